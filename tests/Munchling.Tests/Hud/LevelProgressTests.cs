/*
 * Plays level 1 on autoplay in a headless host and compares the progress bar with the player's
 * position at the start, half way and at the finish. The battle controller supplies startZ and
 * finishZ, and the bar's value should run from 0 to 1 between them.
 */
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Hud;

public class LevelProgressTests
{
    [Fact]
    public void The_bar_fills_from_the_start_to_the_finish_as_the_player_goes_and_is_full_at_the_finish()
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { me: not null }, 600));
        var battle = host.Runtime.Scenes.FindFirst<MBattleController>()!;
        var label = host.Runtime.Scenes.FindFirst<LevelProgress>(true)!;
        var fill = label.levelProgress!.FillRect!;
        host.Step(5);
        Assert.Equal(0f, label.levelProgress.Value, 2);

        float start = battle.startZ, finish = battle.finishZ;
        Assert.True(finish > start + 10f, $"the finish at {finish} is not ahead of the start at {start}");
        float half = (start + finish) * 0.5f;
        Assert.True(host.StepUntil(() => battle.me!.Transform.Position.Z >= half, 60 * 90), "the player never got half way");
        host.Step();
        // The wait ends at or just past half way and one more frame follows, so the value is
        // checked against a range, not against 0.5.
        Assert.InRange(label.levelProgress.Value, 0.45f, 0.6f);
        Assert.Equal(label.levelProgress.Value, fill.AnchorMax.X, 2);   // what is drawn follows

        Assert.True(host.StepUntil(() => battle.me!.finish.achieved, 60 * 90), "the player never reached the finish");
        host.Step();
        Assert.Equal(1f, label.levelProgress.Value, 2);
    }
}
