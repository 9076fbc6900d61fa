using Munchling.Platform;
using Munchling.Platform.Device;

namespace Munchling.Game.util;

/// <summary>The debug screenshot: the frame on screen, written next to the game's assets folder.</summary>
public static class ScreenshotHelper
{
    /// <summary>"Screenshots" beside the assets folder (the project folder when run from the sources).</summary>
    public static string Folder(Runtime runtime)
    {
        var assets = Path.TrimEndingDirectorySeparator(Path.GetFullPath(runtime.App.AssetsPath));
        var project = Path.GetDirectoryName(assets) ?? assets;
        return Path.Combine(project, "Screenshots");
    }

    /// <summary>"screenshot_{n}.png" with the first n from 1 up that is not taken yet.</summary>
    public static string NextPath(string dir)
    {
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(dir, $"screenshot_{n}.png");
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>Captures the screen into the next free file; returns its path, or none on failure.</summary>
    public static string? Capture(Runtime runtime)
    {
        try
        {
            var dir = Folder(runtime);
            Directory.CreateDirectory(dir);
            var path = NextPath(dir);
            if (runtime.Backend.SaveScreenshot(path)) return path;
            runtime.Log.Failure($"Screenshot couldn't be written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Failure($"Screenshot couldn't be written: {e.Message}");
        }
        return null;
    }
}
