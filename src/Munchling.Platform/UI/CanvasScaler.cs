using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum ScaleMode
{
    /// <summary>One design unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scale from a reference resolution, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a root canvas with the screen. With screen size scaling the factor is the
/// log-average of the width and height ratios, weighted by <see cref="MatchWidthOrHeight"/>:
/// 0 matches the width, 1 the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    [Authored] private ScaleMode m_UiScaleMode = ScaleMode.ScaleWithScreenSize;
    [Authored] private Vector2 m_ReferenceResolution = new(1080f, 1920f);
    [Authored] private float m_MatchWidthOrHeight;
    [Authored] private float m_ScaleFactor = 1f;

    public ScaleMode UiScaleMode
    {
        get => m_UiScaleMode;
        set => m_UiScaleMode = value;
    }

    public Vector2 ReferenceResolution
    {
        get => m_ReferenceResolution;
        set => m_ReferenceResolution = value;
    }

    public float MatchWidthOrHeight
    {
        get => m_MatchWidthOrHeight;
        set => m_MatchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => m_ScaleFactor;
        set => m_ScaleFactor = value;
    }

    protected override void Awake()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null) canvas.Scaler = this;
    }

    protected override void OnDestroy()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.Scaler == this) canvas.Scaler = null;
    }

    /// <summary>Pixels per design unit for a screen of this size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (m_UiScaleMode == ScaleMode.ConstantPixelSize) return m_ScaleFactor > 0f ? m_ScaleFactor : 1f;
        return ScaleFor(screen, m_ReferenceResolution, m_MatchWidthOrHeight);
    }

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
