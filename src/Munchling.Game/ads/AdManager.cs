/*
 * Rotates advert requests over a list of controllers, with a separate position for videos,
 * interstitials and banners. Init must run first: it takes the list, wires the video and
 * interstitial events back to this object and picks the starting positions. A video or
 * interstitial show stores the caller's callbacks, forwards to the current controller, and is
 * answered later, or during the call itself, through the On... handlers. Those clear the stored
 * callbacks, answer the caller, advance the position and request a load. Banners take no caller
 * callbacks and keep their position in the preference store.
 */
using Munchling.Game.util;
using Munchling.Platform.Logging;
using Munchling.Platform.Storage;
using Munchling.Platform.Time;

namespace Munchling.Game.ads;

/// <summary>
/// The one entry point for adverts. It forwards load and show requests to the current controller
/// of each advert kind, hands the outcome of a show to exactly one of the caller's callbacks, then
/// moves on to the next controller and has it load the next advert.
/// </summary>
public class AdManager
{
    /// <summary>
    /// Lies outside every list, so an index still holding it fails the range checks; it is also the
    /// default read when no banner index has been stored.
    /// </summary>
    public const int NotInitIndex = -1;
    public const string BannerIndexKey = "BannerAdIndex";

    private List<AdController> m_AdControllers = new();
    private int m_CurVideoIndex = NotInitIndex;
    private int m_CurInterstitialIndex = NotInitIndex;

    /// <summary>
    /// One set of callbacks for the video being shown. A second PlayVideoAd before the first is
    /// answered overwrites them, so the first caller then hears nothing.
    /// </summary>
    private Action<string>? m_OnVideoPlayFailed;
    private Action? m_OnVideoClosed;
    private Action? m_OnVideoPlaySuc;
    /// <summary>
    /// False from the start of a show until NextVideoController runs. It silences the timeout check
    /// and makes a close that follows an outcome call nobody.
    /// </summary>
    private bool m_GetVideoRes;
    /// <summary>
    /// Read when the check is scheduled and again when it runs, so a value raised during a show
    /// makes that show's check find too little time elapsed and stay silent.
    /// </summary>
    public float videoTimeOutSec = 60f;
    private float m_BeginPlayVideoTime;

    private Action<string>? m_OnInterstitialPlayFailed;
    private Action? m_OnInterstitialClosed;
    private Action? m_OnInterstitialPlaySuc;
    /// <summary>
    /// Set only by a success, unlike m_GetVideoRes. After a failure it stays false, and a later
    /// close calls nobody because the callbacks were already cleared.
    /// </summary>
    private bool m_ShowInterititialSuc;

    private readonly Munchling.Platform.Runtime m_Runtime;

    public AdManager(Munchling.Platform.Runtime runtime)
    {
        m_Runtime = runtime;
        m_Runtime.Log.Info("new ad manager");
    }

    // Kept in the preference store so that a restart goes on with the next banner controller.
    private int curBannerIndex
    {
        get => Preferences.GetInt(BannerIndexKey, NotInitIndex);
        set => Preferences.SetInt(BannerIndexKey, value);
    }

    private PreferenceStore Preferences => m_Runtime.Preferences;

    /// <summary>
    /// Replaces the controller list with a copy. Calling it again keeps positions already chosen,
    /// so a shorter second list can leave the video or interstitial index out of range.
    /// </summary>
    public void Init(IEnumerable<AdController> adControllers)
    {
        m_AdControllers = new List<AdController>(adControllers);
        foreach (var c in m_AdControllers)
        {
            c.Init();
            // Plain assignment replaces any earlier handler, so running Init again does not double
            // the events. The banner handlers are set in ShowBanner instead.
            c.onVideoAdLoaded = OnVideoAdLoaded;
            c.onVideoAdFailedToLoad = OnVideoAdFailedToLoad;
            c.onVideoAdOpening = OnVideoAdOpening;
            c.onVideoAdFailedToShow = OnVideoAdFailedToShow;
            c.onVideoAdClosed = OnVideoAdClosed;
            c.onVideoPlaySuc = OnVideoAdUserEarnedReward;
            c.onInterstitialAdLoaded = OnInterstitialAdLoaded;
            c.onInterstitialAdFailedToLoad = OnInterstitialAdFailedToLoad;
            c.onInterstitialAdSuc = OnInterstitialAdSuc;
            c.onInterstitialAdFail = OnInterstitialAdFailedToShow;
            c.onInterstitialAdOpening = OnInterstitialAdOpened;
            c.onInterstitialAdClosed = OnInterstitialAdClosed;
            c.onInterstitialAdLeavingApplication = OnInterstitialAdLeavingApplication;
        }

        int count = m_AdControllers.Count;
        // An empty list leaves the indexes as they are: on a first Init they stay at -1, and later
        // loads log an error while shows answer "no ad".
        if (count > 0)
        {
            var random = m_Runtime.Random.Game;
            // Next(count) gives 0 to count - 1, so a single controller gets 0. The banner index is
            // drawn only when none is stored from an earlier run.
            if (m_CurVideoIndex == NotInitIndex) m_CurVideoIndex = random.Next(count);
            if (m_CurInterstitialIndex == NotInitIndex) m_CurInterstitialIndex = random.Next(count);
            if (curBannerIndex == NotInitIndex) curBannerIndex = random.Next(count);
        }
        m_Runtime.Log.Info($"ad controllers count:{count}");
    }

    private bool VideoIndexValid => m_CurVideoIndex >= 0 && m_CurVideoIndex < m_AdControllers.Count;
    private bool InterstitialIndexValid => m_CurInterstitialIndex >= 0 && m_CurInterstitialIndex < m_AdControllers.Count;

    // ---- reward video ----

    public void LoadVideoAd()
    {
        if (VideoIndexValid) m_AdControllers[m_CurVideoIndex].LoadVideoAd();
        else LogVideoOutOfRange();
    }

    /// <summary>
    /// Asks only the current controller, even if another has a video loaded. An invalid index gives
    /// false without logging, so it can be polled.
    /// </summary>
    public bool isVideoReady => VideoIndexValid && m_AdControllers[m_CurVideoIndex].IsVideoReady;

    /// <summary>
    /// Shows a reward video. Exactly one callback answers: <paramref name="onSuc"/> after the reward,
    /// <paramref name="onSkip"/> at a close without reward, <paramref name="onFail"/> with a reason when
    /// it cannot be shown; none if the provider never answers.
    /// </summary>
    public void PlayVideoAd(AdLogData? adLogData, Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        // The state is reset and the callbacks stored before forwarding, because a controller may
        // fail inside the call: TavrixADController reports a video that is not ready this way, and
        // its handler needs these fields.
        m_GetVideoRes = false;
        m_BeginPlayVideoTime = m_Runtime.Time.TimeSinceStart;
        m_OnVideoPlaySuc = onSuc;
        m_OnVideoClosed = onSkip;
        m_OnVideoPlayFailed = onFail;

        if (VideoIndexValid) m_AdControllers[m_CurVideoIndex].PlayVideoAd(adLogData);
        else
        {
            LogVideoOutOfRange();
            ForgetVideoCallbacks();
            onFail?.Invoke("no ad");
        }

        // Scheduled whatever happened above. If the controller has already answered by now, the
        // check finds m_GetVideoRes set and does nothing.
        DoActionDelay.DelayAction(m_Runtime, videoTimeOutSec, CheckAnswered, this);
    }

    /// <summary>
    /// Only logs; the callbacks stay in place for a late answer. Time is measured from the latest
    /// show, so an older check does not blame a newer one: with 60 seconds, shows at 10 and 40 give
    /// a check at 70 that sees only 30 elapsed and stays silent.
    /// </summary>
    private static void CheckAnswered(object o)
    {
        var m = (AdManager)o;
        if (!m.m_GetVideoRes && m.m_Runtime.Time.TimeSinceStart - m.m_BeginPlayVideoTime >= m.videoTimeOutSec)
            GameDebug.LogError(m.m_Runtime, "播放广告没有返回");
    }

    private void LogVideoOutOfRange()
        => GameDebug.LogError(m_Runtime, $"out of range,m_CurVideoIndex:{m_CurVideoIndex}   m_AdControllers.Count:{m_AdControllers.Count}");

    /// <summary>
    /// Marks the show as answered, steps on with wrap-around (of three controllers, 2 goes to 0)
    /// and starts the next load. A single controller stays current and is simply loaded again.
    /// </summary>
    private void NextVideoController()
    {
        m_GetVideoRes = true;
        if (m_AdControllers.Count > 1)
        {
            m_CurVideoIndex = (m_CurVideoIndex + 1) % m_AdControllers.Count;
            GameDebug.Log("加载下一类广告：" + m_AdControllers[m_CurVideoIndex].GetType().Name);
        }
        LoadVideoAd();
    }

    // A show has one outcome: once it is answered, later events of the same show call nobody.
    private void ForgetVideoCallbacks()
    {
        m_OnVideoPlaySuc = null;
        m_OnVideoClosed = null;
        m_OnVideoPlayFailed = null;
    }

    public void OnVideoAdLoaded(string msg) => m_Runtime.Log.Info("OnVideoAdLoaded event received");

    /// <summary>
    /// Does not change controller or retry here; TavrixADController schedules its own reload after
    /// a failed load.
    /// </summary>
    public void OnVideoAdFailedToLoad(string msg) => m_Runtime.Log.Warning("OnVideoAdFailedToLoad event received with message: " + msg);

    public void OnVideoAdOpening() => m_Runtime.Log.Info("OnVideoAdOpening event received");

    public void OnVideoAdFailedToShow(string msg)
    {
        m_Runtime.Log.Info("OnVideoAdFailedToShow event received with message: " + msg);
        // The callback is copied and the fields cleared before the call, so callbacks stored by a
        // new show started inside it are not wiped. The caller runs before the index moves, so
        // such a show still goes to the same controller.
        var onFail = m_OnVideoPlayFailed;
        ForgetVideoCallbacks();
        onFail?.Invoke(msg);
        NextVideoController();
    }

    public void OnVideoAdClosed()
    {
        m_Runtime.Log.Info("OnVideoAdClosed event received");
        if (m_GetVideoRes) m_Runtime.Log.Info("Video play suc ,ignore close event");
        else
        {
            var onSkip = m_OnVideoClosed;
            ForgetVideoCallbacks();
            onSkip?.Invoke();
        }
        NextVideoController();
    }

    /// <summary>
    /// TavrixADController raises this when a video with a verified reward closes, in place of
    /// onVideoAdClosed, not at the moment of verification.
    /// </summary>
    public void OnVideoAdUserEarnedReward(string msg)
    {
        m_Runtime.Log.Info("OnUserEarnedReward event received for " + msg);
        var onSuc = m_OnVideoPlaySuc;
        ForgetVideoCallbacks();
        onSuc?.Invoke();
        NextVideoController();
    }

    // ---- interstitial ----

    public void LoadInterstitialAd()
    {
        if (InterstitialIndexValid) m_AdControllers[m_CurInterstitialIndex].LoadInterstitialAd();
        else LogInterstitialOutOfRange();
    }

    public bool isInterstitialReady => InterstitialIndexValid && m_AdControllers[m_CurInterstitialIndex].IsInterstitialReady;

    /// <summary>Shows an interstitial; the callbacks answer as for <see cref="PlayVideoAd"/>.</summary>
    public void ShowInterstitialAd(AdLogData? adLogData, Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        m_ShowInterititialSuc = false;
        m_OnInterstitialPlaySuc = onSuc;
        m_OnInterstitialClosed = onSkip;
        m_OnInterstitialPlayFailed = onFail;

        if (InterstitialIndexValid) m_AdControllers[m_CurInterstitialIndex].ShowInterstitialAd(adLogData);
        else
        {
            LogInterstitialOutOfRange();
            ForgetInterstitialCallbacks();
            onFail?.Invoke("no ad");
        }
    }

    private void LogInterstitialOutOfRange()
        => GameDebug.LogError(m_Runtime, $"out of range,m_CurInterstitialIndex:{m_CurInterstitialIndex}   m_AdControllers.Count:{m_AdControllers.Count}");

    private void NextInterstitialConrtoller()
    {
        if (m_AdControllers.Count > 1) m_CurInterstitialIndex = (m_CurInterstitialIndex + 1) % m_AdControllers.Count;
        LoadInterstitialAd();
    }

    // As for reward videos: one outcome per show.
    private void ForgetInterstitialCallbacks()
    {
        m_OnInterstitialPlaySuc = null;
        m_OnInterstitialClosed = null;
        m_OnInterstitialPlayFailed = null;
    }

    public void OnInterstitialAdLoaded(string msg) => m_Runtime.Log.Info("OnInterstitialAdLoaded event received");

    public void OnInterstitialAdFailedToLoad(string msg) => m_Runtime.Log.Info("OnInterstitialAdFailedToLoad event received with message: " + msg);

    public void OnInterstitialAdSuc(string msg)
    {
        m_Runtime.Log.Info("OnInterstitialAdSuc event received");
        m_ShowInterititialSuc = true;
        // Here the index moves and the load starts before the caller is answered, the reverse of
        // the video path. An interstitial started from the callback therefore goes to the next
        // controller.
        NextInterstitialConrtoller();
        var onSuc = m_OnInterstitialPlaySuc;
        ForgetInterstitialCallbacks();
        onSuc?.Invoke();
    }

    public void OnInterstitialAdFailedToShow(string msg)
    {
        m_Runtime.Log.Info("OnInterstitialAdFailedToShow event received");
        NextInterstitialConrtoller();
        var onFail = m_OnInterstitialPlayFailed;
        ForgetInterstitialCallbacks();
        onFail?.Invoke(msg);
    }

    public void OnInterstitialAdOpened(string msg) => m_Runtime.Log.Info("OnInterstitialAdOpened event received");

    public void OnInterstitialAdClosed(string msg)
    {
        m_Runtime.Log.Info("OnInterstitialAdClosed event received");
        NextInterstitialConrtoller();
        // After a success the callers were already answered, so only the move to the next
        // controller remains to be done for this event.
        if (m_ShowInterititialSuc)
        {
            m_Runtime.Log.Info("InterstitialAd showed suc,ignore close event");
            return;
        }
        var onSkip = m_OnInterstitialClosed;
        ForgetInterstitialCallbacks();
        onSkip?.Invoke();
    }

    public void OnInterstitialAdLeavingApplication(string msg) => m_Runtime.Log.Info("OnInterstitialAdLeavingApplication event received");

    // ---- banner ----

    public void ShowBanner()
    {
        if (m_AdControllers.Count == 0) return;
        var c = m_AdControllers[BannerIndexInRange()];
        if (c is null) return;
        // Set on the controller about to be shown, before ShowBanner, so that an immediate answer
        // is heard.
        c.onBannerAdLoaded = OnBannerAdLoaded;
        c.onBannerAdFailedToLoad = OnBannerAdFailedToLoad;
        c.onBannerShowSuc = OnBannerAdShown;
        c.onBannerShowFailed = OnBannerAdFailedToShow;
        c.onBannerAdOpening = OnBannerAdOpened;
        c.onBannerAdClosed = OnBannerAdClosed;
        c.onBannerAdLeavingApplication = OnBannerAdLeavingApplication;
        c.ShowBanner();
    }

    /// <summary>
    /// Hides on the current controller, then advances and loads the next banner without showing it.
    /// With an empty list it only logs.
    /// </summary>
    public void HideBanner()
    {
        if (m_AdControllers.Count == 0) LogBannerOutOfRange(curBannerIndex);
        else m_AdControllers[BannerIndexInRange()]?.HideBanner();
        NextBannerController();
    }

    /// <summary>
    /// The stored banner index, read into the list: an index left by a run with more controllers
    /// (or edited by hand) is said and stored folded into range. Only for a list that is not empty.
    /// </summary>
    private int BannerIndexInRange()
    {
        int count = m_AdControllers.Count;
        int index = curBannerIndex;
        if (index >= 0 && index < count) return index;
        LogBannerOutOfRange(index);
        // The remainder keeps the sign of the index, so count is added and the remainder taken
        // again. With three controllers, 5 becomes 2, and -1 becomes -1 + 3 = 2. A count of 0
        // would throw, which is why callers test for it first.
        index = (index % count + count) % count;
        curBannerIndex = index;
        return index;
    }

    private void LogBannerOutOfRange(int index)
        => GameDebug.LogError(m_Runtime, $"out of range,curBannerIndex:{index}   m_AdControllers.Count:{m_AdControllers.Count}");

    /// <summary>
    /// Writes the new index to the store, so the next ShowBanner, even after a restart, starts from
    /// it. With one controller the index stays and its banner is loaded again.
    /// </summary>
    private void NextBannerController()
    {
        int count = m_AdControllers.Count;
        if (count == 0) return;
        int index = BannerIndexInRange();
        if (count > 1)
        {
            index = (index + 1) % count;
            curBannerIndex = index;
        }
        m_AdControllers[index]?.LoadBanner();
    }

    public void OnBannerAdLoaded(string msg) => m_Runtime.Log.Info("OnBannerAdLoaded event received");

    public void OnBannerAdFailedToLoad(string msg) => GameDebug.LogError(m_Runtime, "OnBannerAdFailedToLoad event received with message: " + msg);

    /// <summary>
    /// A shown banner and a failed one both pass the turn on; the next controller only loads here
    /// and appears at a later ShowBanner.
    /// </summary>
    public void OnBannerAdShown(string obj) => NextBannerController();

    public void OnBannerAdFailedToShow(string obj) => NextBannerController();

    public void OnBannerAdOpened(string msg) => GameDebug.LogError(m_Runtime, "OnBannerAdOpened event received");

    public void OnBannerAdClosed(string msg)
    {
        m_Runtime.Log.Info("OnBannerAdClosed event received");
        NextBannerController();
    }

    public void OnBannerAdLeavingApplication(string msg) => m_Runtime.Log.Info("OnBannerAdLeavingApplication event received");
}
