/*
 * Checks the tank and the shark by running them frame by frame in a small level. The tank tests
 * place the player, or the car it drives, on the tank or in its sight, then read the tank's state
 * and count live effects and shells by name. The shark test touches nothing: it samples the swim
 * and the leap on every step and judges the extremes and times it gathered.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Scene;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class TankAndSharkTests
{
    private static string Tank(float z) => Entry("tank", "Level/Enemy/Tank", new Vector3(0, 0, z));

    /// <summary>
    /// Human appears twice because the car, not the form, makes the difference: on foot it takes a
    /// hit, at the wheel it wrecks the tank.
    /// </summary>
    [Theory]
    [InlineData(ObsordType.Slime, false, false)]
    [InlineData(ObsordType.human, false, false)]
    [InlineData(ObsordType.Elephant, false, true)]
    [InlineData(ObsordType.Dragon, false, true)]
    [InlineData(ObsordType.Monkey, false, true)]
    [InlineData(ObsordType.human, true, true)]     // any driver
    public void A_tank_costs_a_small_creature_one_hit_and_rolls_on_but_a_big_one_or_a_driver_wrecks_it(ObsordType form, bool driving, bool wrecks)
    {
        using var level = Load(Tank(8f));
        var tank = level.Get<TankMove>("tank");
        var p = level.Player;
        p.curScale = 2f;
        level.Become(form);
        if (driving)
        {
            // A bare car is put together by hand, with the seat and its Stay in place before the
            // Car component is added. The 30 steps then give the driver half a second to settle
            // in.
            var seat = new SceneObject(level.Host.Runtime, "Car");
            var anchor = new SceneObject("Seat", seat.Transform);
            anchor.AddComponent<Stay>().playerParent = anchor.Transform;
            p.driving.DriveOnCar(seat.AddComponent<Car>());
            level.Host.Step(30);
        }
        // Taken after the change of form and the boarding, so only the meeting with the tank can
        // alter it: a hit takes 0.3, for example 2 down to 1.7.
        float scale = p.curScale;
        // A driver is carried by the car, so the car has to be moved; moving the player would only
        // shift it within its seat.
        var carrier = driving ? p.driving.drivedCar!.Transform : p.Transform;
        carrier.Position = tank.Transform.Position + new Vector3(0, 0.5f, 0);
        level.Host.Step(2);

        Assert.Equal(wrecks, tank.Die);
        Assert.Equal(wrecks ? scale : scale - 0.3f, p.curScale, 4);
        Assert.Equal(wrecks, tank.BreakTank!.ActiveSelf);
        Assert.Equal(!wrecks, tank.MoveCtrl!.Enabled);
        if (!wrecks) return;
        Assert.Equal(1, level.Count("Bomb"));
        var at = tank.Transform.Position;
        level.Host.Step(10);
        Assert.True(tank.Transform.Position.Y > at.Y && tank.Transform.Position.X < at.X, "the wreck is not flung up and away");
        // With the ten steps above, the wreck has had about 1.7 seconds and must be gone.
        level.Host.StepSeconds(1.5f);
        Assert.False(tank.Exists());
    }

    /// <summary>
    /// The player is in sight for just three steps at z 22, then put 40 units from the tank's
    /// starting place. Firing must go on from the player remembered in Playerd, not from the zone
    /// being occupied.
    /// </summary>
    [Fact]
    public void A_tank_fires_only_once_the_player_is_sighted_and_keeps_firing_after_it_left()
    {
        using var level = Load(Tank(30f));
        var tank = level.Get<TankMove>("tank");
        level.Host.StepSeconds(4f);
        Assert.Equal(0, level.Count("TankShell"));
        Assert.Null(tank.Playerd);

        // Into the sighting zone in front of the tank, and out of it again.
        level.Put(new Vector3(0, 0.4f, 22f));
        level.Host.Step(3);
        Assert.Same(level.Player, tank.Playerd);
        level.Put(new Vector3(0, 0.4f, -10f));
        int shots = 0;
        float aim = -1f;
        var live = new HashSet<SceneObject>();
        for (int f = 0; f < 60 * 7; f++)
        {
            level.Host.Step();
            var now = level.Live("TankShell");
            // Shells come and go, so only those absent from the previous step are counted. From
            // {A} to {A, B} adds one; from {A, B} to {B} adds none.
            shots += now.Count(s => !live.Contains(s));
            live = new HashSet<SceneObject>(now);
            // Keeps the best aim of the whole run. The player is towards lower z, hence -UnitZ,
            // and 0.99 allows about 8 degrees of error.
            aim = MathF.Max(aim, Vector3.Dot(tank.FireRotate!.Forward, -Vector3.UnitZ));
        }
        Assert.InRange(shots, 3, 4);   // one every 2 s
        // The turret turned round to the player behind it (the hull turns it away at each end of the path).
        Assert.True(aim > 0.99f, $"the turret never aimed at the player ({aim})");
    }

    private static string[] SharkPool()
    {
        return new[]
        {
            Entry("pool", "Level/Water/Shark", new Vector3(0, -1.5f, 8), """{ "LevelBlock": { "size": [3, 3, 8] } }"""),
            Entry("shark", "Level/Enemy/Shark", new Vector3(0, -2f, 8), """{ "ShaYuMove": { "AttackTime": 2, "MaxHight": 2, "MaxTime": 1 } }"""),
        };
    }

    [Fact]
    public void A_shark_swims_between_its_points_and_leaps_out_with_a_churn_before_and_a_splash_after()
    {
        using var level = Load(SharkPool());
        var shark = level.Get<ShaYuMove>("shark");
        var t = shark.Transform;
        float minZ = float.MaxValue, maxZ = float.MinValue, top = float.MinValue;
        bool churned = false, splashed = false;
        // Both start at -1 for "not seen yet". If the shark does not leap, leapAt stays -1 and the
        // gap checked below comes out negative, so the test fails.
        float leapAt = -1f, churnAt = -1f;
        for (int f = 0; f < 60 * 5; f++)
        {
            level.Host.Step();
            minZ = MathF.Min(minZ, t.Position.Z);
            maxZ = MathF.Max(maxZ, t.Position.Z);
            top = MathF.Max(top, t.Position.Y);
            if (!churned && level.Count("SharkChurn") > 0) { churned = true; churnAt = level.Now; }
            if (leapAt < 0f && shark.IsFly) leapAt = level.Now;
            // Effects may be gone by the end of the run, so a sighting on any step is kept.
            splashed |= level.Count("SharkSplash") > 0;
        }
        Assert.True(maxZ - minZ > 2f, "the shark does not swim");
        // Peak: swimming height + curve top (1) × MaxHight × 1.5.
        Assert.InRange(top, -2f + 3f - 0.15f, -2f + 3f + 0.01f);
        Assert.True(churned, "no churn before the leap");
        Assert.InRange(leapAt - churnAt, 0.25f, 0.35f);
        Assert.True(splashed, "no splash as the shark dived back in");
    }
}
