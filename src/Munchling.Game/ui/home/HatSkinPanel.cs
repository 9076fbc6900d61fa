namespace Munchling.Game.ui.home;

/// <summary>The hat shop's panel: the skin shop's, with hat icons and the hat purchase on its buy button.</summary>
public class HatSkinPanel : SkinsListPanel
{
    protected override void InitItem(SkinsItem item, SkinVCData skin) => item.NewInit(skin, OnSelectItem, OnConfirm);

    /// <summary>Bound to the buy button.</summary>
    public override void OnBuy() => uiListener?.OnHatBuy();
}
