using Munchling.Platform.Scene;
using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// A region of a texture drawn as a flat picture: in the world by a <see cref="SpriteRenderer"/>
/// or on the UI. The rectangle is in texture pixels from the bottom-left corner; the pivot is
/// 0..1 across it; the border (left, bottom, right, top, in pixels) marks the nine-slice edges.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string name, Texture texture) : this(name, texture, new RectF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(string name, Texture texture, RectF rect, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
        : this(name, texture, rect, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border) { }

    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default)
        => new(texture.Name, texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public string Name { get; set; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle in texture coordinates (0..1, v up).</summary>
    public RectF UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Same as <see cref="UvRect"/>; the UI's name for it.</summary>
    public RectF UV => UvRect;

    /// <summary>Size in pixels, the size an image shows it at natively.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
