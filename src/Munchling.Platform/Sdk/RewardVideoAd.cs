using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>
/// The publisher's reward-video component. Events of one show come in this order: the reward
/// verification (when the advert ran its length), then the close; or a show failure alone.
/// </summary>
public sealed class RewardVideoAd : FullScreenAdvert
{
    public event Action? Loaded;
    public event Action<int, string>? LoadError;
    public event Action<bool, float, string>? RewardVerified;
    public event Action? VideoError;
    public event Action<int, string>? ShowFailed;
    public event Action? Closed;

    protected override AdOverlayKind Kind => AdOverlayKind.RewardVideo;
    protected override string KindName => "reward video";

    private bool _verified;
    private readonly Action _complete;

    public RewardVideoAd() => _complete = Complete;

    private void Complete() => RaiseRewardVerified(_verified, 1f, "reward");

    protected override Action Completion(SdkSubstituteSettings settings)
    {
        _verified = settings.RewardVerified;
        return _complete;
    }

    private protected override void OnLoadFailed(int code, string message) => RaiseLoadError(code, message);
    private protected override void OnShowFailed(int code, string message) => RaiseShowFailed(code, message);

    // The substitute raises the events through these; a destroyed component hears nothing.
    internal override void RaiseLoaded() { if (this.Exists()) Loaded?.Invoke(); }
    internal void RaiseLoadError(int code, string message) { if (this.Exists()) LoadError?.Invoke(code, message); }
    internal void RaiseRewardVerified(bool verify, float amount, string name) { if (this.Exists()) RewardVerified?.Invoke(verify, amount, name); }
    internal void RaiseVideoError() { if (this.Exists()) VideoError?.Invoke(); }
    internal void RaiseShowFailed(int code, string message) { if (this.Exists()) ShowFailed?.Invoke(code, message); }
    internal override void RaiseClosed() { if (this.Exists()) Closed?.Invoke(); }
}
