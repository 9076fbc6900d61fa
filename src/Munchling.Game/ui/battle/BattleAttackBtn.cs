using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>A press-to-attack button: a short press is a click, a press held for <see cref="stayJudgeTime"/> or longer is not.</summary>
public class BattleAttackBtn : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The click runs this much later, after the event system's frame step.</summary>
    private const float ClickDelay = 0.016f;

    public float stayJudgeTime = 0.15f;
    public Action? onClick;

    private double m_ButtonDownTime;

    public void OnPointerDown(PointerEventData eventData) => m_ButtonDownTime = Runtime.Time.UnscaledTimeAsDouble;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Runtime.Time.UnscaledTimeAsDouble - m_ButtonDownTime >= stayJudgeTime) return;
        if (onClick is null)
        {
            GameDebug.LogError(Runtime, "onClick == null");
            return;
        }
        DoActionDelay.DelayAction(Runtime, ClickDelay, onClick);
    }
}
