/*
 * Builds the small scenes that the physics tests run: a host with its clock set, scene objects
 * carrying one collider each, and bodies or contact logs added to them. The collider builders
 * return the collider, so a test can chain Body or Log on it and reach the scene object through
 * it. StepMover changes its object's transform from inside the physics step.
 */
using Munchling.Platform;
using Munchling.Game.battle;
using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    /// <summary>A host whose frames each take exactly one physics step of <paramref name="step"/> seconds.</summary>
    public static HeadlessHost OneStepPerFrame(float step = 0.02f)
    {
        // Frame time and fixed step get the same value, so a count of frames is also a simulated
        // time: Step(50) at 0.02 is one second.
        var host = new HeadlessHost(frameTime: step);
        host.Runtime.Time.FixedDeltaTime = step;
        return host;
    }

    public static BoxCollider Box(Runtime rt, string name, Vector3 position, Vector3 size, bool trigger = false, string layer = "Default")
    {
        // The name lookup answers -1 for an unknown layer and does not throw, so the spelling must
        // match the table.
        var so = new SceneObject(rt, name) { Layer = GameLayers.Table.NameToLayer(layer) };
        so.Transform.Position = position;
        var box = so.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Runtime rt, string name, Vector3 position, float radius, bool trigger = false, string layer = "Default")
    {
        var so = new SceneObject(rt, name) { Layer = GameLayers.Table.NameToLayer(layer) };
        so.Transform.Position = position;
        var sphere = so.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static Rigidbody Body(this Collider c, bool kinematic = false, bool gravity = true)
    {
        var rb = c.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static ContactLog Log(this Collider c) => c.SceneObject.AddComponent<ContactLog>();
}

/// <summary>Moves its object by a fixed velocity in every physics step, as game code would.</summary>
public sealed class StepMover : Component
{
    public Vector3 velocity;

    /// <summary>
    /// At velocity 3 and a step of 1/120 s this is 0.025 a step, or 3 units after 120 steps.
    /// </summary>
    protected override void FixedUpdate() => Transform.Position += velocity * Runtime.Time.DeltaTime;
}
