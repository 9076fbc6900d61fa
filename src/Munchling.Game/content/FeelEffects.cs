using Munchling.Game.content.models;
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Resources;
using Munchling.Platform.Scene;

namespace Munchling.Game.content;

/// <summary>The feedback effects of play: the pop of a meal and the finish gate's confetti.</summary>
public static class FeelEffects
{
    public static void Install(ResourceRegistry resources)
    {
        resources.RegisterTemplate(ResourceManager.eatPopPath, BuildEatPop);
        resources.RegisterTemplate(ResourceManager.confettiPath, BuildConfetti);
    }

    /// <summary>Warm crumbs and sparkles bursting from the mouth.</summary>
    private static SceneObject BuildEatPop(Runtime rt)
    {
        var root = new SceneObject(rt, "EatPop");
        var crumbs = ParticlePresets.EatPop(root.AddComponent<ParticleSystem>(), ColorF.FromBytes(255, 196, 64));
        crumbs.Bursts.Clear();
        crumbs.Bursts.Add(new ParticleBurst(0f, 14));
        var sparks = new SceneObject("Sparks", root.Transform);
        var ps = ParticlePresets.EatPop(sparks.AddComponent<ParticleSystem>(), ColorF.FromBytes(255, 120, 170));
        ps.StartSize = new Vector2(0.12f, 0.2f);
        ps.StartSpeed = new Vector2(3.5f, 6f);
        ps.Additive = true;
        ps.Lit = false;
        return root;
    }

    /// <summary>Paper bits of every colour thrown up from the gate.</summary>
    private static SceneObject BuildConfetti(Runtime rt)
    {
        var root = new SceneObject(rt, "Confetti");
        // Thin across the play plane, so the camera (at +x) sees each bit face on.
        var piece = MeshBuilder.Box(new Vector3(0.02f, 0.3f, 0.22f));
        var colours = new[] { "#FF5D8F", "#3DD6D0", "#FFD23F", "#7C5CFF" };
        for (int i = 0; i < colours.Length; i++)
        {
            var so = new SceneObject("Pieces" + i, root.Transform);
            var ps = ParticlePresets.Confetti(so.AddComponent<ParticleSystem>(), piece);
            ps.StartColor = ColorF.FromHex(colours[i]);
            ps.StartColor2 = ColorF.Lerp(ps.StartColor, ColorF.White, 0.35f);
            ps.StartSize = new Vector2(0.9f, 1.3f);
            ps.Bursts.Clear();
            ps.Bursts.Add(new ParticleBurst(0f, 18));
            ps.MaxParticles = 18;
        }
        return root;
    }
}
