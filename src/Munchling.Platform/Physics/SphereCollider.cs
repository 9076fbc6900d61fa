using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest axis of the lossy scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set { m_Radius = value; MarkResized(); }
    }

    internal override ColliderGeometry Place(Vector3 center, Quaternion rotation, Vector3 scale)
        => ColliderGeometry.Sphere(center, m_Radius * MaxComponent(scale));
}
