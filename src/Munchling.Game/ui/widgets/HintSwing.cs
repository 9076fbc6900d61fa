using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Swings its object out and back around where it was placed, on real time: along x by
/// <see cref="amplitude"/>, along y by <see cref="amplitudeY"/>; with <see cref="cross"/> it
/// shows right, up and left in turn (the start hint's knob: every way a drag steers).
/// </summary>
public class HintSwing : Component
{
    public float amplitude = 90f;
    public float amplitudeY;
    public float period = 1.6f;
    public bool cross;

    /// <summary>Out, then a snap back to the start (a hand dragging), instead of to and fro.</summary>
    public bool oneWay;

    private Vector3 m_Origin;

    protected override void Start() => m_Origin = Transform.LocalPosition;

    protected override void Update()
    {
        float cycles = Runtime.Time.UnscaledTime / period;
        if (!cross)
        {
            float s = MathF.Sin(cycles * MathF.Tau);
            // A one-way swing (a hand dragging) goes out and snaps back.
            if (oneWay) s = MathF.Min(1f, 1.25f * (cycles - MathF.Floor(cycles)));
            Transform.LocalPosition = m_Origin + new Vector3(s * amplitude, s * amplitudeY, 0f);
            return;
        }
        int leg = (int)MathF.Floor(cycles) % 3;
        float k = MathF.Sin((cycles - MathF.Floor(cycles)) * MathF.PI);
        var dir = leg switch { 0 => new Vector3(1f, 0f, 0f), 1 => new Vector3(0f, 1f, 0f), _ => new Vector3(-1f, 0f, 0f) };
        Transform.LocalPosition = m_Origin + dir * k * amplitude;
    }
}
