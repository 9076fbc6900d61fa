using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// The far scenery of a world, far behind the play plane: three layers of shapes in pale tones,
/// paler and more like the sky with distance, peeking over the ground so the play plane keeps the
/// screen; clouds, smoke or stars above them. Looks only: no colliders, no shadows.
/// </summary>
public static class ThemeScenery
{
    // (distance behind, centre height, height, width, spacing, first z) of each layer, far to near.
    private static readonly (float x, float y, float h, float w, float step, float z0)[] s_layers =
    {
        (-78f, -9f, 10.5f, 22f, 24f, -40f),
        (-60f, -7f, 7.6f, 16f, 17f, -32f),
        (-44f, -6f, 6.2f, 12f, 13f, -26f),
    };

    /// <summary>The scenery reaches this far along the level (+z).</summary>
    public const float FarEnd = 170f;

    public static SceneObject Build(ThemeLook look, Place parent)
    {
        var back = parent.New("Backdrop");
        if (look.Scenery == Scenery.Islands) Sea(look, back.Transform);
        int count = 0;
        for (int layer = 0; layer < s_layers.Length; layer++)
        {
            var (x, y, h, w, step, z0) = s_layers[layer];
            var tones = look.SceneryTones[layer];
            for (int i = 0; z0 + i * step < FarEnd; i++)
            {
                float vary = (i * 7 + count) % 3;
                var at = new Vector3(x, y, z0 + i * step + vary);
                var size = new Vector3(w * 0.5f, h + vary * 0.6f, w * (0.9f + 0.1f * vary));
                Shape(look, layer, i, at, size, tones[i % tones.Count], back.Transform);
                count++;
            }
        }
        if (look.Clouds is { } cloud) Clouds(look, cloud, back.Transform);
        if (look.Stars) Stars(back.Transform);
        return back;
    }

    private static Material Flat(ColorF tone) => ModelCache.Plain("scenery-" + tone, tone, 0.02f);

    // Parts whose colours live in their vertices.
    private static Material Painted => ModelCache.Plain("scenery-painted", ColorF.White, 0.02f);

    private static void Piece(string name, Transform parent, Mesh mesh, Material mat, Vector3 at, Vector3 scale)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = at;
        so.Transform.LocalScale = scale;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
    }

    private static void Shape(ThemeLook look, int layer, int i, Vector3 at, Vector3 size, ColorF tone, Transform parent)
    {
        switch (look.Scenery)
        {
            case Scenery.Mesas when layer < 2:
                // Flat-topped buttes in the distance, with a darker band of rock along them.
                Piece("Mesa", parent, MesaMesh(tone), Painted, at + new Vector3(0, size.Y * 0.35f, 0), new Vector3(size.X, size.Y * 0.8f, size.Z * 0.8f));
                break;
            case Scenery.Mesas:
                Piece("Dune", parent, Hill, Flat(tone), at + new Vector3(0, -1.5f, 0), new Vector3(size.X * 1.4f, size.Y * 0.75f, size.Z * 1.5f));
                break;
            case Scenery.Mountains:
                // Peaks with snow on top; the nearest layer a little lower, so the far peaks show.
                float lift = layer == 2 ? 0.75f : 1f;
                Piece("Peak", parent, PeakMesh(tone), Painted, at + new Vector3(0, size.Y * 0.6f * lift, 0), new Vector3(size.X * 1.1f, size.Y * 1.8f * lift, size.Z * 0.9f));
                break;
            case Scenery.Islands when layer == 0:
                break;   // the sea's far stretch
            case Scenery.Islands:
                // Green islands out at sea, and sandy islets nearer in, each with a palm.
                if ((i + layer) % 2 == 0) Island(tone, at, size, layer == 2 ? 3.2f : 2.6f, parent);
                break;
            case Scenery.Volcanoes when layer == 0 && i % 2 == 0:
                Piece("Volcano", parent, VolcanoMesh(tone), Painted, at + new Vector3(0, size.Y * 0.7f, 0), new Vector3(size.X * 1.2f, size.Y * 1.6f, size.Z));
                break;
            default:
                Piece("Hill", parent, Hill, Flat(tone), at, size);
                break;
        }
    }

    private static Mesh Hill => ModelCache.Mesh("scenery-hill", () => MeshBuilder.Sphere(1f, 20, 8));

    // The upper half of a hill, as finely divided.
    private static Mesh HillTop => ModelCache.Mesh("scenery-hilltop", () => MeshBuilder.Dome(1f, 20, 4));

    // A flat disc of one unit facing the camera (+x): a glowing round thing far away is drawn in
    // one flat colour, so a disc shows what a ball would, for a tenth of the triangles.
    private static Mesh Disc(int segments) => ModelCache.Mesh("scenery-disc-" + segments, () =>
    {
        var b = new MeshBuilder();
        b.Append(MeshBuilder.Dome(1f, segments, 1), At(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f), new Vector3(1f, 0.001f, 1f)), ColorF.White);
        return b.Build();
    });

    // A unit butte: a slightly tapering drum, its top edge rounded, a darker band two thirds up.
    private static Mesh MesaMesh(ColorF tone) => ModelCache.Mesh("scenery-mesa-" + tone, () =>
    {
        var m = Warp(MeshBuilder.Cylinder(1f, 1f, 18, 0.12f, 2), p => new Vector3(p.X * (1.05f - 0.2f * (p.Y + 0.5f)), p.Y, p.Z * (1.05f - 0.2f * (p.Y + 0.5f))));
        return Paint(m, (p, _, _) => p.Y > 0.05f && p.Y < 0.2f ? Shade(tone, 0.9f) : tone);
    });

    // A unit mountain: a cone whose top third is snow.
    private static Mesh PeakMesh(ColorF tone) => ModelCache.Mesh("scenery-peak-" + tone, () =>
        Paint(MeshBuilder.Cone(1f, 1f, 14), (p, _, _) => p.Y > 0.18f ? Hex("#E8F0FF") : tone));

    // A unit volcano: a truncated cone, its crater rim glowing.
    private static Mesh VolcanoMesh(ColorF tone) => ModelCache.Mesh("scenery-volcano-" + tone, () =>
    {
        var m = Warp(MeshBuilder.Cone(1f, 1f, 16), p => p.Y > 0.2f ? new Vector3(p.X * 1.4f, 0.2f + (p.Y - 0.2f) * 0.15f, p.Z * 1.4f) : p);
        return Paint(m, (p, _, _) => p.Y > 0.2f ? Hex("#FF7A2E") : ColorF.Lerp(tone, Hex("#C2452C"), EngineMath.SmoothStepBetween(0.05f, 0.2f, p.Y)));
    });

    private const float SeaLevel = -2.6f;

    // The sea: one long sheet of water from behind the play plane to the far hills.
    private static void Sea(ThemeLook look, Transform parent)
    {
        var tone = look.SceneryTones[0][0];
        var mesh = ModelCache.Mesh("scenery-sea", () => MeshBuilder.Box(Vector3.One));
        Piece("Sea", parent, mesh, Flat(tone), new Vector3(-55f, SeaLevel - 0.1f, 60f), new Vector3(90f, 0.2f, 260f));
    }

    // An island: a low green dome with a palm leaning over it.
    private static void Island(ColorF tone, Vector3 at, Vector3 size, float palm, Transform parent)
    {
        var shore = at with { Y = SeaLevel };
        // Its lower half would lie under the sea: only the dome above the water is made.
        Piece("Island", parent, HillTop, Flat(tone), shore, new Vector3(size.X * 0.7f, 2.4f, size.Z * 0.55f));
        Piece("Palm", parent, PalmMesh, Painted, shore + new Vector3(0, 1.9f, size.Z * 0.08f), new Vector3(palm));
    }

    // A palm of one unit: a leaning trunk and a crown of leaves.
    private static Mesh PalmMesh => ModelCache.Mesh("scenery-palm", () =>
    {
        var b = new MeshBuilder();
        var bark = Hex("#B98A5E");
        for (int k = 0; k < 4; k++)
            b.Append(MeshBuilder.Cylinder(0.1f - k * 0.012f, 0.34f, 8), At(new Vector3(0, 0.17f + k * 0.32f, k * k * 0.03f), new Vector3(k * 5f, 0, 0)), bark);
        var leaf = Hex("#3FB46A");
        var crown = new Vector3(0, 1.3f, 0.27f);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6f;
            // Each leaf starts at the crown and droops outwards.
            var d = Vector3.Normalize(new Vector3(MathF.Sin(a), -0.35f, MathF.Cos(a)));
            // Divided for how thick a leaf is seen this far away.
            b.Append(MeshBuilder.Sphere(0.5f, 8, 6), At(crown + d * 0.45f, EngineMath.FromToRotation(Vector3.UnitZ, d), new Vector3(0.16f, 0.1f, 1f)), leaf);
        }
        return b.Build();
    });

    private static void Clouds(ThemeLook look, ColorF cloud, Transform parent)
    {
        var mat = ModelCache.Plain("scenery-cloud-" + cloud, cloud);
        var puff = ModelCache.Mesh("scenery-puff", () => MeshBuilder.Sphere(1f, 14, 8));
        // Sandy skies are nearly clear; smoke hangs lower and thicker.
        int n = look.Scenery == Scenery.Mesas ? 5 : 10;
        float spacing = 130f / n;
        bool smoke = look.Scenery == Scenery.Volcanoes;
        for (int i = 0; i < n; i++)
        {
            var c = new SceneObject(smoke ? "Smoke" : "Cloud", parent);
            c.Transform.LocalPosition = new Vector3(-22f, (smoke ? 6.5f : 8f) + (i % 3) * 2f, -10f + i * spacing);
            if (smoke) c.Transform.LocalScale = new Vector3(1.3f, 1f, 1.5f);
            for (int k = 0; k < 3; k++)
                Piece("Puff", c.Transform, puff, mat, new Vector3(0, k == 1 ? 0.5f : 0f, (k - 1) * 1.3f), new Vector3(1f, 0.9f, 1.2f) * (k == 1 ? 1.3f : 1f));
        }
    }

    // A clear night: a moon and a scatter of stars high over the mountains, along the whole level.
    private static void Stars(Transform parent)
    {
        // The stars in four stretches along the level, each one mesh, culled on its own.
        var star = ModelCache.Glow("scenery-star", Hex("#FFF6D6"));
        const int Stars = 48, Stretches = 4;
        for (int k = 0; k < Stretches; k++)
        {
            int stretch = k;
            var mesh = ModelCache.Mesh("scenery-stars-" + k, () =>
            {
                var b = new MeshBuilder();
                var dot = Disc(6);
                for (int i = 0; i < Stars; i++)
                {
                    float u = i * 0.618034f % 1f, v = i * 0.381966f % 1f;
                    if ((int)(u * Stretches) != stretch) continue;
                    float size = 0.12f + 0.1f * (i % 3);
                    b.Append(dot, At(new Vector3(0, 7f + v * 14f, -20f + u * 190f), scale: new Vector3(size)), ColorF.White);
                }
                return b.Build();
            });
            Piece("Stars", parent, mesh, star, new Vector3(-40f, 0, 0), Vector3.One);
        }
        var moon = new SceneObject("Moon", parent);
        moon.Transform.LocalPosition = new Vector3(-40f, 15f, 8f);
        moon.AddComponent<SkyFollow>().parallax = 0.85f;
        Piece("Disc", moon.Transform, Disc(24), ModelCache.Glow("scenery-moon", Hex("#FFF3C4")), Vector3.Zero, new Vector3(2.2f));
        Piece("Glow", moon.Transform, Disc(24),
            ModelCache.Glow("scenery-moon-halo", Hex("#FFF3C4").WithAlpha(0.18f), transparent: true), new Vector3(0.5f, 0, 0), new Vector3(3.4f));
    }
}
