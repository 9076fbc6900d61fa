using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>
/// The publisher's interstitial component. Events of one show come in this order: the video
/// completion (when the advert ran its length), then the close; or a show failure alone.
/// </summary>
public sealed class InterstitialAd : FullScreenAdvert
{
    public event Action? Loaded;
    public event Action<SdkError>? LoadFailed;
    public event Action? VideoComplete;
    public event Action<SdkError>? VideoError;
    public event Action<SdkError>? ShowFailed;
    public event Action? Closed;

    protected override AdOverlayKind Kind => AdOverlayKind.Interstitial;
    protected override string KindName => "interstitial";

    private readonly Action _complete;

    public InterstitialAd() => _complete = RaiseVideoComplete;

    protected override Action Completion(SdkSubstituteSettings settings) => _complete;

    private protected override void OnLoadFailed(int code, string message) => RaiseLoadFailed(new SdkError(code, message));
    private protected override void OnShowFailed(int code, string message) => RaiseShowFailed(new SdkError(code, message));

    // The substitute raises the events through these; a destroyed component hears nothing.
    internal override void RaiseLoaded() { if (this.Exists()) Loaded?.Invoke(); }
    internal void RaiseLoadFailed(SdkError error) { if (this.Exists()) LoadFailed?.Invoke(error); }
    internal void RaiseVideoComplete() { if (this.Exists()) VideoComplete?.Invoke(); }
    internal void RaiseVideoError(SdkError error) { if (this.Exists()) VideoError?.Invoke(error); }
    internal void RaiseShowFailed(SdkError error) { if (this.Exists()) ShowFailed?.Invoke(error); }
    internal override void RaiseClosed() { if (this.Exists()) Closed?.Invoke(); }
}
