using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// Something far up in the sky (the moon) that keeps nearly abreast of the camera along the level,
/// as things very far away do: it drifts back by (1 − parallax) of the camera's travel.
/// </summary>
public sealed class SkyFollow : Component
{
    public float parallax = 0.85f;

    private float _restZ;
    private bool _started;

    protected override void Start()
    {
        _restZ = Transform.LocalPosition.Z;
        _started = true;
    }

    protected override void LateUpdate()
    {
        if (!_started || Runtime.Rendering.MainCamera is not { } cam) return;
        var p = Transform.LocalPosition;
        p.Z = _restZ + cam.Transform.Position.Z * parallax;
        Transform.LocalPosition = p;
    }
}
