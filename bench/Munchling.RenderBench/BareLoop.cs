using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Munchling.RenderBench;

/// <summary>
/// The bare loop as a program of its own: a raylib window opened as the game opens its own
/// (resizable, vsync asked for, no frame cap), the saved frame drawn again and again. Its peak
/// memory is the least a window showing that content takes.
/// </summary>
public static class BareLoop
{
    public static int Run(string file, int frames)
    {
        var scene = BareScene.Load(file);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(scene.Width, scene.Height, "Munchling bare loop");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("The window couldn't be opened.");
            return 2;
        }
        RL.SetTargetFPS(0);
        var times = new List<double>(frames);
        using (var bare = new BareRenderer(scene))
        {
            for (int i = 0; i < frames && !RL.WindowShouldClose(); i++)
            {
                long start = Stopwatch.GetTimestamp();
                bare.DrawFrame();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            Console.WriteLine($"bare loop: {bare.DrawCount} 3D draws, {bare.TriangleCount} triangles, {times.Count} frames, median {times.Order().ElementAt(times.Count / 2):F2} ms");
        }
        RL.CloseWindow();
        return 0;
    }
}
