using System.Diagnostics;
using System.Globalization;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Raylib;
using Munchling.Platform.Rendering;
using Munchling.Platform.Time;
using Munchling.RenderBench;

// One level frame drawn again and again, in turns, by the game's renderer and by a bare raylib
// loop issuing the same meshes, shapes and texts (BareRenderer): 60 frames of warm-up each, then
// --frames timed frames each (600) in alternating turns of 50, --rounds times (1); prints both
// medians and the ratio. Needs a display:
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench/Munchling.RenderBench -- [--level N] [--frame F] [--frames N] [--rounds R] [--size WxH] [--shots DIR]
// --shots writes what each drew (game.png, bare.png) to DIR, to see that they draw the same things.
// --save-bare FILE writes the frame for the bare loop and exits; "bare FILE [--frames N]" then runs
// the bare loop alone, in a process that holds nothing of the game, to measure its memory:
//   /usr/bin/time -f "%M KB" dotnet bench/Munchling.RenderBench/bin/Release/net10.0/Munchling.RenderBench.dll bare FILE

if (args.Length >= 2 && args[0] == "bare")
    return BareLoop.Run(args[1], args.Length >= 4 && args[2] == "--frames" ? int.Parse(args[3], CultureInfo.InvariantCulture) : 600);

int level = 1, atFrame = 450, frames = 600, rounds = 1, warmUp = 60, width = 540, height = 960;
string? shots = null, saveBare = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    string v = args[i + 1];
    switch (args[i])
    {
        case "--save-bare": saveBare = v; break;
        case "--level": level = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--frame": atFrame = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--rounds": rounds = int.Parse(v, CultureInfo.InvariantCulture); break;
        case "--shots": shots = v; break;
        case "--size":
            var parts = v.Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}
if (!RaylibBackend.DisplayAvailable(out var why))
{
    Console.Error.WriteLine($"The render bench needs a display: {why}.");
    return 2;
}

var data = Path.Combine(Path.GetTempPath(), "munchling-renderbench-" + Environment.ProcessId);
var backend = new RaylibBackend(width, height);
using var runtime = new Runtime(new RuntimeOptions
{
    Backend = backend,
    Clock = new VirtualClock(1.0 / 60.0),
    DataPath = data,
    Width = width,
    Height = height,
    CollectOnSceneChange = true,
});
GameContent.Install(runtime, new GameLaunchOptions { Level = level, Autoplay = true });
var host = new GameHost(runtime);
host.Boot(GameContent.StartScene);
host.Run(atFrame);

// From here nothing moves: both draw the same frame.
var frame = new RenderSystem().Build(runtime.Rendering, backend.Width, backend.Height);
var scene = BareScene.Capture(frame, backend.Width, backend.Height);
if (saveBare is not null)
{
    scene.Save(saveBare);
    Console.WriteLine($"level {level}, frame {atFrame}: {scene.Meshes.Count} meshes, {scene.Textures.Count} textures, {scene.Fonts.Count} fonts written to {saveBare}");
    return 0;
}
using var bare = new BareRenderer(scene);
backend.Render(runtime);
var stats = backend.Stats;
if (shots is not null)
{
    Directory.CreateDirectory(shots);
    backend.SaveScreenshot(Path.Combine(shots, "game.png"));
    bare.DrawFrame(Path.Combine(shots, "bare.png"));
}
Console.WriteLine($"level {level}, frame {atFrame}, {backend.Width}x{backend.Height}: {frame.Passes.Count} passes, {frame.Canvases.Count} canvases");
Console.WriteLine($"  game: {stats.DrawCalls} 3D draws, {stats.Triangles} triangles, {stats.UniformSets} shader values, {stats.Culled} out of view");
Console.WriteLine($"  bare: {bare.DrawCount} 3D draws, {bare.TriangleCount} triangles");

// Turns of a few dozen frames each, so a machine that gets busier or quieter meanwhile weighs on both alike.
const int Block = 50;
var game = new List<double>();
var plain = new List<double>();
Time(() => backend.Render(runtime), warmUp, null);
Time(bare.DrawFrame, warmUp, null);
for (int done = 0; done < frames; done += Block)
{
    int n = Math.Min(Block, frames - done);
    Time(() => backend.Render(runtime), n, game);
    Time(bare.DrawFrame, n, plain);
}
for (int r = 1; r < rounds; r++)
{
    Console.WriteLine($"  so far: game {Median(game):F2} ms, bare {Median(plain):F2} ms");
    for (int done = 0; done < frames; done += Block)
    {
        int n = Math.Min(Block, frames - done);
        Time(() => backend.Render(runtime), n, game);
        Time(bare.DrawFrame, n, plain);
    }
}
Console.WriteLine($"game median {Median(game):F2} ms (p99 {Percentile(game, 0.99):F2}), bare median {Median(plain):F2} ms (p99 {Percentile(plain, 0.99):F2}), ratio game/bare {Median(game) / Median(plain):F3}");
try { Directory.Delete(data, true); } catch (IOException) { }
return 0;

// Draws a few frames untimed (the other renderer's state goes out of the caches), then times n.
static void Time(Action draw, int n, List<double>? into)
{
    for (int i = 0; i < 3; i++) draw();
    for (int i = 0; i < n; i++)
    {
        long start = Stopwatch.GetTimestamp();
        draw();
        into?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
}

static double Median(List<double> v) => Percentile(v, 0.5);

static double Percentile(List<double> v, double p)
{
    var s = v.Order().ToList();
    return s[Math.Clamp((int)(p * (s.Count - 1)), 0, s.Count - 1)];
}
