using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in the object's xy plane, facing −z, tinted by its colour.
/// Sprites are blended and drawn after opaque surfaces.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [Authored] private Sprite? m_Sprite;
    [Authored] private ColorF m_Color = ColorF.White;
    [Authored] private bool m_FlipX;
    [Authored] private bool m_FlipY;

    public Sprite? Sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    public ColorF Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public bool FlipX
    {
        get => m_FlipX;
        set => m_FlipX = value;
    }

    public bool FlipY
    {
        get => m_FlipY;
        set => m_FlipY = value;
    }

    /// <summary>The sprite's rectangle in local units, offset by its pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            if (m_Sprite is null) return default;
            var size = m_Sprite.WorldSize;
            return new RectF(-m_Sprite.Pivot.X * size.X, -m_Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Bounds LocalBounds
    {
        get
        {
            var r = LocalRect;
            return new Bounds(new Vector3(r.Center, 0), new Vector3(r.Width, r.Height, 0));
        }
    }
}
