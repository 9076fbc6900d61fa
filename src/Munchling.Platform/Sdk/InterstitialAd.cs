using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>
/// The publisher's interstitial component. Events of one show come in this order: the video
/// completion (when the advert ran its length), then the close; or a show failure alone.
/// </summary>
public sealed class InterstitialAd : SdkAdvert
{

    private bool _ready;
    private bool _showing;

    public event Action? Loaded;
    public event Action<SdkError>? LoadFailed;
    public event Action? VideoComplete;
    public event Action<SdkError>? VideoError;
    public event Action<SdkError>? ShowFailed;
    public event Action? Closed;

    public bool IsReady() => _ready && !_showing;

    public void Load()
    {
        if (_showing) return;
        Request(filled =>
        {
            _ready = filled;
            if (filled) RaiseLoaded();
            else RaiseLoadFailed(new SdkError(SdkError.NoFill, "no advert to fill"));
        });
    }

    public void Show()
    {
        var sdk = SdkSubstitute.Of();
        if (!IsReady())
        {
            sdk.Post(() => RaiseShowFailed(new SdkError(SdkError.NotReady, "no advert loaded")));
            return;
        }
        if (sdk.Overlay.IsBusy)
        {
            sdk.Post(() => RaiseShowFailed(new SdkError(SdkError.Busy, "another advert is showing")));
            return;
        }
        _ready = false;
        if (sdk.Settings.Fill == SdkFillMode.Fail)
        {
            sdk.Post(() => RaiseShowFailed(new SdkError(SdkError.ShowFailed, "the advert could not be played")));
            return;
        }
        _showing = true;
        Log.Info($"Publisher SDK: interstitial {AndroidUnitId} showing for {sdk.Settings.AdSeconds:0.##} s");
        sdk.Overlay.ShowCard(AdOverlayKind.Interstitial, sdk.Settings.AdSeconds, closesItself: false,
            onEnded: () => sdk.Post(RaiseVideoComplete),
            onClosed: () =>
            {
                _showing = false;
                sdk.Post(RaiseClosed);
            });
    }

    internal void RaiseLoaded() { if (this.Exists()) Loaded?.Invoke(); }
    internal void RaiseLoadFailed(SdkError error) { if (this.Exists()) LoadFailed?.Invoke(error); }
    internal void RaiseVideoComplete() { if (this.Exists()) VideoComplete?.Invoke(); }
    internal void RaiseVideoError(SdkError error) { if (this.Exists()) VideoError?.Invoke(error); }
    internal void RaiseShowFailed(SdkError error) { if (this.Exists()) ShowFailed?.Invoke(error); }
    internal void RaiseClosed() { if (this.Exists()) Closed?.Invoke(); }
}
