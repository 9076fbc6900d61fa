using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle: anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own), the anchored position (pivot relative to the anchor
/// reference point) and the size delta (size beyond the anchor span). It drives the local x and y
/// of the object's transform; z stays the transform's own ("anchored depth").
/// </summary>
/// <remarks>
/// The rectangle is cached. A change recomputes it (and the children's, when the size changed);
/// every query also re-validates up the parent chain in O(depth) and recomputes only what is
/// stale (re-parenting, a canvas resized with the screen), and the UI system's once-a-frame pass
/// runs the layout groups. Moving the transform directly (world or local position) moves the
/// anchored position with it.
/// </remarks>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 m_Pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 m_AnchoredPosition;
    [Authored] private Vector2 m_SizeDelta = new(100f, 100f);

    private bool _dirty = true;
    private RectF _rect;
    private Vector2 _anchorRef;
    private Vector2 _writtenLocal;
    private bool _written;
    private int _rectVersion;
    private int _seenParentVersion = -1;
    private Transform? _parentTransform;
    private RectTransform? _parentRect;
    private bool _parentLooked;

    /// <summary>Set by a root canvas on its own object: it sizes and places this rectangle itself.</summary>
    internal Canvas? DrivingCanvas;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set { if (m_AnchorMin != value) { m_AnchorMin = value; Changed(); } }
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set { if (m_AnchorMax != value) { m_AnchorMax = value; Changed(); } }
    }

    public Vector2 Pivot
    {
        get => m_Pivot;
        set { if (m_Pivot != value) { m_Pivot = value; Changed(); } }
    }

    public Vector2 AnchoredPosition
    {
        get { Ensure(); return m_AnchoredPosition; }
        set
        {
            Ensure();
            if (m_AnchoredPosition == value) return;
            m_AnchoredPosition = value;
            Changed();
        }
    }

    /// <summary>Anchored position with the transform's local z as depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { Ensure(); return new Vector3(m_AnchoredPosition, Transform.LocalPosition.Z); }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var lp = Transform.LocalPosition;
            if (lp.Z != value.Z) Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set { if (m_SizeDelta != value) { m_SizeDelta = value; Changed(); } }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Ensure(); return m_AnchoredPosition - m_SizeDelta * m_Pivot; }
        set
        {
            var delta = value - OffsetMin;
            SizeDelta = m_SizeDelta - delta;
            AnchoredPosition = m_AnchoredPosition + delta * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Ensure(); return m_AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot); }
        set
        {
            var delta = value - OffsetMax;
            SizeDelta = m_SizeDelta + delta;
            AnchoredPosition = m_AnchoredPosition + delta * m_Pivot;
        }
    }

    /// <summary>The rectangle in this object's local space (the pivot is the origin).</summary>
    public RectF Rect
    {
        get { Ensure(); return _rect; }
    }

    internal RectTransform? ParentRect
    {
        get { RefreshParent(); return _parentRect; }
    }

    /// <summary>Fills the parent: anchors 0..1 and no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var span = AnchorSpan();
        var sd = m_SizeDelta;
        if (axis == RectAxis.Horizontal) sd.X = size - span.X;
        else sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge, at an inset from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Ensure();
        bool horizontal = edge is RectEdge.Left or RectEdge.Right;
        bool fromMax = edge is RectEdge.Right or RectEdge.Top;
        float anchor = fromMax ? 1f : 0f;
        var amin = m_AnchorMin;
        var amax = m_AnchorMax;
        var sd = m_SizeDelta;
        var ap = m_AnchoredPosition;
        if (horizontal)
        {
            amin.X = amax.X = anchor;
            sd.X = size;
            ap.X = fromMax ? -inset - size * (1f - m_Pivot.X) : inset + size * m_Pivot.X;
        }
        else
        {
            amin.Y = amax.Y = anchor;
            sd.Y = size;
            ap.Y = fromMax ? -inset - size * (1f - m_Pivot.Y) : inset + size * m_Pivot.Y;
        }
        AnchorMin = amin;
        AnchorMax = amax;
        SizeDelta = sd;
        AnchoredPosition = ap;
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>A screen point as a point of this rectangle's plane in local space, seen through <paramref name="camera"/> (none for overlay canvases).</summary>
    public bool ScreenPointToLocal(Vector2 screen, Camera? camera, out Vector2 local)
        => RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screen, camera, out local);

    /// <summary>Whether the screen point lies inside this rectangle, seen through <paramref name="camera"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screen, Camera? camera)
        => RectTransformUtility.RectangleContainsScreenPoint(this, screen, camera);

    /// <summary>
    /// A property changed: the rectangle and the transform follow at once, and so do the children
    /// when the size changed, so that transforms read right after a change are current too.
    /// </summary>
    private void Changed()
    {
        _dirty = true;
        if (IsDestroyed || SceneObject is null) return;
        Ensure();
    }

    private void PropagateToChildren()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].SceneObject.GetComponent<RectTransform>();
            if (rt is not null) rt.EnsureFromParent();
        }
    }

    private Vector2 AnchorSpan()
    {
        var p = ParentRect;
        if (p is null) return Vector2.Zero;
        var pr = p.Rect;
        return pr.Size * (m_AnchorMax - m_AnchorMin);
    }

    private void RefreshParent()
    {
        var parentT = Transform.Parent;
        if (_parentLooked && ReferenceEquals(parentT, _parentTransform) && (_parentRect is null || !_parentRect.IsDestroyed)) return;
        _parentLooked = true;
        _parentTransform = parentT;
        _parentRect = parentT?.SceneObject.GetComponent<RectTransform>();
        _seenParentVersion = -1;
    }

    /// <summary>Brings the rectangle and the transform's local x, y up to date, parents first.</summary>
    internal void Ensure()
    {
        RefreshParent();
        _parentRect?.Ensure();
        EnsureSelf();
    }

    /// <summary>The same, trusting that the parent is already up to date (top-down passes).</summary>
    internal void EnsureFromParent()
    {
        RefreshParent();
        EnsureSelf();
    }

    private void EnsureSelf()
    {
        var t = Transform;
        var lp = t.LocalPosition;
        if (_written && (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y))
        {
            // The transform was moved directly: the anchored position follows it.
            m_AnchoredPosition = new Vector2(lp.X, lp.Y) - _anchorRef;
            _writtenLocal = new Vector2(lp.X, lp.Y);
        }

        if (DrivingCanvas is not null && DrivingCanvas.DriveRoot(this)) _dirty = true;

        int pv = _parentRect?._rectVersion ?? 0;
        if (!_dirty && pv == _seenParentVersion) return;

        bool driven = DrivingCanvas is not null && DrivingCanvas.IsRootCanvas;
        RectF pr = driven || _parentRect is null ? default : _parentRect._rect;
        var amin = pr.Min + pr.Size * m_AnchorMin;
        var amax = pr.Min + pr.Size * m_AnchorMax;
        var size = amax - amin + m_SizeDelta;
        var rect = new RectF(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        bool resized = rect != _rect;
        if (resized)
        {
            _rect = rect;
            _rectVersion++;
        }
        _anchorRef = amin + (amax - amin) * m_Pivot;
        _dirty = false;
        _seenParentVersion = pv;

        if (driven)
        {
            _written = false;
        }
        else
        {
            var local = _anchorRef + m_AnchoredPosition;
            if (!_written || local != _writtenLocal)
            {
                _writtenLocal = local;
                _written = true;
                t.LocalPosition = new Vector3(local, lp.Z);
            }
        }
        if (resized) PropagateToChildren();
    }

    /// <summary>Written by a root canvas: size and pivot of the whole canvas.</summary>
    internal void SetDriven(Vector2 size)
    {
        if (m_SizeDelta == size && m_AnchorMin == Vector2.Zero && m_AnchorMax == Vector2.Zero && m_Pivot == new Vector2(0.5f, 0.5f)) return;
        m_SizeDelta = size;
        m_AnchorMin = m_AnchorMax = Vector2.Zero;
        m_Pivot = new Vector2(0.5f, 0.5f);
        _dirty = true;
    }
}
