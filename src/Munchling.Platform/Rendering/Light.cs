using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis. The first enabled one
/// lights the scene; without one, <see cref="RenderSettings"/> gives the sun.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> s_all = new();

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

    /// <summary>The light that lights the scene now, or none.</summary>
    public static Light? Sun => s_all.Count > 0 ? s_all[0] : null;

    protected override void OnEnable()
    {
        if (!s_all.Contains(this)) s_all.Add(this);
    }

    protected override void OnDisable() => s_all.Remove(this);

    protected override void OnDestroy() => s_all.Remove(this);

    internal static void ResetAll() => s_all.Clear();
}
