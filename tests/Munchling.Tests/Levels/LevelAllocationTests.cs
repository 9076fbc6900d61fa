using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Steady play allocates nothing: a level played by its replay after a warm-up play allocates
/// no bytes in its frames from the second second to the end, except in the few frames where a
/// game event (a meal, a hit, the result) makes something (about one frame in thirty, at most one
/// in ten), and never enough for a collection.
/// </summary>
public class LevelAllocationTests
{
    private static (List<long> bytes, int gen0) Play(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        Assert.True(host.StepUntil(() => SceneObject.FindFirst<MBattleController>() is not null, 600));
        var battle = SceneObject.FindFirst<MBattleController>()!;
        var bytes = new List<long>();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < 60 * 120 && !battle.gameEnd; i++)
        {
            host.Step();
            bytes.Add(host.Runtime.Stats.FrameBytes);
        }
        Assert.True(battle.win, $"level {level} was not won by its replay");
        return (bytes, GC.CollectionCount(0) - gen0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_played_by_its_replay_after_warm_up_allocates_nothing_in_steady_frames(int level)
    {
        Play(level);
        var (bytes, gen0) = Play(level);

        var afterFirstSecond = bytes.Skip(60).ToList();
        int allocating = afterFirstSecond.Count(b => b > 0);
        long total = afterFirstSecond.Sum();
        Assert.True(allocating * 10 <= afterFirstSecond.Count,
            $"level {level}: {allocating} of {afterFirstSecond.Count} frames allocate ({total} bytes): something allocates every frame");
        Assert.True(total < 1_000_000, $"level {level}: {total} bytes allocated after the first second");
        Assert.Equal(0, gen0);
    }
}
