using Munchling.Platform.Rendering;

namespace Munchling.Platform.UI;

/// <summary>
/// Widths of text for layout. The renderer replaces the approximate metric with its fonts'
/// real one by registering a service (<c>runtime.SetService&lt;ITextMeasurer&gt;(...)</c>).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text in the units of <paramref name="size"/>.</summary>
    float MeasureWidth(FontAsset? font, ReadOnlySpan<char> text, float size);
}
