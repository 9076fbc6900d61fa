using System.Numerics;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Scene;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class CannonTests
{
    /// <summary>Points under an empty entry "pts" at <paramref name="at"/>: its children at the given offsets.</summary>
    private static string[] Points(Vector3 at, params Vector3[] offsets)
    {
        // The parent entry comes first and the children follow as p0, p1 and so on. The ids are
        // fixed, so a level can hold one such set.
        var e = new List<string> { Empty("pts", at) };
        for (int i = 0; i < offsets.Length; i++) e.Add(Empty("p" + i, offsets[i], "pts"));
        return e.ToArray();
    }

    /// <summary>Game times at which objects called <paramref name="name"/> came into play, over <paramref name="seconds"/>.</summary>
    private static List<float> Spawns(MechLevel level, string name, float seconds)
    {
        // Starts with what is already in play, so objects from before the call are not counted as
        // new.
        var live = new HashSet<SceneObject>(level.Live(name));
        var times = new List<float>();
        int frames = (int)(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            level.Host.Step();
            var now = level.Live(name);
            foreach (var so in now)
                if (!live.Contains(so)) times.Add(level.Now);
            // Replaced and not added to, so an object that leaves play and comes back is counted
            // again.
            live = new HashSet<SceneObject>(now);
        }
        return times;
    }

    [Theory]
    [InlineData(false, 0f, 0f)]     // no turn, no pause: on at once
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0f, 2f)]      // a half turn at 90° a second
    public void A_patrol_turns_or_pauses_at_each_point_and_without_either_moves_on_at_once(bool rotate, float stopTime, float pause)
    {
        // Two points, at z 10 and z 13.
        var entries = Points(new Vector3(0, 1, 10), Vector3.Zero, new Vector3(0, 0, 3)).ToList();
        entries.Add(Empty("pat", new Vector3(0, 1, 10),
            extra: $$"""
                "add": ["PatrolMove"], "fields": { "PatrolMove": { "points": "@pts", "speed": 3, "rotateOrStopFlag": {{(rotate ? "true" : "false")}}, "stopTime": {{stopTime}} } }
                """));
        using var level = Load(entries.ToArray());
        var pat = level.Find("pat")!.Transform;

        // Arrival is noted 0.1 short of the point and departure 0.2 past it on the way back. At
        // speed 3 those 0.3 units take 0.1 s on top of the pause, which is why the range below
        // allows 0.15 s.
        Assert.True(level.Host.StepUntil(() => pat.Position.Z > 12.9f, 600), "the patrol never reached its second point");
        float arrived = level.Now;
        Assert.True(level.Host.StepUntil(() => pat.Position.Z < 12.8f, 600), "the patrol never left its second point");
        Assert.InRange(level.Now - arrived, pause, pause + 0.15f);
        if (rotate) Assert.True(Vector3.Dot(pat.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_patrol_without_points_says_so()
    {
        // The component is added without any fields, so its points are left unset.
        using var level = Load(Empty("pat", new Vector3(0, 1, 10), extra: "\"add\": [\"PatrolMove\"]"));
        level.Host.Step(10);
        Assert.True(level.Host.Logged("未配置巡逻点"));
    }

    /// <summary>
    /// The fields go in as raw JSON, and extra adds further members to the entry, such as a
    /// rotation or added components.
    /// </summary>
    private static string Turret(Vector3 at, string fields, string? extra = null)
        => Entry("cannon", "Level/Cannon/Turret", at, fields, extra);

    [Fact]
    public void A_volley_is_three_balls_half_a_second_apart_and_the_next_begins_3_s_after_the_third()
    {
        using var level = Load(Turret(new Vector3(0, 0, 20),
            """{ "CannonAction": { "repeating": true, "maxCount": 3, "repeatFireInterval": 0.5, "attackInterval": 3, "delayAttackTime": 0.5 } }"""));
        var t = Spawns(level, "CannonBall", 6f);
        // Four balls are needed: a whole volley and the first of the next. With the starting delay
        // that one is due at about 0.5 + 0.5 + 0.5 + 3 = 4.5 s, inside the 6 s watched.
        Assert.True(t.Count >= 4, $"{t.Count} balls");
        Assert.Equal(0.5f, t[1] - t[0], 1);
        Assert.Equal(0.5f, t[2] - t[1], 1);
        // The pause runs from the third ball, not from the start of the volley.
        Assert.Equal(3f, t[3] - t[2], 1);
    }

    [Fact]
    public void A_turning_patrol_holds_the_fire_until_the_player_is_in_the_zone_and_the_cannon_aims_at_it()
    {
        var entries = Points(new Vector3(0, 0, 20), Vector3.Zero, new Vector3(0, 0, 2)).ToList();
        // The patrol turns half round at every point, at 5° a second: half a minute of turning.
        entries.Add(Turret(new Vector3(0, 0, 20),
            """{ "CannonAction": { "attackInterval": 0.5, "delayAttackTime": 0 }, "PatrolMove": { "points": "@pts", "rotationSpeed": 5 } }""",
            "\"add\": [\"PatrolMove\"]"));
        using var level = Load(entries.ToArray());
        var cannon = level.Get<CannonAction>("cannon");
        level.Host.Step(30);
        Assert.True(cannon.patrolMove!.RotatingSign);
        // At an interval of 0.5 s, three seconds of free firing would have given about six balls.
        Assert.Empty(Spawns(level, "CannonBall", 3f));

        // In the attack zone (which turns with the cannon), two units in front of it.
        level.Put(new Vector3(0, 0.4f, 18f));
        var t = Spawns(level, "CannonBall", 1.5f);
        Assert.NotEmpty(t);
        Assert.Same(level.Player.Transform, cannon.target);
        // A dot product above 0.99 means within about 8° of straight towards the player, who
        // stands at a lower z.
        Assert.True(Vector3.Dot(cannon.fortBarbette!.Forward, -Vector3.UnitZ) > 0.99f, "the turret does not aim at the player");
    }

    /// <summary>
    /// With power 2 the limit is 1.999: that scale wrecks the cannon and stays 1.999, while 1.998
    /// is hurt once and drops to 1.698.
    /// </summary>
    [Theory]
    [InlineData(1.999f, true)]     // exactly power − 0.001
    [InlineData(1.998f, false)]
    public void A_player_of_at_least_power_less_a_thousandth_wrecks_the_cannon_and_a_weaker_one_is_hurt(float scale, bool wrecks)
    {
        // The 30 s delay keeps the cannon from firing during the test, so any loss of scale comes
        // from touching it.
        using var level = Load(Turret(new Vector3(0, 0, 6), """{ "CannonAction": { "power": 2, "delayAttackTime": 30 } }"""));
        var cannon = level.Get<CannonAction>("cannon");
        var swap = cannon.GetComponent<ChangeModel>()!;
        level.Player.curScale = scale;
        level.Put(new Vector3(0, 0.6f, 6f));
        level.Host.StepSeconds(0.7f);

        Assert.Equal(wrecks, swap.changeModel!.ActiveSelf);
        Assert.Equal(!wrecks, swap.originModel!.ActiveSelf);
        Assert.Equal(wrecks ? scale : scale - 0.3f, level.Player.curScale, 4);
        // Wrecking switches the component off; hurting a weaker player leaves it on.
        Assert.Equal(!wrecks, cannon.Enabled);
    }

    [Fact]
    public void A_turret_bumped_by_a_small_player_fires_again_5_s_after_the_player_leaves_and_its_patrol_stays_off()
    {
        var entries = Points(new Vector3(0, 0, 20), Vector3.Zero, new Vector3(0, 0, 4)).ToList();
        entries.Add(Turret(new Vector3(0, 0, 20),
            """{ "CannonAction": { "power": 2, "attackInterval": 0.5, "delayAttackTime": 0 }, "PatrolMove": { "points": "@pts" } }""",
            "\"add\": [\"PatrolMove\"]"));
        using var level = Load(entries.ToArray());
        var cannon = level.Get<CannonAction>("cannon");
        level.Player.curScale = 1f;
        level.Put(new Vector3(0, 0.6f, 20f));     // into the zone and against the body: hurt
        level.Host.StepSeconds(0.5f);
        Assert.Equal(0.7f, level.Player.curScale, 3);
        Assert.False(cannon.patrolMove!.Enabled);

        level.Put(new Vector3(0, 0.6f, 40f));     // behind it, out of the zone
        // Checked straight after Put, with no further step in between.
        Assert.Null(cannon.target);
        var at = cannon.Transform.Position;
        // The two windows together bracket the 5 s: silence for 4.8 s, then at least one ball
        // before 6.3 s.
        Assert.Empty(Spawns(level, "CannonBall", 4.8f));
        Assert.NotEmpty(Spawns(level, "CannonBall", 1.5f));
        Assert.Equal(at, cannon.Transform.Position);    // fires from where it stopped: the patrol is off for good
    }

    [Fact]
    public void A_cannon_without_its_parts_says_which_one_is_missing_and_stays_off()
    {
        using var level = Load(Empty("cannon", new Vector3(0, 0, 6), extra: "\"add\": [\"CannonAction\"]"));
        var cannon = level.Named("cannon").GetComponent<CannonAction>()!;
        // One message for each missing part: attack checker, muzzle, turret, bullet and the
        // model-swap script. The five must all be logged, so the check may not stop at the first
        // gap.
        foreach (var m in new[] { "未配置攻击检查器", "未配置炮口", "未配置炮台", "未配置子弹", "未配置脚本ChangeModle" })
            Assert.True(level.Host.Logged(m), m);
        Assert.False(cannon.Enabled);
    }

    [Fact]
    public void A_timed_cannon_fires_when_its_animation_says_so_and_its_balls_last_2_s()
    {
        using var level = Load(Entry("timed", "Level/Cannon/Timed", new Vector3(0, 0, 20), """{ "CannonFire": { "Maxtime": 2 } }"""));
        var fire = level.Get<CannonFire>("timed");
        // The muzzle is the second child by position, so reordering the template's children would
        // break this.
        Assert.Same(fire.Transform.GetChild(1), fire.shoot);
        // Two balls 2 s apart fit in 4.3 s; a third would need another 2 s.
        var t = Spawns(level, "CannonBall", 4.3f);
        Assert.Equal(2, t.Count);
        Assert.Equal(2f, t[1] - t[0], 1);
        // Two shots have gone off by now, yet just one smoke is in play.
        Assert.Equal(1, level.Count("MuzzleSmoke"));
        // The first ball went at t[0]: it is gone 2 s later, though its own life is 8 s.
        Assert.Equal(1, level.Count("CannonBall"));
    }

    [Fact]
    public void A_boomerang_throw_takes_its_fly_time_less_0_2_s_and_comes_back_to_the_hand()
    {
        using var level = Load(Entry("thrower", "Level/Enemy/Boomerang", new Vector3(0, 0, 12),
            """{ "NormalEnemy": { "power": 3 }, "human:BoomerangAction": { "boomerangFlyTime": 2, "attackInteralTime": 1 } }"""));
        var thrower = level.Get<BoomerangAction>("thrower");
        var b = thrower.boomerang!;
        var hand = thrower.originParent!;
        Assert.True(level.Host.StepUntil(() => thrower.flying, 120), "never thrown");
        float thrown = level.Now;
        // The throw goes towards lower z, so the farthest point is the smallest z seen.
        float farthest = b.Position.Z;
        Assert.True(level.Host.StepUntil(() =>
        {
            // Recorded inside the condition because the host steps between its calls, and the
            // turning point would otherwise be missed.
            farthest = MathF.Min(farthest, b.Position.Z);
            return !thrower.flying;
        }, 300));
        // A fly time of 2 gives 1.8 s in the air; the tolerance is a little over two frames.
        Assert.InRange(level.Now - thrown, 1.8f - 0.04f, 1.8f + 0.04f);
        Assert.Same(hand, b.Parent);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        // The boomerang is back in the hand here, so its present z stands for the starting point.
        Assert.True(b.Position.Z - farthest > 3.5f, "the boomerang did not fly its distance towards the player");

        // Killing the enemy must also hide its boomerang and stop the throwing.
        thrower.GetComponentInParent<NormalEnemy>()!.ReceiveDeadlyDamage();
        level.Host.Step(2);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.False(thrower.Enabled);
    }

    /// <summary>The first ball that comes into play from now on, and where it is when first seen.</summary>
    private static (SceneObject ball, Vector3 at) NextBall(MechLevel level, int frames = 240)
    {
        // Balls already flying are left out, so the one returned was fired after this call.
        var before = new HashSet<SceneObject>(level.Live("CannonBall"));
        for (int f = 0; f < frames; f++)
        {
            level.Host.Step();
            foreach (var so in level.Live("CannonBall"))
                if (!before.Contains(so)) return (so, so.Transform.Position);
        }
        // Throws after 240 frames, 4 s by default, so callers get a ball and need no null check.
        throw new Xunit.Sdk.XunitException("no ball was fired");
    }

    [Fact]
    public void When_the_player_leaves_the_zone_the_cannon_stops_aiming_at_it()
    {
        using var level = Load(Turret(new Vector3(0, 0, 20), """{ "CannonAction": { "attackInterval": 0.5, "delayAttackTime": 0 } }"""));
        var cannon = level.Get<CannonAction>("cannon");
        level.Put(new Vector3(0, 0.4f, 17f));
        level.Host.Step(3);
        Assert.Same(level.Player.Transform, cannon.target);

        // Behind the cannon, out of its zone: the balls go the way it faces again, not back at the player.
        level.Put(new Vector3(0, 0.4f, 26f));
        level.Host.Step(3);
        Assert.Null(cannon.target);
        var (ball, at) = NextBall(level);
        level.Host.Step(6);
        // The player now stands at z 26, behind the cannon at z 20. A ball still aimed at it would
        // gain z; one fired the way the cannon faces loses it.
        Assert.True(ball.Transform.Position.Z < at.Z - 0.1f, $"the ball went from {at} to {ball.Transform.Position}");
    }

    [Fact]
    public void A_wrecked_cannon_never_hurts_even_a_player_grown_weaker_since()
    {
        using var level = Load(Turret(new Vector3(0, 0, 6), """{ "CannonAction": { "power": 2, "delayAttackTime": 30 } }"""));
        var swap = level.Get<CannonAction>("cannon").GetComponent<ChangeModel>()!;
        level.Player.curScale = 2f;
        level.Put(new Vector3(0, 0.6f, 6f));
        level.Host.StepSeconds(0.7f);
        Assert.True(swap.changeModel!.ActiveSelf, "the cannon was not wrecked");

        level.Player.curScale = 1f;
        // Moved well away first, so that coming back makes a new contact with the wreck.
        level.Put(new Vector3(0, 0.4f, 1f));
        level.Host.Step(5);
        level.Put(new Vector3(0, 0.6f, 6f));
        level.Host.StepSeconds(1f);
        // A hurt would have left 0.7.
        Assert.Equal(1f, level.Player.curScale, 4);
    }

    /// <summary>
    /// The turn of 200° is 180° to face down the level plus the 20° offset. The speed is written
    /// with the invariant culture, because a decimal comma from the machine's locale would make 2.5
    /// invalid JSON.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]    // at the player in the zone
    [InlineData(7f, false)]     // the way the cannon faces
    public void Balls_fly_the_aim_at_the_speed_the_cannon_gives_them(float speed, bool playerInZone)
    {
        // Turned 20° off the level's line, so the way it faces and the aim at a player differ.
        using var level = Load(Turret(new Vector3(0, 0, 20),
            $$"""{ "CannonAction": { "bulletSpeed": {{speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "attackInterval": 3, "delayAttackTime": 0.3 } }""",
            "\"rotation\": [0, 200, 0]"));
        var cannon = level.Get<CannonAction>("cannon");
        if (playerInZone) level.Put(new Vector3(0, 0.4f, 18f));
        var (ball, at) = NextBall(level);
        // Makes sure the case is the intended one: a target with the player in the zone, none
        // without.
        Assert.Equal(playerInZone, cannon.target is not null);
        const int frames = 6;
        level.Host.Step(frames);

        // Distance over 6 frames times 10 gives units per second: 0.25 units become 2.5.
        var velocity = (ball.Transform.Position - at) * (60f / frames);
        var aim = playerInZone ? -Vector3.UnitZ : cannon.Transform.Forward;
        Assert.Equal(speed, velocity.Length(), 1);
        // 0.999 allows about 2.6°, far less than the 20° between the two aims (a dot product of
        // about 0.94), so the wrong aim can't pass.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), aim) > 0.999f, $"flies {velocity}, aimed {aim}");
    }
}
