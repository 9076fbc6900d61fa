/*
 * Stores a corner and a size and derives the edges on demand; nothing rejects a negative Width or
 * Height.
 */
using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>An axis-aligned rectangle: X, Y of its minimum corner, Width, Height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// All four edges count as inside, so a point on a shared edge is in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Strict comparisons: rectangles that only touch do not overlap.
    /// </summary>
    public bool Overlaps(RectF o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(XMin, o.XMin), y0 = MathF.Max(YMin, o.YMin);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Clamping keeps disjoint inputs from giving a negative size: X spans 0 to 1 and 3 to 4
        // give X 3, Width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
