/*
 * Runs the ad manager together with the game's own controller and the SDK substitute, and checks
 * which caller callback answers a show. AdsHarness boots the game with a load or show behaviour
 * named by a string, Settle steps the frames in which the first loads answer, and the harness
 * callbacks write to Calls. The tests then let time pass, click the overlay's close button or
 * raise SDK errors by hand. Adverts last one second here, the harness default, so longer steps see
 * them end.
 */
using Munchling.Platform.Sdk;

namespace Munchling.Tests.Ads;

/// <summary>Every show ends in exactly one of the caller's callbacks, whatever the SDK does.</summary>
public class AdOutcomeTests
{
    public enum Viewer { WatchToEnd, CloseEarly }

    /// <summary>
    /// With "nofill" nothing is ready and the failure carries a reason; with "fail" the advert
    /// loads, so the manager reports ready, but the show itself fails with an empty reason.
    /// WatchToEnd means only that nobody clicks close.
    /// </summary>
    [Theory]
    [InlineData("fill", Viewer.WatchToEnd, "suc")]
    [InlineData("fill", Viewer.CloseEarly, "skip")]
    [InlineData("nofill", Viewer.WatchToEnd, "fail:Video hasn't ready")]
    [InlineData("fail", Viewer.WatchToEnd, "fail:")]
    public void Reward_video_answers_once(string ads, Viewer viewer, string expected)
    {
        using var h = new AdsHarness(ads);
        h.Settle();
        Assert.Equal(ads != "nofill", h.Manager.isVideoReady);

        h.PlayVideo();
        if (viewer == Viewer.CloseEarly)
        {
            h.Host.Step(10);
            Assert.True(AdOverlay.IsShowing(h.Host.Runtime));
            h.ClickClose();
        }
        // Three seconds outlast the advert, so a second answer coming late would show up in Calls.
        h.Host.StepSeconds(3f);

        Assert.Equal(new[] { expected }, h.Calls);
        Assert.False(AdOverlay.IsShowing(h.Host.Runtime));
    }

    /// <summary>
    /// Unlike the video, an interstitial with nothing loaded fails with an empty reason.
    /// </summary>
    [Theory]
    [InlineData("fill", Viewer.WatchToEnd, "suc")]
    [InlineData("fill", Viewer.CloseEarly, "skip")]
    [InlineData("nofill", Viewer.WatchToEnd, "fail:")]
    [InlineData("fail", Viewer.WatchToEnd, "fail:")]
    public void Interstitial_answers_once(string ads, Viewer viewer, string expected)
    {
        using var h = new AdsHarness(ads);
        h.Settle();
        Assert.Equal(ads != "nofill", h.Manager.isInterstitialReady);

        h.ShowInterstitial();
        if (viewer == Viewer.CloseEarly)
        {
            h.Host.Step(10);
            h.ClickClose();
        }
        h.Host.StepSeconds(3f);

        Assert.Equal(new[] { expected }, h.Calls);
    }

    [Fact]
    public void A_failed_video_gives_the_caller_a_reason_to_show_its_not_ready_notice()
    {
        // The result screen and the home buttons show "ad_not_ready" from the failure callback;
        // with nothing loaded that callback comes at once, inside the call, with the reason.
        using var h = new AdsHarness("nofill");
        h.Settle();
        h.PlayVideo();
        Assert.Equal(new[] { "fail:Video hasn't ready" }, h.Calls);
        Assert.True(h.Host.Logged("OnVideoAdFailedToShow event received with message: Video hasn't ready"));
    }

    [Fact]
    public void The_next_advert_is_loaded_after_each_show()
    {
        using var h = new AdsHarness();
        h.Settle();
        h.PlayVideo();
        Assert.False(h.Manager.isVideoReady);
        h.Host.StepSeconds(1.5f);
        h.Host.Step(3);
        Assert.Equal(new[] { "suc" }, h.Calls);
        Assert.True(h.Manager.isVideoReady);

        h.ShowInterstitial();
        h.Host.Step(10);
        h.ClickClose();
        h.Host.Step(3);
        Assert.True(h.Manager.isInterstitialReady);

        // A second show of the same kind plays and answers on its own.
        h.PlayVideo();
        h.Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "suc", "skip", "suc" }, h.Calls);
        // One load at start-up and one after each of the two videos; the interstitial in between
        // adds none.
        Assert.Equal(3, h.LogCount("load reward ad"));
    }

    /// <summary>
    /// The advert plays to its end, but a reward that arrives with verify:False does not count, so
    /// the close that follows decides the answer.
    /// </summary>
    [Fact]
    public void An_unverified_reward_closes_as_a_skip()
    {
        using var h = new AdsHarness();
        h.Sdk.Settings.RewardVerified = false;
        h.Settle();
        h.PlayVideo();
        h.Host.StepSeconds(2f);
        Assert.Equal(new[] { "skip" }, h.Calls);
        Assert.True(h.Host.Logged("TavrixAd -> OnRewardAdPlaySuc  verify:False num:1  name:reward"));
        Assert.True(h.Host.Logged("TavrixAd -> OnRewardAdClose:False"));
    }

    /// <summary>
    /// The overlay is closed before the error is raised, yet the failure is the answer: the close
    /// reaches the manager only on a later frame, where it finds the show settled and is logged as
    /// ignored.
    /// </summary>
    [Fact]
    public void A_video_that_fails_and_is_then_closed_answers_only_the_failure()
    {
        using var h = new AdsHarness();
        h.Settle();
        h.PlayVideo();
        h.Host.Step();
        h.Overlay.Close();
        // A real SDK can report an error mid-show and close afterwards.
        h.RewardAd.RaiseVideoError();
        h.Host.Step(3);
        Assert.Equal(new[] { "fail:" }, h.Calls);
        Assert.True(h.Host.Logged("Video play suc ,ignore close event"));
    }

    /// <summary>
    /// The error code and message end up in the log only; the caller gets an empty reason.
    /// </summary>
    [Fact]
    public void An_interstitial_that_fails_and_is_then_closed_answers_only_the_failure()
    {
        using var h = new AdsHarness();
        h.Settle();
        h.ShowInterstitial();
        h.Host.Step();
        h.Inter.RaiseVideoError(new SdkError(7, "decoder"));
        h.Overlay.Close();
        h.Host.Step(3);
        Assert.Equal(new[] { "fail:" }, h.Calls);
        Assert.True(h.Host.Logged("TavrixAd -> OnInterAdPlayFail:7 err:decoder"));
    }

    [Fact]
    public void A_second_video_request_before_the_first_answered_answers_only_the_second_caller()
    {
        using var h = new AdsHarness();
        h.Settle();
        var first = new List<string>();
        // Called on the manager directly, so that this caller's answers stay apart from those in
        // Calls.
        h.Manager.PlayVideoAd(null, () => first.Add("suc"), () => first.Add("skip"), r => first.Add("fail"));
        h.PlayVideo();
        h.Host.StepSeconds(2f);
        Assert.Empty(first);
        // The second request found nothing ready while the first played; the first show's reward
        // then found the callbacks already answered.
        Assert.Equal(new[] { "fail:Video hasn't ready" }, h.Calls);
    }
}
