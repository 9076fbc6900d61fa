using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// The battle's effects: the hit burst, the flying gold coin, the blast of a wrecked tank and the
/// dragon's flame. The cloned effects remove themselves (<see cref="EffectLifetime"/>).
/// </summary>
public static class EffectModels
{
    public const float HitLife = 2f;
    public const float CoinLife = 4f;
    public const float BlastLife = 2.5f;

    /// <summary>A white-hot flash of sparks with a yellow star popping in front, facing the camera.</summary>
    public static SceneObject HitEffect(Runtime rt)
    {
        var root = new SceneObject(rt, "HitFX");
        ParticlePresets.HitFlash(root.AddComponent<ParticleSystem>());
        var star = Solid("Star", root.Transform, ModelCache.Mesh("fx-star", () => Star(0.5f, 0.22f, 0.12f)),
            ModelCache.Glow("HitStar", Hex("#FFE45C")), new Vector3(0.25f, 0, 0), new Vector3(0, 90f, 0));
        star.SceneObject.AddComponent<PopScale>().size = 1.1f;
        // An unlit ring facing the camera shows only the outline of its tube: four sides, corners
        // out and in, outline it as six do.
        var ring = Solid("Ring", root.Transform, ModelCache.Mesh("fx-ring", () => Primitives.Torus(0.5f, 0.06f, 28, 4)),
            ModelCache.Glow("HitRing", ColorF.White), new Vector3(0.2f, 0, 0), new Vector3(0, 0, 90f));
        var pop = ring.SceneObject.AddComponent<PopScale>();
        pop.size = 1.5f;
        pop.duration = 0.3f;
        pop.turnDegrees = 0f;
        root.AddComponent<EffectLifetime>().lifeTime = HitLife;
        return root;
    }

    /// <summary>A gold coin with a star on both faces, spinning, with glints around it.</summary>
    public static SceneObject GoldCoin(Runtime rt)
    {
        var root = new SceneObject(rt, "GoldCoin");
        var coin = Solid("Coin", root.Transform, CoinMesh(), ModelCache.Plain("Coin", ColorF.White, 0.95f, new ColorF(0.3f, 0.2f, 0f)), Vector3.Zero);
        coin.SceneObject.AddComponent<ModelSpin>().degreesPerSecond = new Vector3(0, 240f, 0);
        ParticlePresets.CoinSparkle(root.AddComponent<ParticleSystem>());
        root.AddComponent<EffectLifetime>().lifeTime = CoinLife;
        return root;
    }

    /// <summary>The coin itself, facing ±x (the camera) at rest, diameter 0.6.</summary>
    public static Mesh CoinMesh() => ModelCache.Mesh("coin", () =>
    {
        var b = new MeshBuilder();
        var gold = Hex("#FFC83D");
        b.Append(Primitives.Cylinder(0.3f, 0.08f, 32, 0.03f), At(Vector3.Zero, new Vector3(0, 0, 90f)), Hex("#F0A500"));
        b.Append(Primitives.Cylinder(0.25f, 0.09f, 32, 0.02f), At(Vector3.Zero, new Vector3(0, 0, 90f)), gold);
        foreach (int s in new[] { 1, -1 })
            b.Append(Star(0.15f, 0.07f, 0.03f), At(new Vector3(0.045f * s, 0, 0), new Vector3(0, 90f * s, 0)), Hex("#FFE98A"));
        return b.Build();
    });

    /// <summary>A round blast: orange puffs, a white flash ball and a shock ring.</summary>
    public static SceneObject Blast(Runtime rt)
    {
        var root = new SceneObject(rt, "Bomb");
        ParticlePresets.Explosion(root.AddComponent<ParticleSystem>());
        var flashMat = ModelCache.Glow("BlastFlash", Hex("#FFF6C8").WithAlpha(0.85f), transparent: true);
        var flash = Solid("Flash", root.Transform, FaceParts.UnitSphere, flashMat, Vector3.Zero);
        var pop = flash.SceneObject.AddComponent<PopScale>();
        pop.size = 0.9f;
        pop.duration = 0.35f;
        pop.turnDegrees = 0f;
        var smoke = new SceneObject("Smoke", root.Transform);
        var ps = ParticlePresets.Explosion(smoke.AddComponent<ParticleSystem>());
        ps.StartColor = Hex("#B9B4C2");
        ps.StartColor2 = Hex("#8D879A");
        ps.EndTint = new ColorF(1f, 1f, 1f, 0f);
        ps.StartSpeed = new Vector2(1f, 2.5f);
        ps.StartLifetime = new Vector2(0.7f, 1.1f);
        ps.Bursts.Clear();
        ps.Bursts.Add(new ParticleBurst(0.05f, 14));
        root.AddComponent<EffectLifetime>().lifeTime = BlastLife;
        return root;
    }

    /// <summary>The dragon's flame: a fire jet along the parent's +z, hidden until the dragon breathes.</summary>
    public static SceneObject DragonFlame(Transform parent)
    {
        var flame = new SceneObject("Flame", parent);
        var ps = ParticlePresets.FireJet(flame.AddComponent<ParticleSystem>());
        ps.StartSpeed = new Vector2(4f, 5.5f);
        ps.StartSize = new Vector2(0.25f, 0.4f);
        var glow = Solid("Glow", flame.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("FlameGlow", Hex("#FFD04D").WithAlpha(0.6f), true),
            new Vector3(0, 0, 0.08f), scale: new Vector3(0.12f));
        glow.SortingOrder = 1;
        flame.SetActive(false);
        return flame;
    }

    /// <summary>One puff of fire for the fire thrower's volleys: flames rising for a moment.</summary>
    public static SceneObject FireBurst(Runtime rt)
    {
        var root = new SceneObject(rt, "FireBurst");
        var ps = ParticlePresets.FireJet(root.AddComponent<ParticleSystem>());
        ps.Loop = false;
        ps.Duration = 0.4f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeed = new Vector2(0.8f, 1.8f);
        ps.StartSize = new Vector2(0.4f, 0.6f);
        ps.Gravity = -0.6f;
        ps.RateOverTime = 60f;
        root.Transform.LocalRotation = EngineMath.Euler(-90f, 0, 0);
        return root;
    }
}
