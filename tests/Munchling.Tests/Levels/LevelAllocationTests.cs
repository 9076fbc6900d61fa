using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Host;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// Play makes no garbage: a level played by its replay after a warm-up play allocates no bytes
/// in any frame from its second second until the battle ends (the frame that ends it opens the
/// result screen, which may). The level's load and its first second (which fill its pools) may.
/// The physics library's own calls are counted apart (<see cref="PhysicsWorld.LibraryBytes"/>):
/// its internal pools and contact sets grow when a fresh world first reaches a new peak, which
/// is outside the game's reach; the test prints them and holds everything else to zero.
/// A cache the runtime empties when memory runs short (ArrayPool.Shared drops its arrays at a
/// full collection then) fails this only on a crowded machine: DOTNET_GCHighMemPercent=1 makes
/// the collector see one every time.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public class LevelAllocationTests
{
    private const int FirstSecond = 60;

    private readonly record struct Frame(int Index, long Bytes, long Library, string Phases);

    private static (List<Frame> frames, int gen0, bool won) Play(int level)
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is not null, 600));
        var battle = host.Runtime.Scenes.FindFirst<MBattleController>()!;
        var stats = host.Runtime.Stats;
        var frames = new List<Frame>(60 * 120);
        int gen0 = 0;
        var physics = PhysicsWorld.Of(host.Runtime);
        for (int i = 0; i < 60 * 120; i++)
        {
            int before = GC.CollectionCount(0);
            long library = physics.LibraryBytes;
            host.Step();
            if (battle.gameEnd) break;
            // The load may have set a background collection going; one that falls in a measured
            // frame moves the thread's count of allocated bytes by what was left of its allocation
            // block, though nothing was allocated. A full collection here leaves none to come.
            if (i == FirstSecond - 1) ObjectCensus.FullCollection();
            if (i >= FirstSecond) gen0 += GC.CollectionCount(0) - before;
            long bytes = stats.FrameBytes;
            library = physics.LibraryBytes - library;
            frames.Add(new Frame(i, bytes - library, library, bytes == library ? "" : Phases(stats)));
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
    public void A_level_played_by_its_replay_after_warm_up_allocates_nothing_from_its_second_second_to_its_end(int level)
    {
        Play(level);
        var (frames, gen0, won) = Play(level);

        Assert.True(won, $"level {level} was not won by its replay");
        Assert.True(frames.Count > FirstSecond * 2, $"level {level} ended after {frames.Count} frames");
        var library = frames.Skip(FirstSecond).Where(f => f.Library > 0).ToList();
        Console.WriteLine($"level {level}: the physics library allocated {library.Sum(f => f.Library)} bytes in {library.Count} of {frames.Count - FirstSecond} frames after the first second");
        var allocating = frames.Skip(FirstSecond).Where(f => f.Bytes > 0).ToList();
        Assert.True(allocating.Count == 0,
            $"level {level}: {allocating.Count} of {frames.Count - FirstSecond} frames after the first second allocate " +
            $"{allocating.Sum(f => f.Bytes)} bytes besides the physics library's; first: " +
            string.Join("; ", allocating.Take(8).Select(f => $"frame {f.Index}: {f.Bytes} ({f.Phases})")));
        Assert.Equal(0, gen0);
    }
}
