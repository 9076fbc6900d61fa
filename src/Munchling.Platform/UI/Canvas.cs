using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels; needs no camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of a camera at the plane distance and drawn after that camera.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. A root canvas sizes its rectangle to the screen (divided by the
/// scaler's factor) and places its transform: in front of its camera, or at the screen's pixel
/// coordinates for overlays. It paints its elements in hierarchy order (parents before
/// children, earlier siblings first), so later elements are on top.
/// </summary>
public sealed class Canvas : Component, ICanvasPainter
{
    [Authored] private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;
    [Authored] private Camera? m_WorldCamera;
    [Authored] private int m_SortingOrder;
    [Authored] private float m_PlaneDistance = 100f;

    private RectTransform? _rect;
    private bool _isRoot = true;
    private Transform? _rootCheckedParent;
    private bool _rootChecked;
    private int _appliedTransformVersion = -1;
    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation;
    private Vector3 _appliedScale;
    private PainterTextMeasurer? _painterMeasurer;

    internal CanvasScaler? Scaler;
    internal GraphicRaycaster? Raycaster;
    internal int RegistrationIndex;

    public RenderMode RenderMode
    {
        get => m_RenderMode;
        set => m_RenderMode = value;
    }

    /// <summary>The camera of a screen-space-camera canvas.</summary>
    public Camera? WorldCamera
    {
        get => m_WorldCamera;
        set => m_WorldCamera = value;
    }

    public int SortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The camera events and drawing go through; none for overlays (and for a camera canvas without a live camera).</summary>
    public Camera? Camera
    {
        get
        {
            if (m_RenderMode != RenderMode.ScreenSpaceCamera) return null;
            var cam = m_WorldCamera;
            return cam.Exists() && cam.IsActiveAndEnabled ? cam : null;
        }
    }

    public bool IsVisible => IsActiveAndEnabled && IsRootCanvas
        && (Camera is not { } cam || cam.DrawsLayer(SceneObject.Layer));

    /// <summary>No canvas above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var parent = Transform.Parent;
            if (_rootChecked && ReferenceEquals(parent, _rootCheckedParent)) return _isRoot;
            _rootChecked = true;
            _rootCheckedParent = parent;
            _isRoot = parent is null || parent.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;
            return _isRoot;
        }
    }

    /// <summary>Design units to screen pixels.</summary>
    public float ScaleFactor => Scaler is { } s && s.IsActiveAndEnabled ? s.ComputeScaleFactor(ScreenSize) : 1f;

    /// <summary>Pixel size of the area the canvas covers (its camera's viewport, or the screen).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var cam = Camera;
            if (cam is not null) return cam.PixelRect.Size;
            return new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);
        }
    }

    protected override void Awake()
    {
        var rt = RectTransform;
        rt.DrivingCanvas = this;
        Scaler ??= SceneObject.GetComponent<CanvasScaler>();
        Raycaster ??= SceneObject.GetComponent<GraphicRaycaster>();
        UISystem.Of(Runtime);
    }

    protected override void OnEnable()
    {
        _rootChecked = false;
        UISystem.Of(Runtime).AddCanvas(this);
        Runtime.Rendering.AddCanvas(this);
    }

    protected override void OnDisable()
    {
        UISystem.Of(Runtime).RemoveCanvas(this);
        Runtime.Rendering.RemoveCanvas(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Rendering.RemoveCanvas(this);
        if (_rect is not null && _rect.DrivingCanvas == this) _rect.DrivingCanvas = null;
    }

    /// <summary>
    /// Sizes the canvas rectangle to the screen and places the transform. Called while the
    /// rectangle validates; cheap when nothing changed. True when something was written.
    /// </summary>
    internal bool DriveRoot(RectTransform rt)
    {
        if (!IsRootCanvas) return false;
        var screen = ScreenSize;
        float scale = ScaleFactor;
        if (scale <= 0f) scale = 1f;
        var cam = Camera;
        Vector3 pos;
        Quaternion rot;
        float worldScale;
        if (cam is not null)
        {
            var ct = cam.Transform;
            rot = ct.Rotation;
            pos = ct.Position + Vector3.Transform(Vector3.UnitZ, rot) * m_PlaneDistance;
            float perPixel = cam.Orthographic
                ? 2f * cam.OrthographicSize / MathF.Max(1f, screen.Y)
                : 2f * m_PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) / MathF.Max(1f, screen.Y);
            worldScale = perPixel * scale;
        }
        else
        {
            pos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
            rot = Quaternion.Identity;
            worldScale = scale;
        }

        rt.SetDriven(screen / scale);

        var t = Transform;
        var worldScale3 = new Vector3(worldScale);
        if (t.Version == _appliedTransformVersion && pos == _appliedPosition && rot == _appliedRotation && worldScale3 == _appliedScale) return false;
        t.Rotation = rot;
        t.Position = pos;
        var ps = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(Div(worldScale, ps.X), Div(worldScale, ps.Y), Div(worldScale, ps.Z));
        _appliedPosition = pos;
        _appliedRotation = rot;
        _appliedScale = worldScale3;
        _appliedTransformVersion = t.Version;
        return true;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>The projection from world space to screen pixels for this canvas's elements.</summary>
    internal ScreenProjector Projector => Camera is { } cam ? ScreenProjector.ForCamera(cam) : ScreenProjector.Overlay;

    public void Paint(IPainter2D painter)
    {
        if (!IsVisible) return;
        RectTransform.Ensure();
        if (_painterMeasurer is null || !ReferenceEquals(_painterMeasurer.Painter, painter)) _painterMeasurer = new PainterTextMeasurer(painter, Runtime.UIDefaults);
        CanvasWalker.Paint(this, painter, _painterMeasurer);
    }
}
