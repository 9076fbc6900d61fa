using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Input;
using Raylib_cs;

namespace Munchling.Platform.Raylib;

/// <summary>The desktop backend: a native window drawn, heard and read through raylib.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly int _startWidth;
    private readonly int _startHeight;
    private bool _open;

    public RaylibBackend(int width, int height)
    {
        _startWidth = width;
        _startHeight = height;
    }

    public bool IsHeadless => false;
    public int Width => _open ? Raylib_cs.Raylib.GetScreenWidth() : _startWidth;
    public int Height => _open ? Raylib_cs.Raylib.GetScreenHeight() : _startHeight;
    public bool CloseRequested => _open && Raylib_cs.Raylib.WindowShouldClose();

    public void Open(Runtime runtime)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(_startWidth, _startHeight, "Munchling");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
    }

    public void PollInput(InputState state)
    {
        var p = Raylib_cs.Raylib.GetMousePosition();
        state.MousePosition = new System.Numerics.Vector2(p.X, Height - p.Y);
        state.SetMouseButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    public void Render(Runtime runtime)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Color(170, 215, 245, 255));
        Raylib_cs.Raylib.EndDrawing();
    }

    public bool SaveScreenshot(string path)
    {
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        bool ok = Raylib_cs.Raylib.ExportImage(img, path);
        Raylib_cs.Raylib.UnloadImage(img);
        return ok;
    }

    public void Pace(int targetFrameRate) { }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.CloseWindow();
    }
}
