/*
 * Drives AdManager with fake controllers and checks which controller it picks, which banner index
 * it keeps in Preferences and which caller callback answers a show. A test hands the manager its
 * fakes through Init, starts a show and then invokes the callbacks on the fake, as an SDK would.
 * Results are read from the calls each fake recorded, the answers gathered by Recorder, the stored
 * index and the host's log. The fakes' callbacks start as null, so Init has to come before a test
 * raises an event.
 */
using Munchling.Game.ads;
using Munchling.Tests.Support;

namespace Munchling.Tests.Ads;

/// <summary>The manager's indices, rotation and answers, over controllers that do what the test says.</summary>
public class AdManagerTests
{
    /// <summary>
    /// Records each command by name and does nothing else, so a show ends only when the test
    /// invokes a callback; one the manager left unset would throw there. Interstitials are reported
    /// as not ready, yet tests get them shown, so the manager does not hold a show back on that
    /// flag.
    /// </summary>
    private sealed class FakeController : AdController
    {
        public readonly List<string> Calls = new();
        public bool VideoReady;
        public void Init() => Calls.Add("Init");
        public void LoadVideoAd() => Calls.Add("LoadVideoAd");
        public void PlayVideoAd(AdLogData? adLogData) => Calls.Add("PlayVideoAd");
        public void LoadInterstitialAd() => Calls.Add("LoadInterstitialAd");
        public void ShowInterstitialAd(AdLogData? adLogData) => Calls.Add("ShowInterstitialAd");
        public void ShowBanner() => Calls.Add("ShowBanner");
        public void HideBanner() => Calls.Add("HideBanner");
        public void LoadBanner() => Calls.Add("LoadBanner");
        public bool IsVideoReady => VideoReady;
        public bool IsInterstitialReady => false;
        public Action<string>? onBannerAdLoaded { get; set; }
        public Action<string>? onBannerAdFailedToLoad { get; set; }
        public Action<string>? onBannerShowSuc { get; set; }
        public Action<string>? onBannerShowFailed { get; set; }
        public Action<string>? onBannerAdOpening { get; set; }
        public Action<string>? onBannerAdClosed { get; set; }
        public Action<string>? onBannerAdLeavingApplication { get; set; }
        public Action<string>? onInterstitialAdLoaded { get; set; }
        public Action<string>? onInterstitialAdFailedToLoad { get; set; }
        public Action<string>? onInterstitialAdSuc { get; set; }
        public Action<string>? onInterstitialAdFail { get; set; }
        public Action<string>? onInterstitialAdOpening { get; set; }
        public Action<string>? onInterstitialAdClosed { get; set; }
        public Action<string>? onInterstitialAdLeavingApplication { get; set; }
        public Action<string>? onVideoAdLoaded { get; set; }
        public Action<string>? onVideoAdFailedToLoad { get; set; }
        public Action? onVideoAdOpening { get; set; }
        public Action<string>? onVideoAdFailedToShow { get; set; }
        public Action<string>? onVideoPlaySuc { get; set; }
        public Action? onVideoAdClosed { get; set; }
        public int Count(string call) => Calls.Count(c => c == call);
    }

    /// <summary>
    /// The three callbacks share one list, so a test sees the order and number of answers as well
    /// as their kind. An empty reason leaves just "fail:".
    /// </summary>
    private static List<string> Recorder(out Action suc, out Action skip, out Action<string> fail)
    {
        var calls = new List<string>();
        suc = () => calls.Add("suc");
        skip = () => calls.Add("skip");
        fail = r => calls.Add("fail:" + r);
        return calls;
    }

    /// <summary>
    /// The video index stays at -1 for an empty list, as the log line shows. Both shows must fail
    /// inside the call, since no frame is stepped here.
    /// </summary>
    [Fact]
    public void With_no_controllers_every_show_fails_with_no_ad_and_the_banner_does_nothing()
    {
        using var host = new HeadlessHost();
        var m = new AdManager(host.Runtime);
        m.Init(new List<AdController>());
        var calls = Recorder(out var suc, out var skip, out var fail);
        m.PlayVideoAd(null, suc, skip, fail);
        m.ShowInterstitialAd(null, suc, skip, fail);
        m.ShowBanner();
        Assert.Equal(new[] { "fail:no ad", "fail:no ad" }, calls);
        Assert.False(m.isVideoReady);
        Assert.True(host.Logged("out of range,m_CurVideoIndex:-1   m_AdControllers.Count:0"));
        Assert.True(host.Logged("ad controllers count:0"));
        Assert.False(host.Runtime.Preferences.HasKey(AdManager.BannerIndexKey));
    }

    /// <summary>
    /// Readiness may be asked between construction and Init: both answers are then false, without a
    /// line at error level.
    /// </summary>
    [Fact]
    public void Before_init_the_video_is_not_ready_and_nothing_is_logged()
    {
        using var host = new HeadlessHost();
        var m = new AdManager(host.Runtime);
        Assert.False(m.isVideoReady);
        Assert.False(m.isInterstitialReady);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("[Error]"));
        Assert.True(host.Logged("new ad manager"));
    }

    /// <summary>
    /// With one controller the next one is the controller itself, so the index stays 0. The reward
    /// and the close after it each ask for a video load, which makes two, but only the reward
    /// answers; the skip in the list is the interstitial's.
    /// </summary>
    [Fact]
    public void One_controller_serves_every_kind_and_each_answer_reloads_on_it()
    {
        using var host = new HeadlessHost();
        var c = new FakeController { VideoReady = true };
        var m = new AdManager(host.Runtime);
        m.Init(new List<AdController> { c });
        // The default of -1 tells a missing key from a stored 0, so this shows that the index has
        // been written by now.
        Assert.Equal(0, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey, -1));
        Assert.True(m.isVideoReady);

        var calls = Recorder(out var suc, out var skip, out var fail);
        m.PlayVideoAd(null, suc, skip, fail);
        c.onVideoPlaySuc!("");
        c.onVideoAdClosed!();
        m.ShowInterstitialAd(null, suc, skip, fail);
        c.onInterstitialAdClosed!("");
        m.ShowBanner();
        c.onBannerShowSuc!("");

        Assert.Equal(new[] { "suc", "skip" }, calls);
        Assert.True(host.Logged("Video play suc ,ignore close event"));
        Assert.Equal(2, c.Count("LoadVideoAd"));
        Assert.Equal(1, c.Count("LoadInterstitialAd"));
        Assert.Equal(1, c.Count("LoadBanner"));
        Assert.Equal(0, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey, -1));
    }

    /// <summary>
    /// The index wraps by the count: 5 mod 2 is 1, so b shows the banner and 1 replaces 5 in the
    /// preferences.
    /// </summary>
    [Fact]
    public void A_stored_banner_index_past_the_list_is_logged_folded_and_used()
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences.SetInt(AdManager.BannerIndexKey, 5);
        var a = new FakeController();
        var b = new FakeController();
        var m = new AdManager(host.Runtime);
        m.Init(new List<AdController> { a, b });
        m.ShowBanner();
        Assert.True(host.Logged("out of range,curBannerIndex:5   m_AdControllers.Count:2"));
        Assert.Equal(1, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey));
        Assert.Equal(0, a.Count("ShowBanner"));
        Assert.Equal(1, b.Count("ShowBanner"));

        // Hiding advances to the next controller, which loads the next banner.
        m.HideBanner();
        Assert.Equal(1, b.Count("HideBanner"));
        Assert.Equal(0, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey));
        Assert.Equal(1, a.Count("LoadBanner"));
    }

    /// <summary>
    /// 3 mod 1 is 0, and the next index in a list of one is 0 again. The exact call list also shows
    /// that the manager's Init starts no load.
    /// </summary>
    [Fact]
    public void A_stale_banner_index_with_one_controller_is_never_read_past_the_list()
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences.SetInt(AdManager.BannerIndexKey, 3);
        var c = new FakeController();
        var m = new AdManager(host.Runtime);
        m.Init(new List<AdController> { c });
        m.HideBanner();
        // Read into range: the one controller hides its banner and loads the next.
        Assert.Equal(new[] { "Init", "HideBanner", "LoadBanner" }, c.Calls);
        Assert.True(host.Logged("out of range,curBannerIndex:3   m_AdControllers.Count:1"));
        Assert.Equal(0, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey));
    }

    /// <summary>
    /// With two controllers a stored 2 wraps to 0; show leaves 0 stored, while hide moves on to 1.
    /// For -3 the wrap must give 1: the plain C# remainder, -3 % 2, is -1 and would still lie
    /// outside the list.
    /// </summary>
    [Theory]
    [InlineData("show", 2, 2, 0, 0)]    // an index equal to the count: one past the end
    [InlineData("hide", 2, 2, 0, 1)]    // hiding then hands on to the next controller
    [InlineData("show", 1, 1, 0, 0)]
    [InlineData("hide", 1, 1, 0, 0)]
    [InlineData("show", -3, 2, 1, 1)]   // an index no run writes (a hand-edited file)
    public void A_stored_banner_index_outside_the_list_is_read_into_range(string op, int stored, int count, int used, int after)
    {
        using var host = new HeadlessHost();
        var cs = Enumerable.Range(0, count).Select(_ => new FakeController()).ToArray();
        var m = Over(host, cs);
        // Stored after Over has run Init, so that the show or hide itself meets the bad index.
        host.Runtime.Preferences.SetInt(AdManager.BannerIndexKey, stored);
        if (op == "show") m.ShowBanner();
        else m.HideBanner();
        string call = op == "show" ? "ShowBanner" : "HideBanner";
        // Expects 1 at the used index and 0 elsewhere, so a call to a second controller fails too.
        Assert.Equal(Enumerable.Range(0, count).Select(i => i == used ? 1 : 0), cs.Select(c => c.Count(call)));
        Assert.True(host.Logged($"out of range,curBannerIndex:{stored}   m_AdControllers.Count:{count}"));
        Assert.Equal(after, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey));
        if (op == "hide") Assert.Equal(1, cs[after].Count("LoadBanner"));
    }

    /// <summary>
    /// A close without a reward is a skip and passes the turn on. The test does not assume who
    /// starts: each round's player is the one whose count grew.
    /// </summary>
    [Fact]
    public void Two_controllers_take_turns_after_each_answer()
    {
        using var host = new HeadlessHost();
        var a = new FakeController();
        var b = new FakeController();
        var m = new AdManager(host.Runtime);
        m.Init(new List<AdController> { a, b });
        var calls = Recorder(out var suc, out var skip, out var fail);
        for (int i = 0; i < 4; i++)
        {
            int before = a.Count("PlayVideoAd");
            m.PlayVideoAd(null, suc, skip, fail);
            var current = a.Count("PlayVideoAd") > before ? a : b;
            current.onVideoAdClosed!();
        }
        Assert.Equal(2, a.Count("PlayVideoAd"));
        Assert.Equal(2, b.Count("PlayVideoAd"));
        Assert.Equal(4, calls.Count(x => x == "skip"));
    }

    /// <summary>
    /// Checking at 59 s and at 61 s brackets the time-out without depending on the exact frame.
    /// Passing it only writes a log line; the caller is not answered.
    /// </summary>
    [Fact]
    public void An_unanswered_video_is_logged_after_the_time_out_and_calls_nobody()
    {
        using var host = new HeadlessHost(frameTime: 0.25);
        var c = new FakeController();
        var m = new AdManager(host.Runtime);
        m.Init(new List<AdController> { c });
        var calls = Recorder(out var suc, out var skip, out var fail);
        m.PlayVideoAd(null, suc, skip, fail);
        host.StepSeconds(59f);
        Assert.False(host.Logged("播放广告没有返回"));
        host.StepSeconds(2f);
        Assert.True(host.Logged("播放广告没有返回"));
        Assert.Empty(calls);

        // An answered video is not reported.
        host.Runtime.Log.ClearRecent();
        // The log was emptied first, or the line of the unanswered show would fail the last check.
        m.PlayVideoAd(null, suc, skip, fail);
        c.onVideoAdClosed!();
        host.StepSeconds(61f);
        Assert.False(host.Logged("播放广告没有返回"));
    }

    private static AdManager Over(HeadlessHost host, params AdController[] controllers)
    {
        var m = new AdManager(host.Runtime);
        m.Init(controllers);
        return m;
    }

    /// <summary>Which of two controllers shows the next advert of a kind.</summary>
    private static FakeController Shower(FakeController a, FakeController b, string call, Action show)
    {
        // Counts only grow during a test, so the change across show() tells who got this call; b
        // is the result whenever a's count has not moved.
        int before = a.Count(call);
        show();
        return a.Count(call) > before ? a : b;
    }

    /// <summary>
    /// One advance swaps two controllers, so after a close or a failure the other one shows next. A
    /// watched advert advances twice, from a to b at the success and back to a at the close, so the
    /// same controller shows again; b still got one load on the way, which is why the load check
    /// holds for all rows.
    /// </summary>
    [Theory]
    [InlineData("watched", "suc", false)]   // the watched show and its close both advance
    [InlineData("closed", "skip", true)]
    [InlineData("failed", "fail:", true)]
    public void Interstitials_move_to_the_other_controller_at_each_answer_which_loads_the_next_one(string outcome, string answer, bool turns)
    {
        using var host = new HeadlessHost();
        var a = new FakeController();
        var b = new FakeController();
        var m = Over(host, a, b);
        var calls = Recorder(out var suc, out var skip, out var fail);
        var shower = Shower(a, b, "ShowInterstitialAd", () => m.ShowInterstitialAd(null, suc, skip, fail));
        for (int round = 0; round < 4; round++)
        {
            var other = shower == a ? b : a;
            int otherLoads = other.Count("LoadInterstitialAd");
            switch (outcome)
            {
                case "watched": shower.onInterstitialAdSuc!(""); shower.onInterstitialAdClosed!(""); break;
                case "closed": shower.onInterstitialAdClosed!(""); break;
                default: shower.onInterstitialAdFail!(""); break;
            }
            // The controller that answered hands on at once: the next one is loading before anyone asks.
            Assert.Equal(otherLoads + 1, other.Count("LoadInterstitialAd"));
            // This show is the one the next round ends. The last round leaves one open, so five
            // shows give four answers.
            var next = Shower(a, b, "ShowInterstitialAd", () => m.ShowInterstitialAd(null, suc, skip, fail));
            Assert.Same(turns ? other : shower, next);
            shower = next;
        }
        Assert.Equal(Enumerable.Repeat(answer, 4), calls);
    }

    /// <summary>
    /// The first of these events settles the show and later ones reach no callback. The failure is
    /// raised with an empty reason, hence the bare "fail:".
    /// </summary>
    [Theory]
    [InlineData("close reward", "skip")]      // a reward that arrives after the close pays nothing
    [InlineData("reward reward close", "suc")] // nor does a second reward event
    [InlineData("fail reward close", "fail:")]
    [InlineData("reward close close", "suc")]
    public void A_video_show_answers_once_whatever_events_follow(string events, string answer)
    {
        using var host = new HeadlessHost();
        var c = new FakeController { VideoReady = true };
        var m = Over(host, c);
        var calls = Recorder(out var suc, out var skip, out var fail);
        m.PlayVideoAd(null, suc, skip, fail);
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "reward": c.onVideoPlaySuc!(""); break;
                case "close": c.onVideoAdClosed!(); break;
                default: c.onVideoAdFailedToShow!(""); break;
            }
        }
        Assert.Equal(new[] { answer }, calls);

        // The next show is answered on its own.
        m.PlayVideoAd(null, suc, skip, fail);
        c.onVideoPlaySuc!("");
        Assert.Equal(new[] { answer, "suc" }, calls);
    }

    /// <summary>
    /// A success followed by a close is how a watched interstitial ends, so that close must not add
    /// a skip. In the second row the success comes too late to replace the skip.
    /// </summary>
    [Theory]
    [InlineData("close fail", "skip")]        // a failure reported after the close
    [InlineData("close suc close", "skip")]   // or a success
    [InlineData("suc close fail", "suc")]
    [InlineData("fail suc close", "fail:")]
    public void An_interstitial_show_answers_once_whatever_events_follow(string events, string answer)
    {
        using var host = new HeadlessHost();
        var c = new FakeController();
        var m = Over(host, c);
        var calls = Recorder(out var suc, out var skip, out var fail);
        m.ShowInterstitialAd(null, suc, skip, fail);
        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "suc": c.onInterstitialAdSuc!(""); break;
                case "close": c.onInterstitialAdClosed!(""); break;
                default: c.onInterstitialAdFail!(""); break;
            }
        }
        Assert.Equal(new[] { answer }, calls);

        // A new show must accept an answer again; if the first one's settled state stayed, this
        // close would be swallowed and the list would keep one entry.
        m.ShowInterstitialAd(null, suc, skip, fail);
        c.onInterstitialAdClosed!("");
        Assert.Equal(new[] { answer, "skip" }, calls);
    }

    /// <summary>
    /// The stored 0 is in range, so it is used as it is and no line about the range may appear. The
    /// hide must reach a before the index moves to 1, or b would be told to hide a banner it never
    /// showed.
    /// </summary>
    [Fact]
    public void Hiding_the_banner_of_the_first_controller_hides_it_there_and_moves_on()
    {
        using var host = new HeadlessHost();
        host.Runtime.Preferences.SetInt(AdManager.BannerIndexKey, 0);
        var a = new FakeController();
        var b = new FakeController();
        var m = Over(host, a, b);
        m.ShowBanner();
        m.HideBanner();
        Assert.Equal(1, a.Count("ShowBanner"));
        Assert.Equal(1, a.Count("HideBanner"));
        Assert.Equal(1, b.Count("LoadBanner"));
        Assert.Equal(1, host.Runtime.Preferences.GetInt(AdManager.BannerIndexKey));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("out of range"));
    }
}
