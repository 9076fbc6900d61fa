using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's splash component: load, then show a full-window advert that ends by itself.</summary>
public sealed class SplashAd : Component
{
    [Authored] private string m_AndroidUnitId = "";

    private bool _loading;
    private bool _loaded;

    public string AndroidUnitId
    {
        get => m_AndroidUnitId;
        set => m_AndroidUnitId = value ?? "";
    }

    public event Action? Loaded;

    public void Load()
    {
        if (_loading) return;
        var sdk = SdkSubstitute.Of();
        _loading = true;
        sdk.Post(() =>
        {
            _loading = false;
            if (sdk.Settings.Fill == SdkFillMode.NoFill)
            {
                Log.Info($"Publisher SDK: splash {m_AndroidUnitId} has no advert to fill");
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
            Log.Info($"Publisher SDK: splash {m_AndroidUnitId} could not be shown");
            return;
        }
        _loaded = false;
        sdk.Overlay.ShowCard(AdOverlayKind.Splash, sdk.Settings.AdSeconds, closesItself: true, onEnded: null, onClosed: null);
    }
}
