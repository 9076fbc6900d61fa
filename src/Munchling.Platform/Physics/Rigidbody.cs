using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// Puts its object under the physics step. A dynamic body falls, is pushed and writes its pose
/// to the transform after every step; a kinematic body is moved by the game (its transform or
/// <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed. The colliders of
/// the object and of its descendants (up to another rigid body) are its shape.
/// Writes to the transform, the velocity or the forces wake a sleeping body.
/// </summary>
public sealed class Rigidbody : Component
{
    [Authored] private float m_Mass = 1f;
    [Authored] private float m_Drag;
    [Authored] private float m_AngularDrag = 0.05f;
    [Authored] private bool m_UseGravity = true;
    [Authored] private bool m_IsKinematic;
    [Authored] private RigidbodyConstraints m_Constraints;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // ---- bookkeeping of the physics world ----

    internal PhysicsWorld? World;
    internal int ListIndex = -1;
    internal RigidBody? Body;
    /// <summary>The solver body this component had before it was last disabled, kept for its next enable.</summary>
    internal RigidBody? ParkedBody;
    internal PhysicsWorld? ParkedIn;
    internal readonly List<Collider> Attached = new(4);
    internal int SyncedVersion;
    internal bool MassDirty;
    internal bool BadPoseReported;

    internal Vector3 PendingForce, PendingAcceleration, PendingImpulse, PendingVelocityChange;
    internal Vector3 PendingTorque, PendingAngularAcceleration, PendingAngularImpulse, PendingAngularVelocityChange;
    /// <summary>Some force, torque, impulse or velocity change waits for the next step (all of them are zero otherwise).</summary>
    internal bool HasPendingForces;
    internal bool HasMoveTarget, HasRotateTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget;

    /// <summary>Where the game put a kinematic body's transform since the last step.</summary>
    internal bool HasDriveTarget;
    internal Vector3 DrivePosition;
    internal Quaternion DriveRotation;

    /// <summary>Velocity before the last step, for the relative velocity of contacts.</summary>
    internal Vector3 VelocityBeforeStep;
    /// <summary>The body was awake when the step began.</summary>
    internal bool WasActive;
    /// <summary>Waiting in the world's list of bodies with something for the next step (inputs, targets, a wake-up).</summary>
    internal bool Pending;
    /// <summary>The world's step (or sync pass) in which this body was last listed; keeps a list free of repeats.</summary>
    internal int StepMark;
    internal int SyncMark;
    /// <summary>The solver's pose of the body when the contact tracker last looked at it.</summary>
    internal JVector TrackedPosition;
    internal JQuaternion TrackedOrientation;

    /// <summary>Linear velocity in world units per second. A kinematic body has none of its own.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : m_IsKinematic ? Vector3.Zero : Body.Velocity.ToNumerics();
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            if (Body is null || m_IsKinematic) return;
            Body.Velocity = value.ToJitter();
            World!.Wake(this);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : m_IsKinematic ? Vector3.Zero : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is null || m_IsKinematic) return;
            Body.AngularVelocity = value.ToJitter();
            World!.Wake(this);
        }
    }

    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (Body is null) return;
            Body.AffectedByGravity = value;
            World!.Wake(this);
        }
    }

    /// <summary>Mass in kilograms, kept between 1e-7 and 1e9.</summary>
    public float Mass
    {
        get => m_Mass;
        set
        {
            m_Mass = ClampMass(value);
            MassDirty = true;
            World?.MassChanged(this);
            World?.Wake(this);
        }
    }

    /// <summary>Linear drag: each second the velocity loses about this fraction of itself.</summary>
    public float Drag
    {
        get => m_Drag;
        set { m_Drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; World?.ApplyDamping(this); }
    }

    public float AngularDrag
    {
        get => m_AngularDrag;
        set { m_AngularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; World?.ApplyDamping(this); }
    }

    public RigidbodyConstraints Constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            if (Body is null) return;
            Body.AllowedMotion = AllowedMotion(value);
            World!.Wake(this);
        }
    }

    /// <summary>True while the solver lets the body rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Adds a force, acceleration, impulse or velocity change, applied at the next step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: PendingVelocityChange += force; break;
        }
        HasPendingForces = true;
        World?.Wake(this);
    }

    /// <summary>An instant push: <c>AddForce(impulse, ForceMode.Impulse)</c>.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Adds a torque (about world axes) in the given mode, applied at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularVelocityChange += torque; break;
        }
        HasPendingForces = true;
        World?.Wake(this);
    }

    /// <summary>The body's world position; setting it places the body (and its object) there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            if (IsFinite(value)) Transform.Position = value;
        }
    }

    /// <summary>
    /// Moves the body to a world position during the next step: a kinematic body travels there
    /// (pushing what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        if (Body is null)
        {
            Transform.Position = position;
            return;
        }
        MoveTarget = position;
        HasMoveTarget = true;
        World!.Wake(this);
    }

    /// <summary>Turns the body to a world rotation during the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W)) return;
        if (Body is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
        World!.Wake(this);
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => World?.Wake(this);

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    // Also for one never enabled: the world gives a body ahead of the first enable (Prepare).
    internal override void Release() => ParkedIn?.DropParked(ref ParkedBody);

    internal void ClearPending()
    {
        if (!HasPendingForces) return;
        HasPendingForces = false;
        PendingForce = PendingAcceleration = PendingImpulse = PendingVelocityChange = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
    }

    /// <summary>The velocities last set while the body was outside the world.</summary>
    internal (Vector3 linear, Vector3 angular) StoredVelocity => (_velocity, _angularVelocity);

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static float ClampMass(float mass) => float.IsFinite(mass) ? Math.Clamp(mass, 1e-7f, 1e9f) : 1f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
