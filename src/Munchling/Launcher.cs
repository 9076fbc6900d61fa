using Munchling.Game;
using Munchling.Game.content;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Raylib;
using Munchling.Platform.Raylib.Audio;
using Munchling.Platform.Rendering;

namespace Munchling;

/// <summary>Boots the platform and the game with the parsed options and runs it.</summary>
public static class Launcher
{
    public static int Run(LaunchSettings s, TextWriter stdout, TextWriter stderr)
    {
        IPlatformBackend backend = s.Headless ? new NullBackend(s.Width, s.Height) : new RaylibBackend(s.Width, s.Height);
        using var runtime = new Runtime(new RuntimeOptions
        {
            Backend = backend,
            DataPath = s.DataDir,
            Width = s.Width,
            Height = s.Height,
        });
        Log.Info($"Munchling starting ({(s.Headless ? "headless" : "window")} {s.Width}x{s.Height}), data in {runtime.DataFolder.Path}");
        var audio = s.Headless ? null : new RaylibAudioDevice();
        if (audio is not null) AudioSystem.Of().Device = audio;

        GameContent.Install(runtime, new GameLaunchOptions
        {
            Level = s.Level,
            ReplayFile = s.Replay,
            Autoplay = s.Autoplay,
            RecordFile = s.Record,
            QuitOnResult = s.QuitOnResult,
            Ads = s.Ads,
            AdSeconds = s.AdSeconds,
            SdkInitFailCode = s.SdkInitFail,
            SdkEvent = s.SdkEvent,
        });

        var host = new GameHost(runtime);
        try
        {
            var firstScene = GameContent.StartScene;
            if (s.Demo is not null) firstScene = Demos.DemoScenes.Register(runtime, s.Demo);
            host.Boot(firstScene);
            int? frames = s.Frames;
            if (frames is null && s.Headless && !s.QuitOnResult) frames = 60;
            host.Run(frames);
            if (s.Screenshot is not null && !backend.SaveScreenshot(Path.GetFullPath(s.Screenshot)))
            {
                stderr.WriteLine($"munchling: couldn't write the screenshot {s.Screenshot}");
                Log.Error($"Screenshot {s.Screenshot} couldn't be written.");
                return 1;
            }
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            stderr.WriteLine($"munchling: {e.Message}");
            return 1;
        }
        finally
        {
            if (audio is not null)
            {
                AudioSystem.Of().Device = new NullAudioDevice();
                audio.Dispose();
            }
            // The window closes (and logs its frame times) before the log file does.
            runtime.Dispose();
            Log.Info("Munchling stopped.");
            Log.CloseFile();
        }
        return 0;
    }
}
