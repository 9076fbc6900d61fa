/*
 * Answers width queries through the painter's own text measurement, so layout and drawing share
 * one set of fonts.
 */
using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>Measures with the painter's fonts while a canvas paints.</summary>
internal sealed class PainterTextMeasurer : ITextMeasurer
{
    private readonly UIDefaults _defaults;

    public PainterTextMeasurer(IPainter2D painter, UIDefaults defaults)
    {
        Painter = painter;
        _defaults = defaults;
    }

    public IPainter2D Painter { get; }

    /// <summary>
    /// Empty text is zero wide without asking the painter; a null font falls back to the default.
    /// </summary>
    public float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size)
        => text.IsEmpty ? 0f : Painter.MeasureText(font ?? _defaults.Font, text, size).X;
}
