using Munchling.Platform.Logging;

namespace Munchling.Platform.Sdk;

/// <summary>
/// A full-window advert that is loaded and then shown once per load, the interstitial and the
/// reward video: a show needs a loaded advert and a free window, and the card runs its length
/// (the advert's own completion event) before the player closes it.
/// </summary>
public abstract class FullScreenAdvert : SdkAdvert
{
    private bool _ready;
    private bool _showing;
    private Action? _ranItsLength;
    // Made with the component, so loading and showing make no delegates.
    private readonly Action<bool> _onRequested;
    private readonly Action _onCardEnded;
    private readonly Action _onCardClosed;
    private readonly Action _raiseClosed;

    protected FullScreenAdvert()
    {
        _onRequested = OnRequested;
        _onCardEnded = OnCardEnded;
        _onCardClosed = OnCardClosed;
        _raiseClosed = RaiseClosed;
    }

    /// <summary>The card the overlay shows.</summary>
    protected abstract AdOverlayKind Kind { get; }

    /// <summary>How the log names it ("interstitial").</summary>
    protected abstract string KindName { get; }

    public bool IsReady() => _ready && !_showing;

    public void Load()
    {
        if (_showing) return;
        Request(_onRequested);
    }

    private void OnRequested(bool filled)
    {
        _ready = filled;
        if (filled) RaiseLoaded();
        else OnLoadFailed(SdkError.NoFill, "no advert to fill");
    }

    private void OnCardEnded() => SdkSubstitute.Of(Runtime).Post(_ranItsLength!);

    private void OnCardClosed()
    {
        _showing = false;
        SdkSubstitute.Of(Runtime).Post(_raiseClosed);
    }

    public void Show()
    {
        var sdk = SdkSubstitute.Of(Runtime);
        if (!IsReady())
        {
            sdk.Post(() => OnShowFailed(SdkError.NotReady, "no advert loaded"));
            return;
        }
        if (sdk.Overlay.IsBusy)
        {
            sdk.Post(() => OnShowFailed(SdkError.Busy, "another advert is showing"));
            return;
        }
        _ready = false;
        if (sdk.Settings.Fill == SdkFillMode.Fail)
        {
            sdk.Post(() => OnShowFailed(SdkError.ShowFailed, "the advert could not be played"));
            return;
        }
        _showing = true;
        _ranItsLength = Completion(sdk.Settings);
        Runtime.Log.Info($"Publisher SDK: {KindName} {AndroidUnitId} showing for {sdk.Settings.AdSeconds:0.##} s");
        sdk.Overlay.ShowCard(Kind, sdk.Settings.AdSeconds, closesItself: false, onEnded: _onCardEnded, onClosed: _onCardClosed);
    }

    /// <summary>What to raise when the advert has run its length, decided as the show starts (a delegate the advert keeps).</summary>
    protected abstract Action Completion(SdkSubstituteSettings settings);

    internal abstract void RaiseLoaded();
    internal abstract void RaiseClosed();
    private protected abstract void OnLoadFailed(int code, string message);
    private protected abstract void OnShowFailed(int code, string message);
}
