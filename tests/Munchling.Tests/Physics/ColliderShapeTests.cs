/*
 * Checks that a collider's world bounds and its contacts follow its size, centre, rotation and
 * scale. The bounds tests build a collider, change it and read Bounds at once, with no physics
 * step between, so the value must reflect the object's present state. The contact tests change a
 * shape between steps and read the effect afterwards from a ContactLog or from the body's
 * position. Each test builds its own host and disposes it at the end, so no state passes from one
 * to the next.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;
using static Munchling.Tests.Physics.PhysicsScene;

namespace Munchling.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, since rotating and scaling floats can leave
    /// rounding errors that an exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The sphere takes one factor for all axes: scale (2, 1, 1) gives radius 1 everywhere. A box
    /// scales each axis by itself, so (1, 2, 3) becomes (2, 2, 3). Turned 90 degrees about y, the
    /// doubled box (2, 4, 6) swaps x and z to (6, 4, 2), which puts half sizes 3, 2, 1 around (1,
    /// 2, 3).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> BoundsCases => new()
    {
        // kind, parent scale, expected min, expected max; the shape's object sits at (1, 2, 3).
        // Sphere radius 0.5, box size (1, 2, 3), capsule radius 0.5 and height 2 (3 along z).
        { "sphere", new Vector3(2, 1, 1), new Vector3(0, 1, 2), new Vector3(2, 3, 4) },
        { "box", new Vector3(2, 2, 2), new Vector3(0, 0, 0), new Vector3(2, 4, 6) },
        { "box turned 90 about y", new Vector3(2, 2, 2), new Vector3(-2, 0, 2), new Vector3(4, 4, 4) },
        { "box", new Vector3(2, 1, 1), new Vector3(0, 1, 1.5f), new Vector3(2, 3, 4.5f) },
        { "capsule along y", new Vector3(2, 2, 2), new Vector3(0, 0, 2), new Vector3(2, 4, 4) },
        { "capsule along z", new Vector3(2, 2, 2), new Vector3(0, 1, 0), new Vector3(2, 3, 6) },
        { "capsule along x", new Vector3(2, 2, 2), new Vector3(-1, 1, 2), new Vector3(3, 3, 4) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_follow_position_rotation_and_lossy_scale(string kind, Vector3 parentScale, Vector3 min, Vector3 max)
    {
        using var host = OneStepPerFrame();
        var parent = new SceneObject(host.Runtime, "Parent");
        parent.Transform.LocalScale = parentScale;
        var so = new SceneObject("Shape", parent.Transform);
        // This is the world position, so the shape's centre is (1, 2, 3) whatever scale the parent
        // has.
        so.Transform.Position = new Vector3(1, 2, 3);
        Collider c = kind switch
        {
            "sphere" => so.AddComponent<SphereCollider>(),
            "box" or "box turned 90 about y" => so.AddComponent<BoxCollider>(),
            _ => so.AddComponent<CapsuleCollider>(),
        };
        // The sphere has no case because its row expects the default radius.
        switch (c)
        {
            case BoxCollider box:
                box.Size = new Vector3(1, 2, 3);
                if (kind.Contains("turned")) so.Transform.Rotation = EngineMath.Euler(new Vector3(0, 90, 0));
                break;
            case CapsuleCollider cap:
                cap.Direction = kind.EndsWith("x") ? 0 : kind.EndsWith("z") ? 2 : 1;
                if (kind.EndsWith("z")) cap.Height = 3;
                break;
        }
        var b = c.Bounds;
        Near(min, b.Min);
        Near(max, b.Max);
        Near((min + max) / 2, b.Center);
        Near(max - min, b.Size);
    }

    [Fact]
    public void Bounds_follow_run_time_changes_of_size_and_centre()
    {
        using var host = OneStepPerFrame();
        var s = Sphere(host.Runtime, "S", new Vector3(0, 1, 0), 0.5f);
        s.Radius = 2f;
        s.Center = new Vector3(0, 1, 0);
        // The local centre adds to the object's position: y is 1 + 1 = 2, and radius 2 spans 0 to
        // 4.
        Near(new Vector3(-2, 0, -2), s.Bounds.Min);
        Near(new Vector3(2, 4, 2), s.Bounds.Max);
        s.Transform.LocalScale = new Vector3(0.5f);
        // The centre is in local space, so it scales too.
        Near(new Vector3(0, 1.5f, 0), s.Bounds.Center);
        // Half scale turns radius 2 into 1, so x = 0.9 lies inside and x = 1.1 outside.
        Near(new Vector3(1, 1, 1), s.Bounds.Extents);
        Assert.True(s.Bounds.Contains(new Vector3(0.9f, 1.5f, 0)));
        Assert.False(s.Bounds.Contains(new Vector3(1.1f, 1.5f, 0)));
    }

    [Fact]
    public void A_longer_capsule_never_gets_shorter_than_its_diameter()
    {
        using var host = OneStepPerFrame();
        var so = new SceneObject(host.Runtime, "Cap");
        var cap = so.AddComponent<CapsuleCollider>();
        cap.Radius = 1f;
        cap.Height = 0.5f;
        // Height 0.5 is less than the diameter 2, so the bounds are those of a sphere of radius 1.
        Near(new Vector3(1, 1, 1), cap.Bounds.Extents);
    }

    [Fact]
    public void Growing_a_trigger_or_scaling_its_object_changes_contacts_in_the_next_step()
    {
        using var host = OneStepPerFrame();
        var zone = Sphere(host.Runtime, "Zone", Vector3.Zero, 0.5f, trigger: true);
        var zoneLog = zone.Log();
        var probe = Sphere(host.Runtime, "Probe", new Vector3(0, 0, 2), 0.5f);
        probe.Body(kinematic: true);
        host.Step(2);
        Assert.Empty(zoneLog.Events);

        // The centres are 2 apart. The radii now add up to 1.6 + 0.5 = 2.1, where before they
        // reached only 1.
        zone.Radius = 1.6f;
        host.Step();
        Assert.Equal(new[] { "TriggerEnter Probe" }, zoneLog.Events);

        zone.Radius = 0.5f;
        host.Step();
        Assert.Equal("TriggerExit Probe", zoneLog.Events[^1]);

        // Scaling counts like growing: 0.5 * 3.5 = 1.75, and with the probe's 0.5 the reach is
        // 2.25.
        zone.Transform.LocalScale = new Vector3(3.5f);
        host.Step();
        Assert.Equal("TriggerEnter Probe", zoneLog.Events[^1]);

        // The centre moves the shape away.
        zone.Center = new Vector3(0, 0, -1);
        host.Step();
        // The local centre is scaled too, to z = -3.5, which leaves 5.5 between the centres.
        Assert.Equal("TriggerExit Probe", zoneLog.Events[^1]);
    }

    [Fact]
    public void A_growing_body_collider_lifts_the_body_off_the_ground()
    {
        using var host = OneStepPerFrame();
        Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = Box(host.Runtime, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.Body();
        host.Step(50);
        // Doubling the crate about its centre at 0.5 puts its underside near -0.5, inside the
        // ground whose top is at 0. The solver has to raise the centre to about 1.
        crate.Transform.LocalScale = new Vector3(2f);
        host.Step(100);
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.02f);
        Assert.InRange(crate.Bounds.Min.Y, -0.05f, 0.02f);
    }
}
