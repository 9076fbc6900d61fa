using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.content.models;

/// <summary>Breathes its object's size around where it was set, so a glow looks alive (a laser's mouth, a lit fuse).</summary>
public sealed class GlowPulse : Component
{
    public float speed = 6f;
    public float amount = 0.18f;

    private Vector3 m_Size;
    private float m_Phase;

    protected override void Start()
    {
        m_Size = Transform.LocalScale;
        m_Phase = (GetHashCode() & 255) / 40f;
    }

    protected override void Update()
    {
        float k = 1f + amount * (MathF.Sin(Runtime.Time.TimeSinceStart * speed + m_Phase) * 0.7f + MathF.Sin(Runtime.Time.TimeSinceStart * speed * 2.3f) * 0.3f);
        Transform.LocalScale = m_Size * k;
    }
}
