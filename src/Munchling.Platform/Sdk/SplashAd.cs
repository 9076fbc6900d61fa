using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's splash component: load, then show a full-window advert that ends by itself.</summary>
public sealed class SplashAd : SdkAdvert
{

    private bool _loaded;

    public event Action? Loaded;

    public void Load()
    {
        Request(filled =>
        {
            if (!filled)
            {
                Log.Info($"Publisher SDK: splash {AndroidUnitId} has no advert to fill");
                return;
            }
            _loaded = true;
            if (this.Exists()) Loaded?.Invoke();
        });
    }

    public void Show()
    {
        var sdk = SdkSubstitute.Of();
        if (!_loaded || sdk.Overlay.IsBusy || sdk.Settings.Fill == SdkFillMode.Fail)
        {
            Log.Info($"Publisher SDK: splash {AndroidUnitId} could not be shown");
            return;
        }
        _loaded = false;
        sdk.Overlay.ShowCard(AdOverlayKind.Splash, sdk.Settings.AdSeconds, closesItself: true, onEnded: null, onClosed: null);
    }
}
