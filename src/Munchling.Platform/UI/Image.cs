/*
 * Paints a sprite or a flat colour into the rectangle its canvas supplies. PaintShape first
 * derives the texture coordinates, then narrows the rectangle by fill amount or aspect ratio, and
 * finally picks one painter call. IsRoundedRect tells effects whether that result would be a plain
 * rounded rectangle, so the two methods must agree on the radius and on which cases count.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite's borders kept at their size, the middle stretched.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the rectangle is drawn (progress bars).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A sprite, or a flat colour with optionally rounded corners, in the element's rectangle.
/// Texture scale and offset shift the sprite's texture coordinates like a material does
/// (sprite-sheet animations step the offset through the cells).
/// </summary>
public sealed class Image : Graphic
{
    [Authored] private Sprite? m_Sprite;
    [Authored] private ImageType m_Type;
    [Authored] private bool m_PreserveAspect;
    [Authored] private FillMethod m_FillMethod;
    [Authored] private int m_FillOrigin;
    [Authored] private float m_FillAmount = 1f;
    [Authored] private float m_CornerRadius;
    [Authored] private Vector2 m_TextureScale = Vector2.One;
    [Authored] private Vector2 m_TextureOffset;

    public Sprite? Sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    public bool PreserveAspect
    {
        get => m_PreserveAspect;
        set => m_PreserveAspect = value;
    }

    public FillMethod FillMethod
    {
        get => m_FillMethod;
        set => m_FillMethod = value;
    }

    public float FillAmount
    {
        get => m_FillAmount;
        // Clamped so that Fill never grows the drawn part beyond the rectangle.
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in design units; used when there is no sprite.</summary>
    public float CornerRadius
    {
        get => m_CornerRadius;
        set => m_CornerRadius = MathF.Max(0f, value);
    }

    public Vector2 TextureScale
    {
        get => m_TextureScale;
        set => m_TextureScale = value;
    }

    public Vector2 TextureOffset
    {
        get => m_TextureOffset;
        set => m_TextureOffset = value;
    }

    public override void SetNativeSize()
    {
        // Without a sprite there is no native size, so the rectangle keeps its own.
        if (m_Sprite is null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, m_Sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, m_Sprite.Size.Y);
    }

    internal override bool IsRoundedRect(in GraphicPaint p, out float radius)
    {
        // Capped at half the shorter side so opposite corners cannot overlap: radius 20 at scale 2
        // is 40 pixels, but a 100 by 60 rectangle limits it to 30.
        radius = MathF.Min(m_CornerRadius * p.Scale, MathF.Min(p.Rect.Width, p.Rect.Height) * 0.5f);
        // A filled image covers only part of p.Rect and a sprite brings its own shape, so neither
        // qualifies.
        return m_Sprite is null && m_Type != ImageType.Filled;
    }

    internal override void PaintShape(IPainter2D painter, in GraphicPaint p)
    {
        var rect = p.Rect;
        var sprite = m_Sprite;
        var uv = sprite is null ? new RectF(0, 0, 1, 1) : sprite.UV;
        // Scale applies to the origin as well as the size, then the offset is added. A full 0..1
        // region with scale (0.25, 1) and offset (0.5, 0) becomes x 0.5, width 0.25: the third of
        // four cells in a row.
        uv = new RectF(uv.X * m_TextureScale.X + m_TextureOffset.X, uv.Y * m_TextureScale.Y + m_TextureOffset.Y,
            uv.Width * m_TextureScale.X, uv.Height * m_TextureScale.Y);

        // Filling takes precedence, so aspect fitting applies only to the other types; its height
        // checks keep the divisions away from zero.
        if (m_Type == ImageType.Filled)
        {
            if (m_FillAmount <= 0f) return;
            (rect, uv) = Fill(rect, uv);
        }
        else if (m_PreserveAspect && sprite is not null && sprite.Size.Y > 0 && rect.Height > 0)
        {
            rect = FitAspect(rect, sprite.Size.X / sprite.Size.Y);
        }

        if (sprite is null)
        {
            // Uses the rectangle left after filling, so a nearly empty bar gets smaller corners
            // instead of overlapping ones.
            float radius = MathF.Min(m_CornerRadius * p.Scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
            if (radius > 0.5f) painter.FillRoundedRect(rect, radius, p.Color);
            else painter.FillRect(rect, p.Color);
            return;
        }
        // A sliced sprite without borders has nothing to keep unstretched and is drawn like a
        // simple one.
        if (m_Type == ImageType.Sliced && sprite.HasBorder) painter.DrawNineSlice(sprite.Texture, sprite.Border, rect, p.Color, p.Scale);
        else painter.DrawTexture(sprite.Texture, uv, rect, p.Color);
    }

    /// <summary>
    /// Crops the rectangle and the texture region by the same fraction, so the picture is revealed
    /// rather than squeezed. With width 200, amount 0.25 and origin 1, the last 50 pixels show the
    /// last quarter of the region.
    /// </summary>
    private (RectF rect, RectF uv) Fill(RectF rect, RectF uv)
    {
        float f = m_FillAmount;
        // Any origin other than 1 fills from the minimum edge.
        bool fromMax = m_FillOrigin == 1;
        if (m_FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, uw = uv.Width * f;
            rect = fromMax ? new RectF(rect.XMax - w, rect.Y, w, rect.Height) : new RectF(rect.X, rect.Y, w, rect.Height);
            uv = fromMax ? new RectF(uv.XMax - uw, uv.Y, uw, uv.Height) : new RectF(uv.X, uv.Y, uw, uv.Height);
        }
        else
        {
            float h = rect.Height * f, uh = uv.Height * f;
            rect = fromMax ? new RectF(rect.X, rect.YMax - h, rect.Width, h) : new RectF(rect.X, rect.Y, rect.Width, h);
            uv = fromMax ? new RectF(uv.X, uv.YMax - uh, uv.Width, uh) : new RectF(uv.X, uv.Y, uv.Width, uh);
        }
        return (rect, uv);
    }

    /// <summary>
    /// Shrinks the longer side and centres the result: aspect 1 in a 200 by 100 rectangle gives
    /// width 100, moved in by 50.
    /// </summary>
    private static RectF FitAspect(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
