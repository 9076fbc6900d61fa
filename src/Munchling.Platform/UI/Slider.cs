/*
 * Turns presses, drags, arrow steps and code assignments into one number kept within a range, and
 * shows it by moving the anchors of two rectangles. Pointer input becomes a 0..1 fraction in
 * UpdateDrag and enters through NormalizedValue, which maps it to the range and hands it to Value.
 * Value, the range setters and SetValueWithoutNotify meet in the private Set, which clamps,
 * stores, redraws and then raises the event. UpdateVisuals reads the state back as a fraction, so
 * a field that affects the look must be stored before it is called.
 */
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (anchored from the start
/// edge to the value) and a handle (anchored at the value). The usual tree is
/// Slider / "Background", Slider / "Fill Area" / "Fill", Slider / "Handle Slide Area" / "Handle".
/// Pressing or dragging sets the value under the pointer; arrows step it when focused.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [Authored] private RectTransform? m_FillRect;
    [Authored] private RectTransform? m_HandleRect;
    [Authored] private SliderDirection m_Direction;
    [Authored] private float m_MinValue;
    [Authored] private float m_MaxValue = 1f;
    [Authored] private bool m_WholeNumbers;
    /// <summary>
    /// Holds the last stored value. It can lie outside the range until OnEnable or Set clamps it,
    /// which is why Value clamps again on reading.
    /// </summary>
    [Authored] private float m_Value;
    [Authored] private UIEvent<float> m_OnValueChanged = new();

    public RectTransform? FillRect
    {
        get => m_FillRect;
        set { m_FillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => m_HandleRect;
        set { m_HandleRect = value; UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => m_Direction;
        set { m_Direction = value; UpdateVisuals(); }
    }

    public float MinValue
    {
        get => m_MinValue;
        // The bound is stored first so that Set clamps against it, and a value pushed inside
        // raises the event. Moving 0..1 to 5..10 with value 0.5 raises it twice: MinValue = 5
        // gives 1, then MaxValue = 10 gives 5.
        set { m_MinValue = value; Set(m_Value, notify: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => m_MaxValue;
        set { m_MaxValue = value; Set(m_Value, notify: true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => m_WholeNumbers;
        set { m_WholeNumbers = value; Set(m_Value, notify: true); UpdateVisuals(); }
    }

    public float Value
    {
        get => Clamp(m_Value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0. A range that runs downward also
        // works: from 10 to 0, the value 7.5 gives -2.5 / -10 = 0.25.
        get => m_MaxValue == m_MinValue ? 0f : Math.Clamp((Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public UIEvent<float> OnValueChanged => m_OnValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private float Clamp(float v)
    {
        // The bounds are sorted because Math.Clamp throws when the lower one exceeds the upper.
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        return m_WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        // An unchanged value raises no event but still refreshes the anchors, since a bound may
        // have moved around it.
        if (v == m_Value)
        {
            UpdateVisuals();
            return;
        }
        m_Value = v;
        // Visuals are updated before the event, so listeners see the anchors already matching the
        // new value.
        UpdateVisuals();
        if (notify) m_OnValueChanged.Invoke(v, Runtime.Log);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Writes the field directly, so bringing an authored value into range on enable raises no
        // event.
        m_Value = Clamp(m_Value);
        UpdateVisuals();
    }

    private bool Vertical => m_Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => Vertical ? 1 : 0;

    /// <summary>Anchors the fill from the start edge to the value and the handle at the value.</summary>
    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (m_FillRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Only the edge on the value's side moves. At n = 0.25, LeftToRight spans 0..0.25 and
            // RightToLeft spans 0.75..1; the cross axis stays stretched over 0..1.
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            m_FillRect.AnchorMin = min;
            m_FillRect.AnchorMax = max;
        }
        if (m_HandleRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            // Equal anchors along the axis pin the handle to a point, so its length there comes
            // from its own size and not from the parent.
            Set(ref max, axis, at);
            m_HandleRect.AnchorMin = min;
            m_HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // A press sets the value at once, without waiting for a drag. The base handling runs even
        // when the slider is not interactable.
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData e)
    {
        // The pointer is measured against the parent that the anchors refer to, so the handle
        // lands under it. The handle's parent is preferred; the fill's is used when there is no
        // handle or the handle has no parent.
        var area = (m_HandleRect.Exists() ? m_HandleRect.ParentRect : null) ?? (m_FillRect.Exists() ? m_FillRect.ParentRect : null);
        if (area is null) return;
        if (!area.ScreenPointToLocal(e.Position, e.PressEventCamera, out var local)) return;
        var r = area.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        // With XMin = -100, width 200 and local.X = -50, t is 0.25, or 0.75 after reversal. A
        // pointer beyond the ends gives t outside 0..1, which the NormalizedValue setter clamps.
        float t = Axis == 0 ? (local.X - r.XMin) / size : (local.Y - r.YMin) / size;
        NormalizedValue = Reversed ? 1f - t : t;
    }

    internal override bool OnNavigate(Vector2 direction)
    {
        if (!IsInteractable()) return false;
        float along = Vertical ? direction.Y : direction.X;
        // Movement across the slider's axis is reported as not handled. Movement along it returns
        // true even at the end of the range, where the value no longer changes.
        if (along == 0f) return false;
        float step = m_WholeNumbers ? 1f : (m_MaxValue - m_MinValue) * 0.1f;
        if (Reversed) along = -along;
        Value += MathF.Sign(along) * step;
        return true;
    }
}
