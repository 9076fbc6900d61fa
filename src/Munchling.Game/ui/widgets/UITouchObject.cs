using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// A touch area that follows one pointer at a time and reports its press, hold, drag and
/// release with screen positions. A second finger is ignored until the first lifts.
/// </summary>
public class UITouchObject : Component, IPointerDownHandler, IDragHandler, IPointerClickHandler, IPointerUpHandler
{
    public const int NoPointerId = -100;

    public Action<Vector2>? m_OnPointerDownBegin;
    public Action<Vector2>? m_OnPointerDown;
    public Action<Vector2>? m_OnDrag;
    public Action<Vector2>? m_OnPointerUp;
    public Action<Vector2>? m_OnPointerClick;

    protected Vector2 m_PointerDownPosition;
    protected int m_PointerId = NoPointerId;

    public int pointerId => m_PointerId;

    public void AddListener(Action<Vector2>? onPointerDownBegin, Action<Vector2>? onPointerDown, Action<Vector2>? onDrag, Action<Vector2>? onPointerUp)
    {
        m_OnPointerDownBegin = onPointerDownBegin;
        m_OnPointerDown = onPointerDown;
        m_OnDrag = onDrag;
        m_OnPointerUp = onPointerUp;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_PointerId != NoPointerId) return;
        m_PointerId = eventData.PointerId;
        m_PointerDownPosition = eventData.Position;
        m_OnPointerDownBegin?.Invoke(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != m_PointerId) return;
        m_OnDrag?.Invoke(eventData.Position);
    }

    public void OnPointerClick(PointerEventData eventData) => m_OnPointerClick?.Invoke(eventData.Position);

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != m_PointerId) return;
        m_PointerId = NoPointerId;
        m_OnPointerUp?.Invoke(eventData.Position);
    }

    /// <summary>
    /// Reports the hold each frame. Only a press that began on this area counts: a press
    /// elsewhere on the screen (another button) must not act as a hold here.
    /// </summary>
    protected override void Update()
    {
        bool held = Runtime.Input.TouchCount > 0 || Runtime.Input.GetMouseButton(0);
        if (!held)
        {
            m_PointerId = NoPointerId;
            return;
        }
        if (m_PointerId != NoPointerId) m_OnPointerDown?.Invoke(m_PointerDownPosition);
    }

    protected override void OnDisable() => m_PointerId = NoPointerId;
}
