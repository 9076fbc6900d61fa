using System.Text.Json;
using Munchling.Game;
using Munchling.Game.ads;
using Munchling.Platform.Sdk;
using Munchling.Tests.Support;

namespace Munchling.Tests.Ads;

/// <summary>
/// The game's start-up scene on the headless host, with a stand-in game root that sets up the ad
/// manager as the real root does, and a caller that records which callbacks answered.
/// </summary>
public sealed class AdsHarness : IDisposable
{
    public AdsHarness(string ads = "fill", float adSeconds = 1f, int? initFail = null, string? sdkEvent = null,
        bool withRoot = true, string? dataPath = null)
    {
        Host = new HeadlessHost(dataPath: dataPath);
        Host.BootGame(new GameLaunchOptions { Ads = ads, AdSeconds = adSeconds, SdkInitFailCode = initFail, SdkEvent = sdkEvent });
        if (withRoot) CreateRoot();
    }

    public HeadlessHost Host { get; }
    public StandInRoot? Root { get; private set; }
    public List<string> Calls { get; } = new();

    public SdkSubstitute Sdk => SdkSubstitute.Of();
    public AdOverlay Overlay => Sdk.Overlay;
    public AdManager Manager => Root!.adManager!;
    public TavrixADController Controller => TavrixADController.instance!;
    public RewardVideoAd RewardAd => Controller.GetComponent<RewardVideoAd>()!;
    public InterstitialAd Inter => Controller.GetComponent<InterstitialAd>()!;

    public StandInRoot CreateRoot()
    {
        Root = new StandInRoot();
        AdsGameRoot.Instance = Root;
        Root.InitAd();
        return Root;
    }

    public Action OnSuc => () => Calls.Add("suc");
    public Action OnSkip => () => Calls.Add("skip");
    public Action<string> OnFail => reason => Calls.Add("fail:" + reason);

    public void PlayVideo(AdLogData? log = null) => Manager.PlayVideoAd(log, OnSuc, OnSkip, OnFail);
    public void ShowInterstitial(AdLogData? log = null) => Manager.ShowInterstitialAd(log, OnSuc, OnSkip, OnFail);

    /// <summary>Lets the start-up and the first loads answer.</summary>
    public void Settle() => Host.Step(5);

    public void ClickClose() => Host.Click(Overlay.CloseButtonRect.Center);

    public int LogCount(string line) => Host.LogLines.Count(l => l.EndsWith("] " + line, StringComparison.Ordinal));

    public List<JsonElement> AnalyticsLines()
    {
        var path = Path.Combine(Host.DataPath, SdkAnalytics.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public string AnalyticsText()
    {
        var path = Path.Combine(Host.DataPath, SdkAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public void Dispose()
    {
        AdsGameRoot.Instance = null;
        Host.Dispose();
    }
}

/// <summary>The game root as the adverts see it: builds the ad manager like the real one and records notices.</summary>
public sealed class StandInRoot : IAdsGameRoot
{
    public AdManager? adManager { get; private set; }
    public List<(string text, Action confirm)> Notices { get; } = new();

    public void InitAd()
    {
        adManager = new AdManager();
        adManager.Init(new List<AdController> { TavrixADController.instance! });
        if (InitSDK.s_initSuc)
        {
            adManager.LoadVideoAd();
            adManager.LoadInterstitialAd();
            adManager.ShowBanner();
        }
    }

    public void ShowNoticePanel(string content, Action onConfirm) => Notices.Add((content, onConfirm));
}
