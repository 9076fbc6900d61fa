using Munchling.Game.content.level;
using Munchling.Platform.Scene;
using Munchling.Game.content.replay;
using Munchling.Platform.Time;
using Munchling.Platform.Device;
using Munchling.Game.battle;
using System.Globalization;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Raylib;
using Munchling.Platform.Raylib.Audio;
using Munchling.Platform.Rendering;
using Munchling.Tooling;

namespace Munchling;

/// <summary>Boots the platform and the game with the parsed options and runs it.</summary>
public static class Launcher
{
    /// <summary>Ten simulated minutes: a headless level that has not ended by then never will.</summary>
    public const int QuitOnResultFrameCap = 60 * 60 * 10;

    /// <summary>The one line --quit-on-result prints: level, map, win, the player's score and the result's coins.</summary>
    public static string ResultLine(BattleResult result, int score)
        => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{result.level},\"mapId\":{result.mapId},\"win\":{(result.win ? "true" : "false")},\"score\":{score},\"coin\":{(int)result.score}}}");

    /// <summary>
    /// The result line of a session level, with what the process holds as the result screen
    /// opens: managed bytes after a full collection, live scene objects (templates included),
    /// and scene objects still in memory, which is more than the live ones when something still
    /// refers to an object that was destroyed or to a scene that is gone.
    /// </summary>
    public static string SessionResultLine(BattleResult result, int score, Runtime runtime)
    {
        ObjectCensus.FullCollection();
        // Read, not collected again: asked to collect, the collector goes on collecting until the
        // heap stops changing, which in a process that runs other work beside the game (a test)
        // may be twenty collections, each stopping everything.
        long heap = GC.GetTotalMemory(forceFullCollection: false);
        int allocated = runtime.Census.CountInMemory();
        int objects = runtime.Scenes.CountObjects() + runtime.Resources.CountTemplateObjects();
        var line = ResultLine(result, score);
        return string.Create(CultureInfo.InvariantCulture, $"{line[..^1]},\"heap\":{heap},\"objects\":{objects},\"allocated\":{allocated}}}");
    }

    /// <summary>
    /// Runs the game as <paramref name="s"/> asks: reads the UI script, starts the runtime, installs
    /// the game, plays it, then says how the run ended (the exit code, and on stderr why it failed).
    /// <paramref name="wholeProcess"/>: nothing else runs in the process (the executable).
    /// </summary>
    public static int Run(LaunchSettings s, TextWriter stdout, TextWriter stderr, bool wholeProcess = false)
    {
        if (!TryReadScript(s, stderr, out var script)) return CommandLine.ExitScript;
        var backend = OpenBackend(s);
        using var runtime = StartRuntime(s, backend, stderr, wholeProcess);
        var audio = OpenAudio(s, runtime);
        InstallGame(s, runtime);
        var results = ResultWatch.Listen(s, runtime, stdout);
        var runner = AttachScript(s, script, runtime);
        try
        {
            int ran = Play(s, runtime, runner);
            return Outcome(s, runtime, backend, runner, results, ran, stderr);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"The game stopped on an error: {e}");
            stderr.WriteLine($"munchling: {e.Message}");
            return 1;
        }
        finally
        {
            Stop(runtime, audio);
        }
    }

    private static bool TryReadScript(LaunchSettings s, TextWriter stderr, out UiScript? script)
    {
        script = null;
        if (s.UiScript is null) return true;
        try
        {
            script = UiScript.Parse(Munchling.Platform.Storage.BoundedFile.ReadAllText(s.UiScript, UiScript.LargestFile));
            return true;
        }
        catch (Exception e) when (e is UiScriptException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"munchling: --ui-script {s.UiScript}: {e.Message}");
            return false;
        }
    }

    private static IPlatformBackend OpenBackend(LaunchSettings s) => s.Headless
        ? new NullBackend(s.Width, s.Height)
        : new RaylibBackend(s.Width, s.Height) { RemembersPlacement = true, RestoresSize = !s.SizeGiven };

    private static Runtime StartRuntime(LaunchSettings s, IPlatformBackend backend, TextWriter stderr, bool wholeProcess)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Backend = backend,
            // Replays are frame by frame, so they run on a steady clock even in a window.
            Clock = s.Replay is not null || s.Autoplay || s.Record is not null ? new VirtualClock(1.0 / 60.0) : null,
            DataPath = s.DataDir,
            ContentPath = s.Content is null ? null : Path.GetFullPath(s.Content),
            Locale = s.Locale,
            Seed = s.EffectiveSeed,
            // The console hears the run's failures (and, verbose, its whole log) on the stream given.
            Console = stderr,
            Verbose = s.Verbose,
            Width = s.Width,
            Height = s.Height,
            CollectOnSceneChange = wholeProcess,
        });
        runtime.Log.Info($"Munchling starting ({(s.Headless ? "headless" : "window")} {s.Width}x{s.Height}), data in {runtime.DataFolder.Path}, seed {runtime.Random.Seed}");
        return runtime;
    }

    private static RaylibAudioDevice? OpenAudio(LaunchSettings s, Runtime runtime)
    {
        if (s.Headless) return null;
        var audio = new RaylibAudioDevice(runtime.Log);
        AudioSystem.Of(runtime).Device = audio;
        return audio;
    }

    private static void InstallGame(LaunchSettings s, Runtime runtime) => GameContent.Install(runtime, new GameLaunchOptions
    {
        Level = s.Level,
        ReplayFile = s.Replay,
        Autoplay = s.Autoplay,
        RecordFile = s.Record,
        TraceFile = s.Trace,
        Preview = s.Preview,
        QuitWhenPreviewed = s.Preview && s.Screenshot is not null && s.Frames is null,
        QuitOnResult = s.QuitOnResult,
        Session = s.Session,
        Ads = s.Ads,
        AdSeconds = s.AdSeconds,
        SdkInitFailCode = s.SdkInitFail,
        SdkEvent = s.SdkEvent,
    });

    /// <summary>What a --quit-on-result run hears of the game: each result (a line on stdout), and a refused level file.</summary>
    private sealed class ResultWatch
    {
        public bool ResultShown { get; private set; }
        public string? RefusedLevel { get; private set; }
        private int _results;

        public static ResultWatch Listen(LaunchSettings s, Runtime runtime, TextWriter stdout)
        {
            var watch = new ResultWatch();
            if (!s.QuitOnResult) return watch;
            GameEvents.Of(runtime).ResultShown += (result, score) =>
            {
                watch.ResultShown = true;
                watch._results++;
                stdout.WriteLine(s.Session > 1 ? SessionResultLine(result, score, runtime) : ResultLine(result, score));
                stdout.Flush();
                // A session ends after its last level, or at the first one lost.
                if (watch._results >= s.Session || !result.win) runtime.App.Quit();
            };
            // A refused level file can give no result: the run says so at once instead of waiting out the frame cap.
            GameEvents.Of(runtime).LevelRefused += file => { watch.RefusedLevel ??= file; runtime.App.Quit(); };
            return watch;
        }
    }

    private static UiScriptRunner? AttachScript(LaunchSettings s, UiScript? script, Runtime runtime)
    {
        if (script is null) return null;
        var runner = new UiScriptRunner(script, runtime, quitAtEnd: !s.QuitOnResult);
        runner.Attach();
        return runner;
    }

    /// <summary>The frames a run may take: as asked; headless, a level's cap (a session's worth) when a result or a script ends it, else a second.</summary>
    private static int? FrameLimit(LaunchSettings s, UiScriptRunner? runner)
    {
        if (s.Frames is not null || !s.Headless) return s.Frames;
        return s.QuitOnResult || runner is not null ? (int)Math.Min(int.MaxValue, (long)QuitOnResultFrameCap * s.Session) : 60;
    }

    /// <summary>Boots the first scene (the game's, or a demo) and runs the frames; returns how many ran.</summary>
    private static int Play(LaunchSettings s, Runtime runtime, UiScriptRunner? runner)
    {
        // F3 shows where the time of a frame goes.
        if (!s.Headless) FrameOverlay.Install(runtime);
        var host = new GameHost(runtime);
        var firstScene = GameContent.StartScene;
        if (s.Demo is not null) firstScene = Demos.DemoScenes.Register(runtime, s.Demo);
        host.Boot(firstScene);
        return host.Run(FrameLimit(s, runner));
    }

    /// <summary>After the last frame: writes what the run was asked to keep, and says whether it did what it was asked.</summary>
    private static int Outcome(LaunchSettings s, Runtime runtime, IPlatformBackend backend, UiScriptRunner? runner, ResultWatch results, int ran, TextWriter stderr)
    {
        bool recorded = runtime.Scenes.FindFirst<ReplayDriver>()?.Flush() ?? true;
        runtime.Scenes.FindFirst<PlayerTrace>()?.Close();
        if (s.Dump is not null) UiDump.Take(runtime).Write(s.Dump);
        if (runner is not null && !runner.Finished)
        {
            // A result line ends a --quit-on-result run early on purpose; a closed window is the user's choice.
            if (!results.ResultShown && !backend.CloseRequested)
                runner.Interrupted(runtime.QuitRequested ? "the game quit" : $"the run ended after {ran} frames");
            if (runner.Failure is not null)
            {
                stderr.WriteLine($"munchling: --ui-script {s.UiScript} {runner.Failure}");
                return CommandLine.ExitScript;
            }
        }
        // A recording lost at the very end is a failed run, not a quiet success.
        if (!recorded)
        {
            stderr.WriteLine($"munchling: the recording couldn't be written to {s.Record} (the log says why)");
            return 1;
        }
        if (s.QuitOnResult && results.RefusedLevel is { } refused)
        {
            stderr.WriteLine(File.Exists(refused)
                ? $"munchling: the level file {refused} was refused (the log says why), so there is no result"
                : $"munchling: the level file {refused} is missing, so there is no result");
            return 1;
        }
        if (s.QuitOnResult && !runtime.QuitRequested)
        {
            stderr.WriteLine($"munchling: the level gave no result within {FrameLimit(s, runner)} frames");
            return 1;
        }
        if (s.Screenshot is not null && !backend.SaveScreenshot(Path.GetFullPath(s.Screenshot)))
        {
            stderr.WriteLine($"munchling: couldn't write the screenshot {s.Screenshot}");
            runtime.Log.Error($"Screenshot {s.Screenshot} couldn't be written.");
            return 1;
        }
        return 0;
    }

    /// <summary>Closes the audio device, logs the run's frame times and caught exceptions, and closes the runtime (the window first, then the log).</summary>
    private static void Stop(Runtime runtime, RaylibAudioDevice? audio)
    {
        if (audio is not null)
        {
            AudioSystem.Of(runtime).Device = new NullAudioDevice();
            audio.Dispose();
        }
        var st = runtime.Stats;
        runtime.Log.Info($"Frames: {st.TotalFrames}, on average {st.MeanBeforeDrawingMicros():F0} us before drawing (physics {st.MeanPhaseMicros(FramePhase.FixedUpdate) + st.MeanPhaseMicros(FramePhase.Physics):F0} us), {st.MeanPhaseMicros(FramePhase.Render):F0} us drawing.");
        int guarded = runtime.Log.Count(LogKind.Guarded);
        if (guarded > 0) runtime.Log.Failure($"Exceptions caught by guards in this run: {guarded} (each said where it happened above).");
        runtime.Log.Info("Munchling stopped.");
        // The window closes (and logs its frame times) before the runtime closes its log file.
        runtime.Dispose();
    }
}
