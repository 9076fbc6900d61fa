using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Munchling.Platform.Physics;

/// <summary>
/// The solver's shape for one collider: a sphere, box or capsule placed in its body's frame.
/// It is resized and moved in place, so contacts survive a change of size.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly RigidBodyShape _primitive;

    private ColliderShape(Collider collider, RigidBodyShape primitive) : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        _primitive = primitive;
    }

    public Collider Collider { get; }

    public static ColliderShape Create(Collider collider, in ColliderGeometry local)
    {
        RigidBodyShape primitive = local.Kind switch
        {
            ShapeKind.Sphere => new SphereShape(local.Radius),
            ShapeKind.Box => new BoxShape((local.HalfExtents * 2f).ToJitter()),
            _ => new CapsuleShape(local.Radius, local.HalfLength * 2f),
        };
        var shape = new ColliderShape(collider, primitive);
        shape.Place(in local);
        return shape;
    }

    /// <summary>Sets the size and the placement in the body's frame.</summary>
    public void Place(in ColliderGeometry local)
    {
        switch (_primitive)
        {
            case SphereShape s:
                s.Radius = local.Radius;
                break;
            case BoxShape b:
                b.Size = (local.HalfExtents * 2f).ToJitter();
                break;
            case CapsuleShape c:
                c.Radius = local.Radius;
                c.Length = local.HalfLength * 2f;
                break;
        }
        Translation = local.Position.ToJitter();
        Transformation = JMatrix.CreateFromQuaternion(local.Rotation.ToJitter());
    }
}
