using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>Rolls a ball model by the distance its parent travelled this frame, as a rolling bomb should.</summary>
public sealed class RollWithMotion : Component
{
    public float radius = 0.35f;

    private Vector3 _last;
    private bool _started;

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        if (parent is null || radius <= 0f) return;
        var p = parent.Position;
        if (_started)
        {
            var moved = p - _last;
            float along = Vector3.Dot(moved, parent.Forward);
            if (along != 0f)
                Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitX, along / radius) * Transform.LocalRotation);
        }
        _last = p;
        _started = true;
    }
}
