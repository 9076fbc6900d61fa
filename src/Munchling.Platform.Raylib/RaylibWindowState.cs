using System.Numerics;
using Munchling.Platform.Device;
using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib;

/// <summary>
/// The desktop window's own behaviour: fullscreen on F11 and Alt+Enter (borderless, on the
/// window's monitor), the application pause when the window loses focus, and the window's size
/// and place restored at start-up and remembered at the end.
/// </summary>
internal sealed class RaylibWindowState
{
    private readonly string? _folder;
    private bool _fullscreen;
    private bool _hadFocus;
    private WindowPlacement? _windowed;

    private readonly Log _log;

    public RaylibWindowState(string? folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    public bool Fullscreen => _fullscreen;

    /// <summary>Puts the window where it was last time: its place always, its size and fullscreen unless the size was given.</summary>
    public void Restore(bool restoreSize)
    {
        if (_folder is null) return;
        var saved = WindowPlacement.Load(_folder, _log);
        if (saved is null) return;
        var fitted = saved.FitTo(MonitorRect(RL.GetCurrentMonitor()));
        if (restoreSize) RL.SetWindowSize(fitted.Width, fitted.Height);
        RL.SetWindowPosition(fitted.X, fitted.Y);
        if (restoreSize && saved.Fullscreen) Toggle();
    }

    /// <summary>
    /// Reads the window keys and the focus. True when the window changed size (the runtime is
    /// told by the caller). Focus counts only once it has been had: a window that never got it
    /// (a virtual display without a window manager) is not paused.
    /// </summary>
    public bool Poll(Runtime runtime, RaylibInput input)
    {
        bool focused = RL.IsWindowFocused();
        if (focused != _hadFocus)
        {
            if (_hadFocus && !focused) runtime.SetPaused(true);
            else if (focused) runtime.SetPaused(false);
            _hadFocus = focused;
        }
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (input.WasPressed(KeyboardKey.F11) || (alt && (input.WasPressed(KeyboardKey.Enter) || input.WasPressed(KeyboardKey.KpEnter))))
        {
            Toggle();
            return true;
        }
        return false;
    }

    private void Toggle()
    {
        if (!_fullscreen) _windowed = Current(false);
        RL.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        if (!_fullscreen && _windowed is { } w)
        {
            RL.SetWindowSize(w.Width, w.Height);
            RL.SetWindowPosition(w.X, w.Y);
        }
        _log.Info(_fullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    /// <summary>Remembers the windowed size and place (the one from before fullscreen, when it is on).</summary>
    public void Save()
    {
        if (_folder is null) return;
        var placement = _fullscreen && _windowed is { } w ? w with { Fullscreen = true } : Current(false);
        placement.Save(_folder, _log);
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        Vector2 pos = RL.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), fullscreen);
    }

    private static RectF MonitorRect(int monitor)
    {
        Vector2 pos = RL.GetMonitorPosition(monitor);
        int w = RL.GetMonitorWidth(monitor), h = RL.GetMonitorHeight(monitor);
        // A display that reports no size (some virtual ones) leaves the placement as it is.
        if (w <= 0 || h <= 0) return new RectF(-100_000, -100_000, 200_000, 200_000);
        return new RectF(pos.X, pos.Y, w, h);
    }
}
