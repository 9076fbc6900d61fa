using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>
/// World space to screen pixels for one canvas, taken once per pass: overlay canvases live in
/// screen pixels already; camera canvases go through the camera's projection.
/// </summary>
internal readonly struct ScreenProjector
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly bool _overlay;
    private readonly bool _ortho;
    private readonly float _sx;
    private readonly float _sy;
    private readonly RectF _pixels;

    private ScreenProjector(Matrix4x4 worldToCamera, bool overlay, bool ortho, float sx, float sy, RectF pixels)
    {
        _worldToCamera = worldToCamera;
        _overlay = overlay;
        _ortho = ortho;
        _sx = sx;
        _sy = sy;
        _pixels = pixels;
    }

    public static ScreenProjector Overlay => new(Matrix4x4.Identity, true, true, 1f, 1f, default);

    public static ScreenProjector ForCamera(Camera cam)
    {
        var pixels = cam.PixelRect;
        float aspect = pixels.Height > 0 ? pixels.Width / pixels.Height : 1f;
        if (cam.Orthographic)
        {
            float h = MathF.Max(1e-6f, cam.OrthographicSize);
            return new ScreenProjector(cam.WorldToCameraMatrix, false, true, 1f / (h * aspect), 1f / h, pixels);
        }
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        return new ScreenProjector(cam.WorldToCameraMatrix, false, false, 1f / (tan * aspect), 1f / tan, pixels);
    }

    public Vector2 Project(Vector3 world)
    {
        if (_overlay) return new Vector2(world.X, world.Y);
        var c = Vector3.Transform(world, _worldToCamera);
        float x = c.X * _sx, y = c.Y * _sy;
        if (!_ortho)
        {
            float z = MathF.Max(c.Z, 1e-6f);
            x /= z;
            y /= z;
        }
        return new Vector2(_pixels.X + (x + 1f) * 0.5f * _pixels.Width, _pixels.Y + (y + 1f) * 0.5f * _pixels.Height);
    }

    /// <summary>Where a rectangle lands on the screen: its centre and its half-edge vectors.</summary>
    public ScreenQuad Quad(RectTransform rt)
    {
        var r = rt.Rect;
        var m = rt.Transform.LocalToWorldMatrix;
        var local = new Vector3(r.Center, 0f);
        var c = Project(Vector3.Transform(local, m));
        var right = Project(Vector3.Transform(local + new Vector3(r.Width * 0.5f, 0f, 0f), m)) - c;
        var up = Project(Vector3.Transform(local + new Vector3(0f, r.Height * 0.5f, 0f), m)) - c;
        var unit = Project(Vector3.Transform(local + Vector3.UnitY, m)) - c;
        return new ScreenQuad(c, right, up, unit.Length());
    }
}

/// <summary>A rectangle as it lands on the screen, plus how many pixels one design unit covers there.</summary>
internal readonly struct ScreenQuad
{
    public ScreenQuad(Vector2 center, Vector2 halfRight, Vector2 halfUp, float pixelsPerUnit)
    {
        Center = center;
        HalfRight = halfRight;
        HalfUp = halfUp;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Vector2 Center { get; }
    public Vector2 HalfRight { get; }
    public Vector2 HalfUp { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The axis-aligned rectangle with the quad's centre and edge lengths (rotation is not drawn).</summary>
    public RectF Bounds
    {
        get
        {
            float hw = HalfRight.Length(), hh = HalfUp.Length();
            return new RectF(Center.X - hw, Center.Y - hh, hw * 2f, hh * 2f);
        }
    }

    public bool Contains(Vector2 p)
    {
        // Solve p - c = a * halfRight + b * halfUp; inside when both lie in -1..1.
        var d = p - Center;
        float det = HalfRight.X * HalfUp.Y - HalfRight.Y * HalfUp.X;
        if (MathF.Abs(det) < 1e-9f) return false;
        float a = (d.X * HalfUp.Y - d.Y * HalfUp.X) / det;
        float b = (HalfRight.X * d.Y - HalfRight.Y * d.X) / det;
        return a >= -1f && a <= 1f && b >= -1f && b <= 1f;
    }
}
