/*
 * Keeps a picture as floats and turns it into a texture at the end. Fills overwrite pixels, while
 * circles, lines, polygons and the rest each hand a distance function to Shape, which turns
 * distance into coverage and blends the colour over what is there. The drawing methods change the
 * same buffer and return the painter, so calls chain and their order decides what lies on top.
 * ToTexture comes last, since it copies the pixels as they stand.
 */
using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// Paints small RGBA8 pictures in code: skin patterns, icons, labels. Shapes are drawn by their
/// signed distance, so edges come out smooth at any size. Coordinates are pixels from the top-left.
/// </summary>
internal sealed class TexturePainter
{
    /// <summary>
    /// Four floats a pixel (R, G, B, A), row by row from the top, colour not multiplied by alpha.
    /// It starts as zeros, so an unpainted picture is fully transparent.
    /// </summary>
    private readonly float[] _px;

    public TexturePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public TexturePainter Fill(ColorF c)
    {
        for (int i = 0; i < Width * Height; i++) Set(i, c);
        return this;
    }

    /// <summary>Fills every pixel with a colour of its position (u, v in 0..1, v down).</summary>
    public TexturePainter Fill(Func<float, float, ColorF> colorAt)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            Set(y * Width + x, colorAt((x + 0.5f) / Width, (y + 0.5f) / Height));
        return this;
    }

    /// <summary>Blends a shape given by its signed distance (negative inside) over the picture.</summary>
    public TexturePainter Shape(Func<Vector2, float> distance, ColorF c, RectF? area = null, bool wrap = false)
    {
        // The area only limits which pixels are tested; whatever the shape has beyond it is cut
        // off. The two spare pixels leave room for the soft edge. A wrapped shape may show
        // anywhere, so it tests the whole picture.
        int x0 = 0, y0 = 0, x1 = Width, y1 = Height;
        if (area is { } a && !wrap)
        {
            x0 = Math.Max(0, (int)MathF.Floor(a.X) - 2);
            y0 = Math.Max(0, (int)MathF.Floor(a.Y) - 2);
            x1 = Math.Min(Width, (int)MathF.Ceiling(a.X + a.Width) + 2);
            y1 = Math.Min(Height, (int)MathF.Ceiling(a.Y + a.Height) + 2);
        }
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = distance(p);
            // Taking the smallest of the nine distances joins the copies into one shape, so a
            // translucent colour is blended once even where copies overlap.
            if (wrap)
            {
                // Tiles repeat: the shape also shows through the opposite edges.
                for (int oy = -1; oy <= 1; oy++)
                for (int ox = -1; ox <= 1; ox++)
                    if (ox != 0 || oy != 0) d = MathF.Min(d, distance(p + new Vector2(ox * Width, oy * Height)));
            }
            // The edge is one pixel wide: a distance of -0.5 or less covers fully, 0 covers half,
            // 0.5 or more not at all.
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(y * Width + x, c, cover);
        }
        return this;
    }

    public TexturePainter Circle(Vector2 centre, float radius, ColorF c, bool wrap = false)
        => Shape(p => Vector2.Distance(p, centre) - radius, c, new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2), wrap);

    public TexturePainter Ellipse(Vector2 centre, Vector2 radii, ColorF c)
        => Shape(p =>
        {
            // An approximation, exact along the shorter axis and too small along the longer. With
            // radii 20 and 5, one pixel past the long end gives 0.05 * 5 = 0.25, so the edge is
            // softer there.
            var q = (p - centre) / radii;
            float k = q.Length();
            return (k - 1f) * MathF.Min(radii.X, radii.Y);
        }, c, new RectF(centre.X - radii.X, centre.Y - radii.Y, radii.X * 2, radii.Y * 2));

    public TexturePainter RoundRect(RectF r, float radius, ColorF c)
        => Shape(p =>
        {
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            // The box shrunk by the radius, which is subtracted again below to round the corners.
            // For 20 by 10 and radius 3, half is (7, 2), and the middle of the right side gives 3
            // - 3 = 0.
            var half = new Vector2(r.Width * 0.5f - radius, r.Height * 0.5f - radius);
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, c, r);

    /// <summary>A thick line with round ends.</summary>
    public TexturePainter Line(Vector2 a, Vector2 b, float width, ColorF c)
        => Shape(p => SegmentDistance(p, a, b) - width * 0.5f, c,
            new RectF(MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Abs(a.X - b.X) + width * 2, MathF.Abs(a.Y - b.Y) + width * 2));

    public TexturePainter Polygon(Vector2[] points, ColorF c, bool wrap = false)
    {
        float minX = points.Min(p => p.X), minY = points.Min(p => p.Y);
        float maxX = points.Max(p => p.X), maxY = points.Max(p => p.Y);
        return Shape(p => PolygonDistance(p, points), c, new RectF(minX, minY, maxX - minX, maxY - minY), wrap);
    }

    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5, float turn = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starts straight up, as y runs down, and alternates outer and inner corners: five
            // points make ten corners, 36 degrees apart.
            float a = -MathF.PI / 2f + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public Texture ToTexture(string name, bool smooth = true)
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp((int)(_px[i] * 255f + 0.5f), 0, 255);
        return new Texture(name, Width, Height, bytes) { Smooth = smooth };
    }

    public ColorF Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new ColorF(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    private void Set(int pixel, ColorF c)
    {
        int i = pixel * 4;
        _px[i] = c.R;
        _px[i + 1] = c.G;
        _px[i + 2] = c.B;
        _px[i + 3] = c.A;
    }

    private void Blend(int pixel, ColorF c, float cover)
    {
        int i = pixel * 4;
        float a = c.A * cover;
        float da = _px[i + 3];
        float outA = a + da * (1f - a);
        // Nothing visible in either layer: dividing by zero alpha would store NaN.
        if (outA <= 0f) return;
        // Weighs each colour by its share of the final alpha. Half-opaque over half-opaque gives
        // alpha 0.75, two thirds of the colour new and one third old.
        _px[i] = (c.R * a + _px[i] * da * (1f - a)) / outA;
        _px[i + 1] = (c.G * a + _px[i + 1] * da * (1f - a)) / outA;
        _px[i + 2] = (c.B * a + _px[i + 2] * da * (1f - a)) / outA;
        _px[i + 3] = outA;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends, which rounds a line's caps. Equal
        // ends give t = 0, so such a line is a dot.
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            // Each edge crossed by a ray towards +x flips inside. The edge's ends must lie on
            // different sides of p.Y, so the division is never by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
