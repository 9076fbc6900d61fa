/*
 * Opens a cloned settings panel and writes each switch the player flips straight into the game's
 * settings. WillLoadView builds the panel once and fills one shared data object from those
 * settings; the panel then reports back through the On... handlers, which update both that object
 * and the settings. A language choice is the exception: it goes through ShowRestartNotice and is
 * stored only on confirmation. WillHideView merely plays the closing animation, and OnViewDelete
 * destroys the panel.
 */
using Munchling.Game.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.util;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>
/// The settings screen over the HUD: music, sound and vibration switches (stored by the game's
/// settings at once) and the display language, which takes effect after a restart.
/// </summary>
public class GameSettingViewController : ViewController, UISettingListener
{
    public const string RestartTitleKey = "news";
    public const string RestartContentKey = "setting_panel_restart_content";

    /// <summary>
    /// One instance serves this controller for life and is handed to the panel on each Init, so the
    /// handlers must keep it in step with the stored settings.
    /// </summary>
    protected readonly SettingPanelData m_SettingPanelData = new();
    public string uiPrefabPath = ViewPath.SettingPanel;
    protected SettingPanel? m_GameSettingPanel;

    public SettingPanelData settingPanelData => m_SettingPanelData;

    /// <summary>
    /// Yields a plain null once the panel is destroyed, so callers can use ordinary null checks.
    /// </summary>
    public SettingPanel? panel => m_GameSettingPanel.Exists() ? m_GameSettingPanel : null;

    private GameSetting? setting => Game.Of(Runtime)?.gameSetting;

    public override void WillLoadView()
    {
        if (!m_GameSettingPanel.Exists())
        {
            var template = ResourceManager.Load<SceneObject>(Runtime, uiPrefabPath)
                ?? throw new InvalidOperationException("settings template missing: " + uiPrefabPath);
            m_GameSettingPanel = ClonePanel<SettingPanel>(template)
                ?? throw new InvalidOperationException("settings template has no SettingPanel");
            m_GameSettingPanel.SetViewController(this);
        }
        // Read again on each load, also when the panel is reused, so that the switches show the
        // current settings; without a running game the three switches default to on.
        var s = setting;
        m_SettingPanelData.musicOn = s?.bgMusic ?? true;
        m_SettingPanelData.soundOn = s?.soundEffect ?? true;
        m_SettingPanelData.vibrationOn = s?.vibration ?? true;
        m_SettingPanelData.TestingMode = true;
        m_SettingPanelData.languageType = Localization.Of(Runtime).language;
        m_GameSettingPanel.Init(m_SettingPanelData);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        if (m_GameSettingPanel.Exists()) m_GameSettingPanel.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        // The field is cleared after the destroy, so the next WillLoadView clones a new panel.
        if (m_GameSettingPanel.Exists()) SceneObject.Destroy(m_GameSettingPanel.SceneObject);
        m_GameSettingPanel = null;
    }

    // ---- the panel's switches ----

    /// <summary>Switching the music on starts the home music from its beginning.</summary>
    public virtual void OnMusicToggle(bool isOn)
    {
        // A repeated "on" must stop here, or it would start the home music over from the
        // beginning.
        if (m_SettingPanelData.musicOn == isOn) return;
        m_SettingPanelData.musicOn = isOn;
        if (setting is { } s) s.bgMusic = isOn;
        if (isOn) BattleSceneController.PlayMusic(Runtime, ResourceManager.homeSceneMusic);
    }

    public virtual void OnSoundToggle(bool isOn)
    {
        GameDebug.LogTrace(Runtime, $"设置音效开关：{isOn}");
        m_SettingPanelData.soundOn = isOn;
        if (setting is { } s) s.soundEffect = isOn;
    }

    public virtual void OnVibrationToggle(bool isOn)
    {
        GameDebug.LogTrace(Runtime, $"设置震动开关：{isOn}");
        m_SettingPanelData.vibrationOn = isOn;
        if (setting is { } s) s.vibration = isOn;
    }

    /// <summary>Another language asks for the restart it needs; the one in use changes nothing.</summary>
    public virtual void OnLanguageType(int type)
    {
        // The data object keeps the language in use; the new type is only passed along, so a
        // cancelled choice leaves nothing to undo there.
        if (type != (int)m_SettingPanelData.languageType) ShowRestartNotice(type);
    }

    public virtual void OnTestMode(bool isOn)
    {
        m_SettingPanelData.TestingMode = isOn;
        if (setting is { } s) s.testingMode = isOn;
    }

    /// <summary>Confirm stores the language and quits; cancel puts the language choice back.</summary>
    public void ShowRestartNotice(int toSetLangType)
    {
        var notice = Game.Of(Runtime)?.noticePanel;
        if (notice is null) return;
        var texts = Localization.Of(Runtime);
        notice.Show(texts.GetValue(RestartTitleKey), texts.GetValue(RestartContentKey), texts.GetValue("confirm"), texts.GetValue("cancel"),
            () =>
            {
                // The language has to be set before the quit, since the next start is what applies
                // it.
                Localization.Of(Runtime).language = (LanguageType)toSetLangType;
                Runtime.App.Quit();
            },
            () =>
            {
                // The data still holds the old language, so showing it again moves the panel's
                // selection back; the panel may have been destroyed while the notice was open.
                if (m_GameSettingPanel.Exists()) m_GameSettingPanel.Init(m_SettingPanelData);
            },
            false);
    }
}
