using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Scales artwork authored for a 1080 × 1920 portrait screen to the window's aspect ratio at
/// creation, uniformly or per axis. On a 9:16 screen both modes keep the authored scale.
/// </summary>
public class SpriteFitScreen : Component
{
    public static readonly Vector2 StandardScreenSolution = new(1080f, 1920f);

    [Authored] protected FitType m_FitType = FitType.EqualProportion;
    public Vector2 originalScale = Vector2.One;

    /// <summary>Weight between fitting the width (1) and the height (0).</summary>
    public float baseOnWidth;

    /// <summary>Never enlarge beyond the reference in the limiting direction.</summary>
    public bool ClipOne = true;

    public FitType fitType
    {
        get => m_FitType;
        set => m_FitType = value;
    }

    protected override void Awake() => CalculateScale();

    public void CalculateScale()
    {
        float r = GetRatioScale(Runtime);
        switch (m_FitType)
        {
            case FitType.EqualProportion:
            {
                float a = ClipOne && r > 1f ? 1f : 1f / r;
                float b = ClipOne && r < 1f ? 1f : r;
                float s = a * baseOnWidth + b * (1f - baseOnWidth);
                Transform.LocalScale = new Vector3(s * originalScale.X, s * originalScale.Y, 1f);
                break;
            }
            case FitType.NorEqualProportion:
            {
                var sep = GetWidthAndHeightSeparateScale(Runtime, baseOnWidth);
                Transform.LocalScale = new Vector3(sep.X * originalScale.X, sep.Y * originalScale.Y, 1f);
                break;
            }
        }
    }

    /// <summary>The window's aspect ratio over the reference's. A desktop window can change size, so it is read each time.</summary>
    public static float GetRatioScale(Munchling.Platform.Runtime runtime)
    {
        int w = runtime.ScreenWidth, h = runtime.ScreenHeight;
        if (w <= 0 || h <= 0) return 1f;
        float rate = (float)w / h;
        return rate / (StandardScreenSolution.X / StandardScreenSolution.Y);
    }

    /// <summary>The per-axis factors of <see cref="FitType.NorEqualProportion"/>.</summary>
    public static Vector2 GetWidthAndHeightSeparateScale(Munchling.Platform.Runtime runtime, float baseOnWidth)
    {
        float r = GetRatioScale(runtime);
        float a = MathF.Max(r, 1f);
        float c = r > 1f ? 1f : 1f / r;
        float d = c * baseOnWidth + (1f - baseOnWidth) * a;
        return new Vector2(a / d, c / d);
    }
}
