using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>The publisher's banner component: load, then show at its preset position.</summary>
public sealed class BannerAd : Component
{
    [Authored] private string m_AndroidUnitId = "";
    [Authored] private BannerPosition m_Position = BannerPosition.Bottom;

    private bool _loading;
    private bool _loaded;

    public string AndroidUnitId
    {
        get => m_AndroidUnitId;
        set => m_AndroidUnitId = value ?? "";
    }

    public BannerPosition Position
    {
        get => m_Position;
        set => m_Position = value;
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
                Log.Info($"Publisher SDK: banner {m_AndroidUnitId} has no advert to fill");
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
            Log.Info($"Publisher SDK: banner {m_AndroidUnitId} could not be shown");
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
