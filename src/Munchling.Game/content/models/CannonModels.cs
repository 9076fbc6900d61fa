/*
 * Builds the visible models of a turret cannon, a pirate cannon and a boomerang out of primitives
 * joined in code. Moving parts get nodes of their own, while the shapes below them are merged into
 * meshes fetched from ModelCache under a fixed key, so a shape must not depend on anything its key
 * leaves out. The turret is handed back as a record of the nodes its user has to turn, fire from
 * or swap. The pirate cannon is built into a given root and animated by one shared controller,
 * which finds the barrel by its node name.
 */
using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>The turret cannon's parts: the whole model, its turning turret, the muzzle and the wrecked model (hidden).</summary>
public sealed record TurretCannonModel(SceneObject Model, Transform Turret, Transform Muzzle, SceneObject Wreck);

/// <summary>
/// Cannons and the boomerang. Models stand on their origin and aim along +z.
/// </summary>
public static class CannonModels
{
    public const string FireTrigger = "fire";
    public const string FireState = "Fire";
    /// <summary>
    /// Names both the node made in Timed and the target of the kick pose, so the two stay matched
    /// when it changes.
    /// </summary>
    public const string BarrelBone = "Barrel";

    /// <summary>A turret on a striped base: a red dome with a stubby steel barrel that turns to aim.</summary>
    public static TurretCannonModel Turret(Place parent)
    {
        var model = parent.New("CannonModel");
        var stand = Solid("Base", model.Transform, ModelCache.Mesh("turret-base", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.55f, 0.3f, 20, 0.08f, 2), At(new Vector3(0, 0.15f, 0)), Hex("#5B6C8F"));
            b.Append(Primitives.Cylinder(0.58f, 0.08f, 20, 0.03f, 1), At(new Vector3(0, 0.3f, 0)), Hex("#FFD23F"));
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6f;
                b.Append(Primitives.Sphere(0.05f, 8, 6), At(new Vector3(MathF.Cos(a) * 0.47f, 0.2f, MathF.Sin(a) * 0.47f)), Hex("#9AA0B8"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        stand.CastBlobShadow = true;
        // Dome, barrel, eyes and muzzle all hang from this node, so turning it aims them together
        // while the base stays still.
        var turret = Node("Turret", model.Transform, new Vector3(0, 0.42f, 0));
        Solid("Dome", turret.Transform, ModelCache.Mesh("turret-dome", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Sphere(0.42f, 18, 10), At(new Vector3(0, 0.1f, 0), scale: new Vector3(1f, 0.85f, 1f)), Hex("#E8453C"));
            // Cylinders are built along y; the 90 degrees about x lays this one along z, reaching
            // from 0.075 to 0.825.
            b.Append(Primitives.Cylinder(0.16f, 0.75f, 14, 0.04f, 1), At(new Vector3(0, 0.15f, 0.45f), new Vector3(90f, 0, 0)), Hex("#7D8597"));
            b.Append(Primitives.Torus(0.17f, 0.05f, 14, 6), At(new Vector3(0, 0.15f, 0.8f), new Vector3(90f, 0, 0)), Hex("#4A5160"));
            foreach (int s in new[] { 1, -1 })
            {
                // Two round eyes give the turret a face that looks where it aims.
                b.Append(Primitives.Sphere(0.09f, 10, 8), At(new Vector3(0.17f * s, 0.32f, 0.28f)), ColorF.White);
                // The pupil's front lies at 0.36 + 0.045 = 0.405, past the white's 0.28 + 0.09 =
                // 0.37, so it shows instead of sinking in.
                b.Append(Primitives.Sphere(0.045f, 8, 6), At(new Vector3(0.17f * s, 0.32f, 0.36f)), Hex("#1F1A2E"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        // Just ahead of the barrel ring, which ends at 0.8 + 0.05 = 0.85, so shots start clear of
        // the mesh.
        var muzzle = Node("FirePoint", turret.Transform, new Vector3(0, 0.15f, 0.9f));

        // A sibling of the model, not its child, so that hiding the model does not hide the wreck
        // too.
        var wreck = parent.New("CannonWreck");
        Solid("Broken", wreck.Transform, ModelCache.Mesh("turret-wreck", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.55f, 0.3f, 20, 0.08f, 2), At(new Vector3(0, 0.15f, 0)), Hex("#4A5160"));
            // The warp works on the ball before it is placed: it caps the height at a wave between
            // 0.02 and 0.18, which turns the top of the dome into a jagged, broken edge. The 14
            // degree tilt comes after.
            b.Append(Warp(Primitives.Sphere(0.42f, 16, 8), p => new Vector3(p.X, MathF.Min(p.Y, 0.1f + 0.08f * MathF.Sin(p.X * 18f)), p.Z)), At(new Vector3(0, 0.42f, 0), new Vector3(0, 0, 14f)), Hex("#7A3A3A"));
            b.Append(Primitives.Cylinder(0.15f, 0.5f, 12, 0.03f, 1), At(new Vector3(0.35f, 0.18f, 0.6f), new Vector3(90f, 30f, 10f)), Hex("#5E6473"));
            return b.Build();
        }), FaceParts.Toy, Vector3.Zero);
        var smoke = new SceneObject("Smoke", wreck.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // Points the node's +z straight up. The up hint is z because y would be parallel to the
        // new forward.
        smoke.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // The preset is applied first, and the lines below then turn its fire into grey smoke;
        // anything they leave alone keeps the preset's value.
        var ps = ParticlePresets.FireJet(smoke.AddComponent<ParticleSystem>());
        ps.StartColor = Hex("#8D879A");
        ps.StartColor2 = Hex("#5E5868");
        ps.EndTint = new ColorF(1f, 1f, 1f, 0f);
        ps.StartSpeed = new Vector2(0.8f, 1.4f);
        ps.StartLifetime = new Vector2(0.8f, 1.2f);
        ps.RateOverTime = 10f;
        // Ten a second living at most 1.2 seconds makes about 12 at once, so this cap leaves a
        // little room.
        ps.MaxParticles = 16;
        return new TurretCannonModel(model, turret.Transform, muzzle.Transform, wreck);
    }

    /// <summary>
    /// A pirate cannon on a wooden carriage. Its first child is the model (the barrel kicks back
    /// when it fires), its second the muzzle point; the animator on the root plays "Fire" on the
    /// trigger "fire" and calls FireGo as the barrel kicks.
    /// </summary>
    public static SceneObject Timed(SceneObject root)
    {
        var model = Node("Model", root.Transform, Vector3.Zero);
        var carriage = Solid("Carriage", model.Transform, ModelCache.Mesh("timed-carriage", () =>
        {
            var b = new MeshBuilder();
            var wood = Hex("#B5763A");
            b.Append(Primitives.RoundedBox(new Vector3(0.7f, 0.3f, 1.0f), 0.06f, 1), At(new Vector3(0, 0.4f, 0)), wood);
            foreach (int s in new[] { 1, -1 })
            foreach (float z in new[] { -0.3f, 0.3f })
            {
                // Turned to roll about x. The radius equals the height of the centre, 0.22, so the
                // wheels just touch the ground.
                b.Append(Primitives.Cylinder(0.22f, 0.1f, 16, 0.03f, 1), At(new Vector3(0.4f * s, 0.22f, z), new Vector3(0, 0, 90f)), Shade(wood, 0.75f));
                b.Append(Primitives.Cylinder(0.07f, 0.12f, 8), At(new Vector3(0.41f * s, 0.22f, z), new Vector3(0, 0, 90f)), Hex("#4A5160"));
            }
            return b.Build();
        }), FaceParts.Toy, Vector3.Zero);
        carriage.CastBlobShadow = true;
        var barrel = Node(BarrelBone, model.Transform, new Vector3(0, 0.72f, 0.05f), new Vector3(-12f, 0, 0));
        Solid("Tube", barrel.Transform, ModelCache.Mesh("timed-barrel", () =>
        {
            var b = new MeshBuilder();
            var iron = Hex("#2C2A3A");
            // Tapers the tube along y before it is laid down: the factor is 1 at y = -0.55 and
            // 0.802 at y = 0.55, so the radius falls from 0.26 to about 0.21 at the mouth.
            b.Append(Warp(Primitives.Cylinder(0.26f, 1.1f, 18, 0.05f, 2), p => new Vector3(p.X * (1f - 0.18f * (p.Y + 0.55f)), p.Y, p.Z * (1f - 0.18f * (p.Y + 0.55f)))),
                At(new Vector3(0, 0, 0.2f), new Vector3(90f, 0, 0)), iron);
            b.Append(Primitives.Torus(0.23f, 0.05f, 16, 6), At(new Vector3(0, 0, 0.75f), new Vector3(90f, 0, 0)), Hex("#FFD23F"));
            b.Append(Primitives.Sphere(0.2f, 12, 8), At(new Vector3(0, 0, -0.35f)), iron);
            // A dark disc just in front of the tube's end at 0.75 that passes for the bore, as the
            // tube itself is not hollow.
            b.Append(Primitives.Cylinder(0.1f, 0.04f, 12), At(new Vector3(0, 0, 0.77f), new Vector3(90f, 0, 0)), Hex("#0E0D14"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        // Hangs from the root, not the barrel, so the kick does not shift the point of fire. It
        // repeats the barrel's tilt and lies about 0.8 along its axis, so a change to the barrel's
        // place or angle must be made here too.
        var shoot = Node("Shoot", root.Transform, new Vector3(0, 0.88f, 0.85f), new Vector3(-12f, 0, 0));
        var animator = root.AddComponent<Animator>();
        animator.Controller = TimedController();
        return shoot;
    }

    // A controller is plain data that no play changes, made once and shared like a mesh.
    private static readonly Lazy<AnimatorController> s_timed = new(BuildTimedController);

    /// <summary>Idle, and a firing kick of the barrel whose event spawns the ball.</summary>
    public static AnimatorController TimedController() => s_timed.Value;

    /// <summary>
    /// Run once through the Lazy; every pirate cannon then holds the same instance, so a later
    /// change to it would show on all of them.
    /// </summary>
    private static AnimatorController BuildTimedController()
    {
        // The keys are offsets from the barrel's rest pose. The first and last are zero, so the
        // barrel ends where it began and the blend back to Idle has nothing to jump over.
        var kick = new KeyPose(BarrelBone, new[] { 0f, 0.12f, 1f },
            new[] { Vector3.Zero, new Vector3(-8f, 0, 0), Vector3.Zero },
            new[] { Vector3.Zero, new Vector3(0, 0.04f, -0.22f), Vector3.Zero });
        // Event belongs to the state named just before it, so the order of the calls matters.
        // Firing cuts in with no blend, and with no transition from Fire to itself a kick under
        // way is not restarted.
        return AnimatorController.Build("TimedCannon")
            .TriggerParameter(FireTrigger)
            .State("Idle", 1f, loop: true)
            .State(FireState, 0.5f, pose: kick)
            .Event(0.1f, "FireGo")
            .Default("Idle")
            .Transition("Idle", FireState).Trigger(FireTrigger).Duration(0f)
            .Transition(FireState, "Idle").ExitTime(1f).Duration(0.05f)
            .Done();
    }

    /// <summary>A yellow boomerang lying flat (spinning about y), with a trail while it flies.</summary>
    public static SceneObject Boomerang(Place parent)
    {
        var root = parent.New("Boomerang");
        Solid("Blade", root.Transform, ModelCache.Mesh("boomerang", () =>
        {
            var b = new MeshBuilder();
            var yellow = Hex("#FFB627");
            foreach (int s in new[] { 1, -1 })
            {
                // The arms lean 35 degrees to opposite sides and overlap at their inner ends,
                // making an elbow of 110 degrees. The 0.45 squashes each capsule's own z, which
                // the turn about x makes the vertical, so the blade is flat.
                b.Append(Primitives.Capsule(0.09f, 0.6f, 12, 3), At(new Vector3(0, 0, 0.2f * s), new Vector3(90f, 35f * s, 0), new Vector3(1f, 1f, 0.45f)), yellow);
                // The stripe sits at 0.045 because the flattened blade's top is at 0.09 * 0.45,
                // about 0.04; lower down it would vanish inside.
                b.Append(Primitives.Capsule(0.05f, 0.35f, 8, 2), At(new Vector3(0, 0.045f, 0.2f * s), new Vector3(90f, 35f * s, 0), new Vector3(1f, 1f, 0.3f)), Hex("#FF4F5E"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, new Vector3(0, 0, -0.12f));
        var trail = new SceneObject("Trail", root.Transform);
        var ps = ParticlePresets.CoinSparkle(trail.AddComponent<ParticleSystem>());
        ps.StartColor = Hex("#FFF1A0");
        ps.StartColor2 = ColorF.White;
        ps.ShapeRadius = 0.3f;
        ps.RateOverTime = 40f;
        ps.MaxParticles = 30;
        // Stays quiet until something calls Play, so a boomerang at rest leaves no sparkles.
        ps.PlayOnAwake = false;
        return root;
    }
}
