/*
 * Drives the player's touch stretch with move vectors and a simulated pointer, on a floor whose
 * top is at y 0. A test first lets the stretch settle for 120 steps, then pushes, steps a few
 * frames and reads the stretch values or the body's scale. The theory builds its own rig, because
 * it also needs the top markers and the upper probe that the shared helper leaves out.
 */
using System.Numerics;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

public class TouchScaleTests
{
    /// <summary>
    /// The host is handed to the caller, who has to dispose it.
    /// </summary>
    private static (HeadlessHost host, CreatureKit kit, PlayerTouchScale stretch, Transform body) OnFloor()
    {
        var host = new HeadlessHost();
        CreatureKit.Block(host.Runtime, "Floor", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 20));
        PlayerTouchScale? stretch = null;
        Transform? body = null;
        // The stretch gets its body inside the configure callback, so both are wired before the
        // first step runs.
        var kit = CreatureKit.Create(host, new Vector3(0, 0.4f, 0), withMove: true, configure: (k, so) =>
        {
            body = new SceneObject("Body", so.Transform).Transform;
            stretch = so.AddComponent<PlayerTouchScale>();
            stretch.scaleTrans = body;
        });
        host.Step(120);   // the stretch starts at the player's scale and settles at rest
        return (host, kit, stretch!, body!);
    }

    [Fact]
    public void Pushing_up_on_a_floor_stretches_the_body_taller_and_thinner_then_it_settles()
    {
        var (host, kit, stretch, body) = OnFloor();
        using var _ = host;
        // The up push is made with the floor confirmed underneath, so a missing ground contact
        // fails here and not as a missing stretch.
        Assert.True(kit.Player.playerMove!.downBlock);
        kit.Player.SetMoveVec(new Vector3(0, 1, 0));
        host.Step(3);
        Assert.True(stretch.upValue > 0.1f);
        Assert.True(body.LocalScale.Y > 1f && body.LocalScale.Z < 1f);
        kit.Player.SetMoveVec(Vector3.Zero);
        host.Step(120);
        Assert.InRange(stretch.upValue, 0f, 0.01f);
    }

    /// <summary>
    /// The pointer goes down before the sideways push along z, so the swipe belongs to a touch. The
    /// later up push in that same touch must then do nothing.
    /// </summary>
    [Fact]
    public void A_sideways_swipe_turns_stretching_off_until_the_touch_is_lifted()
    {
        var (host, kit, stretch, _) = OnFloor();
        using var guard = host;
        host.PointerDown(new Vector2(100, 100));
        kit.Player.SetMoveVec(new Vector3(0, 0, 1));
        host.Step(2);
        Assert.True(stretch.curNoScale);
        kit.Player.SetMoveVec(new Vector3(0, 1, 0));
        host.Step(3);
        Assert.False(stretch.canScale);
        Assert.True(stretch.upValue < 0.05f);

        // The move vector still points up, so lifting the pointer alone has to bring the stretch
        // back, without a new push.
        host.PointerUp();
        host.Step();
        Assert.False(stretch.curNoScale);
        host.Step(3);
        Assert.True(stretch.upValue > 0.1f, $"up {stretch.upValue} can {stretch.canScale} no {stretch.curNoScale} downBlock {kit.Player.playerMove!.downBlock} upTouch {kit.Player.playerMove!.upTouch} pos {kit.Player.Transform.Position}");
    }

    [Theory]
    [InlineData(1f, 2f, 0.5f)]     // up: as tall as it gets and half as thick
    [InlineData(-1f, 0.1f, 1.5f)]  // down: as short as it gets and thicker
    public void The_body_stretches_the_way_the_joystick_pushes_and_its_collider_and_upper_probe_follow_its_top(float y, float height, float thickness)
    {
        using var host = new HeadlessHost();
        CreatureKit.Block(host.Runtime, "Floor", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 20));
        PlayerTouchScale? stretch = null;
        Transform? body = null;
        var kit = CreatureKit.Create(host, new Vector3(0, 0.4f, 0), withMove: true, configure: (k, so) =>
        {
            // Top is a child of the body and moves with its scale, while TopAtRest hangs on the
            // player and stays at 1. At height 2 the top is 1 above rest; at height 0.1 it is 0.9
            // below.
            body = new SceneObject("Body", so.Transform).Transform;
            var top = new SceneObject("Top", body).Transform;
            top.LocalPosition = new Vector3(0, 1, 0);
            var rest = new SceneObject("TopAtRest", so.Transform).Transform;
            rest.LocalPosition = new Vector3(0, 1, 0);
            stretch = so.AddComponent<PlayerTouchScale>();
            stretch.scaleTrans = body;
            stretch.endPoint = top;
            stretch.endPointStart = rest;
            stretch.upCheckerTrans = k.Move!.upGroundChecker!.Transform;
        });
        host.Step(120);
        var col = kit.Player.col!;
        var upProbe = kit.Move!.upGroundChecker!.Transform;
        // Taken after settling, so the later differences come from the push alone.
        float colAtRest = col.Center.Y, probeAtRest = upProbe.LocalPosition.Y;

        kit.Player.SetMoveVec(new Vector3(0, y, 0));
        host.Step(30);

        // An exact match means the stretch has reached its limit within 30 steps, with the x scale
        // left at 1.
        Assert.Equal(new Vector3(1f, height, thickness), body!.LocalScale);
        // Comparing signs checks direction only, and a collider that did not move gives 0 and
        // fails.
        Assert.Equal(MathF.Sign(y), MathF.Sign(col.Center.Y - colAtRest));
        Assert.Equal(MathF.Sign(y), MathF.Sign(upProbe.LocalPosition.Y - probeAtRest));
        // The stretch must not lift or sink the player itself, which stays at 0.4 to three
        // decimals.
        Assert.Equal(0.4f, kit.Player.Transform.Position.Y, 3);
    }
}
