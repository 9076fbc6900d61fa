using Munchling.Platform.Input;

namespace Munchling.Platform.Host;

/// <summary>
/// What a window system gives the runtime: input, drawing, sound, the screen. The desktop
/// backend implements it on a native window; <see cref="NullBackend"/> stands in for headless runs.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Window or virtual screen size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    void Open(Runtime runtime);

    /// <summary>Reads the devices into <paramref name="state"/> (after its BeginFrame).</summary>
    void PollInput(InputState state);

    /// <summary>Draws the frame and presents it.</summary>
    void Render(Runtime runtime);

    /// <summary>Writes the last presented frame to a PNG file.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Waits as needed to keep the target frame rate (never in headless runs).</summary>
    void Pace(int targetFrameRate);
}

/// <summary>No window, no sound: a virtual screen of a fixed size. Input comes from the caller.</summary>
public sealed class NullBackend : IPlatformBackend
{
    public NullBackend(int width = 540, int height = 960)
    {
        Width = width;
        Height = height;
    }

    public bool IsHeadless => true;
    public int Width { get; set; }
    public int Height { get; set; }
    public bool CloseRequested => false;
    public void Open(Runtime runtime) { }
    public void PollInput(InputState state) { }
    public void Render(Runtime runtime) { }
    public bool SaveScreenshot(string path) => false;
    public void Pace(int targetFrameRate) { }
    public void Dispose() { }
}
