using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>A body the physics world moves.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 Velocity { get; set; }

    public bool IsKinematic { get; set; }
}
