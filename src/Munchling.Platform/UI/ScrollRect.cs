/*
 * Moves a content rectangle by writing its anchored position, with one method, SetContentPosition,
 * doing the write and raising the change event. Drag, wheel and the two position setters compute a
 * wanted position; LateUpdate then carries the motion on between events, gliding or pulling back
 * to an end. Limits come from measuring view and content in viewport space and asking Offset for
 * the correction. The drag handlers and LateUpdate share the velocity and dragging fields: while a
 * drag is held, LateUpdate only measures speed, and after release it spends that speed.
 */
using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging (or the mouse wheel) moves the content rectangle inside the viewport,
/// with inertia after release and an elastic pull at the ends. The viewport should clip
/// (<see cref="RectMask2D"/> or <see cref="Mask"/>). Runs on unscaled time, so menus scroll
/// while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Authored] private RectTransform? m_Content;
    [Authored] private RectTransform? m_Viewport;
    [Authored] private bool m_Horizontal = true;
    [Authored] private bool m_Vertical = true;
    [Authored] private MovementType m_MovementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time of the spring in seconds, raised to at least 0.01 where it is used; smaller
    /// values pull back faster.
    /// </summary>
    [Authored] private float m_Elasticity = 0.1f;
    [Authored] private bool m_Inertia = true;
    /// <summary>
    /// Share of the speed left after one second of gliding: at 0.135, a speed of 1000 units per
    /// second falls to 135.
    /// </summary>
    [Authored] private float m_DecelerationRate = 0.135f;
    [Authored] private float m_ScrollSensitivity = 60f;
    [Authored] private UIEvent<Vector2> m_OnValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// The pointer that owns the drag; moves and releases of other pointers are ignored while it is
    /// held.
    /// </summary>
    private int _dragPointer;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Position at the end of the last LateUpdate step. It is refreshed outside drags too, so the
    /// first measurement of a new drag covers only the latest step.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// NaN equals nothing, so the first move that gets through raises the event whatever the
    /// position is.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN);

    public RectTransform? Content
    {
        get => m_Content;
        set => m_Content = value;
    }

    /// <summary>The visible area; this object's rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => m_Viewport;
        set => m_Viewport = value;
    }

    public bool Horizontal
    {
        get => m_Horizontal;
        set => m_Horizontal = value;
    }

    public bool Vertical
    {
        get => m_Vertical;
        set => m_Vertical = value;
    }

    public MovementType MovementType
    {
        get => m_MovementType;
        set => m_MovementType = value;
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public UIEvent<Vector2> OnValueChanged => m_OnValueChanged;

    /// <summary>
    /// Reading this can change the scene: with no viewport and no rectangle on this object, a
    /// RectTransform is added.
    /// </summary>
    private RectTransform ViewRect => m_Viewport.Exists() ? m_Viewport : SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Scroll position, 0..1 per axis: (0, 0) shows the bottom-left end, (0, 1) the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Normalized(view, content, 0), Normalized(view, content, 1));
        }
        set
        {
            if (!m_Content.Exists() || !Bounds(out var view, out var content)) return;
            var pos = m_Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float hidden = Size(content, axis) - Size(view, axis);
                // Inverts Normalized: content min = view min - value * hidden. With a view of
                // 0..100 and content 300 tall, 200 is hidden, so value 1 puts the content's min at
                // -200 and its top at 100, the view's top. The value is not clamped here.
                float wantMin = Min(view, axis) - Get(value, axis) * hidden;
                pos = With(pos, axis, Get(pos, axis) + (wantMin - Min(content, axis)));
            }
            SetContentPosition(pos);
            // Without this, leftover glide would carry the content away from the position just
            // set.
            _velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        // The horizontal part is read back already clamped to 0..1, so on an enabled horizontal
        // axis a stretched content also returns to its end.
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Pressing alone stops a glide, before it is known whether a drag will follow.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !m_Content.Exists() || _dragging) return;
        // From the press point, so the content stays under the finger across the drag threshold.
        if (!PointerInContentParent(eventData.PressPosition, eventData, out _pointerStart)) return;
        _contentStart = m_Content.AnchoredPosition;
        _dragging = true;
        _dragPointer = eventData.PointerId;
    }

    /// <summary>
    /// Each move is computed from the positions stored at the start, not added to the last one, so
    /// corrections at the ends do not accumulate and the content stays tied to the finger when it
    /// comes back.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.PointerId != _dragPointer || !m_Content.Exists()) return;
        if (!PointerInContentParent(eventData.Position, eventData, out var local)) return;
        var pos = _contentStart + (local - _pointerStart);
        var current = m_Content.AnchoredPosition;
        if (!m_Horizontal) pos.X = current.X;
        if (!m_Vertical) pos.Y = current.Y;
        if (m_MovementType != MovementType.Unrestricted && Bounds(out var view, out var content))
        {
            // The bounds were measured at the current position, so Offset needs the planned move
            // as its delta.
            var offset = Offset(view, content, pos - current);
            pos += offset;
            if (m_MovementType == MovementType.Elastic)
            {
                // Past an end the content follows the finger less and less: it is being stretched.
                for (int axis = 0; axis < 2; axis++)
                {
                    float o = Get(offset, axis);
                    // The line above the loop put the content exactly on its end; subtracting the
                    // damped correction lets it go past by less than the finger did. In a view of
                    // 500, 100 too far shows as about 49.5.
                    if (o != 0f) pos = With(pos, axis, Get(pos, axis) - RubberDelta(o, Size(view, axis)));
                }
            }
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // The velocity is left alone, since LateUpdate continues from it after release.
        if (eventData.PointerId == _dragPointer) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !m_Content.Exists()) return;
        var d = eventData.ScrollDelta;
        // A list that scrolls on one axis also accepts the other wheel axis when its own reports
        // nothing.
        if (m_Vertical && !m_Horizontal && d.Y == 0f) d.Y = d.X;
        if (m_Horizontal && !m_Vertical && d.X == 0f) d.X = d.Y;
        // Wheel up shows what is above: the content moves down.
        var delta = new Vector2(m_Horizontal ? d.X : 0f, m_Vertical ? -d.Y : 0f) * m_ScrollSensitivity;
        var pos = m_Content.AnchoredPosition + delta;
        // Elastic content stops at its ends here as well; only dragging stretches it.
        if (m_MovementType != MovementType.Unrestricted && Bounds(out var view, out var content))
            pos += Offset(view, content, pos - m_Content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    /// <summary>Scrolls so that <paramref name="target"/> (inside the content) is fully in view.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (!m_Content.Exists() || !target.Transform.IsChildOf(m_Content.Transform)) return;
        var view = ViewRect;
        var vr = view.Rect;
        var t = LocalBounds(target, view);
        var pos = m_Content.AnchoredPosition;
        var shift = Vector2.Zero;
        if (m_Vertical)
        {
            // A target sticking out at both ends is aligned by its top, as that test comes first;
            // horizontally the left edge wins. For a view of 0..100 and a target at -40..-10, the
            // shift is 40.
            if (t.YMax > vr.YMax) shift.Y = vr.YMax - t.YMax;
            else if (t.YMin < vr.YMin) shift.Y = vr.YMin - t.YMin;
        }
        if (m_Horizontal)
        {
            if (t.XMin < vr.XMin) shift.X = vr.XMin - t.XMin;
            else if (t.XMax > vr.XMax) shift.X = vr.XMax - t.XMax;
        }
        if (shift == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        SetContentPosition(pos + shift);
    }

    protected override void LateUpdate()
    {
        if (!m_Content.Exists()) return;
        float dt = Runtime.Time.UnscaledDeltaTime;
        // Also protects the speed measurement below, which divides by this time.
        if (dt <= 0f) return;
        var pos = m_Content.AnchoredPosition;
        if (!_dragging && Bounds(out var view, out var content))
        {
            var offset = m_MovementType == MovementType.Unrestricted ? Vector2.Zero : Offset(view, content, Vector2.Zero);
            if (offset != Vector2.Zero || _velocity != Vector2.Zero)
            {
                var next = pos;
                for (int axis = 0; axis < 2; axis++)
                {
                    bool enabled = axis == 0 ? m_Horizontal : m_Vertical;
                    float o = Get(offset, axis), v = Get(_velocity, axis), p = Get(next, axis);
                    if (!enabled)
                    {
                        v = 0f;
                    }
                    else if (m_MovementType == MovementType.Elastic && o != 0f)
                    {
                        // The spring takes over from the glide outside the ends and starts with
                        // its speed, so a throw runs past the end before turning back.
                        Spring(ref p, p + o, ref v, MathF.Max(0.01f, m_Elasticity), dt);
                        // Close enough: land exactly on the end instead of creeping towards it.
                        if (MathF.Abs(p - (Get(next, axis) + o)) < 0.05f && MathF.Abs(v) < 5f)
                        {
                            p = Get(next, axis) + o;
                            v = 0f;
                        }
                    }
                    else if (m_Inertia)
                    {
                        // Raising to the power of dt makes the slowdown independent of frame rate:
                        // two half-second steps leave the same speed as one full second. The decay
                        // alone would never reach zero, hence the cut-off below 1.
                        v *= MathF.Pow(m_DecelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else
                    {
                        v = 0f;
                    }
                    next = With(next, axis, p);
                    _velocity = With(_velocity, axis, v);
                }
                // The view and content were measured before this step, so the whole step is passed
                // as the delta.
                if (m_MovementType == MovementType.Clamped) next += Offset(view, content, next - pos);
                SetContentPosition(next);
            }
        }
        var now = m_Content.AnchoredPosition;
        if (_dragging && m_Inertia)
        {
            var measured = (now - _prevPosition) / dt;
            // Blends in a part of the new speed, 0.2 of it for a 0.02 second frame, so one jerky
            // frame does not decide the throw. Holding the finger still lets the speed die away
            // before release.
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = now;
    }

    /// <summary>One step of a critically damped spring towards <paramref name="target"/> (exact for a constant target).</summary>
    private static void Spring(ref float position, float target, ref float velocity, float smoothTime, float dt)
    {
        // Closed-form solution, so a long frame does not make it unstable. From 100 towards 0 at
        // rest, with smoothTime 0.1 and dt 0.1, omega is 20, k is 2000 and the position becomes
        // 300 * e^-2, about 40.6.
        float omega = 2f / smoothTime;
        float x0 = position - target;
        float k = velocity + omega * x0;
        float e = MathF.Exp(-omega * dt);
        position = target + (x0 + k * dt) * e;
        velocity = (velocity - omega * k * dt) * e;
    }

    private static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        float a = MathF.Abs(overStretch);
        // Starts at 0.55 of the pull and flattens out, staying below the view size however far the
        // pull goes; the sign of the input is kept.
        return (1f - 1f / (a * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>
    /// Callers must have checked that the content exists. A disabled axis keeps its present value
    /// whatever was asked.
    /// </summary>
    private void SetContentPosition(Vector2 pos)
    {
        var c = m_Content!;
        if (!m_Horizontal) pos.X = c.AnchoredPosition.X;
        if (!m_Vertical) pos.Y = c.AnchoredPosition.Y;
        if (pos == c.AnchoredPosition) return;
        c.AnchoredPosition = pos;
        var n = NormalizedPosition;
        // The normalized value is clamped, so stretching past an end raises no further events.
        if (n != _lastNotified)
        {
            // Stored before the call, so a handler that moves the content again is compared with
            // the value it was just given.
            _lastNotified = n;
            m_OnValueChanged.Invoke(n, Runtime.Log);
        }
    }

    private bool PointerInContentParent(Vector2 screen, PointerEventData e, out Vector2 local)
    {
        // The parent's space does not move with the content, so differences between two pointer
        // points give the drag distance.
        var space = m_Content!.ParentRect ?? ViewRect;
        return space.ScreenPointToLocal(screen, e.PressEventCamera, out local);
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in viewport space.</summary>
    private bool Bounds(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        if (!m_Content.Exists()) return false;
        var vp = ViewRect;
        view = vp.Rect;
        content = LocalBounds(m_Content, vp);
        return true;
    }

    private static RectF LocalBounds(RectTransform target, RectTransform space)
    {
        var t = target.Transform;
        var r = target.Rect;
        if (t.Parent == space.Transform && t.LocalRotation == Quaternion.Identity)
        {
            // The usual case, content right under the viewport: exact, so the ends land exactly.
            var lp = t.LocalPosition;
            var ls = t.LocalScale;
            var a = new Vector2(lp.X + r.XMin * ls.X, lp.Y + r.YMin * ls.Y);
            var b = new Vector2(lp.X + r.XMax * ls.X, lp.Y + r.YMax * ls.Y);
            // A negative scale swaps the two corners, so they are sorted again.
            return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var toLocal = space.Transform.WorldToLocalMatrix;
        // General case: the box around all four transformed corners, which for rotated content is
        // larger than the content itself.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toLocal);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to sit within its ends.</summary>
    private Vector2 Offset(RectF view, RectF content, Vector2 delta)
    {
        var offset = Vector2.Zero;
        var pivot = m_Content!.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            bool enabled = axis == 0 ? m_Horizontal : m_Vertical;
            if (!enabled) continue;
            float cMin = Min(content, axis) + Get(delta, axis);
            float cSize = Size(content, axis);
            float vMin = Min(view, axis), vSize = Size(view, axis);
            // With a view of 0..100 and content 300 tall, a min of 20 leaves a gap below and gives
            // -20; a min of -250 puts the top at 50 and gives 50.
            float o;
            if (cSize <= vSize)
            {
                // Shorter than the view: it rests where its pivot puts it (a top pivot keeps lists at the top).
                o = vMin + (vSize - cSize) * Get(pivot, axis) - cMin;
            }
            else if (cMin > vMin) o = vMin - cMin;
            else if (cMin + cSize < vMin + vSize) o = vMin + vSize - (cMin + cSize);
            else o = 0f;
            // Drops rounding noise, so content resting on its end counts as at rest and LateUpdate
            // can skip it.
            if (MathF.Abs(o) < 1e-4f) o = 0f;
            offset = With(offset, axis, o);
        }
        return offset;
    }

    private static float Normalized(RectF view, RectF content, int axis)
    {
        float hidden = Size(content, axis) - Size(view, axis);
        // Content that fits reports 0 on this axis, even when its pivot holds it at the top.
        if (hidden <= 0f) return 0f;
        return Math.Clamp((Min(view, axis) - Min(content, axis)) / hidden, 0f, 1f);
    }

    private static float Min(RectF r, int axis) => axis == 0 ? r.XMin : r.YMin;
    private static float Size(RectF r, int axis) => axis == 0 ? r.Width : r.Height;
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    /// <summary>
    /// Returns a changed copy, so the caller has to assign the result.
    /// </summary>
    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
