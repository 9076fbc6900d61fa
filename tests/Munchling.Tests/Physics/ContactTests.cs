/*
 * Exercises contacts from beginning to end: which pairs of colliders count as touching, when
 * enter, stay and exit arrive, and what each side is told. A test builds a small scene, puts a
 * ContactLog on the objects it watches, steps the host and reads the logs back. The logs go on
 * before the first step, since an enter that comes before its log exists would be missed. Where a
 * contact should or should not hold a body up, the body's height is checked too, because callbacks
 * alone would not show that.
 */
using Munchling.Platform;
using Munchling.Game.battle;
using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;
using static Munchling.Tests.Physics.PhysicsScene;

namespace Munchling.Tests.Physics;


public class ContactTests
{
    /// <summary>
    /// Static means a collider with no rigid body at all, not a body with a setting.
    /// </summary>
    public enum Side { Static, Kinematic, Dynamic }

    /// <summary>
    /// Gravity is off, so a dynamic body stays where it was put unless a contact moves it, and the
    /// distance given by the test decides whether the two overlap.
    /// </summary>
    private static Collider Make(Runtime rt, string name, Vector3 at, Side side, bool trigger)
    {
        var c = Sphere(rt, name, at, 0.5f, trigger);
        if (side != Side.Static) c.Body(kinematic: side == Side.Kinematic, gravity: false);
        return c;
    }

    [Fact]
    public void Kinematic_body_moved_by_its_transform_enters_stays_every_step_and_exits_once()
    {
        using var host = OneStepPerFrame();
        var zone = Box(host.Runtime, "Zone", Vector3.Zero, Vector3.One, trigger: true);
        var zoneLog = zone.Log();
        var probe = Sphere(host.Runtime, "Probe", new Vector3(0, 0, -2), 0.5f);
        probe.Body(kinematic: true);
        probe.SceneObject.AddComponent<StepMover>().velocity = new Vector3(0, 0, 1);
        var probeLog = probe.Log();

        // At 0.02 a step the probe travels 5 units, from z = -2 to z = 3, so it passes right
        // through the zone and leaves time for the exit.
        host.Step(250);

        foreach (var log in new[] { zoneLog, probeLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            Assert.Equal("TriggerEnter", log.Events[0].Split(' ')[0]);
            Assert.Equal("TriggerExit", log.Events[^1].Split(' ')[0]);
            // A stay in every step between the enter and the exit, and nothing else.
            for (int i = 1; i < log.Steps.Count; i++) Assert.Equal(log.Steps[i - 1] + 1, log.Steps[i]);
            // Taking away the one enter and the one exit leaves only stays, so no other kind of
            // event came in.
            Assert.Equal(log.Events.Count - 2, log.Count("TriggerStay"));
        }
        Assert.All(zoneLog.Events, e => Assert.EndsWith(" Probe", e));
        Assert.All(probeLog.Events, e => Assert.EndsWith(" Zone", e));
        // The probe touches the unit box while its centre is within 1 of the box's centre: about 100 steps of 0.02.
        Assert.InRange(zoneLog.Events.Count, 99, 102);
        // The trigger never pushed the kinematic body off its path.
        Assert.Equal(0f, probe.Transform.Position.X);
    }

    /// <summary>
    /// The centres are 0.6 apart and the radii add up to 1, so the shapes overlap in every row and
    /// only the kinds of body decide the outcome. The rows with a kinematic body show that it is
    /// enough, even against a static collider.
    /// </summary>
    [Theory]
    [InlineData(Side.Static, true, Side.Static, false, false)]
    [InlineData(Side.Static, true, Side.Static, true, false)]
    [InlineData(Side.Static, true, Side.Kinematic, false, true)]
    [InlineData(Side.Kinematic, true, Side.Static, false, true)]
    [InlineData(Side.Kinematic, true, Side.Kinematic, true, true)]
    [InlineData(Side.Static, true, Side.Dynamic, false, true)]
    [InlineData(Side.Dynamic, true, Side.Dynamic, true, true)]
    public void A_trigger_contact_needs_a_rigid_body_on_one_side(Side a, bool aTrigger, Side b, bool bTrigger, bool touches)
    {
        using var host = OneStepPerFrame();
        var ca = Make(host.Runtime, "A", Vector3.Zero, a, aTrigger);
        var cb = Make(host.Runtime, "B", new Vector3(0, 0, 0.6f), b, bTrigger);
        var la = ca.Log();
        var lb = cb.Log();
        host.Step(3);
        Assert.Equal(touches ? 1 : 0, la.Count("TriggerEnter"));
        Assert.Equal(touches ? 1 : 0, lb.Count("TriggerEnter"));
        // Of the three steps the first brings the enter and the other two a stay each.
        Assert.Equal(touches ? 2 : 0, la.Count("TriggerStay"));
    }

    /// <summary>
    /// The spheres overlap by 0.1 in every row. Unlike a trigger contact, a solid one is not
    /// started by a kinematic body, since neither side could be pushed.
    /// </summary>
    [Theory]
    [InlineData(Side.Static, Side.Dynamic, true)]
    [InlineData(Side.Kinematic, Side.Dynamic, true)]
    [InlineData(Side.Dynamic, Side.Dynamic, true)]
    [InlineData(Side.Static, Side.Kinematic, false)]
    [InlineData(Side.Kinematic, Side.Kinematic, false)]
    public void A_solid_contact_needs_a_dynamic_body_on_one_side(Side a, Side b, bool touches)
    {
        using var host = OneStepPerFrame();
        var la = Make(host.Runtime, "A", Vector3.Zero, a, false).Log();
        var lb = Make(host.Runtime, "B", new Vector3(0, 0, 0.9f), b, false).Log();
        host.Step(2);
        Assert.Equal(touches ? 1 : 0, la.Count("CollisionEnter"));
        Assert.Equal(touches ? 1 : 0, lb.Count("CollisionEnter"));
        Assert.Equal(0, la.Count("TriggerEnter"));
    }

    /// <summary>
    /// The ways a collider can drop out of the world while it is touching something. The last one
    /// comes back before the next step.
    /// </summary>
    public enum Leave { DisableCollider, DeactivateObject, DestroyObject, DisableAndEnableAgain }

    [Theory]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DisableAndEnableAgain)]
    public void Leaving_the_world_while_in_a_trigger_ends_the_contact_with_one_exit(Leave how)
    {
        using var host = OneStepPerFrame();
        var zone = Box(host.Runtime, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Log();
        var probe = Sphere(host.Runtime, "Probe", Vector3.Zero, 0.5f);
        probe.Body(kinematic: true);
        var probeLog = probe.Log();
        // Brings the contact to a running state, one enter and then stays, before the probe
        // leaves.
        host.Step(3);

        switch (how)
        {
            case Leave.DisableCollider: probe.Enabled = false; break;
            case Leave.DeactivateObject: probe.SceneObject.SetActive(false); break;
            case Leave.DestroyObject: SceneObject.Destroy(probe.SceneObject); break;
            // No step runs between the two changes, yet the old contact must still end and a new
            // one begin, not carry on as if nothing had happened.
            case Leave.DisableAndEnableAgain: probe.Enabled = false; probe.Enabled = true; break;
        }
        host.Step(5);

        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        Assert.Equal(how == Leave.DisableAndEnableAgain ? 2 : 1, zoneLog.Count("TriggerEnter"));
        // The side that left hears its exit too, unless it is gone.
        Assert.Equal(how == Leave.DestroyObject ? 0 : 1, probeLog.Count("TriggerExit"));
        // Stays heard before the probe left do not count here. After coming back, the first of the
        // five steps brings the new enter and the other four a stay each; in the other cases
        // nothing may follow the exit.
        int lastExit = zoneLog.Events.LastIndexOf("TriggerExit Probe");
        int stays = zoneLog.Events.Skip(lastExit + 1).Count(e => e == "TriggerStay Probe");
        Assert.Equal(how == Leave.DisableAndEnableAgain ? 4 : 0, stays);
    }

    [Fact]
    public void Destroying_the_ground_under_a_resting_body_ends_the_collision_with_one_exit()
    {
        using var host = OneStepPerFrame();
        var ground = Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box(host.Runtime, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.Body();
        var crateLog = crate.Log();
        // Waits until the crate sleeps, so the exit has to come for a contact at rest and the
        // crate has to wake up by itself. If it slept on, it would hang in the air and fail the
        // height check below.
        Assert.True(host.StepUntil(() => crate.AttachedRigidbody!.IsSleeping, 500));
        SceneObject.Destroy(ground.SceneObject);
        host.Step(20);
        Assert.Equal(1, crateLog.Count("CollisionEnter"));
        Assert.Equal(1, crateLog.Count("CollisionExit"));
        Assert.Equal("CollisionExit Ground", crateLog.Events[^1]);
        Assert.True(crate.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Triggers_never_push_and_a_falling_body_passes_through_with_enter_and_exit()
    {
        using var host = OneStepPerFrame(1f / 120f);
        var zone = Box(host.Runtime, "Zone", Vector3.Zero, new Vector3(4, 1, 4), trigger: true);
        var zoneLog = zone.Log();
        var ball = Sphere(host.Runtime, "Ball", new Vector3(0, 2, 0), 0.25f);
        ball.Body();
        host.StepSeconds(1.5f);
        // If the zone held the ball up, it would rest at y = 0.75, the zone's top at 0.5 plus the
        // radius 0.25.
        Assert.True(ball.Transform.Position.Y < -2f);
        // Stays are left out because their number depends on how fast the ball falls through.
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, zoneLog.Events.Where(e => !e.StartsWith("TriggerStay")).Select(e => e.Split(' ')[0]));
    }

    /// <summary>
    /// The names and the z positions are both out of order, so neither sorting by name nor by place
    /// would give the expected C, A, B. Only the order of creation does.
    /// </summary>
    [Fact]
    public void Contacts_reach_the_body_object_of_a_child_trigger_and_come_in_the_order_colliders_joined()
    {
        using var host = OneStepPerFrame();
        var zone = Box(host.Runtime, "Zone", Vector3.Zero, new Vector3(1, 1, 10), trigger: true);
        var zoneLog = zone.Log();
        var bodies = new List<ContactLog>();
        foreach (var (name, z) in new[] { ("C", 3f), ("A", -3f), ("B", 0f) })
        {
            var root = new SceneObject(host.Runtime, name + "Body");
            root.Transform.Position = new Vector3(0, 3, z);
            root.AddComponent<Rigidbody>().IsKinematic = true;
            var child = new SceneObject(name, root.Transform);
            child.AddComponent<SphereCollider>().IsTrigger = true;
            // The log sits on the body's object while the collider is on the child, so it hears
            // something only if contacts are passed up to the body.
            bodies.Add(root.AddComponent<ContactLog>());
        }
        // At y = 3 the spheres are clear of the zone, whose top is at 0.5. This step lets them
        // join without touching; they are then lowered together, so the three enters fall in one
        // step and their order can be compared.
        host.Step();
        foreach (var b in bodies) b.Transform.Position -= new Vector3(0, 3, 0);
        host.Step();
        Assert.Equal(new[] { "TriggerEnter C", "TriggerEnter A", "TriggerEnter B" }, zoneLog.Events);
        Assert.All(bodies, b => Assert.Equal(new[] { "TriggerEnter Zone" }, b.Events));
    }

    [Fact]
    public void The_collision_matrix_stops_solid_and_trigger_contacts_and_a_layer_change_applies_next_step()
    {
        using var host = OneStepPerFrame();
        host.Runtime.Physics.IgnoreLayerCollision(GameLayers.Table.NameToLayer("Player"), GameLayers.Table.NameToLayer("Enemy"));
        // Asks with the layers the other way round, since the matrix must be symmetric.
        Assert.True(host.Runtime.Physics.GetIgnoreLayerCollision(GameLayers.Table.NameToLayer("Enemy"), GameLayers.Table.NameToLayer("Player")));

        // The zone stands at x = 5, clear of the ground that ends at x = 2, so the trigger half
        // and the solid half of the test do not mix.
        var zone = Box(host.Runtime, "Zone", new Vector3(5, 0, 0), Vector3.One, trigger: true, layer: "Enemy");
        var zoneLog = zone.Log();
        var probe = Sphere(host.Runtime, "Probe", new Vector3(5, 0, 0), 0.5f, layer: "Player");
        probe.Body(kinematic: true);

        var ground = Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), layer: "Ground");
        var crate = Box(host.Runtime, "Crate", new Vector3(0, 0.5f, 0), Vector3.One, layer: "Player");
        crate.Body();
        var crateLog = crate.Log();
        host.Step(30);
        Assert.Empty(zoneLog.Events);
        // Ignoring one pair of layers leaves the others alone: the crate still rests on the ground
        // with its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);

        // The ground moves onto an ignored layer: the crate drops through, with one exit.
        ground.SceneObject.Layer = GameLayers.Table.NameToLayer("Enemy");
        host.Step(30);
        Assert.True(crate.Transform.Position.Y < 0f);
        Assert.Equal(1, crateLog.Count("CollisionExit"));

        // Allowed again: the probe is seen by the zone.
        host.Runtime.Physics.IgnoreLayerCollision(GameLayers.Table.NameToLayer("Player"), GameLayers.Table.NameToLayer("Enemy"), false);
        host.Step();
        // Probe and zone have overlapped from the start, so lifting the rule is enough to begin
        // the contact, without any movement.
        Assert.Equal(new[] { "TriggerEnter Probe" }, zoneLog.Events);
    }

    [Fact]
    public void A_cube_that_stops_being_a_trigger_holds_a_falling_body_and_drops_it_when_it_is_one_again()
    {
        using var host = OneStepPerFrame();
        var cube = Box(host.Runtime, "FrogCube", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var crate = Box(host.Runtime, "Crate", new Vector3(0, 2, 0), Vector3.One);
        crate.Body();
        var crateLog = crate.Log();
        // Both changes come before the first step, so the crate should meet a solid cube from the
        // outset. It falls from y = 2 and rests at 0.5 on the cube's top at 0.
        cube.IsTrigger = false;
        cube.SceneObject.Layer = 9;
        host.Step(100);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);
        Assert.Equal(1, crateLog.Count("CollisionEnter"));

        // The same pair now changes kind while touching: the collision ends with one exit, and a
        // trigger contact begins as the crate sinks in.
        cube.IsTrigger = true;
        cube.SceneObject.Layer = 0;
        host.Step(30);
        Assert.True(crate.Transform.Position.Y < 0f);
        Assert.Equal(1, crateLog.Count("CollisionExit"));
        Assert.Equal(1, crateLog.Count("TriggerEnter"));
    }

    // ---- what a solid contact reports to each side ----

    /// <summary>
    /// A ball meets a wall somewhere away from the origin. Either may have joined the world first,
    /// and a collider that leaves before the first step reorders those that stay, so the solver
    /// may hand the pair over either way round. Each side hears the normal pointing away from the
    /// other side and the point where they touch.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]    // the wall joined first
    [InlineData(false, false, false)]   // the ball joined first
    [InlineData(true, false, true)]     // the same, after a collider that joined before both left
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]      // the ball falls onto a floor
    [InlineData(false, true, false)]
    public void Each_side_hears_the_normal_away_from_the_other_and_the_point_where_they_touch(bool wallFirst, bool floor, bool earlierLeaves)
    {
        // The short step keeps the ball from sinking far before the enter is reported: at speed 2
        // it moves about 0.008 a step and covers the gap of 0.05 in about six.
        using var host = OneStepPerFrame(1f / 240f);
        var earlier = earlierLeaves ? Sphere(host.Runtime, "Earlier", new Vector3(0, -50, 0), 0.5f) : null;
        // The ball (radius 0.5) starts 0.05 short of the wall's face and moves into it.
        var face = new Vector3(3f, 5f, 40f);
        var toward = floor ? -Vector3.UnitY : Vector3.UnitZ;
        var wallSize = floor ? new Vector3(6, 1, 6) : new Vector3(6, 6, 1);
        // Assigned by the local functions below, which lets the same two objects be built in
        // either order.
        Collider wall = null!, ball = null!;
        // The wall is 1 thick along the direction of travel, so moving its centre half a unit past
        // the face puts its surface exactly there. For the floor, the centre is at y = 4.5 and the
        // top at 5.
        void MakeWall() => wall = Box(host.Runtime, "Wall", face + toward * 0.5f, wallSize);
        void MakeBall() => ball = Sphere(host.Runtime, "Ball", face - toward * 0.55f, 0.5f);
        if (wallFirst) { MakeWall(); MakeBall(); }
        else { MakeBall(); MakeWall(); }
        // Disabled only after the ball and the wall have joined and before any step has run, which
        // is what reorders the two that stay.
        if (earlier is not null) earlier.Enabled = false;
        ball.Body(gravity: false).Velocity = toward * 2f;
        var wallLog = wall.Log();
        var ballLog = ball.Log();

        Assert.True(host.StepUntil(() => ballLog.FirstEnter is not null, 60), "the ball never reached the wall");
        var b = ballLog.FirstEnter!.Value;
        var w = wallLog.FirstEnter!.Value;
        Assert.Equal(("Wall", "Ball"), (b.other, w.other));
        // With the floor, toward is (0, -1, 0): the ball hears (0, 1, 0) and the floor hears (0,
        // -1, 0).
        AssertNear(-toward, b.normal, 0.01f);
        AssertNear(toward, w.normal, 0.01f);
        // Where the ball's front meets the face, not somewhere near the origin.
        AssertNear(face, b.point, 0.06f);
        AssertNear(b.point, w.point, 1e-4f);
    }

    [Fact]
    public void Two_moving_bodies_hear_the_other_sides_velocity_minus_their_own()
    {
        using var host = OneStepPerFrame(1f / 240f);
        // The centres are 1.04 apart and the radii add up to 1. The gap of 0.04 closes at speed 5,
        // about 0.02 a step, so the bodies meet after about two steps.
        var a = Sphere(host.Runtime, "A", new Vector3(0, 2, -0.52f), 0.5f);
        var b = Sphere(host.Runtime, "B", new Vector3(0, 2, 0.52f), 0.5f);
        a.Body(gravity: false).Velocity = new Vector3(0, 0, 2f);
        b.Body(gravity: false).Velocity = new Vector3(0, 1f, -3f);
        var la = a.Log();
        var lb = b.Log();

        Assert.True(host.StepUntil(() => la.FirstEnter is not null, 60), "the bodies never met");
        // A hears B's velocity minus its own: (0, 1, -3) - (0, 0, 2) = (0, 1, -5). B hears the
        // same vector negated. The values come from the first enter, as the bounce changes both
        // velocities.
        AssertNear(new Vector3(0, 1f, -5f), la.FirstEnter!.Value.relativeVelocity, 0.05f);
        AssertNear(new Vector3(0, -1f, 5f), lb.FirstEnter!.Value.relativeVelocity, 0.05f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_child_collider_reports_its_contacts_to_the_body_object_above_it_too(bool bodyFirst, bool trigger)
    {
        using var host = OneStepPerFrame(1f / 240f);
        BoxCollider ground = null!;
        // A local function, so the ground can join the world before or after the body; the reports
        // must be the same either way.
        void MakeGround() => ground = Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        if (!bodyFirst) MakeGround();
        var body = new SceneObject(host.Runtime, "Body");
        body.Transform.Position = new Vector3(0, 1.5f, 0);
        body.AddComponent<Rigidbody>();
        var bodyLog = body.AddComponent<ContactLog>();
        var part = new SceneObject("Part", body.Transform);
        // The part's centre starts at y = 1 and its underside at 0.5, so the body falls half a
        // unit before the sphere touches the ground.
        part.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var sphere = part.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = trigger;
        var partLog = part.AddComponent<ContactLog>();
        if (bodyFirst) MakeGround();
        var groundLog = ground.Log();

        host.StepSeconds(2f);

        string kind = trigger ? "Trigger" : "Collision";
        Assert.Equal(1, bodyLog.Count(kind + "Enter"));
        // The collider's own object and the body's object must hear the same events in the same
        // order.
        Assert.Equal(bodyLog.Events, partLog.Events);
        Assert.Equal(kind + "Enter Ground", bodyLog.Events[0]);
        // The ground is told the name of the collider that touched it, not that of the body above
        // it.
        Assert.Equal(kind + "Enter Part", groundLog.Events[0]);
        if (trigger)
        {
            // A trigger holds nothing up: the body fell through and out again.
            Assert.Equal(kind + "Exit Ground", bodyLog.Events[^1]);
            return;
        }
        Assert.True(bodyLog.LastNormal.Y > 0.99f);
        // The sphere rests with its centre at 0.5, and the body sits 0.5 above it, at about 1.
        Assert.InRange(body.Transform.Position.Y, 0.97f, 1.02f);
    }

    [Fact]
    public void A_scene_changed_from_a_contact_callback_starts_its_contacts_clean()
    {
        using var host = OneStepPerFrame();
        var rt = host.Runtime;
        // Set when scene B is built, so it also shows that the change of scene took place.
        ContactLog? next = null;
        rt.Scenes.Register("A", _ =>
        {
            var zone = Box(rt, "ZoneA", Vector3.Zero, Vector3.One * 2f, trigger: true);
            zone.SceneObject.AddComponent<LoadOnTriggerStay>().scene = "B";
            // Two pairs: the scene changes while the first is heard, before the second is.
            for (int i = 0; i < 2; i++) Make(rt, "ProbeA" + i, new Vector3(0, 0, 0.2f * i), Side.Kinematic, trigger: false);
        });
        rt.Scenes.Register("B", _ =>
        {
            var zone = Box(rt, "ZoneB", Vector3.Zero, Vector3.One, trigger: true);
            next = zone.Log();
            Make(rt, "ProbeB", Vector3.Zero, Side.Kinematic, trigger: false);
        });
        rt.Scenes.LoadNow("A");

        // The first step brings the enters in scene A and the second the stay that loads B, which
        // leaves three steps for the enter and two stays checked below.
        host.Step(5);

        Assert.NotNull(next);
        Assert.Equal(["TriggerEnter ProbeB", "TriggerStay ProbeB", "TriggerStay ProbeB"], next!.Events.Take(3));
        // Scene A's second pair was still waiting to be heard when the scene changed; nothing of
        // it may reach the new zone.
        Assert.All(next.Events, e => Assert.EndsWith(" ProbeB", e));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("[Error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Loads a scene from inside a contact callback, while the world is still handing out the
    /// contacts of that step.
    /// </summary>
    private sealed class LoadOnTriggerStay : Component
    {
        public string scene = "";

        protected override void OnTriggerStay(Collider other)
        {
            if (scene.Length == 0) return;
            var load = scene;
            // Cleared before the load, so another stay that reaches this component returns at once
            // and the scene is loaded only one time.
            scene = "";
            Runtime.Scenes.LoadNow(load);
        }
    }

    /// <summary>
    /// Takes the tolerance from the caller, since normals, points and velocities measured at an
    /// impact differ in how closely they can match.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float within)
        => Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");
}
