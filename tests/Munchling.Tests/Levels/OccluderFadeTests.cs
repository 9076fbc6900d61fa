using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>The creature is never hidden: what stands between the camera and the player fades while it covers it.</summary>
public class OccluderFadeTests
{
    /// <summary>Faded props the frame draws, and whether the player's own body is drawn.</summary>
    private static (int faded, bool player) Drawn(HeadlessHost host, MBattleController battle)
    {
        var frame = new RenderSystem().Build(host.Runtime);
        int faded = 0;
        bool player = false;
        foreach (var item in frame.Items)
        {
            if (item.Kind != DrawKind.Mesh) continue;
            if (item.Material is { Transparent: true } m && m.Name.EndsWith("(faded)", StringComparison.Ordinal)) faded++;
            if (item.Renderer.Transform.IsChildOf(battle.me!.Transform)) player = true;
        }
        return (faded, player);
    }

    [Fact]
    public void The_pillar_of_level_3_fades_while_the_small_slime_climbs_it_and_comes_back_once_it_is_past()
    {
        using var host = new HeadlessHost();
        host.BootGame(new GameLaunchOptions { Level = 3, Autoplay = true });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { me: not null }, 600));
        var battle = host.Runtime.Scenes.FindFirst<MBattleController>()!;
        var fade = host.Runtime.Scenes.FindFirst<OccluderFade>()!;
        var me = battle.me!;
        Assert.Equal(0, fade.fadedCount);

        // The replay climbs the pillar's left side (it stands from z 37 to 40, 3 high).
        Assert.True(host.StepUntil(() => me.Transform.Position.Z > 36.4f && me.Transform.Position.Y > 1.2f, 60 * 60), "the slime never climbed the pillar");
        host.Step(12);
        Assert.True(fade.fadedCount > 0, "nothing faded while the pillar covers the slime");
        var (faded, player) = Drawn(host, battle);
        Assert.True(faded > 0 && player, $"{faded} faded props drawn; player drawn: {player}");

        Assert.True(host.StepUntil(() => me.Transform.Position.Z > 44f, 60 * 30), "the slime never got past the pillar");
        host.StepSeconds(1f);
        Assert.Equal(0, Drawn(host, battle).faded);
    }
}
