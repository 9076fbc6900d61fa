using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// The settings panel: the three switches, the language choice, the publisher's privacy window
/// and the links of the configuration. Every request goes to the settings screen above it.
/// </summary>
public class SettingPanel : PanelCommon
{
    public Text? settingNoticeText;
    public SettingPanelToggle? musicPanelToggle;
    public SettingPanelToggle? soundPanelToggle;
    public SettingPanelToggle? hapticToggle;
    public ListTogglesGroup? languageTogglesGroup;
    public SceneObject? shareRewardGo;

    /// <summary>The key of the notice the settings show: nothing in this game sets one, so it stays empty.</summary>
    public const string settingNotice = "";

    protected SettingPanelData? m_SettingPanelData;
    private UISettingListener? m_Listener;
    private SettingLinks? m_Links;

    public SettingPanelData? panelData => m_SettingPanelData;

    private UISettingListener? uiSettingListener
    {
        get
        {
            m_Listener ??= GetComponentInParent<GameSettingViewController>(includeInactive: true);
            return m_Listener;
        }
    }

    private SettingLinks links => m_Links ??= SettingLinks.Load(Runtime);

    protected override void Start()
    {
        base.Start();
        if (musicPanelToggle.Exists()) musicPanelToggle.onToggleValue = OnMusicToggle;
        if (soundPanelToggle.Exists()) soundPanelToggle.onToggleValue = OnSoundToggle;
        if (hapticToggle.Exists()) hapticToggle.onToggleValue = OnHapticToggle;
        if (settingNoticeText.Exists()) settingNoticeText.Text = Localization.Of(Runtime).GetValue(settingNotice);
        shareRewardGo?.Transform.Parent?.Parent?.SceneObject.SetActive(false);
    }

    public void Init(SettingPanelData panelData)
    {
        m_SettingPanelData = panelData;
        if (musicPanelToggle.Exists()) musicPanelToggle.isOn = panelData.musicOn;
        if (soundPanelToggle.Exists()) soundPanelToggle.isOn = panelData.soundOn;
        if (hapticToggle.Exists()) hapticToggle.isOn = panelData.vibrationOn;
        languageTogglesGroup?.Init(OnLanguageSelect, (int)panelData.languageType);
    }

    public void OnMusicToggle(bool isOn)
    {
        GameDebug.LogTrace(Runtime, "music toggle");
        uiSettingListener?.OnMusicToggle(isOn);
    }

    public void OnSoundToggle(bool isOn) => uiSettingListener?.OnSoundToggle(isOn);

    public void OnHapticToggle(bool isOn) => uiSettingListener?.OnVibrationToggle(isOn);

    public void OnTestingModeToggle(bool isOn) => uiSettingListener?.OnTestMode(isOn);

    public void OnLanguageSelect(int type)
    {
        GameDebug.Log("OnLanguageSelect:" + (m_SettingPanelData?.languageType.ToString() ?? ""));
        uiSettingListener?.OnLanguageType(type);
    }

    /// <summary>Bound to the privacy button: the publisher's personal privacy settings window.</summary>
    public void OnTavrixPrivacy()
    {
        PrivacySettings.AddShownHandler(Runtime, static () => { });
        PrivacySettings.AddClosedHandler(Runtime, static () => { });
        PrivacySettings.OpenSettingsWindow(Runtime);
    }

    public void OpenPrivacy()
    {
        PrivacySettings.OpenSettingsWindow(Runtime);
        GameDebug.Log("Setting panel -> OpenPrivacy");
    }

    /// <summary>The store's review page of the app.</summary>
    public void OnClickReview() => SettingLinks.Open(Runtime, links.review);

    public void OnClickShare() => GameDebug.Log("OnClickShare !");

    public void OnClickFacebookWebsite() => SettingLinks.Open(Runtime, links.social);

    public void OnClickWebsite()
    {
        GameDebug.Log("OnClickWebsite !");
        SettingLinks.Open(Runtime, links.website);
    }

    /// <summary>Back (its button, or the desktop's back key): the HUD comes to the top, which hides and deletes this screen.</summary>
    protected override void GoBackToView() => controller?.parentNav?.LoadDisplay<MBattleUIViewController>();
}
