/*
 * Plays level 1 with real key input to check when the climbing hint appears and goes. The hint
 * must stay away while the creature walks, come up only after it has pushed against the step for
 * showAfter seconds, and vanish once it climbs.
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
        Assert.True(host.StepUntil(() => SceneObject.FindFirst<ClimbHint>() is not null, 300));
        var hint = SceneObject.FindFirst<ClimbHint>()!;
        host.KeyDown(Key.D);
        host.Step(5);
        var player = SceneObject.FindFirst<MBattleController>()!.me!;
        Assert.Null(hint.shownKey);

        var move = player.GetComponent<PlayerMove>()!;
        // The contact with the step is the starting point of the delay, so the hint must still be
        // absent at this moment.
        Assert.True(host.StepUntil(() => move.rightOnGround.Exists(), 60 * 40), "the creature never reached the step");
        Assert.Null(hint.shownKey);
        // The extra 0.1 s steps past the delay, so the check does not fall right on its edge.
        host.StepSeconds(ClimbHint.showAfter + 0.1f);
        Assert.Equal(ClimbHint.wallKey, hint.shownKey);
        Assert.True(hint.card!.ActiveInHierarchy);

        host.KeyUp(Key.D);
        host.KeyDown(Key.W);
        Assert.True(host.StepUntil(() => hint.shownKey is null, 60 * 3), "the hint stayed while the creature climbed");
        Assert.False(hint.card.ActiveInHierarchy);
    }
}
