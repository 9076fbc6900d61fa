/*
 * Fills a scene in one pass: Build creates the camera, sun, ground, hills, props, creature,
 * particles and card in turn, and the class keeps no state afterwards. Plain shapes go through
 * Solid, which gives a mesh its own material; faces go through Eyes, which hangs two eyes on a
 * body. Motion is left to the components added here, such as DemoSpin and the particle systems.
 * Positions share one frame: the ground surface is y = 0, the play plane x = 0, and the camera
 * looks along -X, so Z runs across the picture and a larger x is nearer the viewer.
 */
using Munchling.Game.content.models;
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Demos;

/// <summary>
/// A lit test scene for the renderer: rounded toy-coloured primitives on a grassy strip, pale
/// hills, blob shadows, particles, a squashing creature and a card of Chinese and Latin text.
/// </summary>
public static class RenderDemo
{
    public const string SceneName = "RenderDemo";

    public static void Build(Scene scene)
    {
        var rt = scene.Runtime;
        var camObj = new SceneObject(rt, "Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camObj.Transform.Position = new Vector3(19f, 5f, 3f);
        // LookRotation takes a direction, hence target minus position: (0, 1.6, 3) - (19, 5, 3) =
        // (-19, -3.4, 0), slightly downwards. The position is read back here, so it must be set
        // first.
        camObj.Transform.Rotation = EngineMath.LookRotation(new Vector3(0f, 1.6f, 3f) - camObj.Transform.Position);

        var sun = new SceneObject(rt, "Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = EngineMath.LookRotation(RenderSettings.DefaultSunDirection);

        // Ground: a long grassy strip with a soil side.
        var grass = Solid(rt, "Grass", MeshBuilder.RoundedBox(new Vector3(6f, 1.2f, 40f), 0.35f, 3), "#47B84A", new Vector3(0, -0.6f, 4f));
        grass.GetComponent<MeshRenderer>()!.ReceiveBlobShadows = true;
        // The soil's top is at -4.8 + 4 = -0.8, above the grass's underside at -1.2, so the two
        // overlap and leave no gap. The offset of -0.1 keeps both front faces at x = 3.
        Solid(rt, "Soil", MeshBuilder.RoundedBox(new Vector3(6.2f, 8f, 40.2f), 0.3f, 2), "#B9773F", new Vector3(-0.1f, -4.8f, 4f));

        // Far hills in pale tones; fog softens them further.
        string[] hillColors = { "#8FD19E", "#76C393", "#A3DB9C" };
        for (int i = 0; i < 7; i++)
        {
            var hill = Solid(rt, "Hill", MeshBuilder.Sphere(1f, 24, 12), hillColors[i % 3], new Vector3(-22f - (i % 2) * 10f, -1f, -18f + i * 7.5f));
            // Height cycles with the colour (i % 3), width with the distance (i % 2): hill 5
            // stands at x = -32, z = 19.5 and is scaled to (8, 9, 9).
            hill.Transform.LocalScale = new Vector3(8f, 5f + (i % 3) * 2f, 6f + (i % 2) * 3f);
        }

        // Props along the play plane.
        var crate = Solid(rt, "Crate", MeshBuilder.RoundedBox(new Vector3(1.4f, 1.4f, 1.4f), 0.22f, 4), "#FF9F43", new Vector3(0, 0.7f, 5.6f));
        crate.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        // Rests on the first crate: that one's top is at 1.4, plus half of this one's height gives
        // 1.9.
        var crate2 = Solid(rt, "Crate", MeshBuilder.RoundedBox(new Vector3(1f, 1f, 1f), 0.18f, 4), "#4DA6FF", new Vector3(0, 1.9f, 5.8f));
        crate2.Transform.Rotation = EngineMath.Euler(0, 0, 12f);
        crate2.GetComponent<MeshRenderer>()!.CastBlobShadow = true;

        var donut = Solid(rt, "Donut", MeshBuilder.Torus(0.55f, 0.28f), "#FF7FB5", new Vector3(0, 0.85f, -1.2f));
        // A quarter turn about Z lays the mesh's Y axis along X, the line the camera looks along.
        donut.Transform.Rotation = EngineMath.Euler(0, 0, 90f);
        donut.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        donut.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(0, 40f, 0);

        for (int i = 0; i < 3; i++)
        {
            float z = -1.8f + i * 4.2f;
            Solid(rt, "Trunk", MeshBuilder.Cylinder(0.16f, 1f, 12, 0.05f), "#9A6B47", new Vector3(-1.2f, 0.5f, z));
            var top = Solid(rt, "Tree", MeshBuilder.Cone(0.8f, 1.8f, 20), i == 1 ? "#3FB46A" : "#2FA35C", new Vector3(-1.2f, 1.8f, z));
            top.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        }

        var enemy = Solid(rt, "Capsule", MeshBuilder.Capsule(0.45f, 1.6f), "#A66BFF", new Vector3(0, 0.8f, 7.6f));
        enemy.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        Eyes(enemy.Transform, new Vector3(0.4f, 0.35f, 0f), 0.17f);

        // The creature: a squishy sphere with big eyes whose "squash" blend shape breathes.
        var bodyMesh = MeshBuilder.Sphere(0.9f, 32, 20);
        DemoShapes.AddSquash(bodyMesh);
        var body = new SceneObject(rt, "Slime");
        body.Transform.Position = new Vector3(0, 0.9f, 1.6f);
        var bodyRenderer = body.AddComponent<SkinnedMeshRenderer>();
        bodyRenderer.SharedMesh = bodyMesh;
        var skin = new Material("Slime", ColorF.FromHex("#FFD23F"));
        // The gradient's limits match the body's height in the world: radius 0.9 centred at y =
        // 0.9 spans 0 to 1.8. Moving or resizing the body means changing them too.
        skin.SetFloat("minY", 0f);
        skin.SetFloat("maxY", 1.8f);
        skin.SetColor("_GradientColor", ColorF.FromHex("#FF9F1C"));
        skin.SetFloat("_Glossiness", 0.6f);
        bodyRenderer.SharedMaterial = skin;
        bodyRenderer.CastBlobShadow = true;
        bodyRenderer.BlobShadowSize = 1.8f;
        body.AddComponent<DemoBreathe>();
        Eyes(body.Transform, new Vector3(0.72f, 0.25f, 0.05f), 0.26f);

        // A coin with glints, a fire jet and a looping burst.
        var coin = Solid(rt, "Coin", MeshBuilder.Cylinder(0.45f, 0.14f, 28, 0.05f), "#FFC83D", new Vector3(0, 3.1f, 3.4f));
        coin.Transform.Rotation = EngineMath.Euler(0, 0, 90f);
        // Solid made this material for the coin alone, so the glow reaches no other object.
        coin.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_EmissionColor", new ColorF(0.25f, 0.18f, 0f));
        coin.AddComponent<DemoSpin>().DegreesPerSecond = new Vector3(0, 120f, 0);
        var sparkle = new SceneObject(rt, "Sparkle");
        // Placed beside the coin rather than parented to it, so the coin's spin doesn't carry the
        // glints around; 0.3 in x brings them towards the camera.
        sparkle.Transform.Position = coin.Transform.Position + new Vector3(0.3f, 0, 0);
        ParticlePresets.CoinSparkle(sparkle.AddComponent<ParticleSystem>()).RateOverTime = 14f;

        var pipe = Solid(rt, "Pipe", MeshBuilder.Cylinder(0.35f, 0.9f, 20, 0.06f), "#5B6C8F", new Vector3(-1.2f, 0.45f, 3.6f));
        pipe.GetComponent<MeshRenderer>()!.CastBlobShadow = true;
        var fire = new SceneObject(rt, "Fire");
        fire.Transform.Position = new Vector3(-1.2f, 0.95f, 3.6f);
        // Points the jet straight up. The up hint can't be parallel to the direction looked along,
        // so Z stands in for Y.
        fire.Transform.Rotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        ParticlePresets.FireJet(fire.AddComponent<ParticleSystem>());

        var pop = new SceneObject(rt, "Pop");
        pop.Transform.Position = new Vector3(0.5f, 1.2f, -1.2f);
        var popFx = ParticlePresets.EatPop(pop.AddComponent<ParticleSystem>(), ColorF.FromHex("#FF5D8F"));
        // Set after the preset has run, so that these values replace whatever it chose.
        popFx.Loop = true;
        popFx.Duration = 1.2f;

        new SceneObject(rt, "Card").AddComponent<DemoCard>();
    }

    /// <summary>
    /// Makes an object that has a MeshRenderer with a mesh and a material, which is what lets Build
    /// use "!" on both. The material is new for each call, so recolouring one object leaves the
    /// others alone.
    /// </summary>
    private static SceneObject Solid(Runtime rt, string name, Mesh mesh, string color, Vector3 position)
    {
        var so = new SceneObject(rt, name);
        so.Transform.Position = position;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name, ColorF.FromHex(color));
        return so;
    }

    /// <summary>
    /// Adds two eyes as children of the parent, so they follow its movement. The offset is in the
    /// parent's space, with +X as the front; the pair shares one mesh and two materials.
    /// </summary>
    private static void Eyes(Transform parent, Vector3 at, float size)
    {
        var white = new Material("EyeWhite", ColorF.White);
        var black = new Material("Pupil", ColorF.FromHex("#23222B"));
        black.SetFloat("_Glossiness", 0.9f);
        var eyeMesh = MeshBuilder.Sphere(1f, 16, 10);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new SceneObject("Eye", parent);
            // Side takes only -1 and 1. For the slime, 0.26 * 1.15 = 0.299 either way from 0.05
            // puts the eyes at z = -0.249 and 0.349.
            eye.Transform.LocalPosition = new Vector3(at.X, at.Y, at.Z + side * size * 1.15f);
            eye.Transform.LocalScale = new Vector3(size * 0.6f, size, size);
            var er = eye.AddComponent<MeshRenderer>();
            er.Mesh = eyeMesh;
            er.SharedMaterial = white;
            var pupil = new SceneObject("Pupil", eye.Transform);
            // Measured in the eye's own scaled space, where its surface is at 1: the pupil reaches
            // 0.75 + 0.45 = 1.2 and so shows through the front.
            pupil.Transform.LocalPosition = new Vector3(0.75f, 0.05f, 0.1f);
            pupil.Transform.LocalScale = new Vector3(0.45f, 0.55f, 0.55f);
            var pr = pupil.AddComponent<MeshRenderer>();
            pr.Mesh = eyeMesh;
            pr.SharedMaterial = black;
        }
    }
}
