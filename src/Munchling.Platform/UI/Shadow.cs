using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// Paints a copy of the graphic on its object behind it, offset and in the effect colour.
/// A softness above zero spreads the copy out, fading over that distance (the soft shadow of
/// cards): one feathered shape for a rounded rectangle, a few fainter, larger layers otherwise.
/// </summary>
public class Shadow : Component
{
    [Authored] private ColorF m_EffectColor = new(0f, 0f, 0f, 0.5f);
    [Authored] private Vector2 m_EffectDistance = new(1f, -1f);
    [Authored] private bool m_UseGraphicAlpha = true;
    [Authored] private float m_Softness;

    public ColorF EffectColor
    {
        get => m_EffectColor;
        set => m_EffectColor = value;
    }

    /// <summary>Offset in design units (x right, y up).</summary>
    public Vector2 EffectDistance
    {
        get => m_EffectDistance;
        set => m_EffectDistance = value;
    }

    /// <summary>The graphic's own alpha (fades) multiplies the effect colour.</summary>
    public bool UseGraphicAlpha
    {
        get => m_UseGraphicAlpha;
        set => m_UseGraphicAlpha = value;
    }

    /// <summary>How far a soft shadow spreads, in design units; 0 is a crisp copy.</summary>
    public float Softness
    {
        get => m_Softness;
        set => m_Softness = MathF.Max(0f, value);
    }

    private protected ColorF EffectColorFor(in GraphicPaint p)
        => m_UseGraphicAlpha ? m_EffectColor.WithAlpha(m_EffectColor.A * p.Color.A) : m_EffectColor;

    internal virtual void PaintEffect(Graphic graphic, IPainter2D painter, in GraphicPaint p)
    {
        var color = EffectColorFor(p);
        if (color.A <= 0f) return;
        var offset = m_EffectDistance * p.Scale;
        if (m_Softness <= 0f || graphic is TextGraphic)
        {
            Copy(graphic, painter, p, offset, 0f, color);
            return;
        }
        const int layers = 4;
        var layer = color.WithAlpha(color.A / layers);
        float soft = m_Softness * p.Scale;
        if (graphic.IsRoundedRect(p, out float radius))
        {
            // Where all the layers overlap (an eighth of the softness out, on average) they add up
            // to the core's alpha; beyond, they step down to nothing, which the feather does smoothly.
            var r = p.Rect;
            float core = soft * 0.125f;
            var coreRect = new RectF(r.X + offset.X - core, r.Y + offset.Y - core, r.Width + 2f * core, r.Height + 2f * core);
            painter.FillSoftRoundedRect(coreRect, radius + core, soft, color.WithAlpha(Stacked(layer.A, layers)));
            return;
        }
        for (int i = layers; i >= 1; i--) Copy(graphic, painter, p, offset, soft * i / layers, layer);
    }

    /// <summary>The alpha of <paramref name="copies"/> copies of alpha <paramref name="alpha"/> painted over each other.</summary>
    private protected static float Stacked(float alpha, int copies) => 1f - MathF.Pow(1f - Math.Clamp(alpha, 0f, 1f), copies);

    private protected static void Copy(Graphic graphic, IPainter2D painter, in GraphicPaint p, Vector2 offset, float grow, ColorF color)
    {
        var r = p.Rect;
        var moved = new RectF(r.X + offset.X - grow, r.Y + offset.Y - grow, r.Width + grow * 2f, r.Height + grow * 2f);
        var copy = p.With(moved, color);
        if (graphic is TextGraphic text) text.PaintEffectCopy(painter, copy);
        else graphic.PaintShape(painter, copy);
    }
}

/// <summary>
/// Four offset copies around the graphic: an outline for labels on busy backgrounds. Around a
/// rounded rectangle the four make one shape grown by the distance, painted once.
/// </summary>
public sealed class Outline : Shadow
{
    internal override void PaintEffect(Graphic graphic, IPainter2D painter, in GraphicPaint p)
    {
        var color = EffectColorFor(p);
        if (color.A <= 0f) return;
        var d = EffectDistance * p.Scale;
        if (graphic.IsRoundedRect(p, out _))
        {
            float dx = MathF.Abs(d.X), dy = MathF.Abs(d.Y);
            var r = p.Rect;
            graphic.PaintShape(painter, p.With(new RectF(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy), color.WithAlpha(Stacked(color.A, 4))));
            return;
        }
        Copy(graphic, painter, p, new Vector2(d.X, d.Y), 0f, color);
        Copy(graphic, painter, p, new Vector2(d.X, -d.Y), 0f, color);
        Copy(graphic, painter, p, new Vector2(-d.X, d.Y), 0f, color);
        Copy(graphic, painter, p, new Vector2(-d.X, -d.Y), 0f, color);
    }
}
