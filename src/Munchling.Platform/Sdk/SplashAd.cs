/*
 * Plays a loaded splash on the overlay its runtime's adverts share; a refusal is only logged, with
 * no event raised here.
 */
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's splash component: load, then show a full-window advert that ends by itself.</summary>
public sealed class SplashAd : PlacedAdvert
{

    protected override string KindName => "splash";

    public override void Show()
    {
        var sdk = SdkSubstitute.Of(Runtime);
        if (!IsLoaded || sdk.Overlay.IsBusy || sdk.Settings.Fill == SdkFillMode.Fail)
        {
            Runtime.Log.Info($"Publisher SDK: splash {AndroidUnitId} could not be shown");
            return;
        }
        // Spends the load, so another Show is refused until IsLoaded is set again; a refused Show
        // returned earlier and keeps its load.
        IsLoaded = false;
        sdk.Overlay.ShowCard(AdOverlayKind.Splash, sdk.Settings.AdSeconds, closesItself: true, onEnded: null, onClosed: null);
    }
}
