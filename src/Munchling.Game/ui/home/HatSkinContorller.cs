using Munchling.Game.ui.framework;

namespace Munchling.Game.ui.home;

/// <summary>The hat shop: the skin shop on the hat table, previewing hats on the player creature.</summary>
public class HatSkinContorller : SkinsListViewController
{

    public static new SkinsListVCData GetSkinsListVCData(MGameUser gameUser)
        => SkinsListVCData.Build(ConstantData.Of(gameUser.Runtime).Hatskins, gameUser.IsHatSkinUnlock, gameUser.hatCurRoleId);

    protected override string panelPath => ViewPath.hatSkinsListPanel;

    protected override int shownId => battle?.hatSkinId ?? 0;

    protected override void Preview(int id) => battle?.OnUpdateHat(id);

    protected override bool IsUnlock(MGameUser user, int id) => user.IsHatSkinUnlock(id);

    protected override void Wear(MGameUser user, int id) => user.UpdateCurHatSkinId(id);

    protected override ConstSkinData? TableEntry(int id) => ConstantData.Of(Runtime).GetHatSkin(id);

    protected override bool AddToProfile(MGameUser user, int id) => user.AddHatSkin(id);

    // The hat shop writes no log line for a locked or a bought hat.
    protected override void LogLocked(int shown) { }

    protected override void LogBought() { }

    // Hats are bought through OnHatBuy; the skin shop's buy does nothing here.
    public override void OnBuy() { }

    public override void OnHatBuy() => Purchase();
}
