using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Munchling.Platform.Physics;

/// <summary>
/// The solver's shape for one collider: a sphere, box or capsule in its body's frame. A shape
/// that sits at its body's origin unturned (a static collider, or one on its body's own object
/// with no centre) is the library's plain primitive, which its narrow phase reads directly; one
/// placed elsewhere in its body is wrapped in the library's transformed shape. Either is resized
/// (and the wrapped one moved) in place, so contacts survive a change of size.
/// </summary>
internal static class ColliderShape
{
    /// <summary>A plain primitive for the collider, sized as <paramref name="local"/> says.</summary>
    public static RigidBodyShape CreatePlain(Collider collider, in ColliderGeometry local) => local.Kind switch
    {
        ShapeKind.Sphere => new SphereColliderShape(collider, local.Radius),
        ShapeKind.Box => new BoxColliderShape(collider, (local.HalfExtents * 2f).ToJitter()),
        _ => new CapsuleColliderShape(collider, local.Radius, local.HalfLength * 2f),
    };

    /// <summary>A placed primitive for the collider, sized and placed as <paramref name="local"/> says.</summary>
    public static RigidBodyShape CreatePlaced(Collider collider, in ColliderGeometry local)
        => new PlacedColliderShape(collider, Primitive(in local), in local);

    /// <summary>The collider whose shape this is; every shape in our worlds is a collider's.</summary>
    public static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        BoxColliderShape b => b.Collider,
        SphereColliderShape s => s.Collider,
        CapsuleColliderShape c => c.Collider,
        PlacedColliderShape p => p.Collider,
        _ => null,
    };

    public static bool IsPlain(RigidBodyShape shape) => shape is not PlacedColliderShape;

    /// <summary>Sets the size and, for a placed shape, the placement in the body's frame.</summary>
    public static void Place(RigidBodyShape shape, in ColliderGeometry local)
    {
        if (shape is PlacedColliderShape placed)
        {
            Size(placed.OriginalShape, in local);
            placed.Translation = local.Position.ToJitter();
            placed.Transformation = JMatrix.CreateFromQuaternion(local.Rotation.ToJitter());
            return;
        }
        Size(shape, in local);
    }

    /// <summary>At its body's origin and unturned there: a plain primitive can take the placement.</summary>
    public static bool AtOrigin(in ColliderGeometry local)
        => local.Position == System.Numerics.Vector3.Zero && local.Rotation == System.Numerics.Quaternion.Identity;

    private static RigidBodyShape Primitive(in ColliderGeometry local) => local.Kind switch
    {
        ShapeKind.Sphere => new SphereShape(local.Radius),
        ShapeKind.Box => new BoxShape((local.HalfExtents * 2f).ToJitter()),
        _ => new CapsuleShape(local.Radius, local.HalfLength * 2f),
    };

    private static void Size(RigidBodyShape primitive, in ColliderGeometry local)
    {
        switch (primitive)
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
    }
}

internal sealed class SphereColliderShape(Collider collider, float radius) : SphereShape(radius)
{
    public Collider Collider { get; } = collider;
}

internal sealed class BoxColliderShape(Collider collider, JVector size) : BoxShape(size)
{
    public Collider Collider { get; } = collider;
}

internal sealed class CapsuleColliderShape(Collider collider, float radius, float length) : CapsuleShape(radius, length)
{
    public Collider Collider { get; } = collider;
}

/// <summary>A collider's shape placed away from its body's origin or turned in it.</summary>
internal sealed class PlacedColliderShape : TransformedShape
{
    public PlacedColliderShape(Collider collider, RigidBodyShape primitive, in ColliderGeometry local)
        : base(primitive, local.Position.ToJitter(), JMatrix.CreateFromQuaternion(local.Rotation.ToJitter()))
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
