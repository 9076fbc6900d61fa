using System.Diagnostics;
using System.Runtime.InteropServices;
using Munchling.Platform.Host;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.Platform.Raylib;

/// <summary>
/// The desktop backend: a native, resizable window (540 × 960 unless told otherwise) drawn
/// through the render system every frame, with the UI painted over each camera's pass, input
/// read once a frame, and screenshots to PNG.
/// </summary>
public sealed unsafe class RaylibBackend : IPlatformBackend, IScreenCaptureTarget
{
    // raylib gathers 2D shapes and glyphs in a batch and uploads it into a vertex buffer each time
    // it draws it. A CPU rasteriser still reading that buffer for the frame must finish the frame
    // so far before it can be overwritten, so the batch rotates through several buffers: a frame
    // draws its batch fewer times than that.
    private const int BatchBuffers = 8;
    private const int BatchQuads = 4096;
    private RenderBatch* _batch;

    private readonly int _startWidth;
    private readonly int _startHeight;
    private readonly RenderSystem _renderSystem = new();
    private readonly RenderStats _stats = new();
    private Runtime? _runtime;
    // The log of the runtime the window was opened for.
    private Log _log = new();
    private GpuCache? _gpu;
    private SceneRenderer? _scene;
    private RaylibPainter2D? _painter;
    private bool _open;
    private int _width;
    private int _height;
    private int _targetFps = -1;
    private readonly HashSet<Type> _failedCanvases = new();
    private readonly List<string> _captures = new();
    private RaylibWindowState? _window;
    private readonly RaylibInput _input = new();

    /// <summary>While a frame waits, the events are polled this often, so a quick click is seen.</summary>
    private const double InputPollSeconds = 0.002;

    // Frame timing: the work of a frame (update and drawing, without the wait for the next one),
    // after the first frames, which upload meshes, bake glyphs and compile code.
    private const int WarmUpFrames = 30;
    private int _framesDrawn;
    private readonly Stopwatch _clock = new();
    private long _frameStart;
    private long _drawTicks;
    private long _workTicks;
    private long _maxWorkTicks;
    private int _timedFrames;
    private long _drawCalls;
    private long _triangles;
    private long _culled;
    private long _uniformSets;
    private int _mostTriangles;

    public RaylibBackend(int width, int height)
    {
        _startWidth = width;
        _startHeight = height;
    }

    /// <summary>The window's size and place are restored from the data folder and saved there at the end.</summary>
    public bool RemembersPlacement { get; init; }

    /// <summary>With <see cref="RemembersPlacement"/>: the remembered size (and fullscreen) too, not only the place.</summary>
    public bool RestoresSize { get; init; } = true;

    public bool IsHeadless => false;
    public int Width => _open ? _width : _startWidth;
    public int Height => _open ? _height : _startHeight;
    public bool CloseRequested => _open && RL.WindowShouldClose();

    /// <summary>Average milliseconds of work per frame after the warm-up (update and drawing, without waiting).</summary>
    public double MeanFrameMilliseconds => _timedFrames == 0 ? 0 : _workTicks * 1000.0 / Stopwatch.Frequency / _timedFrames;

    /// <summary>Average milliseconds spent drawing and presenting per frame.</summary>
    public double MeanDrawMilliseconds => _timedFrames == 0 ? 0 : _drawTicks * 1000.0 / Stopwatch.Frequency / _timedFrames;

    public int TimedFrames => _timedFrames;

    /// <summary>What the last frame drew (also a runtime service once the window is open).</summary>
    public RenderStats Stats => _stats;

    /// <summary>True when a window can be opened here (a display to show it on).</summary>
    public static bool DisplayAvailable(out string reason)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            reason = "no display (DISPLAY and WAYLAND_DISPLAY are unset)";
            return false;
        }
        reason = "";
        return true;
    }

    public void Open(Runtime runtime)
    {
        if (_open) return;
        _runtime = runtime;
        _log = runtime.Log;
        if (!DisplayAvailable(out var reason)) throw new InvalidOperationException($"The window can't open: {reason}; use --headless to run without one.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (WantsMultisampling()) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_startWidth, _startHeight, "Munchling");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window couldn't be opened (is there an OpenGL 3.3 driver?).");
        RL.SetWindowMinSize(270, 480);
        RL.SetExitKey(KeyboardKey.Null);
        // We pace frames ourselves, so the time a frame takes can be measured without the wait.
        RL.SetTargetFPS(0);
        _window = new RaylibWindowState(RemembersPlacement ? runtime.DataFolder.Path : null, runtime.Log);
        _window.Restore(RestoresSize);
        _open = true;
        _width = RL.GetScreenWidth();
        _height = RL.GetScreenHeight();
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
        _gpu = new GpuCache(runtime.Log);
        _scene = new SceneRenderer(_gpu, _stats);
        runtime.SetService(_stats);
        _painter = new RaylibPainter2D(_gpu, runtime.Log);
        _clock.Start();
        _frameStart = _clock.ElapsedTicks;
        var renderer = GlInfo.Renderer();
        bool software = GlInfo.IsSoftware(renderer);
        if (software && (flags & ConfigFlags.Msaa4xHint) != 0) GlInfo.DisableMultisampling();
        _log.Info($"Window open: {_width}x{_height}, OpenGL {Rlgl.GetVersion()} on {renderer}{(software ? " (software: no multisampling)" : "")}.");
    }

    /// <summary>
    /// Multisampling smooths edges, but a rasteriser on the CPU pays twice the frame time for it,
    /// so it is asked for only where a GPU is likely. MUNCHLING_MSAA=1 or 0 decides instead.
    /// </summary>
    private static bool WantsMultisampling()
    {
        var forced = Environment.GetEnvironmentVariable("MUNCHLING_MSAA");
        if (forced == "1") return true;
        if (forced == "0") return false;
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } sw && sw != "0") return false;
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void PollInput(InputState state)
    {
        if (!_open) return;
        _input.Sample();
        if (_window!.Poll(_runtime!, _input) || _input.WasResized)
        {
            _width = RL.GetScreenWidth();
            _height = RL.GetScreenHeight();
            _runtime?.NotifyResized();
        }
        _input.Poll(state, _height);
    }

    public void Render(Runtime runtime)
    {
        if (!_open) return;
        long start = _clock.ElapsedTicks;
        RL.BeginDrawing();
        DrawFrame();
        if (_captures.Count > 0) WriteCaptures();
        EndFrame();
        long end = _clock.ElapsedTicks;
        _gpu!.Sweep();
        if (++_framesDrawn <= WarmUpFrames) return;
        _drawTicks += end - start;
        long work = end - _frameStart;
        _workTicks += work;
        if (work > _maxWorkTicks) _maxWorkTicks = work;
        _timedFrames++;
        _drawCalls += _stats.DrawCalls;
        _triangles += _stats.Triangles;
        _culled += _stats.Culled;
        _uniformSets += _stats.UniformSets;
        _mostTriangles = Math.Max(_mostTriangles, _stats.Triangles);
    }

    // The end of raylib's EndDrawing without its built-in F12 capture, which would write a
    // screenshotNNN.png into the working directory beside the game's own capture on that key
    // (the library has no switch for it). The game paces frames itself, so the frame wait and
    // timing EndDrawing also does are not needed.
    private static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
        RL.PollInputEvents();
    }

    private void DrawFrame()
    {
        var frame = _renderSystem.Build(_runtime!.Rendering, _width, _height);
        _stats.Clear();
        _stats.Culled = frame.Culled;
        if (!FirstPassClearsWindow(frame))
        {
            var fog = frame.Settings.FogColor;
            Rlgl.Viewport(0, 0, _width, _height);
            RL.ClearBackground(new Color(GpuCache.ToByte(fog.R), GpuCache.ToByte(fog.G), GpuCache.ToByte(fog.B), (byte)255));
        }
        for (int p = 0; p < frame.Passes.Count; p++)
        {
            var pass = frame.Passes[p];
            _scene!.DrawPass(pass, frame);
            Begin2D();
            PaintCanvases(frame, pass.FirstCanvas, pass.CanvasCount);
        }
        Begin2D();
        PaintCanvases(frame, frame.OverlayFirst, frame.OverlayCount);
        Rlgl.DrawRenderBatchActive();
    }

    // A first camera that clears colour over the whole window leaves nothing for a window clear to do.
    private static bool FirstPassClearsWindow(RenderFrame frame)
    {
        if (frame.Passes.Count == 0) return false;
        var cam = frame.Passes[0].Camera;
        var r = cam.Rect;
        return cam.ClearFlags == CameraClearFlags.SolidColor && r.X <= 0f && r.Y <= 0f && r.XMax >= 1f && r.YMax >= 1f;
    }

    // Back to raylib's own 2D set-up: the whole window, y down, no depth.
    private void Begin2D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _width, _height, 0, 0, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
    }

    private void PaintCanvases(RenderFrame frame, int first, int count)
    {
        if (count == 0) return;
        var painter = _painter!;
        painter.Begin(_width, _height);
        for (int i = first; i < first + count; i++)
        {
            var canvas = frame.Canvases[i];
            try
            {
                canvas.Paint(painter);
            }
            catch (Exception e)
            {
                // Log a broken canvas once, not sixty times a second.
                if (_failedCanvases.Add(canvas.GetType())) Guard.Caught(_log, e, $"Canvas {canvas.GetType().Name} failed to paint");
                else Guard.CaughtAgain(_log, e);
            }
        }
        painter.End();
    }

    public void RequestCapture(string path) => _captures.Add(path);

    private void WriteCaptures()
    {
        foreach (var path in _captures) WritePng(path);
        _captures.Clear();
    }

    // Reads the frame drawn so far (before it is shown), encodes it in memory and writes it
    // through the one atomic writer (the library's own file writer would follow a planted link).
    private unsafe bool WritePng(string path)
    {
        try
        {
            var image = RL.LoadImageFromScreen();
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            RL.UnloadImage(image);
            if (png is null || size <= 0)
            {
                _log.Failure($"Screenshot {path} couldn't be written.");
                return false;
            }
            try { Munchling.Platform.Storage.AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size)); }
            finally { RL.MemFree(png); }
            _log.Info($"Screenshot written to {path} ({_width}x{_height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Failure($"Screenshot {path} couldn't be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the last frame to a PNG: the scene has not changed since, so it is drawn once more
    /// and read back before it is shown (the shown buffer can't be read reliably after the swap).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!_open) return false;
        RL.BeginDrawing();
        DrawFrame();
        bool ok = WritePng(path);
        EndFrame();
        return ok;
    }

    public void Pace(int targetFrameRate)
    {
        if (!_open) return;
        if (targetFrameRate != _targetFps) _targetFps = targetFrameRate;
        if (targetFrameRate > 0)
        {
            double frameSeconds = 1.0 / targetFrameRate;
            // What the frame's own poll (at the end of drawing) brought in, before the next poll empties it.
            _input.Sample();
            double left = frameSeconds - (_clock.ElapsedTicks - _frameStart) / (double)Stopwatch.Frequency;
            while (left > InputPollSeconds * 1.5)
            {
                RL.WaitTime(InputPollSeconds);
                RL.PollInputEvents();
                _input.Sample();
                left = frameSeconds - (_clock.ElapsedTicks - _frameStart) / (double)Stopwatch.Frequency;
            }
            if (left > 0) RL.WaitTime(left);
        }
        _frameStart = _clock.ElapsedTicks;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _window?.Save();
        if (_timedFrames > 0)
        {
            _log.Info($"Frames after the first {WarmUpFrames}: {_timedFrames}, {MeanFrameMilliseconds:F2} ms of work a frame on average ({MeanDrawMilliseconds:F2} ms drawing), slowest {_maxWorkTicks * 1000.0 / Stopwatch.Frequency:F2} ms.");
            _log.Info($"Drawn a frame on average: {_drawCalls / _timedFrames} 3D draws, {_triangles / _timedFrames} triangles (most {_mostTriangles}), {_culled / _timedFrames} renderers out of view, {_uniformSets / _timedFrames} shader values sent.");
        }
        _painter?.Dispose();
        _scene?.Dispose();
        _gpu?.Dispose();
        if (_batch is not null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            NativeMemory.Free(_batch);
            _batch = null;
        }
        RL.CloseWindow();
    }
}
