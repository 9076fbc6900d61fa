/*
 * Drives the substitute adverts directly, without the game's own ad code, and checks which events
 * they raise, in which order and on which frame. Start puts a reward video and an interstitial on
 * one scene object and writes their events into a single journal, so the order between the two can
 * be compared as well. Tests then load, step a frame for the answer, show, and let time pass or
 * press the close button. The overlay that draws the card is shared per runtime and is also asked
 * whether it blocks the pointer. Banner, splash, privacy window and settings parsing build their
 * own host instead.
 */
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;
using Munchling.Tests.Support;

namespace Munchling.Tests.Ads;

/// <summary>The substitute answers like the publisher's SDK: on later frames, in the documented order.</summary>
public class SdkSubstituteTests
{
    /// <summary>
    /// Settings are put in place before the components are added and before anything loads. The
    /// journal keeps names and codes but drops the messages, so tests don't depend on wording. The
    /// caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, RewardVideoAd reward, InterstitialAd inter, List<string> journal) Start(SdkSubstituteSettings settings)
    {
        var host = new HeadlessHost();
        SdkSubstitute.Of(host.Runtime).Settings = settings;
        var so = new SceneObject(host.Runtime, "Ads");
        var reward = so.AddComponent<RewardVideoAd>();
        var inter = so.AddComponent<InterstitialAd>();
        var j = new List<string>();
        reward.Loaded += () => j.Add("reward.loaded");
        reward.LoadError += (c, m) => j.Add($"reward.loadError:{c}");
        reward.RewardVerified += (v, n, name) => j.Add($"reward.verified:{v}");
        reward.ShowFailed += (c, m) => j.Add($"reward.showFailed:{c}");
        reward.Closed += () => j.Add("reward.closed");
        inter.Loaded += () => j.Add("inter.loaded");
        inter.LoadFailed += e => j.Add($"inter.loadFailed:{e.Code}");
        inter.VideoComplete += () => j.Add("inter.complete");
        inter.ShowFailed += e => j.Add($"inter.showFailed:{e.Code}");
        inter.Closed += () => j.Add("inter.closed");
        return (host, reward, inter, j);
    }

    [Fact]
    public void Events_come_on_a_later_frame_never_inside_the_call()
    {
        var (host, reward, _, j) = Start(new SdkSubstituteSettings { AdSeconds = 0.5f });
        // A deconstructed tuple can't be declared with using, so this second name is what disposes
        // the host.
        using var _h = host;
        reward.Load();
        Assert.Empty(j);
        Assert.False(reward.IsReady());
        host.Step();
        Assert.Equal(new[] { "reward.loaded" }, j);
        Assert.True(reward.IsReady());

        reward.Show();
        // Still only the load event: Show puts the card up at once but raises nothing inside the
        // call.
        Assert.Single(j);
        Assert.True(AdOverlay.IsShowing(host.Runtime));
        // Showing uses the loaded advert up, so another Load is needed before the next Show.
        Assert.False(reward.IsReady());
    }

    [Fact]
    public void A_watched_reward_video_is_verified_before_it_closes()
    {
        var (host, reward, _, j) = Start(new SdkSubstituteSettings { AdSeconds = 0.5f });
        using var _h = host;
        reward.Load();
        host.Step();
        reward.Show();
        // One second outlasts the 0.5 s advert, so it runs to its end and closes without a click.
        host.StepSeconds(1f);
        Assert.Equal(new[] { "reward.loaded", "reward.verified:True", "reward.closed" }, j);
    }

    [Fact]
    public void A_watched_interstitial_completes_before_it_closes_and_one_closed_early_only_closes()
    {
        var (host, _, inter, j) = Start(new SdkSubstituteSettings { AdSeconds = 0.5f });
        using var _h = host;
        inter.Load();
        host.Step();
        inter.Show();
        host.StepSeconds(1f);
        Assert.Equal(new[] { "inter.loaded", "inter.complete", "inter.closed" }, j);

        // Emptied so that the second round is compared alone. Here the card is closed after three
        // frames, before its 0.5 s are over, and the complete event has to be missing.
        j.Clear();
        inter.Load();
        host.Step();
        inter.Show();
        host.Step(3);
        host.Click(SdkSubstitute.Of(host.Runtime).Overlay.CloseButtonRect.Center);
        host.StepSeconds(1f);
        Assert.Equal(new[] { "inter.loaded", "inter.closed" }, j);
    }

    /// <summary>
    /// With NoFill the load fails with 20001, and the show that follows anyway fails with 20002
    /// because nothing was loaded. With Fail the load succeeds and only the show fails, with 20003.
    /// </summary>
    [Theory]
    [InlineData(SdkFillMode.NoFill, "reward.loadError:20001", "inter.loadFailed:20001", "reward.showFailed:20002", "inter.showFailed:20002")]
    [InlineData(SdkFillMode.Fail, "reward.loaded", "inter.loaded", "reward.showFailed:20003", "inter.showFailed:20003")]
    public void No_fill_fails_the_load_and_failure_fails_the_show(SdkFillMode mode, string rewardLoad, string interLoad, string rewardShow, string interShow)
    {
        var (host, reward, inter, j) = Start(new SdkSubstituteSettings { Fill = mode });
        using var _h = host;
        reward.Load();
        inter.Load();
        // The load answers have to arrive before the shows are asked for; otherwise the Fail row
        // would be showing adverts that are not loaded yet.
        host.Step();
        reward.Show();
        inter.Show();
        host.Step();
        Assert.Equal(new[] { rewardLoad, interLoad, rewardShow, interShow }, j);
        Assert.False(AdOverlay.IsShowing(host.Runtime));
    }

    [Fact]
    public void The_placeholder_takes_the_pointer_until_the_frame_after_it_closed()
    {
        var (host, reward, _, _) = Start(new SdkSubstituteSettings { AdSeconds = 5f });
        using var _h = host;
        var overlay = SdkSubstitute.Of(host.Runtime).Overlay;
        reward.Load();
        host.Step();
        reward.Show();
        Assert.True(overlay.IsVisible);
        // A point in the corner, far from any button, stands for the whole screen being covered.
        Assert.True(AdOverlay.BlocksPointer(host.Runtime, new(10, 10)));

        // The card closes on the press, not on the release. Kind is None after that frame while
        // IsShowing stays true for one more, which keeps the same press from being read by the
        // game underneath.
        host.PointerDown(overlay.CloseButtonRect.Center);
        host.Step();
        // The click that closed it must not reach the game in the same frame.
        Assert.Equal(AdOverlayKind.None, overlay.Kind);
        Assert.True(AdOverlay.IsShowing(host.Runtime));
        host.PointerUp();
        host.Step();
        Assert.False(AdOverlay.IsShowing(host.Runtime));
        Assert.False(overlay.IsVisible);
    }

    [Fact]
    public void The_card_takes_all_input_while_it_shows_and_leaves_no_stale_press_behind()
    {
        var (host, reward, _, j) = Start(new SdkSubstituteSettings { AdSeconds = 30f });
        using var _h = host;
        // The button below needs an event system and a camera to be clickable at all.
        Munchling.Tests.UI.UiScene.EventSystem(host.Runtime);
        var canvas = Munchling.Platform.UI.UIBuilder.CreateCanvas(host.Runtime, "Screen", Munchling.Platform.UI.RenderMode.ScreenSpaceCamera, Munchling.Tests.UI.UiScene.UICamera(host.Runtime));
        var button = Munchling.Platform.UI.UIBuilder.CreateButton("Under", canvas.Transform, "Under", new System.Numerics.Vector2(1000, 1800));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var overlay = SdkSubstitute.Of(host.Runtime).Overlay;
        reward.Load();
        host.Step();
        reward.Show();
        host.Step();

        // Lies over the button. The last tap of the test scores a click at this same point, which
        // proves that the zero counts before it come from blocking and not from missing the
        // button.
        var under = new System.Numerics.Vector2(270, 300);
        host.Tap(under);
        host.Click(under);
        host.TouchTap(0, under);
        // Keyboard submit is a separate way to trigger a button, so it is tried along with mouse
        // and touch.
        host.PressKey(Munchling.Platform.Input.Key.Enter);
        Assert.Equal(0, clicks);
        Assert.True(AdOverlay.IsShowing(host.Runtime));

        // A quick tap on the close button closes the card once; the finger that pressed it is
        // still down when the card is gone, and its release clicks nothing.
        host.PointerDown(overlay.CloseButtonRect.Center);
        host.Step();
        Assert.Equal(AdOverlayKind.None, overlay.Kind);
        // The finger slides onto the button before it lifts. A press remembered from the card
        // would turn this release into a click.
        host.PointerMove(under);
        host.Step(3);
        host.PointerUp();
        host.Step(2);
        Assert.Equal(0, clicks);
        Assert.Equal(1, j.Count(e => e == "reward.closed"));

        // A fresh press and release works again, so the blocking ends with the card.
        host.Tap(under);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_one_frame_tap_on_the_close_button_closes_the_card_once()
    {
        var (host, reward, _, j) = Start(new SdkSubstituteSettings { AdSeconds = 30f });
        using var _h = host;
        reward.Load();
        host.Step();
        reward.Show();
        host.Step();
        host.Tap(SdkSubstitute.Of(host.Runtime).Overlay.CloseButtonRect.Center);
        // The second tap finds no card. If it closed once more, the journal would hold a second
        // reward.closed. There is no reward.verified either, since the video was left after one
        // frame of its 30 s.
        host.Tap(SdkSubstitute.Of(host.Runtime).Overlay.CloseButtonRect.Center);
        host.Step(3);
        Assert.False(AdOverlay.IsShowing(host.Runtime));
        Assert.Equal(new[] { "reward.loaded", "reward.closed" }, j);
    }

    [Fact]
    public void A_click_away_from_the_close_button_does_nothing()
    {
        var (host, reward, _, j) = Start(new SdkSubstituteSettings { AdSeconds = 5f });
        using var _h = host;
        reward.Load();
        host.Step();
        reward.Show();
        host.Click(new(270, 480));
        host.Step(5);
        Assert.True(AdOverlay.IsShowing(host.Runtime));
        Assert.Equal(new[] { "reward.loaded" }, j);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_whatever_the_time_scale()
    {
        var (host, reward, _, j) = Start(new SdkSubstituteSettings { AdSeconds = 1f });
        using var _h = host;
        reward.Load();
        host.Step();
        host.Runtime.Time.TimeScale = 0f;
        reward.Show();
        host.StepSeconds(0.5f);
        // Half of the 1 s is gone although the time scale is 0; a countdown on scaled time would
        // still read 1. The margin of 0.1 allows for frame rounding.
        Assert.InRange(SdkSubstitute.Of(host.Runtime).Overlay.Remaining, 0.4f, 0.6f);
        host.StepSeconds(1f);
        Assert.Equal("reward.closed", j[^1]);
    }

    [Fact]
    public void Banner_shows_a_strip_once_loaded_and_splash_closes_by_itself()
    {
        using var host = new HeadlessHost();
        SdkSubstitute.Of(host.Runtime).Settings = new SdkSubstituteSettings { AdSeconds = 0.5f };
        var so = new SceneObject(host.Runtime, "Ads");
        var banner = so.AddComponent<BannerAd>();
        var splash = so.AddComponent<SplashAd>();
        var overlay = SdkSubstitute.Of(host.Runtime).Overlay;
        // Show is called from inside the Loaded handler, so the strip appears in the same step
        // that delivers the load.
        banner.Loaded += banner.Show;
        banner.Load();
        Assert.False(overlay.BannerShown);
        host.Step();
        Assert.True(overlay.BannerShown);
        // The strip blocks only its own area: y = 10 lies in it, y = 500 does not. IsShowing stays
        // false because a banner does not count as a card that takes over the screen.
        Assert.True(AdOverlay.BlocksPointer(host.Runtime, new(200, 10)));
        Assert.False(AdOverlay.BlocksPointer(host.Runtime, new(200, 500)));
        Assert.False(AdOverlay.IsShowing(host.Runtime));

        splash.Loaded += splash.Show;
        splash.Load();
        host.Step();
        Assert.Equal(AdOverlayKind.Splash, overlay.Kind);
        host.StepSeconds(1f);
        Assert.Equal(AdOverlayKind.None, overlay.Kind);
    }

    [Fact]
    public void Privacy_window_runs_its_shown_and_closed_handlers_on_later_frames()
    {
        using var host = new HeadlessHost();
        SdkSubstitute.Of(host.Runtime).Settings = new SdkSubstituteSettings { AdSeconds = 0.5f };
        var j = new List<string>();
        PrivacySettings.AddShownHandler(host.Runtime, () => j.Add("shown"));
        PrivacySettings.AddClosedHandler(host.Runtime, () => j.Add("closed"));
        PrivacySettings.OpenSettingsWindow(host.Runtime);
        Assert.Empty(j);
        // The window is up as soon as the call returns; only its handlers wait for later frames.
        Assert.Equal(AdOverlayKind.Privacy, SdkSubstitute.Of(host.Runtime).Overlay.Kind);
        host.Step();
        Assert.Equal(new[] { "shown" }, j);
        host.StepSeconds(1f);
        Assert.Equal(new[] { "shown", "closed" }, j);
    }

    /// <summary>
    /// A time of 0 is accepted as it stands. In the last row each text is bad in its own way: an
    /// unknown mode falls back to Fill, a negative time to 3 s, and a code that is not a number
    /// drops the whole compliance event.
    /// </summary>
    [Theory]
    [InlineData("fill", 3f, null, SdkFillMode.Fill, 3f, SdkComplianceEvent.None, 0)]
    [InlineData("nofill", 0f, "anti-addiction", SdkFillMode.NoFill, 0f, SdkComplianceEvent.AntiAddiction, 0)]
    [InlineData("fail", 2.5f, "realname-fail:-5002", SdkFillMode.Fail, 2.5f, SdkComplianceEvent.RealNameFail, -5002)]
    [InlineData("lots", -1f, "realname-fail:x", SdkFillMode.Fill, 3f, SdkComplianceEvent.None, 0)]
    public void Settings_read_the_command_line_texts_and_keep_defaults_for_bad_ones(
        string ads, float seconds, string? sdkEvent, SdkFillMode fill, float expectSeconds, SdkComplianceEvent compliance, int code)
    {
        using var host = new HeadlessHost();
        var s = SdkSubstituteSettings.Parse(ads, seconds, null, sdkEvent, host.Runtime.Log);
        Assert.Equal((fill, expectSeconds, compliance, code), (s.Fill, s.AdSeconds, s.Compliance, s.ComplianceCode));
        Assert.Equal(ads == "lots", host.Logged("is not fill, nofill or fail"));
    }
}
