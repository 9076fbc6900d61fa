/*
 * Listens to the runtime's haptic pulses while enabled and turns each into a fading wobble of the
 * local position. Shake starts or restarts the countdown, LateUpdate plays it, and Settle puts the
 * transform back when time runs out or the component is disabled.
 */
using System.Numerics;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>
/// The desktop's answer to a haptic pulse: the camera it sits on shakes briefly (a heavy impact
/// harder than a success), on the level's time, so a paused level does not shake.
/// </summary>
public class CameraShake : Component
{
    public float amplitude = 0.14f;
    public float duration = 0.28f;
    public float frequency = 23f;

    private Action<HapticKind>? m_OnPulse;
    private Vector3 m_Rest;
    private float m_Left;
    private float m_Strength;
    private bool m_Shaking;

    protected override void OnEnable()
    {
        m_OnPulse ??= OnPulse;
        Runtime.Haptics.Pulsed += m_OnPulse;
    }

    protected override void OnDisable()
    {
        if (m_OnPulse is not null) Runtime.Haptics.Pulsed -= m_OnPulse;
        Settle();
    }

    private void OnPulse(HapticKind kind) => Shake(kind == HapticKind.HeavyImpact ? 1f : 0.45f);

    public void Shake(float strength)
    {
        // The rest position is taken only when still; taken mid-shake, it would keep the current
        // displacement for good.
        if (!m_Shaking)
        {
            m_Rest = Transform.LocalPosition;
            m_Strength = 0f;
        }
        m_Shaking = true;
        m_Left = duration;
        // A weaker pulse restarts the countdown but keeps the stronger shake: 0.45 during 1 stays
        // 1.
        m_Strength = MathF.Max(strength, m_Strength);
    }

    protected override void LateUpdate()
    {
        if (!m_Shaking) return;
        m_Left -= Runtime.Time.DeltaTime;
        if (m_Left <= 0f)
        {
            Settle();
            return;
        }
        float fade = m_Left / duration;
        // Squared fade: halfway through, a full-strength shake reaches 0.14 × 0.25 = 0.035.
        float a = amplitude * m_Strength * fade * fade;
        float t = Runtime.Time.TimeSinceStart * frequency;
        var offset = new Vector3(MathF.Sin(t * 6.283f) * a, MathF.Sin(t * 4.9f + 1.3f) * a * 0.8f, 0f);
        Transform.LocalPosition = m_Rest + offset;
    }

    private void Settle()
    {
        // Without a shake there may be no captured rest position to return to.
        if (m_Shaking) Transform.LocalPosition = m_Rest;
        m_Shaking = false;
        m_Strength = 0f;
    }
}
