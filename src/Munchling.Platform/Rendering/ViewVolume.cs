using System.Numerics;
using Munchling.Platform.Maths;

namespace Munchling.Platform.Rendering;

/// <summary>
/// What one camera can see, in its own space (x right, y up, z forward): the box between the
/// near and far planes for an orthographic camera, the pyramid of its field of view otherwise.
/// A box is seen unless it lies wholly outside one of the six planes, so a box across a corner
/// may be kept though unseen; nothing seen is ever dropped.
/// </summary>
public readonly struct ViewVolume
{
    private readonly bool _orthographic;
    // Perspective: the half width and height of the view per unit of distance; orthographic: in units.
    private readonly float _halfX;
    private readonly float _halfY;
    private readonly float _near;
    private readonly float _far;

    public ViewVolume(bool orthographic, float halfX, float halfY, float near, float far)
    {
        _orthographic = orthographic;
        _halfX = halfX;
        _halfY = halfY;
        _near = near;
        _far = far;
    }

    public static ViewVolume Of(Camera cam, float aspect)
    {
        if (cam.Orthographic)
            return new ViewVolume(true, cam.OrthographicSize * aspect, cam.OrthographicSize, cam.NearClip, cam.FarClip);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        return new ViewVolume(false, tan * aspect, tan, cam.NearClip, cam.FarClip);
    }

    /// <summary>True unless the box (in camera space) lies wholly outside the volume.</summary>
    public bool Sees(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        if (c.Z + e.Z < _near || c.Z - e.Z > _far) return false;
        if (_orthographic)
            return MathF.Abs(c.X) - e.X <= _halfX && MathF.Abs(c.Y) - e.Y <= _halfY;
        // A side plane |x| = z * halfX: the box is out when its nearest corner is beyond it.
        return MathF.Abs(c.X) - e.X - _halfX * (c.Z + e.Z) <= 0f
            && MathF.Abs(c.Y) - e.Y - _halfY * (c.Z + e.Z) <= 0f;
    }

    /// <summary>True unless the box (in its own space, carried to camera space by <paramref name="toCamera"/>) is wholly outside.</summary>
    public bool Sees(in Bounds local, in Matrix4x4 toCamera) => Sees(local.Transform(toCamera));
}
