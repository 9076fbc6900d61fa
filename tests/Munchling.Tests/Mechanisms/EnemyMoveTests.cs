/*
 * Checks how walking enemies move between their points: halting for the player, waiting by style,
 * swapping models and stopping at death. Walker writes the level entry, MechLevel loads it, and
 * the tests step a known number of frames. Speed is given per frame, so distances turn straight
 * into frame counts: 1 unit at 0.05 takes 20 frames.
 */
using System.Numerics;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class EnemyMoveTests
{
    /// <summary>A walker at <paramref name="z"/> going to and fro between <paramref name="fromZ"/> and <paramref name="toZ"/>, 0.05 a frame.</summary>
    private static string Walker(string id, float z, float fromZ, float toZ, int style, float power = 2f, float wait = 1f, string form = "Slime")
        => Entry(id, "Level/Enemy/Walker/" + form, new Vector3(0, 0, z),
            $$"""{ "EnemyMove": { "IsTyp": {{style}}, "Movepoint": [[0, 0, {{fromZ}}], [0, 0, {{toZ}}]], "speed": 0.05, "WaitingTime": {{wait}} }, "NormalEnemy": { "power": {{power}} } }""");

    [Fact]
    public void A_style_0_walker_halts_0_2_s_after_the_player_enters_its_zone_and_resumes_0_2_s_after_it_leaves()
    {
        // The first point is 24 units away, 480 frames of walking, so the walker is in mid-leg
        // throughout and a halt can only come from the player.
        using var level = Load(Walker("w", 6f, 30f, 7f, 0));
        var move = level.Get<EnemyMove>("w");
        var walker = move.Transform;
        level.Host.Step(30);
        Assert.False(move.Stopmove);

        // In the zone in front of the walker, clear of its body.
        float entered = level.Now;
        level.Put(walker.Position + new Vector3(0, 0.4f, -1.3f));
        Assert.True(level.Host.StepUntil(() => move.Stopmove, 60));
        // The clock was read before Put, which steps a frame itself; three frames of slack cover
        // that and the rounding to whole frames.
        Assert.InRange(level.Now - entered, 0.2f, 0.2f + 3f / 60f);
        float z = walker.Position.Z;
        level.Host.Step(30);
        Assert.Equal(z, walker.Position.Z);

        float left = level.Now;
        level.Put(new Vector3(0, 0.4f, -6f));
        Assert.True(level.Host.StepUntil(() => !move.Stopmove, 60));
        Assert.InRange(level.Now - left, 0.2f, 0.2f + 3f / 60f);
        level.Host.Step(5);
        Assert.True(walker.Position.Z > z);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Styles_0_and_1_wait_at_each_point_and_style_2_walks_straight_on(int style, bool waits)
    {
        using var level = Load(Walker("w", 6f, 8f, 4f, style, wait: 1f));
        var walker = level.Get<EnemyMove>("w").Transform;
        // 2 units at 0.05 a frame: there in 40 frames; then half a second more.
        level.Host.Step(40 + 30);
        // A waiting walker is still at z 8, its 1 s pause only half over; a style 2 walker has
        // used the 30 frames to come back 1.5 units, to about 6.5.
        float z = walker.Position.Z;
        if (waits) Assert.InRange(z, 7.9f, 8.1f);
        else Assert.True(z < 7.5f, $"a style 2 walker should be on its way back, at {z}");
    }

    [Fact]
    public void A_style_1_walker_shows_its_walking_model_and_cannot_be_touched_while_it_walks()
    {
        using var level = Load(Walker("w", 6f, 9f, 4f, 1, form: "Elephant"));
        var move = level.Get<EnemyMove>("w");
        var body = move.GetComponent<Collider>()!;
        level.Host.Step(5);
        Assert.True(move.Elepantg!.ActiveSelf);
        Assert.False(body.Enabled);
        // From z 6 to 9 is 60 frames, so the walking model must give way to the standing one well
        // inside the limit of 120.
        Assert.True(level.Host.StepUntil(() => !move.Elepantg.ActiveSelf, 120));
        Assert.True(body.Enabled);
        Assert.InRange(move.Transform.Position.Z, 8.85f, 9.15f);
    }

    [Theory]
    [InlineData(7, 2)]     // an unknown style stands at the first point it reaches
    [InlineData(0, 1)]     // one point is no walk at all
    public void A_walker_with_an_unknown_style_or_fewer_than_two_points_stands_still(int style, int points)
    {
        // The first point is where the walker already stands, so with the unknown style it has
        // arrived at once and must never set out for z 9.
        var list = points == 1 ? "[[0, 0, 6]]" : "[[0, 0, 6], [0, 0, 9]]";
        using var level = Load(Entry("w", "Level/Enemy/Walker/Slime", new Vector3(0, 0, 6),
            $$"""{ "EnemyMove": { "IsTyp": {{style}}, "Movepoint": {{list}} }, "NormalEnemy": { "power": 2 } }"""));
        var walker = level.Get<EnemyMove>("w").Transform;
        level.Host.Step(240);
        Assert.Equal(6f, walker.Position.Z, 3);
    }

    [Fact]
    public void A_walker_stops_for_good_when_its_enemy_dies()
    {
        // Style 2 makes no pause at its points, so a standstill can only be the work of the death.
        using var level = Load(Walker("w", 6f, 20f, 4f, 2));
        var move = level.Get<EnemyMove>("w");
        level.Host.Step(10);
        move.enemy!.ReceiveDeadlyDamage();
        // One frame lets the death take effect before the resting place is noted; after that the
        // position must match exactly.
        level.Host.Step();
        var at = move.Transform.Position;
        level.Host.Step(30);
        Assert.Equal(at, move.Transform.Position);
    }
}
