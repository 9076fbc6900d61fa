/*
 * Paints the home screens' icons from plain shapes, without image files. Most methods pass a name
 * and a paint routine to Icon, which prepares a clear canvas and asks ModelCache for the texture
 * under a key built from that name; Switch and Launch do the same with canvases of their own size.
 * Later shapes cover earlier ones, so the order of calls within a picture matters. Coordinates are
 * pixels with y growing downwards. Functions given to Shape return a signed distance, negative
 * inside the shape.
 */
using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content;

/// <summary>
/// The pictures of the home screens, painted once per run: gear, level grid, note, speaker,
/// vibrating phone, globe, shield, heart, padlock, clock, the big "grow" arrow, the settings
/// switch in both states, and the launch picture. Each is drawn in its own colours on a clear
/// field, 128 pixels square unless said otherwise.
/// </summary>
internal static class HomeIcons
{
    /// <summary>
    /// C is the middle of an N by N canvas, and the icons' coordinates are written out for 128.
    /// Changing N alone would leave the pictures in a corner or cut them off.
    /// </summary>
    private const int N = 128;
    private static readonly Vector2 C = new(64f, 64f);

    public static readonly ColorF Ink = Hex("#3A3446");
    public static readonly ColorF Orange = Hex("#FF8040");
    public static readonly ColorF Purple = Hex("#8C6CFF");
    public static readonly ColorF Teal = Hex("#35C3A8");
    public static readonly ColorF Blue = Hex("#3DA5FF");
    public static readonly ColorF Green = Hex("#4CC35A");
    public static readonly ColorF Pink = Hex("#FF5D8F");
    public static readonly ColorF Gold = Hex("#FFC428");

    public static Sprite Gear() => Icon("gear", p =>
    {
        p.Shape(q =>
        {
            // The outline's radius depends on the angle. cos(8a) peaks eight times per turn: at a
            // = 0 teeth is 1 and the radius 52, at 22.5 degrees teeth is 0 and the radius 40. The
            // smooth step flattens tips and gaps and leaves short slopes between them.
            var d = q - C;
            float a = MathF.Atan2(d.Y, d.X);
            // Eight rounded teeth around a wheel.
            float teeth = 0.5f + 0.5f * MathF.Cos(a * 8f);
            float r = 40f + 12f * EngineMath.SmoothStepBetween(0.25f, 0.75f, teeth);
            return d.Length() - r;
        }, Orange);
        // The hub is painted white, not cut out, so it stays white on any background.
        p.Circle(C, 19f, ColorF.White);
    });

    public static Sprite Grid() => Icon("grid", p =>
    {
        for (int i = 0; i < 4; i++)
        {
            // i % 2 is the column and i / 2, an integer division, the row: i = 3 gives (68, 68).
            // Tiles of 44 with gaps of 8 end at 112, leaving 16 free all round.
            float x = 16 + (i % 2) * 52, y = 16 + (i / 2) * 52;
            p.RoundRect(new RectF(x, y, 44, 44), 12f, i == 0 ? Orange : Hex("#FFB27A"));
        }
        // (38, 38) is the middle of the first tile, 16 + 22.
        p.Polygon(TexturePainter.StarPoints(new Vector2(38, 38), 15f, 6.5f), ColorF.White);
    });

    public static Sprite Note() => Icon("note", p =>
    {
        p.Ellipse(new Vector2(40, 96), new Vector2(20, 15), Purple);
        p.Ellipse(new Vector2(92, 84), new Vector2(20, 15), Purple);
        p.Line(new Vector2(56, 94), new Vector2(56, 26), 11f, Purple);
        p.Line(new Vector2(108, 82), new Vector2(108, 16), 11f, Purple);
        // The slanted beam runs from x 51 to 113, matching the outer edges of the two stems, which
        // are 11 wide around 56 and 108.
        p.Polygon(new[] { new Vector2(51, 20), new Vector2(113, 8), new Vector2(113, 32), new Vector2(51, 44) }, Purple);
    });

    public static Sprite Speaker() => Icon("speaker", p =>
    {
        p.RoundRect(new RectF(14, 46, 26, 36), 6f, Teal);
        p.Polygon(new[] { new Vector2(30, 48), new Vector2(68, 18), new Vector2(68, 110), new Vector2(30, 80) }, Teal);
        // Both waves share one centre near the cone's mouth. The larger ends at 70 + 42 + 4 = 116,
        // still inside the canvas.
        Arc(p, new Vector2(70, 64), 22f, 8f, Teal);
        Arc(p, new Vector2(70, 64), 42f, 8f, Teal);
    });

    public static Sprite Vibrate() => Icon("vibrate", p =>
    {
        p.RoundRect(new RectF(38, 12, 52, 104), 12f, Blue);
        p.RoundRect(new RectF(45, 24, 38, 72), 5f, ColorF.White);
        p.Circle(new Vector2(64, 106), 5f, ColorF.White);
        // s mirrors the zigzag: -1 draws it between x 24 and 16, 1 between 104 and 112, both
        // bending away from the phone.
        foreach (float s in new[] { -1f, 1f })
        {
            float x = 64 + s * 40;
            p.Line(new Vector2(x, 40), new Vector2(x + s * 8, 52), 6f, Blue);
            p.Line(new Vector2(x + s * 8, 52), new Vector2(x, 64), 6f, Blue);
            p.Line(new Vector2(x, 64), new Vector2(x + s * 8, 76), 6f, Blue);
            p.Line(new Vector2(x + s * 8, 76), new Vector2(x, 88), 6f, Blue);
        }
    });

    public static Sprite Globe() => Icon("globe", p =>
    {
        p.Circle(C, 52f, Blue);
        var light = Hex("#BDE2FF");
        // Outline of an ellipse: dividing by the radii makes the length 1 on the curve, and the
        // factor 22 turns the difference back into pixels. At (86, 64) the result is -2.5, inside
        // the line. It is exact only at the sides, 5 wide; at top and bottom the line grows to
        // about 11.
        p.Shape(q => MathF.Abs(((q - C) / new Vector2(22f, 48f)).Length() - 1f) * 22f - 2.5f, light);
        p.Line(new Vector2(16, 64), new Vector2(112, 64), 5f, light);
        p.Shape(q => MathF.Abs(Vector2.Distance(q, C) - 48f) - 2.5f, light);
        p.Line(new Vector2(24, 40), new Vector2(104, 40), 4f, light);
        p.Line(new Vector2(24, 88), new Vector2(104, 88), 4f, light);
        p.Line(new Vector2(64, 14), new Vector2(64, 114), 4f, light);
    });

    public static Sprite Shield() => Icon("shield", p =>
    {
        p.Polygon(new[] { new Vector2(64, 10), new Vector2(112, 28), new Vector2(106, 74), new Vector2(64, 118), new Vector2(22, 74), new Vector2(16, 28) }, Green);
        p.Line(new Vector2(42, 64), new Vector2(58, 80), 12f, ColorF.White);
        p.Line(new Vector2(58, 80), new Vector2(88, 46), 12f, ColorF.White);
    });

    public static Sprite Heart() => Icon("heart", p =>
    {
        p.Circle(new Vector2(44, 48), 28f, Pink);
        p.Circle(new Vector2(84, 48), 28f, Pink);
        // The triangle's top corners at y 58 lie almost on the circles' outer edges (44 - 26 =
        // 18), so the sides run on without a step.
        p.Polygon(new[] { new Vector2(18, 58), new Vector2(110, 58), new Vector2(64, 112) }, Pink);
        p.Ellipse(new Vector2(38, 40), new Vector2(9, 6), ColorF.White.WithAlpha(0.6f));
    });

    public static Sprite Star() => Icon("star", p =>
    {
        // Two stars on one centre: the darker one is larger by 8 at the tips and 4 at the notches,
        // which leaves a rim.
        p.Polygon(TexturePainter.StarPoints(C + new Vector2(0, 4), 60f, 26f), Hex("#E09A00"));
        p.Polygon(TexturePainter.StarPoints(C + new Vector2(0, 4), 52f, 22f), Gold);
    });

    public static Sprite Padlock() => Icon("padlock", p =>
    {
        // The shackle is a ring 16 wide, and Max with q.Y - 60 keeps only what lies above y 60. At
        // (64, 28) the values are -8 and -32, so it is inside; at (64, 76) they are -8 and 16, so
        // it is cut. The legs and the body, painted next, hide the cut edge.
        p.Shape(q => MathF.Max(MathF.Abs(Vector2.Distance(q, new Vector2(64, 52)) - 24f) - 8f, q.Y - 60f), Ink);
        p.Line(new Vector2(40, 52), new Vector2(40, 62), 16f, Ink);
        p.Line(new Vector2(88, 52), new Vector2(88, 62), 16f, Ink);
        p.RoundRect(new RectF(22, 58, 84, 62), 14f, Ink);
        p.RoundRect(new RectF(28, 64, 72, 50), 10f, Gold);
        p.Circle(new Vector2(64, 84), 8f, Ink);
        p.Line(new Vector2(64, 84), new Vector2(64, 100), 7f, Ink);
    });

    public static Sprite Clock() => Icon("clock", p =>
    {
        p.Circle(C, 56f, Ink);
        p.Circle(C, 46f, ColorF.White);
        p.Line(C, new Vector2(64, 32), 9f, Ink);
        p.Line(C, new Vector2(86, 74), 9f, Ink);
        // Painted last to cover the place where the hands meet.
        p.Circle(C, 7f, Orange);
    });

    /// <summary>A fat orange arrow pointing up: "start bigger".</summary>
    public static Sprite Grow() => Icon("grow", p =>
    {
        p.Polygon(new[] { new Vector2(64, 8), new Vector2(118, 64), new Vector2(86, 64), new Vector2(86, 118), new Vector2(42, 118), new Vector2(42, 64), new Vector2(10, 64) }, Orange);
        p.Polygon(new[] { new Vector2(64, 22), new Vector2(100, 58), new Vector2(76, 58), new Vector2(76, 70), new Vector2(52, 70), new Vector2(52, 58), new Vector2(28, 58) }, Hex("#FFB27A"));
    });

    /// <summary>The settings switch: a pill with its knob right (on, warm) or left (off, grey).</summary>
    public static Sprite Switch(bool on) => Sprite.Create(ModelCache.Texture("home-icon:switch-" + (on ? "on" : "off"), () =>
    {
        var p = new TexturePainter(176, 96);
        p.Fill(ColorF.Clear);
        p.RoundRect(new RectF(4, 8, 168, 80), 40f, on ? Orange : Hex("#CFCBD8"));
        // Knob centres 48 and 128 leave 10 pixels between the knob and its end of the pill in
        // either state.
        float x = on ? 128 : 48;
        // The knob's shadow, 4 lower and 2 wider, has to come before the knob.
        p.Circle(new Vector2(x, 52), 36f, new ColorF(0f, 0f, 0f, 0.15f));
        p.Circle(new Vector2(x, 48), 34f, ColorF.White);
        if (on)
        {
            p.Line(new Vector2(114, 48), new Vector2(124, 58), 8f, Orange);
            p.Line(new Vector2(124, 58), new Vector2(142, 38), 8f, Orange);
        }
        return p.ToTexture("Switch" + (on ? "On" : "Off"));
    }));

    /// <summary>The launch picture: the round, munching creature with a shine and rosy cheeks, 512 pixels square.</summary>
    public static Sprite Launch() => Sprite.Create(ModelCache.Texture("home-icon:launch", () =>
    {
        const int n = 512;
        var p = new TexturePainter(n, n);
        p.Fill(ColorF.Clear);
        var c = new Vector2(256, 250);
        p.Ellipse(c + new Vector2(0, 210), new Vector2(170, 26), Hex("#EED6BE"));
        // The lighter body is smaller and sits 8 higher, so the dark rim is 2 pixels at the top
        // and 18 at the bottom, which reads as shading.
        p.Ellipse(c, new Vector2(220, 200), Hex("#E8652A"));
        p.Ellipse(c + new Vector2(0, -8), new Vector2(212, 190), Orange);
        p.Ellipse(c + new Vector2(-90, -120), new Vector2(50, 26), ColorF.White.WithAlpha(0.55f));
        // s mirrors the eyes and cheeks, but the +10 and +20 are not multiplied by it: both pupils
        // and glints shift to the right, so the eyes look the same way.
        foreach (float s in new[] { -1f, 1f })
        {
            p.Circle(c + new Vector2(s * 76, -30), 52f, ColorF.White);
            p.Circle(c + new Vector2(s * 76 + 10, -22), 28f, Hex("#30283E"));
            p.Circle(c + new Vector2(s * 76 + 20, -34), 10f, ColorF.White);
            p.Ellipse(c + new Vector2(s * 140, 40), new Vector2(30, 18), Hex("#FFA880"));
        }
        p.Ellipse(c + new Vector2(0, 74), new Vector2(62, 40), Hex("#30283E"));
        p.Ellipse(c + new Vector2(0, 96), new Vector2(32, 14), Hex("#FF788C"));
        return p.ToTexture("Launch");
    }));

    private static Sprite Icon(string name, Action<TexturePainter> paint) => Sprite.Create(ModelCache.Texture("home-icon:" + name, () =>
    {
        // The name is part of the cache key, so two icons must not share one. The canvas is
        // cleared before paint runs, which lets the routines draw without setting up a background.
        var p = new TexturePainter(N, N);
        p.Fill(ColorF.Clear);
        paint(p);
        return p.ToTexture("Icon-" + name);
    }));

    /// <summary>The right half of a ring: a speaker's sound wave.</summary>
    private static void Arc(TexturePainter p, Vector2 centre, float radius, float width, ColorF color)
        => p.Shape(q =>
        {
            // Within 0.9 radians, about 52 degrees, either side of the rightward direction the
            // plain ring applies. Past that, the excess angle times the radius gives the distance
            // along the curve: at 1.1 with radius 22 it is 4.4, positive and so outside, which
            // ends the wave.
            var d = q - centre;
            float ring = MathF.Abs(d.Length() - radius) - width * 0.5f;
            float angle = MathF.Abs(MathF.Atan2(d.Y, d.X));
            return angle < 0.9f ? ring : MathF.Max(ring, (angle - 0.9f) * radius);
        }, color);
}
