using Munchling.Platform.Maths;
using System.Numerics;
using Jitter2.Dynamics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the first <see cref="Rigidbody"/> on its
/// object or an ancestor; without one it is static, and moving its transform moves it in the
/// world at the next physics step. A disabled collider, or one on an inactive object, is not in
/// the world.
/// </summary>
public abstract class Collider : Component
{
    [Authored] private bool m_IsTrigger;
    [Authored] private Vector3 m_Center;

    // ---- bookkeeping of the physics world; it alone writes these ----

    internal PhysicsWorld? World;
    internal int ListIndex = -1;

    /// <summary>New for every time the collider enters the world, so contacts restart cleanly.</summary>
    internal int ContactId;

    internal Jitter2.Collision.Shapes.RigidBodyShape? Shape;
    /// <summary>
    /// The other kind of shape (plain or placed), made with the first, so that a collider that
    /// comes to sit elsewhere in a body (a meal held by a creature) or back at its origin changes
    /// shape without making one.
    /// </summary>
    internal Jitter2.Collision.Shapes.RigidBodyShape? SpareShape;

    /// <summary>The solver body that carries the shape: the owner's, or the collider's own static one.</summary>
    internal RigidBody? Holder;

    internal Rigidbody? Owner;

    /// <summary>Its shape is in the solver now.</summary>
    internal bool InSolver => Holder is not null;
    internal RigidBody? StaticBody;
    /// <summary>The static body this collider had before it was last detached, kept for its next attach.</summary>
    internal RigidBody? ParkedBody;
    internal PhysicsWorld? ParkedIn;

    /// <summary>The shape as placed in the holder's frame.</summary>
    internal ColliderGeometry Local;
    /// <summary>The transform's scale when <see cref="Local"/> was last worked out for an owning body.</summary>
    internal Vector3 SyncedScale;

    internal int SyncedVersion;
    internal int SyncedLayer;
    internal bool SyncedTrigger;
    internal bool NeedsSync;
    internal bool BadPoseReported;
    /// <summary>The physics world's sync pass in which this collider was last gathered.</summary>
    internal int SyncMark;
    /// <summary>Waiting in the contact tracker's list of colliders changed since the last step.</summary>
    internal bool TouchedMark;
    /// <summary>The contact tracker's step in which this collider last moved.</summary>
    internal int MovingStep;
    /// <summary>Where the solver has the collider, and its bounds, while <see cref="PlacedValid"/>: until it or its body moves.</summary>
    internal ColliderGeometry Placed;
    internal Bounds PlacedBounds;
    internal bool PlacedValid;
    /// <summary>The first of the contact tracker's candidate trigger pairs of this collider, or -1.</summary>
    internal int FirstCandidate = -1;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            World?.QueueSync(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set { m_Center = value; MarkResized(); }
    }

    /// <summary>The rigid body this collider moves with, or none when it is static.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.FindOwner(this, registeredOnly: false);

    /// <summary>World-space box around the shape as its transform and sizes are now.</summary>
    public Bounds Bounds => WorldGeometry().Bounds();

    /// <summary>The point of the shape, as placed now, nearest to a world point; a point inside is its own answer.</summary>
    public Vector3 ClosestPoint(Vector3 point) => WorldGeometry().ClosestPoint(point);

    /// <summary>The shape placed in the world from the transform (position, rotation, lossy scale).</summary>
    internal ColliderGeometry WorldGeometry()
    {
        var t = Transform;
        var center = Vector3.Transform(m_Center, t.LocalToWorldMatrix);
        return Place(center, t.Rotation, Vector3.Abs(t.LossyScale));
    }

    /// <summary>The primitive of this collider at a world centre and rotation, sized by an absolute scale.</summary>
    internal abstract ColliderGeometry Place(Vector3 center, Quaternion rotation, Vector3 scale);

    private protected void MarkResized()
    {
        NeedsSync = true;
        World?.QueueSync(this);
    }

    internal override void LayerChanged() => World?.QueueSync(this);

    protected sealed override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected sealed override void OnDisable() => World?.Unregister(this);

    // Also for one never enabled: the world gives a body ahead of the first enable (Prepare).
    internal override void Release() => ParkedIn?.DropParked(ref ParkedBody);

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
