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
    private Quaternion _turn;
    private float _turnDt = float.NaN;
    private Vector3 _turnSpeed;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (degreesPerSecond != Vector3.Zero)
        {
            // A frame's turn is the same from frame to frame while the frame time is.
            if (dt != _turnDt || degreesPerSecond != _turnSpeed)
            {
                var d = degreesPerSecond * dt;
                _turn = EngineMath.Euler(d.X, d.Y, d.Z);
                _turnDt = dt;
                _turnSpeed = degreesPerSecond;
            }
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * _turn);
        }
        if (bobHeight != 0f)
            Transform.LocalPosition = _rest + new Vector3(0, bobHeight * MathF.Sin(Runtime.Time.TimeSinceStart * bobSpeed), 0);
    }
}
