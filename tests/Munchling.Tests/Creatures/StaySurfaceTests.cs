using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

/// <summary>
/// Crawling on stay surfaces in a real level: the player template, the pad steered by the stick,
/// the physics step of a level.
/// </summary>
public class StaySurfaceTests
{
    private static HeadlessHost LevelWith(string extra, Vector3 start) => TestLevel.Boot(extra, start);

    private static Player PlayerOf(HeadlessHost host) => host.Runtime.Scenes.FindFirst<MBattleController>()!.me!;

    /// <summary>How far the player gets along z in <paramref name="seconds"/> with the stick held at <paramref name="stick"/>.</summary>
    private static float Travel(HeadlessHost host, Vector2 stick, float seconds)
    {
        var p = PlayerOf(host);
        float from = p.Transform.Position.Z;
        host.SetStick(stick);
        host.StepSeconds(seconds);
        host.SetStick(Vector2.Zero);
        return p.Transform.Position.Z - from;
    }

    [Fact]
    public void A_long_flat_stay_surface_is_crawled_end_to_end_at_walking_speed()
    {
        float walked;
        using (var ground = LevelWith("", new Vector3(0, 0.5f, 0)))
            walked = Travel(ground, new Vector2(1, 0), 3f);
        Assert.True(walked > 3f, $"walking on the ground moved only {walked:0.00} in 3 s");

        // A 16-unit slab over a pit, top at height 4, from z 10 to 26; the player starts on its left end.
        const string slab = """
          , { "id": "slab", "template": "Level/Stay", "parent": "battle/Battle/Logic", "position": [0, 3.5, 18], "fields": { "LevelBlock": { "size": [3, 1, 16] } } }
        """;
        using var host = LevelWith(slab, new Vector3(0, 4.4f, 10.5f));
        var p = PlayerOf(host);
        var marks = new List<float>();
        host.SetStick(new Vector2(1, 0));
        for (int i = 0; i < 12; i++)
        {
            float z0 = p.Transform.Position.Z;
            host.StepSeconds(1f);
            Assert.True(p.travel.curStay.Exists(), $"the player let go of the slab at z {p.Transform.Position.Z:0.00}");
            Assert.InRange(p.Transform.Position.Y, 4.2f, 4.6f);
            marks.Add(p.Transform.Position.Z - z0);
            if (p.Transform.Position.Z > 24f) break;
        }
        host.SetStick(Vector2.Zero);

        // Every second of the crawl, before the centre and past it, covers a walk's second.
        float perSecond = walked / 3f;
        Assert.All(marks, m => Assert.InRange(m, perSecond * 0.85f, perSecond * 1.15f));
        Assert.True(p.Transform.Position.Z > 24f, $"the crawl stopped at z {p.Transform.Position.Z:0.00}");
    }

    [Fact]
    public void Under_a_long_slab_the_player_hangs_on_crawls_along_and_lets_go_when_pushed_away()
    {
        // The slab's underside at height 3, from z 10 to 30; the player stands under its left end on a pillar.
        const string slab = """
          , { "id": "slab", "template": "Level/Stay", "parent": "battle/Battle/Logic", "position": [0, 3.5, 20], "fields": { "LevelBlock": { "size": [3, 1, 20] } } }
          , { "id": "pillar", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, 1.1, 10.5], "fields": { "LevelBlock": { "size": [3, 2.2, 1] } } }
        """;
        using var host = LevelWith(slab, new Vector3(0, 2.6f, 10.5f));
        var p = PlayerOf(host);
        float crawled = Travel(host, new Vector2(1, 0), 8f);
        Assert.True(p.travel.curStay.Exists(), "the player fell off the underside");
        Assert.InRange(p.Transform.Position.Y, 2.4f, 2.8f);
        Assert.InRange(crawled, 10f, 13.5f);
        Assert.True(p.GetComponent<PlayerMove>()!.IsUp(), "the body does not hang upside down under the slab");

        Travel(host, new Vector2(0, -1), 0.5f);
        host.StepSeconds(1.5f);
        Assert.False(p.travel.curStay.Exists(), "pushing away from the slab did not let go of it");
        Assert.True(p.Transform.Position.Y < 1f, $"the player did not drop from the slab (y {p.Transform.Position.Y:0.00})");
    }
}
