using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The visible joystick: a pad that appears where the finger goes down and a knob that follows
/// it. It reports to its owner through three callbacks: the steering vector on every knob move,
/// a finger held still, and the release.
/// </summary>
public class JoyPad : Component
{
    public const float stayJudgeTime = 0.15f;

    /// <summary>Offsets are divided by this before they reach the callbacks (the clamp radius).</summary>
    public const float OffsetScale = 100f;

    /// <summary>Background and knob; shown while a press is active.</summary>
    public Transform? joinPadView;
    public Image? ball;

    /// <summary>Offsets are per-frame deltas instead of offsets from the press point.</summary>
    public bool relativeMode;

    /// <summary>The pad polls the mouse and touches itself (see <see cref="JoyPadEvent"/>).</summary>
    public bool stayStopMode;

    public Action<Vector2>? onStop;
    public Action<Vector2>? onMove;
    public Action<Vector2>? onStay;

    private double m_ButtonDownTime;

    public void SetAvoidCheckRange(float minX, float maxX, float minY, float maxY)
        => GetComponentInChildren<JoyPadEvent>(includeInactive: true)?.SetAvoidCheckRange(minX, maxX, minY, maxY);

    /// <summary>Places the pad in the local space of its parent.</summary>
    public void SetPosition(Vector2 position)
    {
        if (joinPadView.Exists()) joinPadView.LocalPosition = new Vector3(position, 0f);
    }

    /// <summary>Places the pad at a world point of the UI camera.</summary>
    public void SetPosition(Vector3 position)
    {
        if (joinPadView.Exists()) joinPadView.SetUIPosition(position);
    }

    public void ResetPosition()
    {
        if (ball.Exists()) ball.Transform.LocalPosition = Vector3.Zero;
    }

    public void OnPointerDown()
    {
        m_ButtonDownTime = Runtime.Time.UnscaledTimeAsDouble;
        ShowView();
    }

    public void OnPointerUp(Vector2 position)
    {
        onStop?.Invoke(position / OffsetScale);
        ResetPosition();
        HideView();
    }

    /// <summary>A finger held inside the dead zone; reported only once the press is old enough to be a stay.</summary>
    public void OnPointerStay(Vector2 offset)
    {
        if (Runtime.Time.UnscaledTimeAsDouble - m_ButtonDownTime < stayJudgeTime) return;
        onStay?.Invoke(offset / OffsetScale);
        ShowIfHidden();
    }

    public void SetBallOffset(Vector2 offset)
    {
        if (ball.Exists()) ball.Transform.LocalPosition = new Vector3(offset, 0f);
        onMove?.Invoke(relativeMode ? offset : offset / OffsetScale);
        ShowIfHidden();
    }

    public void ShowView()
    {
        if (joinPadView.Exists()) joinPadView.SceneObject.SetActive(true);
    }

    public void HideView()
    {
        if (joinPadView.Exists()) joinPadView.SceneObject.SetActive(false);
    }

    private void ShowIfHidden()
    {
        if (joinPadView.Exists() && !joinPadView.SceneObject.ActiveSelf) ShowView();
    }
}
