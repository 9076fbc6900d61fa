namespace Munchling.Game.ui.battle;

/// <summary>The HUD panel's button requests, heard by its screen controller.</summary>
public interface IBattleMainUI
{
    void OnClickGoBack();
    void OnClickRestart();
    void OnClickLevelList();
    void OnClickAdSkipLevel();
    void OnClickSetting();
}
