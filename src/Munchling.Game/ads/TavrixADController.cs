using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;

namespace Munchling.Game.ads;

/// <summary>
/// The publisher's adverts behind the controller contract: drives the SDK's advert components on
/// this object, turns their events into the contract's callbacks, and sends the show analytics.
/// </summary>
public sealed class TavrixADController : Component, AdController
{
    /// <summary>
    /// Wait between a failed load and the next attempt. Each new failure schedules another wait, so
    /// a load that fails at once is repeated about every 15 seconds until an advert is ready.
    /// </summary>
    public const float ReloadCheckSeconds = 15f;
    public const string ShowEvent = "tavrix_game_show";
    public const string ShowEndEvent = "tavrix_game_show_end";

    /// <summary>
    /// Set by a verified reward and read at close. Closing does not clear it; the next PlayVideoAd
    /// does, so one reward cannot count for the following show.
    /// </summary>
    private bool m_VideoSuc;
    // Written out at once, so one record serves every end of a show.
    private readonly AdEndLogData m_End = new(new AdLogData(null, null, null, null), "");
    /// <summary>
    /// The record of the reward show still waiting for its end event; null when there is none, when
    /// the caller gave none, or when the end has been sent.
    /// </summary>
    private AdLogData? m_CurRewardLogData;
    private bool m_InterSuc;
    private AdLogData? m_CurInterLogData;

    /// <summary>A runtime's ad controller, once the start-up scene has made it.</summary>
    public static TavrixADController? Of(Munchling.Platform.Runtime runtime) => runtime.GetService<TavrixADController>() is { } c && c.Exists() ? c : null;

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

    /// <summary>
    /// Looked up at each use and null when the object lacks the component, so methods here take it
    /// into a local or use a null-conditional call.
    /// </summary>
    private RewardVideoAd? rewardAd => GetComponent<RewardVideoAd>();
    private InterstitialAd? inter => GetComponent<InterstitialAd>();

    public bool IsVideoReady => rewardAd?.IsReady() ?? false;
    public bool IsInterstitialReady => inter?.IsReady() ?? false;

    protected override void Awake() => Runtime.SetService(this);

    protected override void Start() => SceneObject.DontDestroyOnLoad(SceneObject);

    public void Init()
    {
        var r = rewardAd;
        if (r is not null)
        {
            // Unsubscribing first keeps a second Init from doubling every event.
            r.LoadError -= OnRewardAdFailLoad; r.LoadError += OnRewardAdFailLoad;
            r.Loaded -= OnRewardAdLoad; r.Loaded += OnRewardAdLoad;
            r.RewardVerified -= OnRewardAdPlaySuc; r.RewardVerified += OnRewardAdPlaySuc;
            r.VideoError -= OnRewardAdVideoError; r.VideoError += OnRewardAdVideoError;
            r.ShowFailed -= OnRewardAdPlayFail; r.ShowFailed += OnRewardAdPlayFail;
            r.Closed -= OnRewardAdClose; r.Closed += OnRewardAdClose;
        }
        else Runtime.Log.Error("TavrixAd -> no reward video component on " + Name);

        var i = inter;
        if (i is not null)
        {
            i.Loaded -= OnInterLoaded; i.Loaded += OnInterLoaded;
            i.LoadFailed -= OnInterFailToLoaded; i.LoadFailed += OnInterFailToLoaded;
            i.VideoComplete -= OnInterAdPlaySuc; i.VideoComplete += OnInterAdPlaySuc;
            i.VideoError -= OnInterAdPlayFail; i.VideoError += OnInterAdPlayFail;
            i.ShowFailed -= OnInterAdPlayFail; i.ShowFailed += OnInterAdPlayFail;
            i.Closed -= OnInterAdClose; i.Closed += OnInterAdClose;
        }
        else Runtime.Log.Error("TavrixAd -> no interstitial component on " + Name);
    }

    // ---- reward video ----

    public void LoadVideoAd()
    {
        Runtime.Log.Info("load reward ad");
        rewardAd?.Load();
    }

    public void PlayVideoAd(AdLogData? adLogData)
    {
        m_VideoSuc = false;
        var r = rewardAd;
        if (r is null || !r.IsReady())
        {
            // Returns before StartRecord, so a refused show calls the failure callback but sends
            // neither a start nor an end event.
            onVideoAdFailedToShow?.Invoke("Video hasn't ready");
            return;
        }
        r.Show();
        // Without a record this show sends no start event, so its end must not reuse an earlier record.
        m_CurRewardLogData = StartRecord(adLogData, r);
    }

    /// <summary>The record of a show that has started: its unit id is filled in and the start event sent; none stays none.</summary>
    private AdLogData? StartRecord(AdLogData? record, SdkAdvert ad)
    {
        if (record is null) return null;
        record.rit_id = ad.AndroidUnitId;
        TavrixLogEvent(ShowEvent, record);
        return record;
    }

    private void OnRewardAdFailLoad(int code, string message)
    {
        onVideoAdFailedToLoad?.Invoke(message);
        DoActionDelay.DelayAction(Runtime, ReloadCheckSeconds, () =>
        {
            if (!IsVideoReady) LoadVideoAd();
        });
    }

    private void OnRewardAdLoad()
    {
        Runtime.Log.Info("TavrixAd -> rewardAdLoad!");
        onVideoAdLoaded?.Invoke("");
    }

    private void OnRewardAdPlaySuc(bool verify, float num, string name)
    {
        // Only a verified reward is earned; an unverified one ends as a close without reward.
        if (verify) m_VideoSuc = true;
        Runtime.Log.Info($"TavrixAd -> OnRewardAdPlaySuc  verify:{verify} num:{num}  name:{name}");
    }

    private void OnRewardAdVideoError() => OnRewardAdPlayFail(0, "");

    private void OnRewardAdPlayFail(int code, string err)
    {
        Runtime.Log.Info($"TavrixAd -> OnRewardAdPlayFail:{code}  err:{err}");
        onVideoAdFailedToShow?.Invoke("");
        SendShowEnd(ref m_CurRewardLogData, AdEndLogData.Failure);
    }

    private void OnRewardAdClose()
    {
        Runtime.Log.Info($"TavrixAd -> OnRewardAdClose:{m_VideoSuc}");
        string result;
        if (m_VideoSuc)
        {
            onVideoPlaySuc?.Invoke("");
            result = AdEndLogData.Success;
        }
        else
        {
            onVideoAdClosed?.Invoke();
            result = AdEndLogData.Skip;
        }
        SendShowEnd(ref m_CurRewardLogData, result);
    }

    // ---- interstitial ----

    public void LoadInterstitialAd() => inter?.Load();

    public void ShowInterstitialAd(AdLogData? adLogData)
    {
        m_InterSuc = false;
        var i = inter;
        if (i is null || !i.IsReady())
        {
            // This show never started: it has no record and sends no end event.
            onInterstitialAdFail?.Invoke("");
            return;
        }
        i.Show();
        m_CurInterLogData = StartRecord(adLogData, i);
    }

    private void OnInterLoaded() => Runtime.Log.Info("interstitial load suc");

    private void OnInterFailToLoaded(SdkError error)
    {
        Runtime.Log.Info($"interstitial load fail:{error.Code}  err:{error.Message}");
        onInterstitialAdFailedToLoad?.Invoke(error.Message);
        DoActionDelay.DelayAction(Runtime, ReloadCheckSeconds, () =>
        {
            if (!IsInterstitialReady) LoadInterstitialAd();
        });
    }

    private void OnInterAdPlaySuc()
    {
        m_InterSuc = true;
        Runtime.Log.Info("TavrixAd -> OnInterAdPlaySuc!");
    }

    private void OnInterAdPlayFail(SdkError? error)
    {
        if (error is not null) Runtime.Log.Info($"TavrixAd -> OnInterAdPlayFail:{error.Code} err:{error.Message}");
        onInterstitialAdFail?.Invoke("");
        SendShowEnd(ref m_CurInterLogData, AdEndLogData.Failure);
    }

    private void OnInterAdClose()
    {
        Runtime.Log.Info($"TavrixAd -> OnInterAdClose:{m_InterSuc}");
        string result;
        if (m_InterSuc)
        {
            onInterstitialAdSuc?.Invoke("");
            result = AdEndLogData.Success;
        }
        else
        {
            onInterstitialAdClosed?.Invoke("");
            result = AdEndLogData.Skip;
        }
        SendShowEnd(ref m_CurInterLogData, result);
    }

    // One end event per started show: the record is used up by the end it reports.
    private void SendShowEnd(ref AdLogData? record, string result)
    {
        if (record is null) return;
        m_End.Set(record, result);
        // Clears the caller's field through the ref parameter, which makes any later end of the
        // same show return at the null check.
        record = null;
        TavrixLogEvent(ShowEndEvent, m_End);
    }

    // ---- banner and splash ----

    public void ShowBanner() => LoadThenShow<BannerAd>("banner", OnBannerLoaded);

    private void OnBannerLoaded()
    {
        Runtime.Log.Info("banner load suc");
        GetComponent<BannerAd>()?.Show();
    }

    // The banner is never hidden or loaded again once shown: these two only complete the ad contract.
    public void HideBanner() { }

    public void LoadBanner() { }

    public void LoadSplash() => LoadThenShow<SplashAd>("splash", OnSplashLoaded);

    private void OnSplashLoaded()
    {
        Runtime.Log.Info("splash load suc");
        GetComponent<SplashAd>()?.Show();
    }

    /// <summary>Loads this object's advert of the kind; <paramref name="loaded"/> (heard once however often this is asked) shows it.</summary>
    private void LoadThenShow<TAd>(string kindName, Action loaded) where TAd : PlacedAdvert
    {
        var ad = GetComponent<TAd>();
        if (ad is null)
        {
            Runtime.Log.Error($"TavrixAd -> no {kindName} component on {Name}");
            return;
        }
        ad.Loaded -= loaded;
        ad.Loaded += loaded;
        ad.Load();
    }

    // ---- analytics ----

    /// <summary>Every event the game sends is a record that writes its own line (no reflection over its fields).</summary>
    public void TavrixLogEvent(string key, IAnalyticsRecord data) => SdkAnalytics.SendEvent(Runtime, key, data);
}
