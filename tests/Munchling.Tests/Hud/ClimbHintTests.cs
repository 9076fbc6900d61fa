/*
 * Plays level 1 of the real game to test the hint that teaches climbing. Holding D walks the
 * creature to the step, where continued pushing brings up the hint; the first test then climbs to
 * make it go, and the second measures where it sits in several window shapes. Keys stay down until
 * released, so the creature keeps walking while StepUntil waits.
 */
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.ui.battle;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Hud;

public class ClimbHintTests
{
    [Fact]
    public void On_level_1_a_creature_pushing_against_the_step_is_shown_the_upward_drag_which_goes_once_it_climbs()
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = 1 });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<ClimbHint>() is not null, 300));
        var hint = host.Runtime.Scenes.FindFirst<ClimbHint>()!;
        host.KeyDown(Key.D);
        host.Step(5);
        var player = host.Runtime.Scenes.FindFirst<MBattleController>()!.me!;
        Assert.Null(hint.shownKey);

        var move = player.GetComponent<PlayerMove>()!;
        Assert.True(host.StepUntil(() => move.rightOnGround.Exists(), 60 * 40), "the creature never reached the step");
        // Contact alone must not show the hint; it needs showAfter seconds of pushing, and the
        // extra 0.1 s below steps past that limit.
        Assert.Null(hint.shownKey);
        host.StepSeconds(ClimbHint.showAfter + 0.1f);
        Assert.Equal(ClimbHint.wallKey, hint.shownKey);
        Assert.True(hint.card!.ActiveInHierarchy);

        // D is released first so that the only direction held is up.
        host.KeyUp(Key.D);
        host.KeyDown(Key.W);
        Assert.True(host.StepUntil(() => hint.shownKey is null, 60 * 3), "the hint stayed while the creature climbed");
        Assert.False(hint.card.ActiveInHierarchy);
    }

    /// <summary>
    /// Two portrait windows of the same 9:16 shape at different sizes, a 16:9 landscape one and a
    /// very wide one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1080)]
    public void The_hint_sits_clear_of_the_level_label_and_the_top_bar_at_any_window_size(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.BootGame(new GameLaunchOptions { Level = 1 });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<ClimbHint>() is not null, 300));
        var hint = host.Runtime.Scenes.FindFirst<ClimbHint>()!;
        host.KeyDown(Key.D);
        Assert.True(host.StepUntil(() => hint.shownKey == ClimbHint.wallKey, 60 * 40), "the hint never showed at the step");

        var dump = Munchling.Tooling.UiDump.Take(host.Runtime);
        var text = dump.Elements.Single(e => e.Name == "HintText").Rect;
        foreach (var e in dump.Elements.Where(e => e.Name is "CurLevelText" or "NextLevelText" or "LevelText" or "PauseBtn" or "TimeText"))
        {
            // Two rectangles are apart when one lies wholly below, above, right or left of the
            // other. Touching edges pass: a hint ending at Y 120 is clear of a label starting at
            // 120.
            bool apart = text.Y >= e.Rect.Y + e.Rect.Height || text.Y + text.Height <= e.Rect.Y
                || text.X >= e.Rect.X + e.Rect.Width || text.X + text.Width <= e.Rect.X;
            Assert.True(apart, $"at {width}x{height} the hint {text} overlaps {e.Name} {e.Rect}");
        }
        // Y grows downwards, so the hint's bottom edge must stay within the upper half of the
        // design height.
        Assert.True(text.Y + text.Height <= dump.DesignSize.Y * 0.5f, $"at {width}x{height} the hint reaches down to the middle of the screen");
    }
}
