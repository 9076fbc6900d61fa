using System.Numerics;
using Munchling.Game.ui.battle;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// The start area of the home face: a press on it followed by a pointer movement of more than
/// 10 pixels from the press point starts the battle. A press released without that movement
/// stays recorded, so a later movement away from the press point still starts it.
/// </summary>
public class StartButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int NotPointerDownFingerId = -100;
    public const float StartDistanceSquared = 100f;

    protected Action? m_OnTouch;
    protected int m_PointerDownFinger = NotPointerDownFingerId;
    protected Vector2 m_PointerDownPos;

    public bool pressRecorded => m_PointerDownFinger != NotPointerDownFingerId;

    protected override void Start()
    {
        var hud = GetComponentInParent<MBattleMainUI>(includeInactive: true);
        if (hud is not null) m_OnTouch = hud.OnClickStart;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_PointerDownFinger = eventData.PointerId;
        m_PointerDownPos = eventData.Position;
    }

    // Only the press and the drag count: letting go starts nothing.
    public void OnPointerUp(PointerEventData eventData) { }

    protected override void Update()
    {
        if (m_PointerDownFinger == NotPointerDownFingerId) return;
        var now = Runtime.Input.TouchCount > 0 ? Runtime.Input.GetTouch(0).Position : Runtime.Input.MousePosition;
        if (Vector2.DistanceSquared(m_PointerDownPos, now) <= StartDistanceSquared) return;
        m_PointerDownFinger = NotPointerDownFingerId;
        m_OnTouch?.Invoke();
    }
}
