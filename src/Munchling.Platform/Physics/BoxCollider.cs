using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 m_Size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set { m_Size = value; MarkResized(); }
    }

    internal override ColliderGeometry Place(Vector3 center, Quaternion rotation, Vector3 scale)
        => ColliderGeometry.Box(center, rotation, m_Size * scale * 0.5f);
}
