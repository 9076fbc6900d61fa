using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.content.replay;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.ReplayBot;

/// <summary>How one headless game of a level ended.</summary>
public readonly record struct RunResult(bool Won, int Score, int Multi, int Frames, PlayerView Last);

/// <summary>Plays one level headless in a fresh game, as the game's own replay runs play it (the same seed, clock and screen).</summary>
public static class GamePlay
{
    /// <summary>Five seconds: how long the last direction stays held past the finish.</summary>
    public const int TailFrames = 300;

    /// <summary>
    /// Plays <paramref name="level"/> from <paramref name="replay"/> (a replay file) or steered by
    /// <paramref name="steer"/>, recording what the pad sent to <paramref name="record"/> when given.
    /// </summary>
    public static RunResult Play(int level, string? content, string? record, string? replay, Func<Runtime, int, (bool held, Vector2 dir)>? steer = null, Func<bool>? giveUp = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "munchling-bot-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = NewRuntime(data, content);
            GameContent.Install(runtime, new GameLaunchOptions { Level = level, RecordFile = record, ReplayFile = replay });
            new GameHost(runtime).Boot(GameContent.StartScene);
            var driver = runtime.Scenes.FindFirst<ReplayDriver>();
            if (driver is not null && steer is not null) driver.steer = frame => steer(runtime, frame);
            PlayerView last = default;
            for (int frame = 0; frame < 60 * 60 * 5; frame++)
            {
                runtime.Frame();
                var c = runtime.Scenes.FindFirst<MBattleController>();
                if (c?.me is { } me && me.Exists()) last = PlayerView.Of(me);
                if (c is { gameEnd: true })
                {
                    driver?.Flush();
                    return new RunResult(c.win, c.me?.score ?? 0, last.Multi, frame, last);
                }
                if (giveUp?.Invoke() == true) break;
            }
            driver?.Flush();
            return new RunResult(false, 0, 0, -1, last);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A headless game as replays are played: the seed of recorded runs, a steady clock, the screen of the tests, no log file and nothing said on the console.</summary>
    public static Runtime NewRuntime(string dataPath, string? content) => new(new RuntimeOptions
    {
        Console = null,
        Backend = new NullBackend(540, 960),
        Clock = new VirtualClock(1.0 / 60.0),
        DataPath = dataPath,
        AssetsPath = FindAssets(),
        ContentPath = content,
        WriteLogFile = false,
        Seed = GameContent.ReplaySeed,
    });

    /// <summary>The repository's assets folder, found upwards from the tool (or, for a copy of it, from the current folder).</summary>
    public static string FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder was not found (run the tool from the repository)");
    }
}
