using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Spins about an axis by a number of degrees a frame.</summary>
public class SelfRotate : Component
{
    public Vector3 rotate = Vector3.UnitY;
    public float speed = 10f;

    protected override void Update()
        => Transform.LocalRotation = Transform.LocalRotation * EngineMath.AngleAxis(speed, rotate);
}
