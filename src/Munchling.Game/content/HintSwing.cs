using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.content;

/// <summary>Swings its object to and fro along x around where it was placed: the "drag to start" hint.</summary>
public class HintSwing : Component
{
    public float amplitude = 90f;
    public float period = 1.6f;

    private Vector3 m_Origin;

    protected override void Start() => m_Origin = Transform.LocalPosition;

    protected override void Update()
    {
        float phase = Time.UnscaledTime / period * MathF.Tau;
        Transform.LocalPosition = m_Origin + new Vector3(MathF.Sin(phase) * amplitude, 0f, 0f);
    }
}
