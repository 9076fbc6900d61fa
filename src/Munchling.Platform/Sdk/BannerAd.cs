using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's banner component: load, then show at its preset position.</summary>
public sealed class BannerAd : SdkAdvert
{
    [Authored] private BannerPosition m_Position = BannerPosition.Bottom;

    private bool _loaded;

    public BannerPosition Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    public event Action? Loaded;

    public void Load()
    {
        Request(filled =>
        {
            if (!filled)
            {
                Log.Info($"Publisher SDK: banner {AndroidUnitId} has no advert to fill");
                return;
            }
            _loaded = true;
            if (this.Exists()) Loaded?.Invoke();
        });
    }

    /// <summary>Shows the loaded banner at the preset position.</summary>
    public void Show()
    {
        var sdk = SdkSubstitute.Of();
        if (!_loaded || sdk.Settings.Fill == SdkFillMode.Fail)
        {
            Log.Info($"Publisher SDK: banner {AndroidUnitId} could not be shown");
            return;
        }
        sdk.Overlay.ShowBanner(m_Position);
    }

    public void Hide() => SdkSubstitute.Of().Overlay.HideBanner();

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent) SdkSubstitute.Running?.Overlay.HideBanner();
    }
}
