/*
 * Checks the settings screen from the switches through to what they control: stored preferences,
 * music, vibration, the language and the web links. Tests of the screen open it with Open on a
 * HomeKit and click its controls; tests of loading defaults or parsing links need just a bare
 * HeadlessHost. Game settings are read from the preferences at boot, so a stored value under test
 * has to be written before that, through beforeBoot. A language change also goes through a notice,
 * which has to be confirmed before anything is stored.
 */
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.home;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Device;
using Munchling.Platform.Sdk;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.Home;

public class SettingsTests
{
    private static GameSettingViewController Open(HomeKit k)
    {
        k.Click("SettingBtn");
        return k.Screen<GameSettingViewController>();
    }

    /// <summary>
    /// A NoticePanel can be in the scene without showing anything, so finding one isn't enough.
    /// Null here means that no notice is up.
    /// </summary>
    private static NoticePanel? ShownNotice(HomeKit k) => k.Host.Runtime.Scenes.FindFirst<NoticePanel>() is { isShowingNotice: true } n ? n : null;

    /// <summary>
    /// Items carry the numeric value of the LanguageType as their id. Single throws if a language
    /// is missing or listed twice.
    /// </summary>
    private static ListToggleItem Language(GameSettingViewController s, LanguageType type)
        => s.panel!.languageTogglesGroup!.toggleItems.Single(i => i.id == (int)type);

    [Fact]
    public void A_first_start_has_every_switch_on_and_writes_the_three_keys_at_once()
    {
        using var host = new HeadlessHost();
        host.BootGame();
        var prefs = host.Runtime.Preferences;
        // The fallback of -1 tells a key that was never written from one stored as 0 or 1, so
        // these lines prove that the boot itself wrote them.
        Assert.Equal(1, prefs.GetInt(GameSetting.SoundEffectKey, -1));
        Assert.Equal(1, prefs.GetInt(GameSetting.BgMusicKey, -1));
        Assert.Equal(1, prefs.GetInt(GameSetting.VibrationKey, -1));
        var setting = Munchling.Game.Game.Of(host.Runtime)!.gameSetting;
        Assert.True(setting.soundEffect && setting.bgMusic && setting.vibration);
    }

    [Fact]
    public void A_stored_2_reads_as_off_and_is_written_back_as_0_and_the_screen_opens_so()
    {
        // beforeBoot runs after the host exists and before the game starts, the one point where
        // stored values can be planted for the game to load.
        using var k = new HomeKit(beforeBoot: h =>
        {
            h.Runtime.Preferences.SetInt(GameSetting.VibrationKey, 2);
            h.Runtime.Preferences.SetInt(GameSetting.BgMusicKey, 0);
        });
        Assert.False(Munchling.Game.Game.Of(k.Host.Runtime)!.gameSetting.vibration);
        // Only 1 means on. The 2 is read as off and normalised in the store to 0, so the odd value
        // doesn't survive the first boot.
        Assert.Equal(0, k.Host.Runtime.Preferences.GetInt(GameSetting.VibrationKey, -1));
        var screen = Open(k);
        Assert.False(screen.panel!.hapticToggle!.isOn);
        Assert.False(screen.panel.musicPanelToggle!.isOn);
        Assert.True(screen.panel.soundPanelToggle!.isOn);
        // The handle's picture is checked as well as isOn, since the state could be right while
        // the switch is still drawn as on.
        Assert.Same(screen.panel.hapticToggle.offSprite, screen.panel.hapticToggle.handle!.Sprite);
    }

    [Fact]
    public void The_switches_store_their_state_and_turning_music_on_starts_the_home_music_from_its_beginning()
    {
        // Music starts switched off so that the click below turns it on. Sound keeps its default
        // of on, so its click turns it off.
        using var k = new HomeKit(beforeBoot: h => h.Runtime.Preferences.SetInt(GameSetting.BgMusicKey, 0));
        var screen = Open(k);
        var prefs = k.Host.Runtime.Preferences;
        k.Click(screen.panel!.soundPanelToggle!.toggle!, settle: 0.2f);
        Assert.False(Munchling.Game.Game.Of(k.Host.Runtime)!.gameSetting.soundEffect);
        Assert.Equal(0, prefs.GetInt(GameSetting.SoundEffectKey, -1));
        Assert.True(k.Host.Logged("设置音效开关：False"));

        // The short settle matters: the clip's time must still be under 0.2 s below, and the usual
        // 1 s would carry it past that even after a proper restart.
        k.Click(screen.panel.musicPanelToggle!.toggle!, settle: 0.1f);
        Assert.True(Munchling.Game.Game.Of(k.Host.Runtime)!.gameSetting.bgMusic);
        Assert.Equal(1, prefs.GetInt(GameSetting.BgMusicKey, -1));
        var music = AudioController.Of(k.Host.Runtime).musicSource!;
        Assert.True(music.IsPlaying);
        Assert.Same(ResourceManager.Load<Munchling.Platform.Audio.AudioClip>(k.Host.Runtime, ResourceManager.homeSceneMusic), music.Clip);
        Assert.True(music.Time < 0.2f, "the music starts again from its beginning");
        Assert.Same(screen.panel.musicPanelToggle.onSprite, screen.panel.musicPanelToggle.handle!.Sprite);
    }

    [Fact]
    public void Vibration_off_silences_the_meal_hit_and_reward_pulses()
    {
        using var k = new HomeKit();
        var screen = Open(k);
        k.Click(screen.panel!.hapticToggle!.toggle!, settle: 0.2f);
        Assert.False(Munchling.Game.Game.Of(k.Host.Runtime)!.gameSetting.vibration);
        Assert.Equal(0, k.Host.Runtime.Preferences.GetInt(GameSetting.VibrationKey, -1));
        k.Host.Runtime.Haptics.Clear();
        // Pulses are paced by the time of the last one. Setting that to minus infinity rules
        // pacing out, so an empty list can only come from the switch being off.
        MBattleController.HapticPace.Of(k.Host.Runtime).s_LastHapticTime = float.NegativeInfinity;
        MBattleController.Haptic(k.Host.Runtime);
        Assert.Empty(k.Host.Runtime.Haptics.Pulses);

        Munchling.Game.Game.Of(k.Host.Runtime)!.gameSetting.vibration = true;
        // The pause puts time between the two Haptic calls, so pacing can't hold back the pulse
        // that is expected now.
        k.Host.StepSeconds(0.3f);
        MBattleController.Haptic(k.Host.Runtime);
        Assert.Single(k.Host.Runtime.Haptics.Pulses);
    }

    [Fact]
    public void The_screen_opens_on_the_language_in_use_and_choosing_it_again_asks_nothing()
    {
        using var k = new HomeKit(language: "EN");
        var screen = Open(k);
        Assert.Equal(LanguageType.EN, screen.settingPanelData.languageType);
        Assert.True(Language(screen, LanguageType.EN).isOn);
        // The clicked language is already on, so there is no change to confirm and no notice may
        // come up.
        k.Click(Language(screen, LanguageType.EN).toggle!);
        Assert.Null(ShownNotice(k));
    }

    [Fact]
    public void Another_language_asks_for_the_restart_cancel_changes_nothing_and_confirm_stores_it_and_quits()
    {
        using var k = new HomeKit(language: "EN");
        var screen = Open(k);
        // Only the language is touched: the listener is found all the same.
        k.Click(Language(screen, LanguageType.TC).toggle!);
        var notice = ShownNotice(k);
        Assert.NotNull(notice);
        Assert.Equal("The game needs to restart to change the language. Restart now?", notice!.contentText!.Text);
        // The left button cancels and the right one confirms. Cancelling must undo the toggle too,
        // not just leave the preference alone, or the screen would show a language that isn't in
        // use.
        k.Click(notice.leftBtnGo!.GetComponent<Button>()!);
        Assert.Equal("EN", k.Host.Runtime.Preferences.GetString(Localization.LanguageType_Key, ""));
        Assert.True(Language(screen, LanguageType.EN).isOn);
        Assert.False(Language(screen, LanguageType.TC).isOn);
        Assert.False(k.Host.Runtime.App.IsQuitting);

        // Escape is the cancel button: nothing changes and the settings stay open.
        k.Click(Language(screen, LanguageType.TC).toggle!);
        // Asking a second time works because the cancel put the selection back on EN, which makes
        // TC a change again.
        Assert.NotNull(ShownNotice(k));
        k.Host.PressKey(Munchling.Platform.Input.Key.Escape);
        k.Host.StepSeconds(1f);
        Assert.Null(ShownNotice(k));
        Assert.Equal("EN", k.Host.Runtime.Preferences.GetString(Localization.LanguageType_Key, ""));
        Assert.True(Language(screen, LanguageType.EN).isOn);
        // Escape is used up by the notice: it must not also close the settings screen underneath.
        Assert.Same(screen, k.Top);
        Assert.False(k.Host.Runtime.App.IsQuitting);

        k.Click(Language(screen, LanguageType.CN).toggle!);
        notice = ShownNotice(k);
        // The language must be stored and the quit under way within 0.1 s of confirming.
        k.Click(notice!.rightBtnGo!.GetComponent<Button>()!, settle: 0.1f);
        Assert.Equal("CN", k.Host.Runtime.Preferences.GetString(Localization.LanguageType_Key, ""));
        Assert.Equal(LanguageType.CN, Localization.Of(k.Host.Runtime).language);
        Assert.True(k.Host.Runtime.App.IsQuitting);
    }

    [Fact]
    public void The_links_open_their_configured_web_addresses_only()
    {
        using var k = new HomeKit();
        var screen = Open(k);
        k.Click("ReviewBtn", screen.panel, 0.1f);
        k.Click("SocialBtn", screen.panel, 0.1f);
        k.Click("WebsiteBtn", screen.panel, 0.1f);
        var links = SettingLinks.Load(k.Host.Runtime);
        // Order counts: the opened addresses are compared with the sequence of clicks, so two
        // swapped links would fail.
        Assert.Equal(new[] { links.review, links.social, links.website }, k.Host.Runtime.OpenedUrls);
        Assert.All(k.Host.Runtime.OpenedUrls, u => Assert.StartsWith("https://", u));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("https://")]
    public void Anything_but_an_http_address_is_refused_with_a_log_line(string address)
    {
        using var host = new HeadlessHost();
        Assert.Null(SettingLinks.WebAddress(host.Runtime.Log, address, "websiteUrl"));
        // WebAddress answers null for a refused address, and Open has to take that null, return
        // false and open nothing.
        Assert.False(SettingLinks.Open(host.Runtime, SettingLinks.WebAddress(host.Runtime.Log, address, "websiteUrl")));
        Assert.Empty(host.Runtime.OpenedUrls);
        Assert.True(host.Logged("is not an http(s) address"));
    }

    [Theory]
    [InlineData("12345", "https://apps.example/app/id12345?review")]
    [InlineData("1 & rm -rf", null)]
    [InlineData("", null)]
    public void The_review_link_takes_only_a_plain_store_id(string id, string? expected)
    {
        using var host = new HeadlessHost();
        var links = SettingLinks.Parse("{\"appStoreId\": \"" + id + "\", \"reviewUrl\": \"https://apps.example/app/id{0}?review\"}");
        Assert.Equal(expected, links.review);
    }

    [Fact]
    public void The_privacy_button_opens_the_publisher_window()
    {
        using var k = new HomeKit();
        var screen = Open(k);
        k.Click("PrivacyBtn", screen.panel, 0.5f);
        // The button shows an overlay inside the game, so the check asks AdOverlay and not the
        // list of opened addresses.
        Assert.True(AdOverlay.IsShowing(k.Host.Runtime));
    }

    [Fact]
    public void Back_keeps_the_hud_it_opened_over_and_deletes_the_screen()
    {
        using var k = new HomeKit();
        var hud = k.Hud;
        var screen = Open(k);
        Assert.Same(hud, k.Hud);
        var panel = screen.panel!;
        k.Click("BackBtn", panel);
        Assert.IsType<MBattleUIViewController>(k.Top);
        // The HUD must be the very instance from before: the settings open over it, where a shop
        // replaces it.
        Assert.Same(hud, k.Hud);
        Assert.False(panel.Exists());
    }
}
