using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// A region of a texture drawn as one picture: its rectangle in texture pixels (origin at the
/// texture's bottom-left), a pivot in 0..1 of that rectangle and nine-slice borders
/// (left, bottom, right, top in pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture) : this(name, texture, new RectF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(string name, Texture texture, RectF rect, Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle as 0..1 texture coordinates, v up.</summary>
    public RectF UV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Size in pixels, the size an image shows it at natively.</summary>
    public Vector2 Size => Rect.Size;

    public override string ToString() => Name;
}
