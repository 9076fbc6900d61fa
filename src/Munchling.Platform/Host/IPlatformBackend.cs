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
