using System.Text.Json;
using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Munchling.Platform.Storage;

namespace Munchling.Platform.Device;

/// <summary>
/// Where the window was and how big, kept in "window.json" in the data folder so the next start
/// opens it the same way. Positions are the desktop's (y down); the size is the window's inside.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game opens (the desktop's minimum size).</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>At least this much of the window stays on a monitor, so it can always be grabbed.</summary>
    public const int MinVisible = 120;

    /// <summary>The file is a hundred bytes; it is read only up to this many.</summary>
    public const long LargestFile = 64 << 10;

    /// <summary>The stored placement, or none when there is none yet or it can't be read (logged; the file is kept aside).</summary>
    public static WindowPlacement? Load(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        try
        {
            var p = JsonSerializer.Deserialize(BoundedFile.ReadAllText(path, LargestFile, folder), WindowPlacementJson.Default.WindowPlacement);
            if (p is not null && p.Width > 0 && p.Height > 0) return p;
            log.Warning($"{path} holds no window size; the window opens at its default size.");
        }
        catch (Exception e)
        {
            log.Warning($"{path} couldn't be read ({e.Message}); the window opens at its default size.");
        }
        try { AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>Writes the placement; a failure is logged and costs only the next start's placement.</summary>
    public void Save(string folder, Log log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Failure($"{path} couldn't be written: {e.Message}");
        }
    }

    /// <summary>
    /// This placement made to fit the desktop: no larger than the monitor's work area, no smaller
    /// than the minimum, and moved so at least <see cref="MinVisible"/> pixels of it (and its top
    /// edge) lie on the monitor, as after a monitor was unplugged or its resolution lowered.
    /// </summary>
    public WindowPlacement FitTo(RectF monitor)
    {
        int mw = Math.Max(MinWidth, (int)monitor.Width);
        int mh = Math.Max(MinHeight, (int)monitor.Height);
        int w = Math.Clamp(Width, MinWidth, mw);
        int h = Math.Clamp(Height, MinHeight, mh);
        int left = (int)monitor.X, top = (int)monitor.Y;
        int x = Math.Clamp(X, left - w + MinVisible, left + mw - MinVisible);
        int y = Math.Clamp(Y, top, top + mh - MinVisible);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
