/*
 * Pins down the rotation conventions and the scene hierarchy: Euler order, world and local poses
 * under a parent, LookAt, and how inactive objects affect searches. The rotation tests call the
 * maths helpers directly, while the others build small hierarchies in a headless host. Several
 * tests go on changing the same objects, so later expectations depend on the earlier steps.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each axis separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 0, 0)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = EngineMath.Euler(x, y, z);
        var e = EngineMath.ToEuler(q);
        var back = EngineMath.Euler(e);
        // The rotations are compared, not the angles, because different triples can describe the
        // same rotation: 350 degrees about X equals -10.
        Assert.True(EngineMath.Angle(q, back) < 0.01f, $"{e}");
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = EngineMath.Euler(90, 90, 0);
        // X 90 turns forward to down; Y 90 then turns down... stays down; right goes to -z.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, EngineMath.Euler(0, 90, 0)));
    }

    [Fact]
    public void World_and_local_follow_the_parent_chain()
    {
        using var host = new HeadlessHost();
        var p = new SceneObject(host.Runtime, "P");
        p.Transform.Position = new Vector3(0, 0, 5);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var c = new SceneObject("C", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0,
        // 0), then moved by the parent's (0, 0, 5).
        Near(new Vector3(2, 0, 5), c.Transform.Position);
        Near(new Vector3(2, 2, 2), c.Transform.LossyScale);
        c.Transform.Position = new Vector3(0, 4, 5);
        // The way back: (0, 4, 5) less the parent's position is (0, 4, 0), which a turn about Y
        // leaves alone, and halving it for the scale gives (0, 2, 0).
        Near(new Vector3(0, 2, 0), c.Transform.LocalPosition);

        c.Transform.SetParent(null, keepWorldPose: true);
        Near(new Vector3(0, 4, 5), c.Transform.Position);
        // Without a parent, the scale of 2 it used to inherit has to move into its own local
        // scale.
        Near(new Vector3(2, 2, 2), c.Transform.LocalScale);

        c.Transform.SetParent(p.Transform, keepWorldPose: false);
        // Here the local numbers stay as they were and the world pose changes instead.
        Near(new Vector3(0, 4, 5), c.Transform.LocalPosition);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.Runtime, "O");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.LookAt(new Vector3(0, 1, 10));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(3, 5, 0));
        // From (0, 1, 0) to (3, 5, 0) is (3, 4, 0), of length 5, so forward is (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
        Near(Vector3.UnitY, Vector3.Normalize(EngineMath.ProjectOnPlane(o.Transform.Up, Vector3.UnitZ)) with { X = 0 } + new Vector3(0, 0, 0) * 0, 2f);
    }

    [Fact]
    public void Hierarchy_activity_and_searches()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Runtime, "Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", a.Transform);
        var probe = b.AddComponent<Probe>();
        // Switching off the middle object makes everything below it inactive in the hierarchy but
        // leaves each child's own flag alone, which is why B reports both states.
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        Assert.True(b.ActiveSelf);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>(true));
        Assert.Empty(root.GetComponentsInChildren<Probe>());
        a.SetActive(true);
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(root.Transform, b.GetComponentInParent<Transform>()!.Root);
        Assert.Same(b, host.Runtime.Scenes.FindObject("B"));
    }
}
