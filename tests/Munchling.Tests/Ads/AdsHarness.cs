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
        var launch = new GameLaunchOptions { Ads = ads, AdSeconds = adSeconds, SdkInitFailCode = initFail, SdkEvent = sdkEvent };
        if (withRoot)
        {
            Host.BootGame(launch);
        }
        else
        {
            // The advert objects of the start-up scene, with the root still to come.
            Munchling.Game.content.GameContent.Install(Host.Runtime, launch);
            Host.Runtime.Scenes.Register("AdsOnly", _ => Munchling.Game.content.AdsContent.BuildSceneObjects(Host.Runtime));
            Host.Runtime.Scenes.LoadNow("AdsOnly");
        }
        Root = new NoticeLog(Host);
        if (withRoot) Root.Attach();
    }

    public HeadlessHost Host { get; }
    public NoticeLog? Root { get; }
    public List<string> Calls { get; } = new();

    public SdkSubstitute Sdk => SdkSubstitute.Of(Host.Runtime);
    public AdOverlay Overlay => Sdk.Overlay;
    public AdManager Manager => Munchling.Game.Game.Of(Host.Runtime)!.adManager!;
    public TavrixADController Controller => TavrixADController.Of(Host.Runtime)!;
    public RewardVideoAd RewardAd => Controller.GetComponent<RewardVideoAd>()!;
    public InterstitialAd Inter => Controller.GetComponent<InterstitialAd>()!;

    /// <summary>Creates the game root now (for runs that started without it).</summary>
    public NoticeLog CreateRoot()
    {
        new Munchling.Platform.Scene.SceneObject(Host.Runtime, "Game").AddComponent<MGame>();
        Root!.Attach();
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

    public void Dispose() => Host.Dispose();
}

/// <summary>The root's notices as the player would see them: a notice panel that writes down what it shows. Every clone of the panel writes to the same log.</summary>
public sealed class NoticeLog : Munchling.Platform.Scene.ISharedAsset
{
    private readonly HeadlessHost _host;

    public NoticeLog(HeadlessHost host) => _host = host;

    public List<(string text, Action confirm)> Notices { get; } = new();

    /// <summary>Puts the recording panel where the root looks for its notice panel.</summary>
    public void Attach()
    {
        _host.Runtime.Resources.RegisterTemplate(Munchling.Game.Game.NoticePanelPath, _ =>
        {
            var so = new Munchling.Platform.Scene.SceneObject(_host.Runtime, "NoticePanel");
            so.AddComponent<RecordingNoticePanel>().Log = this;
            return so;
        });
    }
}

public sealed class RecordingNoticePanel : Munchling.Platform.Scene.Component, INoticePanel
{
    public NoticeLog? Log;

    public void Show(string title, string content, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel, bool onlyMsg)
        => Log?.Notices.Add((content, onConfirm ?? (() => { })));

    public void HideMsg() { }
}
