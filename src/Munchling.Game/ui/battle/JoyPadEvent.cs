using System.Numerics;
using Munchling.Game.ui.framework;
using Munchling.Game.util;
using Munchling.Platform.Input;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The touch area of the joystick: hears the UI pointer events, follows the pointer every frame,
/// measures the finger's offset from the press point (dead zone 20, clamp 100) and drives the
/// <see cref="JoyPad"/>.
/// </summary>
/// <remarks>
/// Polling mode (<see cref="JoyPad.stayStopMode"/>) reads the mouse and touches itself and
/// measures in UI-camera world units (design pixels); pointer mode starts and ends a press on
/// the UI events and measures in screen pixels.
/// </remarks>
public class JoyPadEvent : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int noPointerId = -100;
    public const int limitMax = 100;
    public const int limitMin = 20;

    public JoyPad? joyPad;

    /// <summary>Reused by the UI filter every frame the pointer is over some element.</summary>
    [RuntimeOnly] public List<RaycastResult> results = new(8);

    private int m_PointerId = noPointerId;
    private Vector2 m_StartPos;
    private bool m_HasPointerDown;
    private Vector2 m_OldPos;
    private bool m_HasGetRelativeOffset;
    [Authored] private float m_AvoidCheckRangeMinX;
    [Authored] private float m_AvoidCheckRangeMaxX;
    [Authored] private float m_AvoidCheckRangeMinY;
    [Authored] private float m_AvoidCheckRangeMaxY;
    // Made with the component: the first frame a pointer is over a button then makes nothing.
    private readonly PointerEventData m_FilterEvent = new();

    private bool pollingMode => joyPad.Exists() && joyPad.stayStopMode;
    private bool relativeMode => joyPad.Exists() && joyPad.relativeMode;

    /// <summary>Whether a press is being followed (by either mode).</summary>
    public bool isPressed => m_PointerId != noPointerId || m_HasPointerDown;

    public void SetAvoidCheckRange(float minX, float maxX, float minY, float maxY)
    {
        m_AvoidCheckRangeMinX = minX;
        m_AvoidCheckRangeMaxX = maxX;
        m_AvoidCheckRangeMinY = minY;
        m_AvoidCheckRangeMaxY = maxY;
    }

    public bool CheckInAvoidRange(Vector3 touchPosition)
        => touchPosition.X > m_AvoidCheckRangeMinX && touchPosition.X < m_AvoidCheckRangeMaxX
        && touchPosition.Y > m_AvoidCheckRangeMinY && touchPosition.Y < m_AvoidCheckRangeMaxY;

    public Vector2 GetOffset(Vector2 position)
    {
        if (relativeMode)
        {
            if (!m_HasGetRelativeOffset)
            {
                m_OldPos = position;
                m_HasGetRelativeOffset = true;
                return Vector2.Zero;
            }
            var delta = position - m_OldPos;
            m_OldPos = position;
            return delta;
        }
        m_OldPos = position;
        var d = position - m_StartPos;
        float sq = d.LengthSquared();
        if (sq > limitMax * limitMax) return Vector2.Normalize(d) * limitMax;
        if (sq < limitMin * limitMin) return Vector2.Zero;
        return d;
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!joyPad.Exists()) return;
        var p = PointerPosition();

        // A release over a button is skipped here; the touch area still hears its pointer-up event.
        if (!PassesUIFilter(p)) return;

        if (pollingMode) Poll(p);
        else if (m_PointerId != noPointerId) joyPad.SetBallOffset(GetOffset(TrackedPointerPosition()));
    }

    /// <summary>Only the touch area itself may steer: a button or panel above it keeps the frame to itself.</summary>
    private bool PassesUIFilter(Vector2 p)
    {
        var es = EventSystem.Of(Runtime);
        if (es is null) return true;
        if (!es.IsPointerOverGameObject(0) && !es.IsPointerOverGameObject(PointerEventData.MousePointerId)) return true;
        m_FilterEvent.Position = p;
        results.Clear();
        es.RaycastAll(m_FilterEvent, results);
        bool alone = results.Count == 1 && results[0].SceneObject == SceneObject;
        results.Clear();
        return alone;
    }

    private void Poll(Vector2 p)
    {
        if (PointerReleased())
        {
            if (m_HasPointerDown) PollRelease(p);
            return;
        }
        // A press this area did not see begin (it began on the start area, which went away as the
        // level started) is taken up where the pointer is now, as if it began here.
        if (PointerPressed() || (PointerHeld() && !m_HasPointerDown))
        {
            var w = ScreenToUIWorld(p);
            joyPad!.SetPosition(w);
            m_StartPos = m_OldPos = new Vector2(w.X, w.Y);
            m_HasPointerDown = true;
            joyPad.OnPointerDown();
            return;
        }
        if (!PointerHeld()) return;
        var world = ScreenToUIWorld(p);
        var o = GetOffset(new Vector2(world.X, world.Y));
        if (!relativeMode && o.Length() < 0.05f)
        {
            joyPad!.OnPointerStay(o);
            return;
        }
        joyPad!.SetBallOffset(o);
    }

    private void PollRelease(Vector2 p)
    {
        if (Runtime.Input.TouchCount > 1)
        {
            // With two fingers down the release point is the second finger's.
            var q = Runtime.Input.GetTouch(1).Position;
            if (CheckInAvoidRange(new Vector3(q, 0f))) return;
            joyPad!.OnPointerUp(q);
        }
        else joyPad!.OnPointerUp(p);
        m_HasPointerDown = false;
        m_HasGetRelativeOffset = false;
    }

    // ---- UI events ----

    public void OnPointerDown(PointerEventData eventData)
    {
        GameDebug.Log($" OnPointerDown  {eventData.PointerId}");
        if (m_PointerId != noPointerId) return;
        m_PointerId = eventData.PointerId;
        m_StartPos = eventData.Position;
        if (joyPad.Exists() && LocalPoint(eventData.Position, eventData.PressEventCamera, out var local)) joyPad.SetPosition(local);
    }

    /// <summary>
    /// Claims the drag for the touch area and leaves the following to the per-frame update,
    /// which measures in the press point's own units and honours the UI filter; a second
    /// measurement here would also eat the per-frame delta of relative mode.
    /// </summary>
    public void OnDrag(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != m_PointerId) return;
        m_PointerId = noPointerId;
        LocalPoint(eventData.Position, eventData.PressEventCamera, out var local);
        var o = GetOffset(local);
        if (joyPad.Exists()) joyPad.OnPointerUp(o);
        m_HasGetRelativeOffset = false;
    }

    protected override void OnDisable()
    {
        // Switched off mid-press: the next press starts afresh.
        m_PointerId = noPointerId;
        m_HasPointerDown = false;
        m_HasGetRelativeOffset = false;
    }

    // ---- pointers ----

    private bool LocalPoint(Vector2 screen, Camera? camera, out Vector2 local)
    {
        var rt = SceneObject.GetComponent<RectTransform>();
        local = default;
        return rt is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, camera, out local);
    }

    private Vector3 ScreenToUIWorld(Vector2 screen) => PanelCommon.uiCamera(Runtime).ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The first finger when one is down, else the mouse.</summary>
    private Vector2 PointerPosition() => Runtime.Input.TouchCount > 0 ? Runtime.Input.GetTouch(0).Position : Runtime.Input.MousePosition;

    /// <summary>The pointer the UI events handed over: its finger, or the mouse.</summary>
    private Vector2 TrackedPointerPosition()
    {
        if (m_PointerId >= 0)
            for (int i = 0; i < Runtime.Input.TouchCount; i++)
            {
                var t = Runtime.Input.GetTouch(i);
                if (t.FingerId == m_PointerId) return t.Position;
            }
        return Runtime.Input.MousePosition;
    }

    private bool PointerPressed()
        => Runtime.Input.GetMouseButtonDown(0) || (Runtime.Input.TouchCount > 0 && Runtime.Input.GetTouch(0).Phase == TouchPhase.Began);

    private bool PointerHeld()
        => Runtime.Input.GetMouseButton(0) || (Runtime.Input.TouchCount > 0 && Runtime.Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled));

    private bool PointerReleased()
        => Runtime.Input.GetMouseButtonUp(0) || (Runtime.Input.TouchCount > 0 && Runtime.Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled);
}
