using Munchling.Platform.Device;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;

namespace Munchling.Game.ads;

/// <summary>
/// Starts the publisher SDK once per run, starts the adverts once both the SDK and the game root
/// are ready, and turns every compliance failure into a notice whose confirmation quits.
/// </summary>
public sealed class InitSDK : Component
{
    public const int AntiAddictionCode = -666;

    /// <summary>How far a runtime's SDK start has come: asked for (once a run), and reported a success.</summary>
    private sealed class StartState
    {
        public bool started;
        public bool initSuc;
    }

    private static StartState StateOf(Munchling.Platform.Runtime runtime) => runtime.Service(static _ => new StartState());

    /// <summary>The publisher SDK has reported a successful start in this run.</summary>
    public static bool s_initSuc(Munchling.Platform.Runtime runtime) => StateOf(runtime).initSuc;

    private string toShowMsg = "";

    public event Action? onAntiAddictionCallback;
    public event Action<bool, RealNameRewardInfo>? onRealNameSuccess;

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        var state = StateOf(Runtime);
        if (state.started)
        {
            Runtime.Log.Info("InitSDK: the publisher SDK was already started in this run.");
            return;
        }
        state.started = true;

        PublisherSdk.SetAntiAddictionHandler(Runtime, () =>
        {
            onAntiAddictionCallback?.Invoke();
            ShowRealnameChekcFailToast(AntiAddictionCode);
            Runtime.Log.Info("onAntiAddictionCallback ");
        });
        PublisherSdk.SetRealNameSuccessHandler(Runtime, (isAdult, reward) =>
        {
            onRealNameSuccess?.Invoke(isAdult, reward);
            Runtime.Log.Info("on RealName Success");
        });
        PublisherSdk.SetRealNameFailHandler(Runtime, (code, message) =>
        {
            Runtime.Log.Info("GlobalRealNameFailCallback ");
            ShowRealnameChekcFailToast(code);
        });

        PublisherSdk.Start(Runtime, OnInitSuccess, OnInitFail);
    }

    private void OnInitSuccess(string deviceID, string installID, string ssID, string userUniqueID)
    {
        Runtime.Log.Info("Init Sdk suc , deviceID = " + deviceID + "--installID =  " + installID + "--ssID = " + ssID + "--userUniqueID=" + userUniqueID);
        StateOf(Runtime).initSuc = true;
        var adManager = Game.Of(Runtime)?.adManager;
        if (adManager is null) return;
        adManager.LoadVideoAd();
        adManager.LoadInterstitialAd();
        adManager.ShowBanner();
    }

    private void OnInitFail(int code, string message)
    {
        Runtime.Log.Info($"Init Fail errCode = {code}, errMessage = {message}");
        ShowRealnameChekcFailToast(code);
    }

    public void ShowRealnameChekcFailToast(int code)
    {
        Runtime.Log.Info($"ShowRealnameChekcFailToast  code:{code}");
        if (code is 40001 or -5001)
        {
            Runtime.Log.Info("该帐号已经完成实名认证");
            return;
        }
        var text = NoticeText(code);
        var root = Game.Of(Runtime);
        if (root is not null) root.ShowNoticePanel(text, Runtime.App.Quit);
        else toShowMsg = text;
    }

    /// <summary>The notice for a compliance code; codes not listed are taken for a network problem.</summary>
    public static string NoticeText(int code) => code switch
    {
        40000 => "不能对游客帐号进行实名",
        40002 => "身份证号不合法",
        40003 => "实名认证失败",
        -5002 => "未成年用户在22: 00 - 8:00期间禁止进入游戏",
        -5003 => "游客不能重复体验而导致游客创建失败",
        -5004 => "游客的体验时长已达到上限",
        AntiAddictionCode => "未成年用户无法再继续游戏",
        _ => "请检查网络连接",
    };

    protected override void Update()
    {
        if (toShowMsg.Length == 0) return;
        var root = Game.Of(Runtime);
        if (root is null) return;
        var text = toShowMsg;
        toShowMsg = "";
        root.ShowNoticePanel(text, Runtime.App.Quit);
    }
}
