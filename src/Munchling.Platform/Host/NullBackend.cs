using Munchling.Platform.Input;

namespace Munchling.Platform.Host;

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
