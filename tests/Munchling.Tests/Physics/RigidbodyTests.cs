/*
 * Checks how bodies move, collide, sleep and wake when game code drives them through forces,
 * velocities, transforms and component changes. Each test builds a scene with the PhysicsScene
 * builders, steps a headless host, and reads the result from transforms, velocities and the events
 * kept by a ContactLog. The host's Step and StepSeconds advance frames, and StepUntil also reports
 * whether its condition came true within the given number. Changes made between two steps take
 * effect in the next, so the order of setting and stepping matters throughout. Resting heights and
 * speeds are checked as ranges, since contacts settle only roughly.
 */
using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;
using static Munchling.Tests.Physics.PhysicsScene;

namespace Munchling.Tests.Physics;


public class RigidbodyTests
{
    [Fact]
    public void Dynamic_sphere_falls_onto_a_static_box_rests_on_it_and_hears_one_enter()
    {
        using var host = new HeadlessHost(frameTime: 1.0 / 60.0);
        // Four physics steps fit in each 1/60 s frame.
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        // Centre -0.5 and height 1 put the ground's top at y = 0, so the resting ball's centre is
        // near its radius, 0.5.
        var ground = Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundLog = ground.Log();
        var ball = Sphere(host.Runtime, "Ball", new Vector3(0, 3, 0), 0.5f);
        var rb = ball.Body();
        var ballLog = ball.Log();

        host.StepSeconds(0.3f);
        Assert.True(ball.Transform.Position.Y < 3f - 0.3f, "the ball falls under gravity");
        host.StepSeconds(3f);

        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        // One enter and no exit also means that the ball neither bounces clear nor flickers in and
        // out of contact while it rests.
        Assert.Equal(1, ballLog.Count("CollisionEnter"));
        Assert.Equal(0, ballLog.Count("CollisionExit"));
        Assert.Equal(1, groundLog.Count("CollisionEnter"));
        Assert.True(ballLog.Count("CollisionStay") > 100);
        // From the ball's side the normal points away from the ground, up.
        Assert.True(ballLog.LastNormal.Y > 0.99f);
        // Each side gets the normal from its own point of view, so the ground's log holds the
        // opposite direction for the same contact.
        Assert.True(groundLog.LastNormal.Y < -0.99f);
        Assert.InRange(ballLog.LastPoint.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Relative_velocity_of_the_enter_is_the_speed_of_impact()
    {
        using var host = OneStepPerFrame(1f / 240f);
        Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The ball's underside starts 0.1 above the ground. At 4 units a second that is 0.025 s,
        // about six steps of 1/240, well within the limit of 60.
        var ball = Sphere(host.Runtime, "Ball", new Vector3(0, 0.6f, 0), 0.5f);
        // With gravity off the ball keeps the speed it is given, so the impact speed is known
        // beforehand.
        var rb = ball.Body(gravity: false);
        var log = ball.Log();
        rb.Velocity = new Vector3(0, -4, 0);
        host.StepUntil(() => log.Count("CollisionEnter") > 0, 60);
        // The other side (the ground) moves up at 4 relative to the ball.
        Assert.InRange(log.LastRelativeVelocity.Y, 3.9f, 4.1f);
    }

    /// <summary>
    /// The expected speeds follow from a push of 1, mass 2 and a step of 0.02 s. Force uses both
    /// time and mass (0.01), Acceleration only time (0.02), Impulse only mass (0.5), and
    /// VelocityChange neither (1).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.Impulse, 1f / 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float expectedSpeed)
    {
        using var host = OneStepPerFrame(0.02f);
        var s = Sphere(host.Runtime, "S", Vector3.Zero, 0.5f);
        var rb = s.Body(gravity: false);
        rb.Mass = 2f;
        // Drag would take a little off the speed in each step and blur the comparison with the
        // rule.
        rb.Drag = 0f;
        rb.AddForce(new Vector3(0, 0, 1), mode);
        host.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 4);
        // The position moves by the new speed in the same step: velocity is updated first, and the
        // body then travels with it. For Impulse that is 0.5 * 0.02 = 0.01.
        Assert.Equal(expectedSpeed * 0.02f, s.Transform.Position.Z, 4);
        // Forces last one step; the body then coasts.
        host.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 4);
    }

    [Fact]
    public void Torque_impulse_spins_and_frozen_rotation_does_not()
    {
        using var host = OneStepPerFrame();
        var free = Sphere(host.Runtime, "Free", new Vector3(-5, 0, 0), 0.5f).Body(gravity: false);
        var held = Sphere(host.Runtime, "Held", new Vector3(5, 0, 0), 0.5f).Body(gravity: false);
        // Both spheres get the same impulse, so the constraint is what makes the difference. The
        // held one is compared exactly, since a frozen axis must not pick up even a small spin.
        held.Constraints = RigidbodyConstraints.FreezeRotation;
        free.AngularDrag = held.AngularDrag = 0f;
        free.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        held.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        host.Step(5);
        Assert.True(free.AngularVelocity.Y > 1f);
        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
        Assert.Equal(Vector3.Zero, held.AngularVelocity);
        Assert.Equal(Quaternion.Identity, held.Transform.Rotation);
    }

    [Fact]
    public void Frozen_position_axes_hold_against_gravity_and_impulses()
    {
        using var host = OneStepPerFrame();
        var s = Sphere(host.Runtime, "S", new Vector3(0, 5, 0), 0.5f);
        var rb = s.Body();
        // Z stays free as a check on the test itself: movement along it shows that the impulse did
        // arrive and was held back only on X and Y.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX;
        rb.AddImpulse(new Vector3(3, 3, 3));
        host.Step(20);
        var p = s.Transform.Position;
        Assert.Equal(0f, p.X, 5);
        Assert.Equal(5f, p.Y, 5);
        Assert.True(p.Z > 1f);
        // Freed, it falls.
        rb.Constraints = RigidbodyConstraints.None;
        host.Step(20);
        Assert.True(s.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one_and_is_not_pushed()
    {
        using var host = OneStepPerFrame(1f / 120f);
        // The pusher's front face is at z = -1.5 and the ball's near side at -0.5, so there is one
        // free unit before they meet.
        var pusher = Box(host.Runtime, "Pusher", new Vector3(0, 0, -2), new Vector3(1, 1, 1));
        var kin = pusher.Body(kinematic: true);
        var ball = Sphere(host.Runtime, "Ball", new Vector3(0, 0, 0), 0.5f);
        ball.Body(gravity: false);
        for (int i = 0; i < 120; i++)
        {
            // The target moves on by 3 / 120 = 0.025 in each pass and is set before the step that
            // carries it out. The last pass, i = 119, gives exactly -2 + 3 = 1.
            kin.MovePosition(new Vector3(0, 0, -2 + 3f * (i + 1) / 120f));
            host.Step();
        }
        // Exact equality shows that the ball did not push back: a kinematic body ends where it was
        // sent.
        Assert.Equal(new Vector3(0, 0, 1), pusher.Transform.Position);
        Assert.True(ball.Transform.Position.Z > 1.5f, $"the ball was pushed ahead, at {ball.Transform.Position}");
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_travels_and_pushes_but_a_jump_is_a_placement()
    {
        using var host = OneStepPerFrame(1f / 120f);
        var pusher = Box(host.Runtime, "Pusher", new Vector3(0, 0, -2), Vector3.One);
        pusher.Body(kinematic: true);
        var ball = Sphere(host.Runtime, "Ball", Vector3.Zero, 0.5f);
        var rb = ball.Body(gravity: false);
        var mover = pusher.SceneObject.AddComponent<StepMover>();
        // Three units a second for 120 steps of 1/120 s take the pusher from z = -2 to 1. The
        // mover runs in each physics step and only changes the transform, without calling
        // MovePosition.
        mover.velocity = new Vector3(0, 0, 3);
        host.Step(120);
        Assert.Equal(1f, pusher.Transform.Position.Z, 3);
        // Pushed at the pusher's speed, the ball keeps going ahead of it.
        Assert.True(rb.Velocity.Z > 2.5f, $"ball speed {rb.Velocity.Z}");
        // The pusher's front ends at 1.5 and the ball's radius is 0.5, so a ball merely touching
        // it would be at about 2; 1.9 leaves a little slack.
        Assert.True(ball.Transform.Position.Z > 1.9f);

        // The mover has to stop first, or it would go on adding 0.025 to each of the placements
        // below.
        mover.velocity = Vector3.Zero;
        pusher.Transform.Position = new Vector3(0, 0, -20);
        host.Step();
        // Clears the speed from the first push, so that what is measured below comes from the
        // placement alone.
        rb.Velocity = Vector3.Zero;
        // Touching centres would be 0.5 + 0.5 = 1 apart, so at 0.9 the two overlap by 0.1. Being
        // pushed out of that overlap may give the ball some speed, hence a range and not zero.
        pusher.Transform.Position = ball.Transform.Position - new Vector3(0, 0, 0.9f);
        host.Step();
        // Had it travelled those 20 units in one step, it would have hit the ball at 2400 units a second.
        Assert.InRange(rb.Velocity.Length(), 0f, 20f);
    }

    /// <summary>
    /// The tree keeps no pairs without a dynamic body, so a kinematic piece standing on the
    /// ground has none with it. Turned dynamic while awake (a wall broken into its pieces), it
    /// stands on the ground from its first step instead of sinking until the tree looks again.
    /// </summary>
    [Fact]
    public void A_kinematic_body_turned_dynamic_stands_on_what_it_stood_on()
    {
        using var host = new HeadlessHost(frameTime: 1.0 / 60.0);
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var piece = Box(host.Runtime, "Piece", new Vector3(0, 0.5f, 0), Vector3.One).Body(kinematic: true);
        var log = piece.SceneObject.AddComponent<ContactLog>();
        // Moved by the game up to the switch, so it is awake in the solver when it turns.
        for (int i = 1; i <= 30; i++)
        {
            // Switches between z = 0.002 and 0, enough to count as movement in each frame, and
            // ends at 0 because 30 is even. The height stays at 0.5, with the underside exactly on
            // the ground.
            piece.Transform.Position = new Vector3(0, 0.5f, 0.002f * (i % 2));
            host.Step();
        }
        // No events although the piece touches the ground: there is no pair between a kinematic
        // body and a static collider. The single enter counted at the end must therefore come from
        // the switch.
        Assert.Empty(log.Events);
        Assert.False(piece.IsSleeping);

        piece.IsKinematic = false;
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // The lowest point is kept over all the frames, because a piece that sank and was
            // pushed out again would look right at the end.
            lowest = MathF.Min(lowest, piece.Transform.Position.Y);
        }
        Assert.True(lowest > 0.49f, $"sank to {lowest}");
        Assert.Equal(1, log.Count("CollisionEnter"));
    }

    [Fact]
    public void A_sleeping_body_wakes_for_every_change_the_game_makes()
    {
        using var host = OneStepPerFrame();
        var ground = Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box(host.Runtime, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.Body();
        // The body must really be asleep before each change below, or the test would not show that
        // the change woke it. 500 steps are ten seconds.
        Assert.True(host.StepUntil(() => rb.IsSleeping, 500));

        // A velocity set by the game.
        rb.Velocity = new Vector3(0, 0, 2);
        // Five steps at speed 2 would be 0.2 units without friction; the check asks for 0.05 since
        // the crate slides on the ground.
        host.Step(5);
        Assert.True(crate.Transform.Position.Z > 0.05f);

        Assert.True(host.StepUntil(() => rb.IsSleeping, 500));
        // A teleport by the transform: the body lands in the air and falls.
        crate.Transform.Position = new Vector3(0, 3, 0);
        host.Step(10);
        Assert.True(crate.Transform.Position.Y < 2.9f);

        Assert.True(host.StepUntil(() => rb.IsSleeping, 800));
        // An impulse.
        rb.AddImpulse(new Vector3(0, 5, 0));
        host.Step();
        Assert.True(crate.Transform.Position.Y > 0.55f);

        Assert.True(host.StepUntil(() => rb.IsSleeping, 800));
        // The ground is pulled away by its transform: the sleeper falls.
        ground.Transform.Position = new Vector3(0, -20, 0);
        host.Step(10);
        Assert.True(crate.Transform.Position.Y < 0.3f);
    }

    [Fact]
    public void A_static_collider_moved_or_grown_into_a_sleeping_body_pushes_it()
    {
        using var host = OneStepPerFrame();
        Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box(host.Runtime, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.Body();
        var wall = Box(host.Runtime, "Wall", new Vector3(0, 0.5f, 5), new Vector3(5, 1, 1));
        Assert.True(host.StepUntil(() => rb.IsSleeping, 500));

        // The wall is one unit deep, so its near face lands at z = 0.3 while the crate reaches to
        // 0.5. To come free of that overlap of 0.2 the crate has to move to about -0.2.
        wall.Transform.Position = new Vector3(0, 0.5f, 0.8f);
        host.Step(30);
        Assert.True(crate.Transform.Position.Z < -0.1f, $"pushed away from the wall, at {crate.Transform.Position}");

        // Asleep again, so that the change of size alone has to wake it.
        Assert.True(host.StepUntil(() => rb.IsSleeping, 500));
        float z = crate.Transform.Position.Z;
        // The wall grows by 0.2 on each side, which brings its near face from z = 0.3 to 0.1. The
        // crate has to give way by about as much, and half of that is enough to pass.
        wall.Size = new Vector3(5, 1, 1.4f);
        host.Step(30);
        Assert.True(crate.Transform.Position.Z < z - 0.1f, $"pushed by the grown wall, at {crate.Transform.Position}");
    }

    [Fact]
    public void Colliders_of_children_move_with_the_parent_body()
    {
        using var host = OneStepPerFrame();
        Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var root = new SceneObject(host.Runtime, "Crate");
        root.Transform.Position = new Vector3(0, 3, 0);
        // The body sits on the root, which has no collider of its own; the only shape belongs to
        // the child one unit below.
        var rb = root.AddComponent<Rigidbody>();
        var foot = new SceneObject("Foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        var footBox = foot.AddComponent<BoxCollider>();
        var rootLog = root.AddComponent<ContactLog>();
        var footLog = foot.AddComponent<ContactLog>();

        // A collider without a body on its own object finds the one on its parent.
        Assert.Same(rb, footBox.AttachedRigidbody);
        host.Step(200);
        // The body rests on its foot: the foot's bottom on the ground.
        Assert.InRange(root.Transform.Position.Y, 1.45f, 1.52f);
        Assert.InRange(footBox.Bounds.Min.Y, -0.05f, 0.02f);
        // Both the collider's object and the body's object hear the contact.
        Assert.Equal(1, footLog.Count("CollisionEnter"));
        Assert.Equal(1, rootLog.Count("CollisionEnter"));
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_static_where_they_are()
    {
        using var host = OneStepPerFrame();
        var s = Sphere(host.Runtime, "S", new Vector3(0, 5, 0), 0.5f);
        var rb = s.Body();
        host.Step(10);
        SceneObject.Destroy(rb);
        // The height is read only after a step has followed the removal, so that the ten steps
        // below compare a world that already holds the collider as static.
        host.Step();
        float y = s.Transform.Position.Y;
        host.Step(10);
        Assert.Null(s.AttachedRigidbody);
        // Exact equality: even a slow fall would show.
        Assert.Equal(y, s.Transform.Position.Y);
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(s, hit.Collider);
    }

    [Fact]
    public void A_clone_of_a_template_keeps_its_physics_settings_and_joins_the_world_when_live()
    {
        using var host = OneStepPerFrame();
        // The objects built in here form a template and stay out of the world, which is why the
        // collider count below is still 0.
        var template = host.Runtime.BuildTemplate(() =>
        {
            var so = new SceneObject(host.Runtime, "Coin");
            var c = so.AddComponent<CapsuleCollider>();
            // No value is left to chance: each is read back from the clone, so a setting lost in
            // copying shows up in the comparison.
            c.Radius = 0.25f; c.Height = 3f; c.Direction = 2; c.IsTrigger = true; c.Center = new Vector3(0, 1, 0);
            var rb = so.AddComponent<Rigidbody>();
            rb.Mass = 3f; rb.IsKinematic = true; rb.UseGravity = false; rb.Drag = 2f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            return so;
        });
        Assert.Equal(0, PhysicsWorld.Of(host.Runtime).ColliderCount);

        var clone = SceneObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var cc = clone.GetComponent<CapsuleCollider>()!;
        var crb = clone.GetComponent<Rigidbody>()!;
        Assert.Equal((0.25f, 3f, 2, true, new Vector3(0, 1, 0)), (cc.Radius, cc.Height, cc.Direction, cc.IsTrigger, cc.Center));
        Assert.Equal((3f, true, false, 2f, RigidbodyConstraints.FreezeRotation), (crb.Mass, crb.IsKinematic, crb.UseGravity, crb.Drag, crb.Constraints));
        Assert.Equal(1, PhysicsWorld.Of(host.Runtime).ColliderCount);
        // The ray starts at y = 1 because the capsule's centre is offset by that much. Lying along
        // z with height 3, the capsule reaches back 1.5 from z = 10, which gives 8.5. A trigger is
        // hit here because the query does not exclude them.
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(8.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_transform_that_is_not_a_number_is_kept_out_of_the_world_with_one_log_line()
    {
        using var host = OneStepPerFrame();
        var broken = Sphere(host.Runtime, "Broken", Vector3.Zero, 0.5f);
        var fine = Sphere(host.Runtime, "Fine", new Vector3(5, 5, 0), 0.5f);
        var rb = fine.Body();
        // One step with good values first, so that the world has a last known place for the sphere
        // to fall back on.
        host.Step();
        broken.Transform.Position = new Vector3(float.NaN, 0, 0);
        // A single bad component in a velocity must not reach the body's position, and the body
        // must still fall.
        rb.Velocity = new Vector3(float.NaN, 1, 1);
        host.Step(10);
        // A second kind of bad value on the same object: the infinity must not add another line to
        // the one logged for the NaN.
        broken.Transform.Position = new Vector3(0, float.PositiveInfinity, 0);
        host.Step(10);
        Assert.Single(host.LogLines, l => l.Contains("'Broken' has a position, rotation, scale or size that is not a finite number"));
        Assert.True(float.IsFinite(fine.Transform.Position.X));
        Assert.True(fine.Transform.Position.Y < 5f);
        // The broken one stays where it was last seen.
        Assert.Same(broken, host.Runtime.Physics.OverlapSphere(Vector3.Zero, 0.1f).Single());
    }
}
