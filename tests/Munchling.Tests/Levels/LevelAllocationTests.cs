using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Host;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Play makes little garbage: a level played by its replay after a warm-up play allocates in at
/// most one frame in ten from its second second until the battle ends (the frame that ends it
/// opens the result screen), and never enough for a collection. The level's load and its first
/// second (which fill its pools) may allocate.
/// </summary>
public class LevelAllocationTests
{
    private const int FirstSecond = 60;

    private readonly record struct Frame(int Index, long Bytes, string Phases);

    private static (List<Frame> frames, int gen0, bool won) Play(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        Assert.True(host.StepUntil(() => SceneObject.FindFirst<MBattleController>() is not null, 600));
        var battle = SceneObject.FindFirst<MBattleController>()!;
        var stats = host.Runtime.Stats;
        var frames = new List<Frame>(60 * 120);
        int gen0 = 0;
        for (int i = 0; i < 60 * 120; i++)
        {
            int before = GC.CollectionCount(0);
            host.Step();
            if (battle.gameEnd) break;
            if (i >= FirstSecond) gen0 += GC.CollectionCount(0) - before;
            long bytes = stats.FrameBytes;
            frames.Add(new Frame(i, bytes, bytes == 0 ? "" : Phases(stats)));
        }
        return (frames, gen0, battle.win);
    }

    private static string Phases(FrameStats stats)
    {
        var parts = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
            if (stats.PhaseBytes(phase) > 0) parts.Add($"{phase} {stats.PhaseBytes(phase)}");
        return string.Join(", ", parts);
    }

    [Theory]
    [MemberData(nameof(LevelTests.Maps), MemberType = typeof(LevelTests))]
    public void A_level_played_by_its_replay_after_warm_up_allocates_in_few_frames_from_its_second_second_to_its_end(int level)
    {
        Play(level);
        var (frames, gen0, won) = Play(level);

        Assert.True(won, $"level {level} was not won by its replay");
        Assert.True(frames.Count > FirstSecond * 2, $"level {level} ended after {frames.Count} frames");
        var allocating = frames.Skip(FirstSecond).Where(f => f.Bytes > 0).ToList();
        Assert.True(allocating.Count * 10 <= frames.Count - FirstSecond,
            $"level {level}: {allocating.Count} of {frames.Count - FirstSecond} frames after the first second allocate " +
            $"{allocating.Sum(f => f.Bytes)} bytes; first: " +
            string.Join("; ", allocating.Take(8).Select(f => $"frame {f.Index}: {f.Bytes} ({f.Phases})")));
        Assert.Equal(0, gen0);
    }
}
