using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>Spins by Euler angles × speed per second.</summary>
public class Rotate : Component
{
    public float speed = 1f;
    public Vector3 eulerAngles;

    protected override void Update() => Transform.Rotate(eulerAngles * speed * Runtime.Time.DeltaTime);
}
