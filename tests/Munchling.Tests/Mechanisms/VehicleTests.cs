/*
 * Checks the player's car from boarding to the end of the ride, and the enemy car that hurts or is
 * wrecked. Most tests start from Boarded, which drops the player into a car at z 3 and hands back
 * the level with it; the caller then disposes the level through "using var _". Tests that drive
 * first wait half a second or more for the jump into the seat to finish, then set the stick and
 * step the host. The enemy car test builds its own level and seats its driver by hand.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class VehicleTests
{
    private static string CarAt(float z, string? fields = null) => Entry("car", "Level/Vehicle/Car", new Vector3(0, 0, z), fields);

    /// <summary>The player, as <paramref name="form"/>, walks into the car at z 3 and sits in it.</summary>
    private static (MechLevel level, Car car) Boarded(ObsordType form = ObsordType.human, params string[] more)
    {
        // The car comes first and the caller's extra entries after it, all in one Load. The form
        // is taken on before the drop, because it decides whether the car accepts the player at
        // all.
        var level = Load(more.Prepend(CarAt(3f)).ToArray());
        level.Become(form);
        var car = level.Get<Car>("car");
        // Dropped into the car from above, clear of anything around it.
        level.Put(new Vector3(0, 1.2f, 3f));
        level.Host.Step(3);
        return (level, car);
    }

    [Theory]
    [InlineData(ObsordType.human, true)]
    [InlineData(ObsordType.Slime, false)]
    [InlineData(ObsordType.Bird, false)]
    [InlineData(ObsordType.Elephant, false)]
    public void Only_a_human_boards_a_car_and_sits_on_its_seat(ObsordType form, bool boards)
    {
        var (level, car) = Boarded(form);
        using var _ = level;
        var p = level.Player;
        // Both ends of the link are read: the driver's reference to the car and the car's own
        // flag. For a refused form neither may be set.
        Assert.Equal(boards, p.driving.drivedCar == car);
        Assert.Equal(boards, car.m_Drived);
        if (!boards) return;
        Assert.IsType<ActionStatePlayerJumpOnCar>(p.curAction);
        Assert.Same(car.playerParent, p.Transform.Parent);
        Assert.True(car.progress!.SceneObject.ActiveSelf);
        // Right after boarding the jump state still runs; half a second later the player must sit
        // exactly on the seat's origin, with its collider a trigger.
        level.Host.StepSeconds(0.5f);
        Assert.True(p.col!.IsTrigger);
        Assert.Equal(Vector3.Zero, p.Transform.LocalPosition);
        // The slime sits squashed in the seat.
        Assert.True(level.Player.forms.GetModel(ObsordType.Slime)!.ActiveSelf);
        Assert.True(p.skinRenderer!.GetBlendShapeWeight(2) > 40f);
    }

    /// <summary>
    /// The last number in a row is the direction expected along z: 1 forward, -1 back, 0 standing
    /// still. The first and last rows use the same push (0.1, 1) and differ only in whether the car
    /// was already rolling.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, false, 0)]      // mostly up: the car does not start
    [InlineData(1f, 0f, false, 1)]
    [InlineData(-1f, 0f, false, -1)]
    [InlineData(0.1f, 1f, true, 1)]       // once rolling, any push with a z steers
    public void A_nearly_vertical_push_does_not_start_the_car_but_steers_it_once_it_rolls(float x, float y, bool rollingFirst, int way)
    {
        var (level, car) = Boarded();
        using var _ = level;
        level.Host.StepSeconds(0.6f);
        if (rollingFirst)
        {
            level.Stick(1f, 0f);
            level.Host.Step(6);
        }
        // Measured after the six starting steps, so their distance is not credited to the push
        // under test.
        float z = car.Transform.Position.Z;
        level.Stick(x, y);
        level.Host.Step(30);
        float moved = car.Transform.Position.Z - z;
        if (way == 0) Assert.Equal(0f, moved, 4);
        else Assert.True(moved * way > 0.05f, $"the car moved {moved}");
    }

    /// <summary>
    /// The walls stand 1.2 from the car at z 3, one behind (1.8) and one ahead (4.2). Each is tried
    /// with both pushes, so a wall must block its own side and leave the other free.
    /// </summary>
    [Theory]
    [InlineData(1.8f, -1f, false)]    // a wall right behind: no reversing
    [InlineData(1.8f, 1f, true)]
    [InlineData(4.2f, 1f, false)]     // a wall ahead, nothing behind: no going on
    [InlineData(4.2f, -1f, true)]
    public void A_wall_behind_stops_the_car_reversing_and_a_wall_ahead_stops_it_going_on(float wallZ, float push, bool moves)
    {
        var (level, car) = Boarded(ObsordType.human,
            Entry("wall", "Level/Wall", new Vector3(0, 1, wallZ), """{ "LevelBlock": { "size": [3, 2, 0.6] } }"""));
        using var _ = level;
        level.Host.StepSeconds(0.6f);
        float z = car.Transform.Position.Z;
        level.Stick(push, 0f);
        level.Host.Step(20);
        Assert.Equal(moves, MathF.Abs(car.Transform.Position.Z - z) > 0.05f);
    }

    /// <summary>
    /// The stick is not touched, so the time runs even while the car stands still. The gauge is
    /// near half after 2.5 seconds, and by 5.2 seconds the car must be gone.
    /// </summary>
    [Fact]
    public void When_the_time_is_up_the_driver_gets_out_and_the_car_is_gone()
    {
        var (level, car) = Boarded(ObsordType.human);
        using var _ = level;
        var p = level.Player;
        level.Host.StepSeconds(2.5f);
        Assert.InRange(car.progress!.Value, 0.4f, 0.55f);
        level.Host.StepSeconds(2.7f);
        Assert.False(car.Exists());
        // The car goes first; the driver gets a little longer to be back under the logic node,
        // solid again and human.
        level.Host.StepSeconds(0.3f);
        Assert.Null(p.driving.drivedCar);
        Assert.Same(level.Controller.logicItemsParent, p.Transform.Parent);
        Assert.False(p.col!.IsTrigger);
        Assert.Equal(ObsordType.human, p.forms.curType);
    }

    /// <summary>
    /// The saw is at z 7, four units ahead of the car. One hit takes 0.3 from the scale of 2, which
    /// leaves 1.7.
    /// </summary>
    [Fact]
    public void A_hazard_hit_while_driving_pulls_the_driver_out_at_once_and_the_abandoned_car_stays()
    {
        var (level, car) = Boarded(ObsordType.human, Entry("saw", "Level/Hazard/Saw", new Vector3(0, 1f, 7f)));
        using var _ = level;
        var p = level.Player;
        p.curScale = 2f;
        level.Host.StepSeconds(1f);
        level.Stick(1f, 0f);
        // Waits for the change of parent, the first sign of leaving the seat, so that the checks
        // below catch the moment before the form comes back.
        Assert.True(level.Host.StepUntil(() => p.Transform.Parent != car.playerParent, 180), "the saw never pulled the driver out");
        Assert.Equal(1.7f, p.curScale, 3);
        Assert.Same(level.Controller.logicItemsParent, p.Transform.Parent);
        // The form comes back 0.2 s later; until then the slime still shows.
        Assert.True(p.forms.GetModel(ObsordType.Slime)!.ActiveSelf);
        Assert.False(p.forms.GetModel(ObsordType.human)!.ActiveSelf);
        level.Host.StepSeconds(0.25f);
        Assert.False(p.forms.GetModel(ObsordType.Slime)!.ActiveSelf);
        Assert.True(p.forms.GetModel(ObsordType.human)!.ActiveSelf);
        Assert.Null(p.driving.drivedCar);

        // Six seconds is longer than a whole ride, so a timer still running would have removed the
        // car by now.
        level.Host.StepSeconds(6f);
        Assert.True(car.Exists(), "an abandoned car stays in the level");
    }

    /// <summary>
    /// The enemy stands at z 6.5, in the car's straight path from z 3. It must die within two
    /// seconds of the push, with a single hit effect.
    /// </summary>
    [Fact]
    public void A_car_runs_over_the_enemies_in_its_way()
    {
        var (level, car) = Boarded(ObsordType.human,
            Entry("foe", "Level/Enemy/Slime", new Vector3(0, 0, 6.5f), """{ "NormalEnemy": { "power": 5 } }"""));
        using var _ = level;
        var foe = level.Get<NormalEnemy>("foe");
        level.Host.StepSeconds(1f);
        level.Stick(1f, 0f);
        Assert.True(level.Host.StepUntil(() => foe.dead, 120), "the enemy was not run over");
        Assert.Equal(1, level.Count("HitFX"));
    }

    /// <summary>
    /// The enemy car hangs from a node with a MoveCube. Its entry is written for the logic node and
    /// has its parent swapped in the text, so the replaced string must match what Entry writes
    /// exactly, or the car stays off the road.
    /// </summary>
    [Theory]
    [InlineData(ObsordType.Slime, false, false)]
    [InlineData(ObsordType.Elephant, false, true)]
    [InlineData(ObsordType.Dragon, false, true)]
    [InlineData(ObsordType.human, true, true)]
    public void An_enemy_car_hurts_a_slime_and_is_wrecked_by_an_elephant_a_dragon_or_a_driver(ObsordType form, bool driving, bool wrecked)
    {
        using var level = Load(
            Empty("road", new Vector3(0, 0, 8), extra: "\"add\": [\"MoveCube\"]"),
            Entry("foe", "Level/Vehicle/EnemyCar", new Vector3(0, 0, 0)).Replace($"\"parent\": \"{Logic}\"", "\"parent\": \"road\""));
        var foe = level.Get<Enemycars>("foe");
        var p = level.Player;
        p.curScale = 2f;
        level.Become(form);
        if (driving)
        {
            var car = new SceneObject("Car", level.Controller.logicItemsParent!);
            var seat = new SceneObject("Seat", car.Transform);
            seat.AddComponent<Stay>().playerParent = seat.Transform;
            p.driving.DriveOnCar(car.AddComponent<Car>());
            level.Host.Step(30);
            // The place is read here, after the 30 steps of settling in, so it is where the enemy
            // car is now. The driver comes along as the car's passenger.
            car.Transform.Position = foe.Transform.Position + new Vector3(0, 0.5f, 0);
        }
        else
        {
            level.Put(foe.Transform.Position + new Vector3(0, 0.5f, 0));
        }
        level.Host.Step(3);

        Assert.Equal(wrecked, foe.Die);
        // A hit takes 0.3 from the scale of 2; whoever wrecks the car keeps all of it.
        Assert.Equal(wrecked ? 2f : 1.7f, p.curScale, 3);
        if (!wrecked) return;
        // The wreck leaves the moving road for the logic node. Its own mesh and its npc are hidden
        // and bombcar is shown instead, until the whole object is destroyed about two seconds
        // later.
        Assert.Same(level.Controller.logicItemsParent, foe.Transform.Parent);
        Assert.True(foe.bombcar!.ActiveSelf);
        Assert.False(foe.npc!.ActiveSelf);
        Assert.False(foe.GetComponent<MeshRenderer>()!.Enabled);
        level.Host.StepSeconds(2.05f);
        Assert.False(foe.Exists());
    }
}
