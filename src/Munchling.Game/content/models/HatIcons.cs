/*
 * Paints one hat picture per call on a 160 by 160 transparent canvas, chosen by hat id, and turns
 * it into a texture. Later shapes cover earlier ones, so each case lays its dark outline first,
 * then the fills, then the trims. Coordinates are pixels with y growing downwards. Grow supplies
 * the enlarged backing for the polygon hats, while the others use larger versions of their own
 * shapes.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>The hat shop's pictures: each hat drawn flat with a soft outline; hat 1 is "no hat".</summary>
internal static class HatIcons
{
    private static readonly ColorF Outline = Hex("#3B2F4A");

    /// <summary>
    /// Paints afresh on each call and keeps nothing. An id outside 1 to 6 matches no case and gives
    /// a fully transparent texture.
    /// </summary>
    public static Texture Paint(int id)
    {
        const int n = 160;
        var p = new TexturePainter(n, n);
        p.Fill(ColorF.Clear);
        switch (id)
        {
            case 1:
                // A signed distance, negative inside: the ring covers distances 45 to 59 from the
                // centre, 14 wide like the slash drawn across it.
                p.Shape(q => MathF.Abs(Vector2.Distance(q, new Vector2(80, 80)) - 52f) - 7f, Hex("#B8B3C7"));
                p.Line(new Vector2(44, 116), new Vector2(116, 44), 14f, Hex("#B8B3C7"));
                break;
            case 2:
            {
                var cone = new[] { new Vector2(80, 18), new Vector2(126, 136), new Vector2(34, 136) };
                p.Polygon(Grow(cone, new Vector2(80, 96), 6f), Outline);
                p.Polygon(cone, Hex("#3DA5FF"));
                for (int k = 0; k < 3; k++)
                {
                    float y = 56 + k * 28;
                    // 0.39 is the slope of the cone's side, 46 across for 118 down. At y = 56 the
                    // first corner is 38 * 0.39, or about 15, left of the middle, right on the
                    // edge.
                    p.Polygon(new[] { new Vector2(80 - (y - 18) * 0.39f, y), new Vector2(80 + (y - 12) * 0.39f, y - 14), new Vector2(80 + (y + 2) * 0.39f, y), new Vector2(80 - (y + 8) * 0.39f, y + 12) }, Hex("#FF5DA2"));
                }
                p.Circle(new Vector2(80, 20), 15f, Outline);
                p.Circle(new Vector2(80, 20), 11f, Hex("#FFD23F"));
                p.RoundRect(new RectF(28, 128, 104, 16), 8f, ColorF.White);
                break;
            }
            case 3:
            {
                var crown = new[] { new Vector2(26, 128), new Vector2(22, 46), new Vector2(52, 84), new Vector2(80, 34), new Vector2(108, 84), new Vector2(138, 46), new Vector2(134, 128) };
                p.Polygon(Grow(crown, new Vector2(80, 96), 6f), Outline);
                p.Polygon(crown, Hex("#FFC83D"));
                p.Polygon(new[] { new Vector2(26, 112), new Vector2(134, 112), new Vector2(134, 128), new Vector2(26, 128) }, Hex("#F0A500"));
                p.Circle(new Vector2(80, 100), 9f, Hex("#FF3B6B"));
                p.Circle(new Vector2(50, 104), 7f, Hex("#3DA5FF"));
                p.Circle(new Vector2(110, 104), 7f, Hex("#3DDC84"));
                foreach (var tip in new[] { new Vector2(22, 46), new Vector2(80, 34), new Vector2(138, 46) }) p.Circle(tip, 7f, Hex("#FFF3B0"));
                break;
            }
            case 4:
                // Both outlines go down before either fill; otherwise the brim's outline would cut
                // across the finished crown.
                p.RoundRect(new RectF(44, 18, 72, 112), 10f, Outline);
                p.RoundRect(new RectF(14, 118, 132, 26), 12f, Outline);
                p.RoundRect(new RectF(50, 24, 60, 104), 7f, Hex("#2F2D40"));
                p.RoundRect(new RectF(20, 122, 120, 18), 9f, Hex("#2F2D40"));
                p.RoundRect(new RectF(50, 98, 60, 16), 3f, Hex("#FF4F6D"));
                p.RoundRect(new RectF(60, 32, 10, 56), 5f, Hex("#55536A"));
                break;
            case 5:
                // Outlines get a loop of their own because neighbouring petals overlap: their
                // centres are 36 apart and their radius is 25. In a single loop each outline would
                // paint over the petal before it.
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    var at = new Vector2(80, 78) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 36f;
                    p.Circle(at, 30f, Outline);
                }
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    var at = new Vector2(80, 78) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 36f;
                    p.Circle(at, 25f, i % 2 == 0 ? Hex("#FF7EB9") : Hex("#FFA8D2"));
                }
                p.Circle(new Vector2(80, 78), 22f, Hex("#FFD23F"));
                p.Circle(new Vector2(74, 72), 6f, Hex("#FFF3B0"));
                break;
            case 6:
            {
                var centre = new Vector2(80, 122);
                // The larger of two distances keeps only what lies inside both shapes: a disc of
                // radius 62, cut off below y = 126.
                p.Shape(q => MathF.Max(Vector2.Distance(q, centre) - 62f, q.Y - 126f), Outline);
                string[] quarter = { "#FF4F6D", "#FFD23F", "#3DA5FF", "#4CC35A" };
                for (int k = 0; k < 4; k++)
                {
                    // With y downwards, angles from pi to 2 pi run over the top from left to
                    // right, 45 degrees to a wedge. The radius of 56 leaves 6 pixels of outline
                    // showing.
                    float a0 = MathF.PI + k * MathF.PI / 4f, a1 = a0 + MathF.PI / 4f;
                    var wedge = new List<Vector2> { centre };
                    for (int s = 0; s <= 8; s++)
                    {
                        float a = a0 + (a1 - a0) * s / 8f;
                        wedge.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 56f);
                    }
                    p.Polygon(wedge.ToArray(), Hex(quarter[k]));
                }
                p.RoundRect(new RectF(20, 116, 128, 16), 8f, Hex("#FF4F6D"));
                p.RoundRect(new RectF(76, 48, 8, 20), 4f, Outline);
                p.Ellipse(new Vector2(52, 44), new Vector2(30, 9), Hex("#FF4F6D"));
                p.Ellipse(new Vector2(108, 44), new Vector2(30, 9), Hex("#3DA5FF"));
                p.Circle(new Vector2(80, 44), 9f, Hex("#FFD23F"));
                break;
            }
        }
        return p.ToTexture("HatIcon" + id);
    }

    // The polygon pushed out from a centre point: a cheap outline behind the shape.
    private static Vector2[] Grow(Vector2[] points, Vector2 centre, float by)
    {
        // A new array, because callers still draw the original points as the fill.
        var o = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            // Moves each corner straight away from the centre: (80, 18) about (80, 96) becomes
            // (80, 12). A point on the centre has no direction and stays put, as normalising zero
            // would give NaN.
            o[i] = points[i] + (d.LengthSquared() > 0 ? Vector2.Normalize(d) * by : Vector2.Zero);
        }
        return o;
    }
}
