using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// What a solid contact reports to one side. The physics world reuses these records between
/// callbacks: read what you need inside the callback.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The middle of the contact points, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other side's velocity minus this side's, as they met (before the step resolved them).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
