/*
 * Turns the UI's shapes, images and text into raylib draw calls for one window-sized frame. Begin
 * records the window size and empties the clip stack, the drawing methods add to raylib's batch,
 * and End draws that batch and switches the scissor off. Flipping needs the current Height, so
 * Begin has to come before any drawing. A clip change draws the pending batch first, because the
 * scissor acts when the batch is drawn, not when a shape is added. Textures come from the GpuCache
 * passed in, while glyph atlases are made here on first use and kept until Dispose.
 */
using Munchling.Platform.Logging;
using System.Numerics;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PTexture = Munchling.Platform.Rendering.Texture;

namespace Munchling.Platform.Raylib;

/// <summary>
/// The UI's drawing surface on raylib's 2D batch. Our coordinates run up from the bottom-left;
/// raylib's run down from the top-left, so every rectangle is flipped here. Clipping uses the
/// GPU scissor, intersected down the stack.
/// </summary>
internal sealed class RaylibPainter2D : IPainter2D, IDisposable
{
    /// <summary>
    /// Must stay in ascending order: AtlasFor takes the first size that is large enough and
    /// otherwise the last.
    /// </summary>
    private static readonly int[] s_bakeSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };

    private readonly GpuCache _gpu;
    private readonly Dictionary<(FontAsset, int), GlyphAtlas> _atlases = new();
    /// <summary>
    /// Each entry is already intersected with those below it, so the top one alone is the clip in
    /// force.
    /// </summary>
    private readonly RectF[] _clips = new RectF[32];
    private int _clipDepth;
    /// <summary>
    /// Pushes made while the stack was full. PopClip uses these up first, which keeps pushes and
    /// pops paired.
    /// </summary>
    private int _overflowedClips;

    private readonly Log _log;

    public RaylibPainter2D(GpuCache gpu, Log log)
    {
        _gpu = gpu;
        _log = log;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts painting over the whole window.</summary>
    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        _clipDepth = 0;
        _overflowedClips = 0;
    }

    /// <summary>Ends painting: draws what is batched and drops any clip left open.</summary>
    public void End()
    {
        // The batch has to go out while the last scissor is still on, or shapes drawn under an
        // open clip would spill out of it.
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth > 0) Rlgl.DisableScissorTest();
        _clipDepth = 0;
        _overflowedClips = 0;
    }

    /// <summary>
    /// A rectangle at Y 10 and 30 high, in a window 600 high, gets its top edge at 600 - 10 - 30 =
    /// 560.
    /// </summary>
    private Rectangle Flip(RectF r) => new(r.X, Height - r.Y - r.Height, r.Width, r.Height);

    private static Color ToColor(ColorF c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    public void FillRect(RectF rect, ColorF color)
    {
        if (color.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        RL.DrawRectangleRec(Flip(rect), ToColor(color));
    }

    public void FillRoundedRect(RectF rect, float radius, ColorF color)
    {
        if (color.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            RL.DrawRectangleRec(Flip(rect), ToColor(color));
            return;
        }
        // raylib takes the corner as a share of half the shorter side: radius 10 on a 100 by 40
        // rectangle gives 20 / 40 = 0.5. Larger radii stop at 1, where the short ends are half
        // circles.
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        RL.DrawRectangleRounded(Flip(rect), roundness, Segments(radius), ToColor(color));
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, ColorF color)
    {
        if (color.A <= 0f || thickness <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        float shortSide = MathF.Min(rect.Width, rect.Height);
        float roundness = shortSide > 0 ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f;
        // raylib strokes outside the rectangle; keep the line inside it like a border.
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, rect.Width - 2 * thickness, rect.Height - 2 * thickness);
        // The border is at least as thick as half the rectangle, so no hole is left in the middle
        // and a plain fill gives the same picture.
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            FillRoundedRect(rect, radius, color);
            return;
        }
        float innerShort = MathF.Min(inner.Width, inner.Height);
        // The inner corner shares its centre with the outer one, so its radius is smaller by the
        // thickness. With radius 10 and thickness 4 on 100 by 40, the inner rectangle is 92 by 32
        // and its roundness 2 * 6 / 32 = 0.375.
        float innerRound = Math.Clamp(2f * MathF.Max(0f, radius - thickness) / innerShort, 0f, 1f);
        RL.DrawRectangleRoundedLinesEx(Flip(inner), roundness > 0 ? innerRound : 0f, Segments(radius), thickness, ToColor(color));
    }

    /// <summary>
    /// Segments for one corner's arc, growing with the radius: 4 at radius 0, 14 at radius 20, and
    /// 24 from radius 40 up.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.5f) + 4, 4, 24);

    public void FillSoftRoundedRect(RectF rect, float radius, float feather, ColorF color)
    {
        if (color.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        FillRoundedRect(rect, radius, color);
        if (feather <= 0.5f) return;
        // The feather: a ring from the rectangle's outline in the colour out to the outline grown
        // by the feather, clear; its corners are arcs around the same centres as the rectangle's.
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        int steps = Segments(radius + feather);
        var solid = ToColor(color);
        var clear = new Color(solid.R, solid.G, solid.B, (byte)0);
        // These are the arc centres. The radius was limited to half the shorter side first, so
        // left cannot pass right nor top pass bottom; at the limit a pair meets and the end is a
        // half circle.
        float left = rect.X + radius, right = rect.XMax - radius;
        float top = Height - (rect.YMax - radius), bottom = Height - (rect.Y + radius);
        Rlgl.Begin(DrawMode.Quads);
        var prevIn = Vector2.Zero;
        var prevOut = Vector2.Zero;
        // The fifth round revisits the first corner for a single point, which joins the last arc
        // back to the start and closes the ring.
        for (int corner = 0; corner <= 4; corner++)
        {
            // Screen corners clockwise from the top right (y runs down); each arc a quarter turn.
            int c = corner % 4;
            var centre = c switch { 0 => new Vector2(right, top), 1 => new Vector2(right, bottom), 2 => new Vector2(left, bottom), _ => new Vector2(left, top) };
            float from = -MathF.PI * 0.5f + c * MathF.PI * 0.5f;
            for (int k = 0; k <= steps; k++)
            {
                if (corner == 4 && k > 0) break;
                float a = from + k * MathF.PI * 0.5f / steps;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pin = centre + dir * radius;
                var pout = centre + dir * (radius + feather);
                // The very first point has no predecessor to join. On the first point of a later
                // corner, the quad spans the straight side between two arcs.
                if (corner > 0 || k > 0) FeatherQuad(prevIn, prevOut, pout, pin, solid, clear);
                prevIn = pin;
                prevOut = pout;
            }
        }
        Rlgl.End();
    }

    // One piece of the feather, wound the way raylib's own shapes are (so culling keeps it).
    private static void FeatherQuad(Vector2 in0, Vector2 out0, Vector2 out1, Vector2 in1, Color solid, Color clear)
    {
        // Cross product of the edges leaving in0; its sign tells which way the quad winds.
        // Swapping the two ends reverses the winding and leaves the shape and its colours as they
        // were.
        float turn = (out0.X - in0.X) * (in1.Y - in0.Y) - (out0.Y - in0.Y) * (in1.X - in0.X);
        if (turn > 0f)
        {
            (in0, in1) = (in1, in0);
            (out0, out1) = (out1, out0);
        }
        Rlgl.Color4ub(solid.R, solid.G, solid.B, solid.A);
        Rlgl.Vertex2f(in0.X, in0.Y);
        // The colour holds until the next Color4ub, so both outer vertices are clear and the GPU
        // blends across the quad.
        Rlgl.Color4ub(clear.R, clear.G, clear.B, clear.A);
        Rlgl.Vertex2f(out0.X, out0.Y);
        Rlgl.Vertex2f(out1.X, out1.Y);
        Rlgl.Color4ub(solid.R, solid.G, solid.B, solid.A);
        Rlgl.Vertex2f(in1.X, in1.Y);
    }

    public void FillCircle(Vector2 centre, float radius, ColorF color)
    {
        if (color.A <= 0f || radius <= 0f) return;
        // The segment count follows the radius: radius 10 gives 20, and the limit of 96 is reached
        // at radius 105.
        RL.DrawCircleSector(new Vector2(centre.X, Height - centre.Y), radius, 0f, 360f, Math.Clamp((int)(radius * 0.8f) + 12, 12, 96), ToColor(color));
    }

    public void DrawTexture(PTexture texture, RectF uv, RectF rect, ColorF tint)
    {
        if (tint.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var tex = _gpu.Get(texture);
        // The uv rectangle is measured from the bottom of the image, raylib's source from the top.
        // With uv Y 0 and height 0.25 on a 64 pixel high texture, the source starts at row 48 and
        // is 16 high.
        var src = new Rectangle(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        RL.DrawTexturePro(tex, src, Flip(rect), Vector2.Zero, 0f, ToColor(tint));
    }

    public void DrawNineSlice(PTexture texture, Vector4 border, RectF rect, ColorF tint, float borderScale)
    {
        if (tint.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var tex = _gpu.Get(texture);
        var color = ToColor(tint);
        float tw = texture.Width, th = texture.Height;
        // Texture-side edges (left, bottom, right, top in pixels), and the same edges on screen.
        float sl = border.X, sb = border.Y, sr = border.Z, st = border.W;
        // The scale changes the borders on screen only; the cuts in the texture stay at their
        // pixel sizes. Zero or less counts as 1.
        float s = borderScale > 0 ? borderScale : 1f;
        float dl = sl * s, db = sb * s, dr = sr * s, dt = st * s;
        // A rectangle smaller than its borders shrinks them evenly rather than turning them inside out.
        float fx = dl + dr > rect.Width ? rect.Width / (dl + dr) : 1f;
        float fy = db + dt > rect.Height ? rect.Height / (db + dt) : 1f;
        // Borders of 20 and 20 in a width of 30 give fx 0.75, so each becomes 15 and the middle
        // column has no width left.
        dl *= fx; dr *= fx; db *= fy; dt *= fy;

        // Four cut lines per axis bound three columns and three rows; cell n lies between lines n
        // and n + 1.
        Span<float> sxs = stackalloc float[] { 0, sl, tw - sr, tw };
        Span<float> sys = stackalloc float[] { 0, st, th - sb, th }; // from the top of the image
        Span<float> dxs = stackalloc float[] { rect.X, rect.X + dl, rect.XMax - dr, rect.XMax };
        float top = Height - rect.YMax;
        Span<float> dys = stackalloc float[] { top, top + dt, top + rect.Height - db, top + rect.Height };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float sw = sxs[col + 1] - sxs[col], sh = sys[row + 1] - sys[row];
            float dw = dxs[col + 1] - dxs[col], dh = dys[row + 1] - dys[row];
            // Empty cells are skipped, such as the edge of a zero border or a middle squeezed
            // away.
            if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
            RL.DrawTexturePro(tex, new Rectangle(sxs[col], sys[row], sw, sh), new Rectangle(dxs[col], dys[row], dw, dh), Vector2.Zero, 0f, color);
        }
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, ColorF color)
    {
        if (text.IsEmpty || size <= 0f || color.A <= 0f) return;
        var metrics = font.Metrics;
        var tint = ToColor(color);
        float lineHeight = metrics.LineHeight(size);
        // position.Y is the bottom of the line, so the line's height is taken off as well to reach
        // its top. Rounding starts the text on whole pixels.
        float lineTop = MathF.Round(Height - position.Y - lineHeight);
        float pen = MathF.Round(position.X);
        if (metrics.IsApproximate || font.Data.Length == 0)
        {
            DrawWithDefaultFont(metrics, text, pen, lineTop, size, tint);
            return;
        }
        var atlas = AtlasFor(font, size);
        // Glyphs are baked at a few sizes only, so offsets and extents are scaled from the atlas
        // to the size asked for.
        float scale = size / atlas.EmSize;
        for (int i = 0; i < text.Length; i++)
        {
            // The index goes by reference so that the decoder can move it past a codepoint that
            // takes more than one char.
            int cp = TextMetrics.NextCodepoint(text, ref i);
            if (atlas.TryGet(cp, out var g))
            {
                var dest = new Rectangle(pen + g.OffsetX * scale, lineTop + g.OffsetY * scale, g.Source.Width * scale, g.Source.Height * scale);
                RL.DrawTexturePro(atlas.Page(g.Page), g.Source, dest, Vector2.Zero, 0f, tint);
            }
            // The pen moves by the font's metrics, the source MeasureText uses too, and it moves
            // even when the atlas has no glyph to draw.
            pen += metrics.Advance(cp, size);
        }
    }

    private static void DrawWithDefaultFont(TextMetrics metrics, ReadOnlySpan<char> text, float pen, float lineTop, float size, Color tint)
    {
        var font = RL.GetFontDefault();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextMetrics.NextCodepoint(text, ref i);
            // Only visible ASCII is drawn, codes 33 to 126; anything else leaves a gap as wide as
            // its advance.
            if (cp > ' ' && cp < 0x7F) RL.DrawTextCodepoint(font, cp, new Vector2(pen, lineTop + size * 0.1f), size, tint);
            pen += metrics.Advance(cp, size);
        }
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size) => font.Metrics.Measure(text, size);

    private GlyphAtlas AtlasFor(FontAsset font, float size)
    {
        // Starts from the largest size, which serves text too big for the list. The half pixel of
        // slack lets size 12.4 use the 12 atlas, while 12.6 goes on to 16.
        int bake = s_bakeSizes[^1];
        foreach (var s in s_bakeSizes)
            if (s >= size - 0.5f)
            {
                bake = s;
                break;
            }
        if (_atlases.TryGetValue((font, bake), out var atlas)) return atlas;
        atlas = new GlyphAtlas(font, bake, _log);
        _atlases[(font, bake)] = atlas;
        return atlas;
    }

    public void PushClip(RectF rect)
    {
        // A push beyond 32 levels is only counted; the clip already in force stays.
        if (_clipDepth == _clips.Length)
        {
            _overflowedClips++;
            return;
        }
        // Intersecting with the parent keeps a nested clip from showing anything outside it.
        var clip = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(rect) : rect;
        _clips[_clipDepth++] = clip;
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_overflowedClips > 0)
        {
            _overflowedClips--;
            return;
        }
        if (_clipDepth == 0) return;
        _clipDepth--;
        // What was drawn under the closing clip must go out before the scissor changes.
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth == 0) Rlgl.DisableScissorTest();
        else ApplyClip(_clips[_clipDepth - 1]);
    }

    private static void ApplyClip(RectF r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // OpenGL's scissor also counts from the bottom-left, so there is no flip here. Edges round
        // outwards to keep partly covered pixels: from 10.3 to 30.7 becomes 10 to 31, 21 wide.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        // Clips that don't overlap can give a negative size, which OpenGL refuses; zero hides
        // everything instead.
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}
