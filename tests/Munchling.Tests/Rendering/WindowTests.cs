/*
 * Runs the Raylib backend in an actual window and checks what reaches the screen: pixels, draw
 * counters, allocations, mouse position and resizing. Open builds a runtime on a virtual clock of
 * 60 frames per second and boots the demo scene, and the caller must dispose the runtime it
 * returns. Pictures are checked by saving a PNG and loading it back through Raylib, whose images
 * and colour arrays are unmanaged and have to be unloaded by hand. The tests share one xUnit
 * collection, so they don't run in parallel with each other.
 */
using System.Numerics;
using Munchling.Demos;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Raylib;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Tests.Support;
using RL = Raylib_cs.Raylib;

namespace Munchling.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, which Dispose removes
    /// afterwards.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "munchling-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Fonts are installed before the scene boots, so they are in place when the scene creates its
    /// text. The virtual clock makes each frame 1/60 s whatever the machine's speed.
    /// </summary>
    private (Runtime runtime, RaylibBackend backend, GameHost host) Open(int width = 540, int height = 960)
    {
        var backend = new RaylibBackend(width, height);
        var runtime = new Runtime(new RuntimeOptions { Backend = backend, DataPath = _data, Clock = new VirtualClock(1.0 / 60.0), WriteLogFile = false });
        BuiltinFonts.Install(runtime);
        var host = new GameHost(runtime);
        host.Boot(DemoScenes.Register(runtime, "render"));
        return (runtime, backend, host);
    }

    [WindowFact]
    public unsafe void The_demo_scene_draws_a_lit_picture_with_text_and_the_screenshot_keeps_it()
    {
        var (runtime, backend, host) = Open();
        using var _ = runtime;
        Assert.Equal(40, host.Run(40));
        Assert.Equal(10, backend.TimedFrames); // the first 30 frames are warm-up, not timed
        var debugShot = Path.Combine(_data, "shots", "debug.png");
        // CaptureScreenshot only accepts the request here; the file is written in the course of
        // the next frame, hence the Frame call before the check. SaveScreenshot on the backend
        // writes its file at once.
        Assert.True(ScreenCapture.CaptureScreenshot(host.Runtime, debugShot));
        runtime.Frame();
        Assert.True(File.Exists(debugShot));
        var png = Path.Combine(_data, "shots", "frame.png");
        Assert.True(backend.SaveScreenshot(png));

        var image = RL.LoadImage(png);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            var colors = RL.LoadImageColors(image);
            var distinct = new HashSet<int>();
            int darkInCard = 0;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = colors[y * image.Width + x];
                // Packs red, green and blue into one number so that the set counts distinct
                // colours, leaving alpha out.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
                // Counts dark pixels, with channels adding up to less than 200, inside the area
                // where the card shows its text. The area holds 69 × 259 = 17,871 pixels, so the
                // 300 asked for below is under 2 percent.
                if (y > 90 && y < 160 && x > 40 && x < 300 && c.R + c.G + c.B < 200) darkInCard++;
            }
            var sky = colors[2 * image.Width + 270];
            // The colour array is released before the assertions, because a failing one would skip
            // a later release. The image itself is covered by the finally block.
            RL.UnloadImageColors(colors);
            Assert.True(distinct.Count > 2000, $"only {distinct.Count} colours: a flat picture");
            Assert.True(sky.B > sky.R + 40, "the top of the picture should be blue sky");
            Assert.True(darkInCard > 300, "the card's line of text is missing");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        var (runtime, backend, host) = Open();
        using var _ = runtime;
        // The frames run first let buffers and caches fill, so that only the steady cost is
        // measured. The loop then calls Render directly, which keeps allocations by scene updates
        // out of the count.
        host.Run(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) backend.Render(runtime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"drawing 60 frames allocated {allocated} bytes");
    }

    [WindowFact]
    public unsafe void Blended_meshes_after_additive_particles_are_drawn_and_the_counters_tell_what_was_drawn()
    {
        var backend = new RaylibBackend(200, 200);
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, DataPath = _data, Clock = new VirtualClock(1.0 / 60.0), WriteLogFile = false });
        // Assigned inside the scene's builder, which runs during Boot, so it may be used only
        // after that.
        ParticleSystem? sparks = null;
        runtime.Scenes.Register("Blend", _ =>
        {
            new SceneObject(runtime, "Cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -5);
            sparks = new SceneObject(runtime, "Sparks").AddComponent<ParticleSystem>();
            sparks.Transform.Position = new Vector3(1.2f, 1.2f, 0);
            sparks.Additive = true;
            sparks.PlayOnAwake = false;
            var glass = new SceneObject(runtime, "Glass").AddComponent<MeshRenderer>();
            glass.Mesh = MeshBuilder.Box(new Vector3(2f));
            glass.SharedMaterial = new Material("Red", new ColorF(1f, 0f, 0f, 0.9f), MaterialShader.Unlit) { Transparent = true };
            // The higher sorting order puts the glass after the additive sparks, so it is drawn
            // correctly only if the blend mode is switched back between the two.
            glass.SortingOrder = 1;
        });
        var host = new GameHost(runtime);
        host.Boot("Blend");
        sparks!.Emit(4);
        host.Run(2);
        var png = Path.Combine(_data, "blend.png");
        Assert.True(backend.SaveScreenshot(png));

        var stats = runtime.GetService<RenderStats>();
        Assert.Same(backend.Stats, stats);
        // One call for all the sparks and one for the glass. Two frames have run, so these are the
        // figures of a single frame and not a running sum.
        Assert.Equal(2, stats!.DrawCalls);
        // A box has 6 faces of 2 triangles, and each of the 4 particles is a quad of 2, which
        // makes 20.
        Assert.Equal(12 + 4 * 2, stats.Triangles);
        var image = RL.LoadImage(png);
        try
        {
            var colors = RL.LoadImageColors(image);
            var centre = colors[100 * image.Width + 100];
            RL.UnloadImageColors(colors);
            // Red at 0.9 opacity gives about 230 over black, and the background can add at most a
            // tenth of its blue, about 26, so both limits leave room.
            Assert.True(centre.R > 200 && centre.B < 80, $"the red glass is missing: {centre.R},{centre.G},{centre.B}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Input_runs_up_from_the_bottom_text_measures_as_headless_and_a_resize_is_announced()
    {
        var (runtime, _, host) = Open(400, 600);
        using var _r = runtime;
        host.Run(2);
        RL.SetMousePosition(100, 150);
        runtime.Frame();
        // Raylib counts y down from the top, the runtime up from the bottom: 600 - 150 = 450.
        Assert.Equal(new Vector2(100, 450), runtime.Input.MousePosition);
        Assert.Equal(600, runtime.ScreenHeight);

        var font = runtime.Resources.Load<FontAsset>(BuiltinFonts.DefaultPath)!;
        var probe = new MeasuringCanvas(font);
        runtime.Rendering.AddCanvas(probe);
        runtime.Frame();
        Assert.Equal((400, 600), (probe.Width, probe.Height));
        Assert.Equal(font.Metrics.Measure("吃掉 Munch", 24), probe.Measured);

        (int w, int h)? resized = null;
        runtime.Resized += (w, h) => resized = (w, h);
        RL.SetWindowSize(480, 640);
        // The window system may take a few frames to deliver the new size, so up to ten are
        // allowed. The loop stops right after the frame that announces it, and the probe must
        // already have been painted at the new size in that frame.
        for (int i = 0; i < 10 && resized is null; i++) runtime.Frame();
        Assert.Equal((480, 640), resized);
        Assert.Equal((480, 640), (probe.Width, probe.Height));
    }

    /// <summary>
    /// Records what the window's painter reports while painting, so its values are valid only after
    /// a frame has run. With no camera it is painted as an overlay, and each PushClip needs its
    /// PopClip or the clip would reach later canvases.
    /// </summary>
    private sealed class MeasuringCanvas(FontAsset font) : ICanvasPainter
    {
        public Camera? Camera => null;
        public int SortingOrder => 100;
        public bool IsVisible => true;
        public Vector2 Measured { get; private set; }
        public int Width { get; private set; }
        public int Height { get; private set; }

        public void Paint(IPainter2D painter)
        {
            Width = painter.Width;
            Height = painter.Height;
            Measured = painter.MeasureText(font, "吃掉 Munch", 24);
            painter.PushClip(new RectF(0, 0, 50, 50));
            painter.DrawText(font, "吃掉 Munch", new Vector2(10, 10), 24, ColorF.Black);
            painter.PopClip();
        }
    }

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that wrote no files passes here too.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
