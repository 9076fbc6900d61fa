using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>What a pool holds.</summary>
public enum PoolKind
{
    /// <summary>Clear blue water with a light surface.</summary>
    Clear,
    /// <summary>Deep, dark violet water with bubbles rising: it drowns.</summary>
    Deadly,
    /// <summary>Glowing magma with embers.</summary>
    Lava,
}

/// <summary>
/// Water and what lives in it: pools of a given size (centred on their origin, surface on top,
/// camera side at +x), the shark, and the splashes.
/// </summary>
public static class WaterModels
{
    public const float SplashLife = 1.5f;

    /// <summary>A pool of <paramref name="size"/>: a see-through body, a lighter surface band with little waves, and (deadly, lava) rising bubbles.</summary>
    public static SceneObject Pool(PoolKind kind, Vector3 size, Place parent)
    {
        var (body, surface, alpha) = kind switch
        {
            PoolKind.Deadly => (Hex("#35216E"), Hex("#8D6BE8"), 0.86f),
            PoolKind.Lava => (Hex("#D8361A"), Hex("#F2561C"), 1f),
            _ => (Hex("#1E96E8"), Hex("#9FE0FF"), 0.68f),
        };
        var root = parent.New("Pool");
        string key = $"{kind}-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}";
        // Lava glows but is still shaded, so it reads as a thick liquid and not a flat sheet.
        var bodyMat = kind == PoolKind.Lava
            ? ModelCache.Plain("pool-lava", body, 0.6f, new ColorF(0.45f, 0.12f, 0.02f))
            : ModelCache.Glow("pool-" + kind, body.WithAlpha(alpha), transparent: alpha < 1f);
        var volume = Solid("Body", root.Transform, ModelCache.Mesh("pool-body-" + key, () =>
            Primitives.RoundedBox(new Vector3(size.X, MathF.Max(0.05f, size.Y - 0.12f), size.Z), 0.05f, 1)), bodyMat, new Vector3(0, -0.06f, 0));
        volume.SortingOrder = 1;
        var surfaceMat = kind == PoolKind.Lava
            ? ModelCache.Plain("pool-lava-top", surface, 0.8f, new ColorF(0.4f, 0.12f, 0.02f))
            : ModelCache.Glow("pool-top-" + kind, surface.WithAlpha(MathF.Min(1f, alpha + 0.2f)), transparent: true);
        var top = Solid("Surface", root.Transform, ModelCache.Mesh("pool-top-" + key, () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.RoundedBox(new Vector3(size.X + 0.02f, 0.12f, size.Z + 0.02f), 0.04f, 1), Matrix4x4.Identity, ColorF.White);
            // Little wave crests along the camera side.
            int n = BlockDetail.PoolWaves(size);
            for (int i = 0; i < n; i++)
            {
                float z = (i + 0.5f) / n * size.Z - size.Z * 0.5f;
                b.Append(Primitives.Sphere(0.12f, 8, 4), At(new Vector3(size.X * 0.5f - 0.05f, 0.05f, z), scale: new Vector3(0.5f, 0.5f, 1.4f)), ColorF.White);
            }
            return b.Build();
        }), surfaceMat, new Vector3(0, size.Y * 0.5f - 0.06f, 0));
        top.SortingOrder = 2;
        top.SceneObject.AddComponent<ModelSpin>().bobHeight = 0.02f;
        if (kind == PoolKind.Lava)
        {
            // Dark crust drifting on the glow, with hot yellow seams between.
            Solid("Crust", root.Transform, ModelCache.Mesh("pool-crust-" + key, () =>
            {
                var b = new MeshBuilder();
                int n = BlockDetail.LavaCrusts(size);
                for (int i = 0; i < n; i++)
                {
                    float z = (i + 0.5f) / n * size.Z - size.Z * 0.5f;
                    float x = ((i * 7) % 3 - 1) * size.X * 0.2f;
                    b.Append(Primitives.Sphere(0.4f, 12, 6), At(new Vector3(x, 0, z), new Vector3(0, i * 37f, 0), new Vector3(1.1f, 0.12f, 0.8f)), Hex("#7A2E1C"));
                    b.Append(Primitives.Sphere(0.12f, 8, 4), At(new Vector3(x + 0.3f, 0.02f, z + 0.45f), scale: new Vector3(1f, 0.3f, 1f)), Hex("#FFE45C"));
                }
                return b.Build();
            }), FaceParts.Toy, new Vector3(0, size.Y * 0.5f + 0.01f, 0));
        }
        if (kind != PoolKind.Clear)
        {
            var bubbles = new SceneObject("Bubbles", root.Transform);
            bubbles.Transform.LocalPosition = new Vector3(0, size.Y * 0.5f - 0.25f, 0);
            bubbles.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            var ps = ParticlePresets.CoinSparkle(bubbles.AddComponent<ParticleSystem>());
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = MathF.Min(size.Z, 4f) * 0.45f;
            ps.StartColor = kind == PoolKind.Lava ? Hex("#FFE45C") : Hex("#B9A4FF");
            ps.StartColor2 = kind == PoolKind.Lava ? Hex("#FF4F1F") : Hex("#E8E0FF");
            ps.Additive = kind == PoolKind.Lava;
            ps.StartSpeed = new Vector2(0.3f, 0.8f);
            ps.RateOverTime = 6f + size.Z;
            ps.MaxParticles = 24;
        }
        return root;
    }

    /// <summary>A friendly-scary toy shark facing +z: grey-blue with a white belly, a tall fin and a toothy grin. About 1.6 long.</summary>
    public static SceneObject Shark(Place parent)
    {
        var root = parent.New("Shark");
        var body = Solid("Body", root.Transform, ModelCache.Mesh("shark", () =>
        {
            var b = new MeshBuilder();
            var blue = Hex("#5B8FC7");
            b.Append(Warp(Primitives.Sphere(0.38f, 18, 12), p => new Vector3(p.X * 0.85f, p.Y, p.Z * 2.1f * (1f - 0.25f * MathF.Max(0f, -p.Z)))), Matrix4x4.Identity, blue);
            b.Append(Primitives.Sphere(0.3f, 14, 8), At(new Vector3(0, -0.14f, 0.1f), scale: new Vector3(0.8f, 0.55f, 2f)), Hex("#F2F6FA"));
            // Fins: the tall one on the back, two at the sides, the tail.
            b.Append(Primitives.Cone(0.22f, 0.5f, 4), At(new Vector3(0, 0.48f, -0.05f), new Vector3(-25f, 0, 0), new Vector3(0.25f, 1f, 1f)), Shade(blue, 0.9f));
            foreach (int s in new[] { 1, -1 })
                b.Append(Primitives.Cone(0.16f, 0.4f, 4), At(new Vector3(0.32f * s, -0.18f, 0.15f), new Vector3(-70f, 0, 55f * s), new Vector3(0.25f, 1f, 1f)), Shade(blue, 0.9f));
            b.Append(Primitives.Cone(0.26f, 0.45f, 4), At(new Vector3(0, 0.16f, -0.85f), new Vector3(-130f, 0, 0), new Vector3(0.2f, 1f, 1f)), Shade(blue, 0.85f));
            b.Append(Primitives.Cone(0.2f, 0.35f, 4), At(new Vector3(0, -0.12f, -0.82f), new Vector3(-50f, 0, 0), new Vector3(0.2f, 1f, 1f)), Shade(blue, 0.85f));
            // The grin: a dark mouth with a row of white teeth, and round eyes.
            b.Append(Primitives.Sphere(0.16f, 12, 6), At(new Vector3(0, -0.08f, 0.62f), scale: new Vector3(1.4f, 0.4f, 0.6f)), Hex("#5B1733"));
            for (int i = 0; i < 6; i++)
                b.Append(Primitives.Cone(0.035f, 0.08f, 4), At(new Vector3(-0.17f + i * 0.068f, -0.04f, 0.67f), new Vector3(180f, 0, 0)), ColorF.White);
            foreach (int s in new[] { 1, -1 })
            {
                b.Append(Primitives.Sphere(0.08f, 10, 8), At(new Vector3(0.22f * s, 0.12f, 0.5f)), ColorF.White);
                b.Append(Primitives.Sphere(0.04f, 8, 6), At(new Vector3(0.27f * s, 0.12f, 0.54f)), Hex("#1F1A2E"));
                b.Append(Primitives.RoundedBox(new Vector3(0.03f, 0.03f, 0.14f), 0.01f, 1), At(new Vector3(0.25f * s, 0.22f, 0.5f), new Vector3(-20f, 0, 0)), Hex("#1F1A2E"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        body.CastBlobShadow = true;
        return root;
    }

    /// <summary>A splash where the creature breaks the surface: drops thrown up and a ring on the water.</summary>
    public static SceneObject Splash(Runtime rt) => SplashOf(rt, "Splash", 1f, 28);

    /// <summary>The big splash of a shark diving back in.</summary>
    public static SceneObject SharkSplash(Runtime rt) => SplashOf(rt, "SharkSplash", 1.6f, 40);

    /// <summary>The churn on the surface just before the shark leaps: bubbles and a widening ring.</summary>
    public static SceneObject SharkChurn(Runtime rt)
    {
        var root = new SceneObject(rt, "SharkChurn");
        var ps = ParticlePresets.Splash(root.AddComponent<ParticleSystem>());
        ps.StartSpeed = new Vector2(1f, 2.2f);
        ps.StartSize = new Vector2(0.1f, 0.2f);
        ps.StartColor = ColorF.White;
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Bursts.Add(new ParticleBurst(0.15f, 10));
        Ring(root.Transform, 0.8f);
        root.AddComponent<EffectLifetime>().lifeTime = SplashLife;
        return root;
    }

    private static SceneObject SplashOf(Runtime rt, string name, float size, int drops)
    {
        var root = new SceneObject(rt, name);
        var ps = ParticlePresets.Splash(root.AddComponent<ParticleSystem>());
        ps.StartSpeed = new Vector2(3f * size, 5.5f * size);
        ps.StartSize = new Vector2(0.15f * size, 0.3f * size);
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0f, drops));
        ps.MaxParticles = drops + 4;
        Ring(root.Transform, size);
        root.AddComponent<EffectLifetime>().lifeTime = SplashLife;
        return root;
    }

    // A white ring lying on the water that pops wide and fades.
    private static void Ring(Transform parent, float size)
    {
        var ring = Solid("Ring", parent, ModelCache.Mesh("splash-ring", () => Primitives.Torus(0.5f, 0.05f, 24, 4)),
            ModelCache.Glow("SplashRing", ColorF.White.WithAlpha(0.8f), true), new Vector3(0, 0.04f, 0), scale: new Vector3(1f, 0.4f, 1f));
        var pop = ring.SceneObject.AddComponent<PopScale>();
        pop.size = 1.6f * size;
        pop.duration = 0.45f;
        pop.turnDegrees = 0f;
    }
}
