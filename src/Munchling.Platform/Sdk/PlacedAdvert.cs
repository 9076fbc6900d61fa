using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Sdk;

/// <summary>An advert that is loaded and then shown where it belongs: the banner and the splash.</summary>
public abstract class PlacedAdvert : SdkAdvert
{
    /// <summary>An advert has filled since the last show that used it up.</summary>
    protected bool IsLoaded { get; set; }

    /// <summary>How the log names it ("banner").</summary>
    protected abstract string KindName { get; }

    public event Action? Loaded;

    public void Load()
    {
        Request(filled =>
        {
            if (!filled)
            {
                Runtime.Log.Info($"Publisher SDK: {KindName} {AndroidUnitId} has no advert to fill");
                return;
            }
            IsLoaded = true;
            if (this.Exists()) Loaded?.Invoke();
        });
    }

    public abstract void Show();
}
