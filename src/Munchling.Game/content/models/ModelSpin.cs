using System.Numerics;
using Munchling.Platform.Time;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>Turns its object steadily about its own axes (coins, propellers, saws), with an optional bob.</summary>
public sealed class ModelSpin : Component
{
    public Vector3 degreesPerSecond;
    public float bobHeight;
    public float bobSpeed = 2f;

    private Vector3 _rest;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (degreesPerSecond != Vector3.Zero)
        {
            var d = degreesPerSecond * dt;
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * EngineMath.Euler(d.X, d.Y, d.Z));
        }
        if (bobHeight != 0f)
            Transform.LocalPosition = _rest + new Vector3(0, bobHeight * MathF.Sin(Runtime.Time.TimeSinceStart * bobSpeed), 0);
    }
}
