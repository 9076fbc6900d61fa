/*
 * Builds the skin and hat materials on first request and keeps them in ModelCache, keyed by id, so
 * later requests get the same instance. MakeSkin and MakeHat set the colour, gloss, glow and
 * pattern. PaintSkinIcon reads the finished material and its pattern back, so a change to a skin's
 * colour, glow or pattern also reaches its icon. Ids run from 1 to Count, and others give null.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// The six body skins and the six hat materials with their shop icons. Skin materials multiply
/// the form colour held in a body's vertices: skin 1 is plain white (the form as it is), skins 2
/// to 6 add a pattern (dots, stars, stripes), a shine of gold, or a candy gradient.
/// </summary>
public static class SkinLibrary
{
    /// <summary>
    /// ModelContent registers ids up to this number. Raising it also calls for new names and new
    /// cases in the switches below; an id without a case gets a plain white material.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Ids start at 1, so the name of an id sits at index id - 1, here and in HatNames.
    /// </summary>
    public static readonly string[] SkinNames = { "Plain", "Polka", "Starry", "Candy Stripes", "Gold", "Rainbow Candy" };
    public static readonly string[] HatNames = { "None", "Party Hat", "Crown", "Top Hat", "Flower", "Propeller Cap" };

    /// <summary>The body skin material of an id from 1 to 6, or none.</summary>
    public static Material? BodySkin(int id)
    {
        if (id < 1 || id > Count) return null;
        return ModelCache.Material("skin:" + id, () => MakeSkin(id));
    }

    /// <summary>The hat material of an id from 1 to 6 (1 is the plain one of "no hat"), or none.</summary>
    public static Material? HatSkin(int id)
    {
        if (id < 1 || id > Count) return null;
        return ModelCache.Material("hat:" + id, () => MakeHat(id));
    }

    /// <summary>
    /// The painted texture is cached, but Sprite.Create runs on each call.
    /// </summary>
    public static Sprite? SkinIcon(int id) => id < 1 || id > Count ? null : Sprite.Create(ModelCache.Texture("skin-icon:" + id, () => PaintSkinIcon(id)));

    public static Sprite? HatIcon(int id) => id < 1 || id > Count ? null : Sprite.Create(ModelCache.Texture("hat-icon:" + id, () => HatIcons.Paint(id)));

    /// <summary>
    /// Skin 1 has no case: white without a pattern leaves the form's vertex colours as they are.
    /// </summary>
    private static Material MakeSkin(int id)
    {
        var m = new Material("Skin" + id, ColorF.White);
        m.SetFloat(Material.GlossId, 0.45f);
        switch (id)
        {
            case 2:
                m.MainTexture = SkinTexture(2);
                // A tile holds two dots, so 6 × 3 repeats put 36 of them over the whole texture
                // range.
                m.MainTextureScale = new Vector2(6f, 3f);
                break;
            case 3:
                m.MainTexture = SkinTexture(3);
                m.MainTextureScale = new Vector2(4f, 2f);
                m.SetFloat(Material.GlossId, 0.6f);
                break;
            case 4:
                m.MainTexture = SkinTexture(4);
                m.MainTextureScale = new Vector2(3f, 2f);
                break;
            case 5:
                // Gold: the colour comes mostly from the glow, so it reads as gold on every form.
                m.Color = new ColorF(0.42f, 0.34f, 0.18f);
                m.SetColor(Material.EmissionColorId, new ColorF(0.62f, 0.44f, 0.06f));
                m.SetFloat(Material.GlossId, 1f);
                m.MainTexture = SkinTexture(5);
                break;
            case 6:
                m.MainTexture = SkinTexture(6);
                m.SetFloat(Material.GlossId, 0.7f);
                break;
        }
        return m;
    }

    /// <summary>The pattern of a skin (tileable), or white.</summary>
    internal static Texture SkinTexture(int id) => ModelCache.Texture("skin-tex:" + id, () =>
    {
        const int n = 64;
        var p = new TexturePainter(n, n);
        switch (id)
        {
            case 2:
                p.Fill(ColorF.White);
                p.Circle(new Vector2(16, 16), 9f, Hex("#FF4F9A"), wrap: true);
                p.Circle(new Vector2(48, 48), 9f, Hex("#FF4F9A"), wrap: true);
                break;
            case 3:
                p.Fill(Hex("#B7B9F5"));
                p.Polygon(TexturePainter.StarPoints(new Vector2(18, 20), 13f, 5.5f), ColorF.White, wrap: true);
                p.Polygon(TexturePainter.StarPoints(new Vector2(48, 50), 10f, 4.2f, turn: 0.3f), Hex("#FFF3A6"), wrap: true);
                p.Circle(new Vector2(50, 14), 2.5f, ColorF.White, wrap: true);
                p.Circle(new Vector2(14, 50), 2f, ColorF.White, wrap: true);
                break;
            case 4:
                // Diagonal stripes: u + v = 0.1 gives 0.4, white; 0.2 gives 0.8, pink. The factor
                // 4 must stay whole, or the stripes would break where tiles meet.
                p.Fill((u, v) => ((u + v) * 4f % 1f) < 0.5f ? ColorF.White : Hex("#FF6F7D"));
                break;
            case 5:
                // The sine makes two full waves over the height, so the top and bottom edges
                // match; 0.5 + 0.5 × sine keeps the blend within 0 to 1.
                p.Fill((u, v) => ColorF.Lerp(new ColorF(0.8f, 0.75f, 0.7f), new ColorF(1.0f, 1.0f, 0.95f), 0.5f + 0.5f * MathF.Sin(v * MathF.PI * 4f)));
                break;
            case 6:
                ColorF[] bands = { Hex("#FFB3D9"), Hex("#FFE9A8"), Hex("#B8F5D0"), Hex("#B9D9FF"), Hex("#E1C2FF") };
                p.Fill((u, v) =>
                {
                    // Five bands along v, each holding its colour for 0.6 of its width and then
                    // blending into the next: v = 0.5 gives t = 2.5, the plain third colour. The
                    // remainder brings t = 5 back to the first band, and the last blends into the
                    // first, so the tile closes.
                    float t = (1f - v) * bands.Length;
                    int i = (int)MathF.Floor(t) % bands.Length;
                    return ColorF.Lerp(bands[i], bands[(i + 1) % bands.Length], EngineMath.SmoothStepBetween(0.6f, 1f, t - MathF.Floor(t)));
                });
                break;
            default:
                p.Fill(ColorF.White);
                break;
        }
        return p.ToTexture("Skin" + id);
    });

    /// <summary>
    /// Ids 1 and 5 have no case and keep the white material with gloss 0.5.
    /// </summary>
    private static Material MakeHat(int id)
    {
        var m = new Material("HatSkin" + id, ColorF.White);
        m.SetFloat(Material.GlossId, 0.5f);
        switch (id)
        {
            case 2:
                m.MainTexture = ModelCache.Texture("hat-tex:2", () =>
                {
                    var p = new TexturePainter(64, 64);
                    // Whole factors for u and v let the slanted stripes continue across tile
                    // edges.
                    p.Fill((u, v) => ((u * 3f + v * 2f) % 1f) < 0.5f ? Hex("#3DA5FF") : Hex("#FF5DA2"));
                    p.Circle(new Vector2(16, 40), 4f, Hex("#FFE45C"), wrap: true);
                    p.Circle(new Vector2(44, 12), 4f, Hex("#FFE45C"), wrap: true);
                    return p.ToTexture("PartyHat");
                });
                break;
            case 3:
                m.Color = new ColorF(0.75f, 0.6f, 0.25f);
                m.SetColor(Material.EmissionColorId, new ColorF(0.42f, 0.3f, 0.03f));
                m.SetFloat(Material.GlossId, 1f);
                break;
            case 4:
                m.SetFloat(Material.GlossId, 0.8f);
                break;
            case 6:
                m.SetFloat(Material.GlossId, 0.7f);
                break;
        }
        return m;
    }

    // The icon is the skin on a slime: its pattern scaled like on the body, shaded as a dome, with eyes.
    private static Texture PaintSkinIcon(int id)
    {
        // Three layers: p holds the silhouette, shaded the colour of each pixel, and outp joins
        // the two before the face is drawn on top.
        const int n = 160;
        var p = new TexturePainter(n, n);
        p.Fill(ColorF.Clear);
        var pattern = SkinTexture(id);
        // Never null here, because SkinIcon checks the id before it asks for this painting.
        var material = BodySkin(id)!;
        var baseColor = CreatureModels.BaseColor(ObsordType.Slime);
        var emission = material.GetColor(Material.EmissionColorId);
        var scale = material.MainTextureScale;
        var centre = new Vector2(80, 92);
        p.Shape(q =>
        {
            // A distance from the outline, negative inside: the centre gives -54, and the topmost
            // point (80, 38) gives 0.
            var d = (q - centre) / new Vector2(62, 54);
            return (d.Length() - 1f) * 54f;
        }, ColorF.White, new RectF(10, 30, 140, 125));
        // Shade and pattern the silhouette pixel by pixel.
        var shaded = new TexturePainter(n, n);
        shaded.Fill((u, v) =>
        {
            var q = new Vector2(u * n, v * n);
            var d = (q - centre) / new Vector2(62, 54);
            // Held at 1, so that the dome term below ends at zero outside the ellipse instead of
            // going negative.
            float r2 = MathF.Min(1f, d.LengthSquared());
            // Brightest near the middle and towards the upper left, as y runs downwards: the
            // centre gets 1.10, the top 0.90 and the bottom 0.54.
            float light = 0.72f + 0.38f * (1f - r2) - 0.18f * d.Y + 0.08f * -d.X;
            // The icon shows half of the body's repeats, as only one side is seen: the dots' scale
            // of 6 × 3 becomes 3 across and 1.5 down. tv is flipped, so it grows upwards.
            float tu = (d.X * 0.5f + 0.5f) * scale.X * 0.5f, tv = (0.5f - d.Y * 0.5f) * scale.Y * 0.5f;
            var t = Sample(pattern, tu, tv);
            var c = baseColor * material.Color * t;
            // The glow is added after the shading, so shadow does not dim it. The sum may pass 1
            // and is limited when the layers are joined.
            return new ColorF(c.R * light + emission.R, c.G * light + emission.G, c.B * light + emission.B, 1f);
        });
        var outp = new TexturePainter(n, n);
        outp.Fill((u, v) =>
        {
            // Turns the 0 to 1 position back into a pixel index; the minimum keeps a position of
            // exactly 1 on the last pixel.
            int x = Math.Min(n - 1, (int)(u * n)), y = Math.Min(n - 1, (int)(v * n));
            var mask = p.Get(x, y);
            var c = shaded.Get(x, y);
            return new ColorF(Math.Min(1f, c.R), Math.Min(1f, c.G), Math.Min(1f, c.B), mask.A);
        });
        outp.Ellipse(new Vector2(104, 58), new Vector2(14, 8), ColorF.White.WithAlpha(0.55f));
        foreach (int s in new[] { -1, 1 })
        {
            // Drawn after the join, so the shading does not touch the eyes. Pupils and glints
            // shift to the right in both eyes instead of mirroring, so they look the same way:
            // pupils at x = 61 and 105.
            outp.Circle(new Vector2(80 + s * 22, 84), 14f, ColorF.White);
            outp.Circle(new Vector2(80 + s * 22 + 3, 86), 8f, Hex("#1F1A2E"));
            outp.Circle(new Vector2(80 + s * 22 + 6, 82), 3f, ColorF.White);
        }
        outp.Ellipse(new Vector2(80, 110), new Vector2(12, 5), Hex("#5B1733"));
        return outp.ToTexture("SkinIcon" + id);
    }

    /// <summary>
    /// Takes the nearest pixel, without blending, and repeats the texture beyond its edges.
    /// </summary>
    private static ColorF Sample(Texture t, float u, float v)
    {
        // Subtracting the floor wraps negative values too: 1.25 becomes 0.25, and -0.25 becomes
        // 0.75.
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        int x = Math.Min(t.Width - 1, (int)(u * t.Width)), y = Math.Min(t.Height - 1, (int)(v * t.Height));
        // Pixels lie row by row, four bytes each: in a texture 64 wide, x = 2 and y = 1 start at
        // byte 264.
        int i = (y * t.Width + x) * 4;
        var px = t.Pixels;
        return new ColorF(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }
}
