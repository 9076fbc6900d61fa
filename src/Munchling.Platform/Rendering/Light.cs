using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The first enabled one
/// lights the scene; without one, <see cref="RenderSettings"/> gives the sun.
/// </summary>
public sealed class Light : Component
{
    [Authored] private ColorF m_Color = new(1f, 0.97f, 0.9f);
    [Authored] private float m_Intensity = 1f;

    public ColorF Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public float Intensity
    {
        get => m_Intensity;
        set => m_Intensity = value;
    }

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);

    protected override void OnDestroy() => Runtime.Rendering.Remove(this);
}
