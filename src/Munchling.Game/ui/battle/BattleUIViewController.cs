using Munchling.Game.ui.framework;
using Munchling.Game.ui.home;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.battle;

/// <summary>The battle HUD screen: clones the HUD panel, hears its buttons and hides or deletes it with the navigation.</summary>
public class BattleUIViewController : ViewController, IBattleMainUI
{
    protected BattleMainUI? m_Panel;
    private IHudBattleScene? m_BattleScene;

    public BattleMainUI? panel => m_Panel.Exists() ? m_Panel : null;

    /// <summary>The level scene above this screen's navigation, none when the HUD runs on its own.</summary>
    protected IHudBattleScene? battleScene
    {
        get
        {
            if (m_BattleScene is not Component c || !c.Exists()) m_BattleScene = GetComponentInParent<IHudBattleScene>(includeInactive: true);
            return m_BattleScene;
        }
    }

    /// <summary>Builds the panel if needed and shows the battle on it; a failure is logged and the panel returned as it is.</summary>
    public BattleMainUI? Init(IHudBattleController? battleController)
    {
        if (!m_Panel.Exists()) InitBattleUI();
        Guard.Run(Runtime.Log, () => m_Panel!.Init(battleController));
        return panel;
    }

    public virtual BattleMainUI? InitBattleUI()
    {
        m_Panel = ClonePanel<BattleMainUI>(ViewPath.BattlePanel, "battle ui prefab null", "battle ui prefab has no BattleMainUI");
        if (m_Panel is null) return null;
        m_Panel.uiListener = this;
        m_Panel.SetViewController(this);
        return m_Panel;
    }

    public override void WillHideView()
    {
        base.WillHideView();
        if (m_Panel.Exists()) m_Panel.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        if (m_Panel.Exists()) SceneObject.Destroy(m_Panel.SceneObject);
        m_Panel = null;
    }

    // ---- the panel's buttons ----

    /// <summary>Reloads the current level.</summary>
    public virtual void OnClickGoBack() => Game.Of(Runtime)?.LoadCurLevelGame();

    /// <summary>Replays the running battle's level and map.</summary>
    public virtual void OnClickRestart()
    {
        var battle = battleScene?.hudBattleController;
        if (battle is null) return;
        Game.Of(Runtime)?.LoadGame(battle.level, battle.mapId);
    }

    public virtual void OnClickLevelList() { }

    // Skipping a level for an advert is not offered in this game.
    public virtual void OnClickAdSkipLevel() { }

    /// <summary>The settings open over the HUD, which stays below.</summary>
    public virtual void OnClickSetting() => parentNav?.LoadDisplay<GameSettingViewController>(null, false);
}
