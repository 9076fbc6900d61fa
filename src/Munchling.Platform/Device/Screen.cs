namespace Munchling.Platform.Device;

/// <summary>Size of the game's window (or of the virtual screen in headless runs), in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;
    public static int Height => Runtime.Current.ScreenHeight;

    /// <summary>Raised after the window changed size.</summary>
    public static event Action<int, int>? Resized
    {
        add => Runtime.Current.Resized += value;
        remove => Runtime.Current.Resized -= value;
    }
}
