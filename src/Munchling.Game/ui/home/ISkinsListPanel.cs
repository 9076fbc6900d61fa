namespace Munchling.Game.ui.home;

/// <summary>What a shop panel tells its screen.</summary>
public interface ISkinsListPanel
{
    void OnSelectSkin(int skinId);

    void OnConfirm();

    void OnBuy();

    void OnHatBuy();
}
