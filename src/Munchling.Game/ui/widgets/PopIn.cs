using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.ui.widgets;

/// <summary>Pops its object in when it is shown: from small, past full size, and back (on real time).</summary>
public class PopIn : Component
{
    public float from = 0.6f;
    public float overshoot = 1.06f;
    public float duration = 0.36f;

    private float m_Elapsed = -1f;

    public bool popping => m_Elapsed >= 0f;

    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        Transform.LocalScale = new Vector3(from);
    }

    protected override void Update()
    {
        if (m_Elapsed < 0f) return;
        m_Elapsed += Runtime.Time.UnscaledDeltaTime;
        float t = MathF.Min(1f, m_Elapsed / duration);
        // Up to the overshoot in the first 60 %, then settle.
        float s = t < 0.6f
            ? from + (overshoot - from) * EaseOut(t / 0.6f)
            : overshoot + (1f - overshoot) * EaseOut((t - 0.6f) / 0.4f);
        Transform.LocalScale = new Vector3(s);
        if (t >= 1f) m_Elapsed = -1f;
    }

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x);
}
