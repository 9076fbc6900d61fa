using System.Numerics;

namespace Munchling.Platform.Physics;

/// <summary>What a solid contact reports to the components on both sides.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
