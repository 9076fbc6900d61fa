/*
 * Draws a texture region, or a flat colour when no texture is set, across the whole rectangle
 * without keeping its aspect ratio.
 */
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>A texture (or a region of it) stretched over the element's rectangle; a flat colour without one.</summary>
public sealed class RawImage : Graphic
{
    [Authored] private Texture? m_Texture;
    [Authored] private RectF m_UVRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => m_Texture;
        set => m_Texture = value;
    }

    public override void SetNativeSize()
    {
        if (m_Texture is null) return;
        // Counts only the visible region: a texture 256 pixels wide with a UV width of 0.5 gives a
        // width of 128.
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, m_Texture.Width * m_UVRect.Width);
        RectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, m_Texture.Height * m_UVRect.Height);
    }

    internal override void PaintShape(IPainter2D painter, in GraphicPaint p)
    {
        if (m_Texture is null) painter.FillRect(p.Rect, p.Color);
        else painter.DrawTexture(m_Texture, m_UVRect, p.Rect, p.Color);
    }
}
