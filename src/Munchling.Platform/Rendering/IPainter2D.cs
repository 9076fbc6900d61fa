using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// The 2D drawing surface the UI draws on, in screen pixels with the origin at the bottom-left
/// corner and y up. The desktop backend draws through it; headless runs paint nothing.
/// </summary>
public interface IPainter2D
{
    int Width { get; }
    int Height { get; }

    void FillRect(RectF rect, ColorF color);

    /// <summary>A rectangle with rounded corners (radius in pixels).</summary>
    void FillRoundedRect(RectF rect, float radius, ColorF color);

    void StrokeRoundedRect(RectF rect, float radius, float thickness, ColorF color);

    /// <summary>
    /// A rounded rectangle whose edge fades out to nothing over <paramref name="feather"/> pixels
    /// beyond it: one shape for a soft shadow. Without a way to fade, a plain rounded rectangle.
    /// </summary>
    void FillSoftRoundedRect(RectF rect, float radius, float feather, ColorF color) => FillRoundedRect(rect, radius, color);

    void FillCircle(Vector2 centre, float radius, ColorF color);

    /// <summary>Draws a region of a texture (uv in 0..1, v up) into a rectangle, tinted.</summary>
    void DrawTexture(Texture texture, RectF uv, RectF rect, ColorF tint);

    /// <summary>Draws a texture stretched by nine-slice borders (left, bottom, right, top in texture pixels).</summary>
    void DrawNineSlice(Texture texture, Vector4 border, RectF rect, ColorF tint, float borderScale);

    /// <summary>
    /// One line of text with its line box's bottom-left at <paramref name="position"/>. The size is
    /// the font size in pixels (the em square, as in CSS); the line box is taller by the font's
    /// spacing (see <see cref="FontAsset.Metrics"/>), with the baseline Descent(size) above its bottom.
    /// </summary>
    void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, ColorF color);

    /// <summary>Width and line height in pixels of one line of text (the same as <see cref="TextMetrics.Measure"/>, window or not).</summary>
    Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size);

    /// <summary>Clips following drawing to the intersection with the rectangle, until the matching pop.</summary>
    void PushClip(RectF rect);
    void PopClip();
}
