/*
 * Puts a banner on the SDK overlay once the inherited Load has set IsLoaded; Show leaves that flag
 * set, so one load serves repeated shows.
 */
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's banner component: load, then show at its preset position.</summary>
public sealed class BannerAd : PlacedAdvert
{
    [Authored] private BannerPosition m_Position = BannerPosition.Bottom;

    public BannerPosition Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    protected override string KindName => "banner";

    /// <summary>Shows the loaded banner at the preset position.</summary>
    public override void Show()
    {
        var sdk = SdkSubstitute.Of(Runtime);
        // With Fill at Fail a load still succeeds, as only NoFill turns a request down, so the
        // show is refused here.
        if (!IsLoaded || sdk.Settings.Fill == SdkFillMode.Fail)
        {
            Runtime.Log.Info($"Publisher SDK: banner {AndroidUnitId} could not be shown");
            return;
        }
        sdk.Overlay.ShowBanner(m_Position);
    }

    public void Hide() => SdkSubstitute.Of(Runtime).Overlay.HideBanner();

    protected override void OnDestroy()
    {
        // Running can give null, and then there is nothing to hide.
        SdkSubstitute.Running(Runtime)?.Overlay.HideBanner();
    }
}
