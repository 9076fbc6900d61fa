/*
 * Checks what hazards do to the player: the scale or life they take, their rest between hits, how
 * they throw a driver out of a car and how an elephant knocks them loose. It also covers the reach
 * of a laser and the life of a cannon ball. Most tests start a battle with the player parked away
 * from the origin, then move the player, or the car it drives, onto the hazard. Contacts are found
 * only while the host steps, so each move is followed by steps before anything is asserted.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

public class HazardTests
{
    private static readonly Vector3 Away = new(0f, 0f, -5f);

    /// <summary>A started battle whose bare player (no movement) waits away from the hazards at <paramref name="scale"/>.</summary>
    private static CreatureKit Kit(HeadlessHost host, float scale = 2f)
    {
        // The battle is created unstarted so that the scale is in place when GameStart runs.
        var kit = CreatureKit.Create(host, Away, start: false);
        kit.Player.curScale = scale;
        kit.Controller.GameStart();
        return kit;
    }

    /// <summary>
    /// Moves the player onto the hazard and away again. The two steps after each move let the
    /// contact open and then close; without the second pair the next call would find the old
    /// contact still open and not count as a new touch.
    /// </summary>
    private static void Touch(HeadlessHost host, CreatureKit kit, Stick hazard)
    {
        kit.Player.Transform.Position = hazard.Transform.Position;
        host.Step(2);
        kit.Player.Transform.Position = Away;
        host.Step(2);
    }

    [Fact]
    public void A_hazard_rests_after_a_hit_and_a_second_touch_within_its_rest_does_not_count()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var saw = CreatureKit.Hazard<Gear>(host.Runtime, Vector3.Zero);

        Touch(host, kit, saw);
        Assert.Equal(1.7f, kit.Player.curScale, 4);
        Assert.True(saw.m_Triggered);
        // With the steps inside Touch, the second touch comes a little over one second after the
        // hit and is ignored. The further 1.1 seconds pass the end of the rest, so the third touch
        // takes the scale from 1.7 to 1.4.
        host.StepSeconds(1f);
        Touch(host, kit, saw);
        Assert.Equal(1.7f, kit.Player.curScale, 4);
        host.StepSeconds(1.1f);
        Assert.False(saw.m_Triggered);
        Touch(host, kit, saw);
        Assert.Equal(1.4f, kit.Player.curScale, 4);
    }

    /// <summary>
    /// The size of the damage matters, not its sign: 12 kills just as -10 does, while -0.3 and -5
    /// both take the scale from 3 to 2.7.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, false)]
    [InlineData(-5f, false)]    // any hit is one 0.3 step
    [InlineData(-10f, true)]    // a deadly hazard kills even a large player
    [InlineData(12f, true)]
    public void A_hazard_takes_one_step_of_scale_or_the_life_at_a_damage_of_10_or_more(float damage, bool kills)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, 3f);
        var spike = CreatureKit.Hazard<ElephantAtk>(host.Runtime, Vector3.Zero, configure: h => h.damage = damage);

        Touch(host, kit, spike);

        Assert.Equal(kills, kit.Player.dead);
        // A deadly hit leaves the scale at 3; the player dies without being shrunk first.
        Assert.Equal(kills ? 3f : 2.7f, kit.Player.curScale, 4);
        if (kills) Assert.IsType<ActionStatePlayerDie>(kit.Player.curAction);
    }

    [Fact]
    public void A_driver_hit_by_a_hazard_is_pulled_out_of_the_car()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        var p = kit.Player;
        var carObj = new SceneObject("Car", kit.Logic);
        carObj.Transform.Position = Away;
        var seat = new SceneObject("Seat", carObj.Transform);
        seat.AddComponent<Stay>().playerParent = seat.Transform;
        var car = carObj.AddComponent<Car>();
        p.driving.DriveOnCar(car);
        // Gives the player time to get seated before there is any hazard in the scene.
        host.StepSeconds(0.5f);
        var saw = CreatureKit.Hazard<Gear>(host.Runtime, new Vector3(0, 0, 3f));

        // The car is moved, not the player, so the hit has to reach the driver by way of the car.
        carObj.Transform.Position = saw.Transform.Position;
        host.Step(2);
        Assert.Equal(1.7f, p.curScale, 4);
        host.StepSeconds(0.3f);

        // Leaving the car undoes what boarding changed: the player hangs under the logic node
        // again and its collider is solid.
        Assert.Null(p.driving.drivedCar);
        Assert.Same(kit.Logic, p.Transform.Parent);
        Assert.False(p.col!.IsTrigger);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]    // the gorilla's hand: made solid where it is
    [InlineData(false, true)]    // a hazard that already has a body keeps that one
    public void An_elephant_is_not_hurt_and_knocks_the_hazard_loose(bool isMonkey, bool hasBody)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, 0.8f);
        kit.Become(Munchling.Game.battle.ObsordType.Elephant);
        var parent = new SceneObject(kit.Runtime, "Machine").Transform;
        var saw = CreatureKit.Hazard<Gear>(kit.Runtime, Vector3.Zero, configure: h =>
        {
            h.IsMonkey = isMonkey;
            // Keeping the world pose leaves the saw at the origin under its new parent, where the
            // player is sent next.
            h.Transform.SetParent(parent, keepWorldPose: true);
            if (hasBody) h.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        });

        kit.Player.Transform.Position = saw.Transform.Position;
        host.Step(2);

        Assert.Equal(0.8f, kit.Player.curScale);
        // The elephant's touch does not count as a hit, so the hazard does not go into its rest.
        Assert.False(saw.m_Triggered);
        Assert.False(saw.GetComponent<Collider>()!.IsTrigger);
        var bodies = saw.GetComponents<Rigidbody>();
        // A body already present is reused and switched from kinematic to dynamic; a hazard
        // without one gets exactly one.
        Assert.Single(bodies);
        Assert.False(bodies[0].IsKinematic);
        // A knocked-off hazard moves to the node for dynamic widgets, except a monkey's, which
        // stays under its own parent.
        Assert.Same(isMonkey ? parent : kit.Controller.dynamicWidgetsNode, saw.Transform.Parent);
    }

    /// <summary>
    /// The two points give the beam's direction, not its length. The beam's Y scale is half its
    /// length and its centre lies midway: a face at z = 4.5 gives 2.25 for both, a face at z = 2
    /// gives 1.
    /// </summary>
    [Fact]
    public void A_laser_reaches_the_first_ground_in_its_direction_and_keeps_its_length_when_it_sees_none()
    {
        using var host = new HeadlessHost();
        var begin = new SceneObject(host.Runtime, "Begin").Transform;
        begin.Position = new Vector3(0, 1, 0);
        var end = new SceneObject(host.Runtime, "End").Transform;
        end.Position = new Vector3(0, 1, 1);
        var laser = CreatureKit.Hazard<Laser>(host.Runtime, new Vector3(0, 1, 0), configure: l =>
        {
            l.beginPoint = begin;
            l.dirEndPoint = end;
            l.width = 0.2f;
        });
        var wall = CreatureKit.Block(laser.Runtime, "Wall", new Vector3(0, 1, 5f), new Vector3(2, 2, 1));   // face at z = 4.5
        // Stands nearer than the wall but is tagged as an enemy, so the beam must pass through it.
        CreatureKit.Block(laser.Runtime, "Not ground", new Vector3(0, 1, 3f), new Vector3(2, 2, 0.2f), "Enemy");
        host.Step(2);
        Assert.Equal(new Vector3(0.2f, 2.25f, 0.2f), laser.Transform.LocalScale);
        Assert.Equal(2.25f, laser.Transform.Position.Z, 4);

        SceneObject.Destroy(wall.SceneObject);
        host.Step(3);
        // Only the block that is not ground is left in the beam's way, so the last length stays.
        Assert.Equal(new Vector3(0.2f, 2.25f, 0.2f), laser.Transform.LocalScale);

        CreatureKit.Block(laser.Runtime, "Near wall", new Vector3(0, 1, 2.5f), new Vector3(2, 2, 1));        // face at z = 2
        host.Step(2);
        Assert.Equal(1f, laser.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, laser.Transform.Position.Z, 4);
    }

    private static CannonBullet Ball(Runtime rt, Vector3 at)
        => CreatureKit.Hazard<CannonBullet>(rt, at, 0.4f, b => b.SetSpeed(2f));

    [Fact]
    public void A_cannon_ball_flies_for_8_seconds_then_bursts_and_is_gone_half_a_second_later()
    {
        using var host = new HeadlessHost();
        var ball = Ball(host.Runtime, Vector3.Zero);
        // At 2 units a second the ball is near z = 15.8 by now, still short of its 8 seconds.
        host.StepSeconds(7.9f);
        Assert.False(ball.isTriggered);
        Assert.Equal(2f * 7.9f, ball.Transform.Position.Z, 1);

        host.StepSeconds(0.15f);
        Assert.True(ball.isTriggered);
        // The burst ball must stop here: 0.3 seconds later it still exists at the same z, and by
        // 0.55 seconds it is gone.
        float z = ball.Transform.Position.Z;
        host.StepSeconds(0.3f);
        Assert.True(ball.Exists());
        Assert.Equal(z, ball.Transform.Position.Z);
        host.StepSeconds(0.25f);
        Assert.False(ball.Exists());
    }

    [Fact]
    public void A_cannon_ball_that_hits_the_player_hurts_it_and_bursts_at_once()
    {
        using var host = new HeadlessHost();
        var kit = Kit(host);
        kit.Player.Transform.Position = new Vector3(0, 0, 4f);
        var ball = Ball(kit.Runtime, Vector3.Zero);
        Assert.True(host.StepUntil(() => ball.isTriggered, 240));

        // At speed 2 this range puts the ball's centre between z = 2.7 and 3, just short of the
        // body's surface.
        Assert.InRange(kit.Controller.time, 1.35f, 1.5f);   // its front reaches the body (radius 1) at z = 3
        Assert.Equal(1.7f, kit.Player.curScale, 4);
        host.StepSeconds(0.55f);
        Assert.False(ball.Exists());
    }
}
