using Munchling.Platform.Logging;

namespace Munchling.Platform.Rendering;

/// <summary>A backend that can write the frame it draws to a PNG file.</summary>
public interface IScreenCaptureTarget
{
    /// <summary>Writes the frame being drawn now to <paramref name="path"/> once it is drawn.</summary>
    void RequestCapture(string path);
}

/// <summary>Screenshots on request (the debug key): the frame is written once it has been drawn.</summary>
public static class ScreenCapture
{
    /// <summary>Asks for this frame as a PNG at <paramref name="path"/>; false when there is no window to capture.</summary>
    public static bool CaptureScreenshot(Runtime runtime, string path)
    {
        if (runtime.Backend is IScreenCaptureTarget target)
        {
            target.RequestCapture(path);
            return true;
        }
        runtime.Log.Info($"No window to capture; screenshot {path} skipped.");
        return false;
    }
}
