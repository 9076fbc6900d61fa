using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear colour and depth (the sky is drawn by the renderer for the first camera).</summary>
    SolidColor,
    /// <summary>Clear depth only: draw over what earlier cameras drew.</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the world. Camera space has x right, y up and z forward (the object's +z), so a
/// point's camera-space z is its distance in front of the camera. Screen points are pixels from
/// the bottom-left corner; viewport points are 0..1 across the camera's rectangle.
/// </summary>
public sealed class Camera : Component
{
    [Authored] private bool m_Orthographic;
    [Authored] private float m_OrthographicSize = 5f;
    [Authored] private float m_FieldOfView = 60f;
    [Authored] private float m_NearClip = 0.3f;
    [Authored] private float m_FarClip = 1000f;
    [Authored] private float m_Depth;
    [Authored] private CameraClearFlags m_ClearFlags = CameraClearFlags.SolidColor;
    [Authored] private ColorF m_BackgroundColor = new(0.55f, 0.78f, 0.95f);
    [Authored] private int m_CullingMask = -1;
    [Authored] private RectF m_Rect = new(0, 0, 1, 1);

    public bool Orthographic { get => m_Orthographic; set => m_Orthographic = value; }
    public float OrthographicSize { get => m_OrthographicSize; set => m_OrthographicSize = value; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => m_FieldOfView; set => m_FieldOfView = value; }
    public float NearClip { get => m_NearClip; set => m_NearClip = value; }
    public float FarClip { get => m_FarClip; set => m_FarClip = value; }
    public float Depth { get => m_Depth; set { m_Depth = value; if (SceneObject is not null) Runtime.Rendering.SortCameras(); } }
    public CameraClearFlags ClearFlags { get => m_ClearFlags; set => m_ClearFlags = value; }
    public ColorF BackgroundColor { get => m_BackgroundColor; set => m_BackgroundColor = value; }
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get => m_CullingMask; set => m_CullingMask = value; }
    /// <summary>Normalised viewport rectangle on the screen.</summary>
    public RectF Rect { get => m_Rect; set => m_Rect = value; }

    public RectF PixelRect
    {
        get
        {
            var rt = Runtime;
            return new(m_Rect.X * rt.ScreenWidth, m_Rect.Y * rt.ScreenHeight, m_Rect.Width * rt.ScreenWidth, m_Rect.Height * rt.ScreenHeight);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    public bool DrawsLayer(int layer) => (m_CullingMask & (1 << layer)) != 0;

    protected override void OnEnable()
    {
        Runtime.Rendering.Add(this);
    }

    protected override void OnDisable() => Runtime.Rendering.Remove(this);

    protected override void OnDestroy() => Runtime.Rendering.Remove(this);

    // ---- conversions ----

    /// <summary>World → camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera-space point → normalised device x, y in -1..1 (z passes through as depth).</summary>
    private Vector3 Project(Vector3 cam)
    {
        if (m_Orthographic)
        {
            float h = m_OrthographicSize;
            return new Vector3(cam.X / (h * Aspect), cam.Y / h, cam.Z);
        }
        float tan = MathF.Tan(m_FieldOfView * 0.5f * MathF.PI / 180f);
        float z = MathF.Abs(cam.Z) < 1e-6f ? 1e-6f : cam.Z;
        return new Vector3(cam.X / (z * tan * Aspect), cam.Y / (z * tan), cam.Z);
    }

    private Vector3 Unproject(Vector3 ndc)
    {
        if (m_Orthographic)
        {
            float h = m_OrthographicSize;
            return new Vector3(ndc.X * h * Aspect, ndc.Y * h, ndc.Z);
        }
        float tan = MathF.Tan(m_FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector3(ndc.X * ndc.Z * tan * Aspect, ndc.Y * ndc.Z * tan, ndc.Z);
    }

    /// <summary>World → viewport: x, y in 0..1 across the camera's rectangle, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var ndc = Project(Vector3.Transform(world, WorldToCameraMatrix));
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, ndc.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var cam = Unproject(new Vector3(viewport.X * 2f - 1f, viewport.Y * 2f - 1f, viewport.Z));
        return Vector3.Transform(cam, Transform.LocalToWorldMatrixNoScale());
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, m_NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, m_NearClip + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
}
