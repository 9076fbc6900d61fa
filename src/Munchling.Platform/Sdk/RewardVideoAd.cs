using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>
/// The publisher's reward-video component. Events of one show come in this order: the reward
/// verification (when the advert ran its length), then the close; or a show failure alone.
/// </summary>
public sealed class RewardVideoAd : SdkAdvert
{

    private bool _ready;
    private bool _showing;

    public event Action? Loaded;
    public event Action<int, string>? LoadError;
    public event Action<bool, float, string>? RewardVerified;
    public event Action? VideoError;
    public event Action<int, string>? ShowFailed;
    public event Action? Closed;

    public bool IsReady() => _ready && !_showing;

    public void Load()
    {
        if (_showing) return;
        Request(filled =>
        {
            _ready = filled;
            if (filled) RaiseLoaded();
            else RaiseLoadError(SdkError.NoFill, "no advert to fill");
        });
    }

    public void Show()
    {
        var sdk = SdkSubstitute.Of();
        if (!IsReady())
        {
            sdk.Post(() => RaiseShowFailed(SdkError.NotReady, "no advert loaded"));
            return;
        }
        if (sdk.Overlay.IsBusy)
        {
            sdk.Post(() => RaiseShowFailed(SdkError.Busy, "another advert is showing"));
            return;
        }
        _ready = false;
        if (sdk.Settings.Fill == SdkFillMode.Fail)
        {
            sdk.Post(() => RaiseShowFailed(SdkError.ShowFailed, "the advert could not be played"));
            return;
        }
        _showing = true;
        bool verified = sdk.Settings.RewardVerified;
        Log.Info($"Publisher SDK: reward video {AndroidUnitId} showing for {sdk.Settings.AdSeconds:0.##} s");
        sdk.Overlay.ShowCard(AdOverlayKind.RewardVideo, sdk.Settings.AdSeconds, closesItself: false,
            onEnded: () => sdk.Post(() => RaiseRewardVerified(verified, 1f, "reward")),
            onClosed: () =>
            {
                _showing = false;
                sdk.Post(RaiseClosed);
            });
    }

    // The substitute raises the events through these; a destroyed component hears nothing.
    internal void RaiseLoaded() { if (this.Exists()) Loaded?.Invoke(); }
    internal void RaiseLoadError(int code, string message) { if (this.Exists()) LoadError?.Invoke(code, message); }
    internal void RaiseRewardVerified(bool verify, float amount, string name) { if (this.Exists()) RewardVerified?.Invoke(verify, amount, name); }
    internal void RaiseVideoError() { if (this.Exists()) VideoError?.Invoke(); }
    internal void RaiseShowFailed(int code, string message) { if (this.Exists()) ShowFailed?.Invoke(code, message); }
    internal void RaiseClosed() { if (this.Exists()) Closed?.Invoke(); }
}
