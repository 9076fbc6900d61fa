/*
 * Stands in for a drawing painter by turning each paint or clip call into a PaintOp and appending
 * it to one list, so that replaying the list front to back repeats the calls in their order.
 * Measuring is the exception: it is answered at once from the font's metrics and leaves no entry.
 */
using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.RenderBench;

/// <summary>
/// The kind decides how PaintOp's two loose numbers are read. A is the radius for circles and the
/// rounded shapes, the border scale for NineSlice and the size for Text; B is the feather for
/// SoftRoundedRect and the thickness for StrokeRoundedRect.
/// </summary>
public enum PaintKind
{
    Rect,
    RoundedRect,
    SoftRoundedRect,
    StrokeRoundedRect,
    Circle,
    Texture,
    NineSlice,
    Text,
    PushClip,
    PopClip,
}

/// <summary>One 2D drawing call of a canvas, kept to be issued again by the bare loop.</summary>
public sealed record PaintOp(PaintKind Kind, RectF Rect, ColorF Color, float A = 0f, float B = 0f,
    Texture? Texture = null, RectF Uv = default, Vector4 Border = default, FontAsset? Font = null, string Text = "");

/// <summary>Records what the canvases of a frame paint, in order, instead of drawing it.</summary>
public sealed class PaintRecorder(int width, int height) : IPainter2D
{
    /// <summary>
    /// Nothing in this class empties the list, so a recorder used for a second frame would append
    /// to the first.
    /// </summary>
    public List<PaintOp> Ops { get; } = new();

    public int Width => width;
    public int Height => height;

    public void FillRect(RectF rect, ColorF color) => Ops.Add(new(PaintKind.Rect, rect, color));

    public void FillRoundedRect(RectF rect, float radius, ColorF color) => Ops.Add(new(PaintKind.RoundedRect, rect, color, radius));

    public void FillSoftRoundedRect(RectF rect, float radius, float feather, ColorF color)
        => Ops.Add(new(PaintKind.SoftRoundedRect, rect, color, radius, feather));

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, ColorF color)
        => Ops.Add(new(PaintKind.StrokeRoundedRect, rect, color, radius, thickness));

    /// <summary>
    /// Stored as the bounding square: centre (10, 20) with radius 5 becomes x 5, y 15, width 10,
    /// height 10. The centre is therefore Rect.X + A, Rect.Y + A.
    /// </summary>
    public void FillCircle(Vector2 centre, float radius, ColorF color)
        => Ops.Add(new(PaintKind.Circle, new RectF(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), color, radius));

    public void DrawTexture(Texture texture, RectF uv, RectF rect, ColorF tint)
        => Ops.Add(new(PaintKind.Texture, rect, tint, Texture: texture, Uv: uv));

    public void DrawNineSlice(Texture texture, Vector4 border, RectF rect, ColorF tint, float borderScale)
        => Ops.Add(new(PaintKind.NineSlice, rect, tint, borderScale, Texture: texture, Border: border));

    /// <summary>
    /// The span cannot be kept in a record, so the characters are copied into a string. Rect
    /// carries just the position; its zero size is not a measured extent.
    /// </summary>
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, ColorF color)
        => Ops.Add(new(PaintKind.Text, new RectF(position.X, position.Y, 0f, 0f), color, size, Font: font, Text: text.ToString()));

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) => font.Metrics.Measure(text, size);

    public void PushClip(RectF rect) => Ops.Add(new(PaintKind.PushClip, rect, ColorF.White));

    /// <summary>
    /// Clips nest by order alone: a pop has no rectangle of its own and undoes the latest push, so
    /// replay must keep both in sequence with the drawing. White merely fills the record's required
    /// colour.
    /// </summary>
    public void PopClip() => Ops.Add(new(PaintKind.PopClip, default, ColorF.White));
}
