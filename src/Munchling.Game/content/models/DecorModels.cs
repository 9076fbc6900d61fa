/*
 * Builds a scenery object in two stages: Build creates a root under the given parent and hangs one
 * solid model on it, then adds separate child objects for the lamp's light and the vent's smoke.
 * The solid model comes from Mesh, which merges coloured primitives into a single mesh and is
 * passed to ModelCache as the maker for a key specific to the kind. Both methods work in the same
 * local space, with y up from the ground, so the light and smoke offsets in Build have to match
 * the shapes laid out in Mesh.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>The set dressing a level may place: looks only, each at home in one world or two.</summary>
public enum DecorKind
{
    /// <summary>
    /// A value's name becomes the scene object's name and part of its mesh cache key. A value with
    /// no case of its own in Mesh gets the vent's shape.
    /// </summary>
    Tree,
    Bush,
    Flowers,
    Cactus,
    Rock,
    Pine,
    Snowman,
    Lamp,
    Palm,
    Umbrella,
    Vent,
}

/// <summary>
/// Set dressing: toy trees, flowers, cacti, rocks, snowy pines, a snowman, a street lamp, a palm,
/// a beach umbrella and a smoking lava vent. Each stands on its origin, faces the camera (+x) and
/// is about one to two units tall; it has no collider and casts a soft shadow.
/// </summary>
public static class DecorModels
{
    public static SceneObject Build(DecorKind kind, Place parent)
    {
        var root = parent.New(kind.ToString());
        var r = Solid("Model", root.Transform, ModelCache.Mesh("decor-" + kind, () => Mesh(kind)), kind == DecorKind.Lamp ? FaceParts.ToyGloss : FaceParts.Toy, Vector3.Zero);
        // Flowers and vents are the exceptions that cast no blob shadow.
        r.CastBlobShadow = kind is not (DecorKind.Flowers or DecorKind.Vent);
        // The bulb and halo are separate objects because they use glow materials, while the post
        // keeps the glossy toy one. Their z of 0.28 is that of the shade in Mesh, so move them
        // together.
        if (kind == DecorKind.Lamp)
        {
            Solid("Light", root.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("decor-lamp", Hex("#FFF1B8")), new Vector3(0, 2.02f, 0.28f), scale: new Vector3(0.13f));
            // The halo is see-through and about three times the bulb's scale, so it surrounds the
            // bulb.
            var halo = Solid("Halo", root.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("decor-lamp-halo", Hex("#FFE9A0").WithAlpha(0.25f), true), new Vector3(0, 2.0f, 0.28f), scale: new Vector3(0.42f));
            halo.SortingOrder = 1;
        }
        if (kind == DecorKind.Vent)
        {
            var smoke = new SceneObject("Smoke", root.Transform);
            smoke.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
            // The jet sprays along its local +z, so this turns +z to point straight up. The up
            // hint is z because y would be parallel to the new forward direction.
            smoke.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            // The fire preset is applied first and then overridden to look like slow grey smoke;
            // calling it after the settings below could undo them.
            var ps = ParticlePresets.FireJet(smoke.AddComponent<ParticleSystem>());
            ps.StartColor = Hex("#8D7F8A");
            ps.StartColor2 = Hex("#5E5060");
            ps.EndTint = new ColorF(1f, 1f, 1f, 0f);
            ps.StartSpeed = new Vector2(0.5f, 1f);
            ps.StartSize = new Vector2(0.2f, 0.4f);
            ps.StartLifetime = new Vector2(1f, 1.6f);
            // Six puffs a second living at most 1.6 seconds gives about 10 alive at once, which
            // stays under the cap of 12. Raise the cap along with the rate or lifetime.
            ps.RateOverTime = 6f;
            ps.MaxParticles = 12;
            ps.Lit = true;
        }
        return root;
    }

    /// <summary>
    /// Each part carries its own colour, so the whole decoration needs only one mesh and one
    /// material. Cylinders and cones are centred on their position, so a part standing on the
    /// ground is placed at half its height.
    /// </summary>
    private static Mesh Mesh(DecorKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case DecorKind.Tree:
                b.Append(Primitives.Cylinder(0.13f, 0.9f, 12, 0.04f), At(new Vector3(0, 0.45f, 0)), Hex("#9A6B47"));
                b.Append(Primitives.Sphere(0.6f, 16, 9), At(new Vector3(0, 1.3f, 0)), Hex("#3FB46A"));
                b.Append(Primitives.Sphere(0.42f, 12, 7), At(new Vector3(0.12f, 1.68f, 0.28f)), Hex("#52C77A"));
                b.Append(Primitives.Sphere(0.36f, 12, 7), At(new Vector3(0.1f, 1.2f, -0.45f)), Hex("#36A35E"));
                foreach (var at in new[] { new Vector3(0.55f, 1.45f, 0.1f), new Vector3(0.5f, 1.1f, -0.3f), new Vector3(0.42f, 1.75f, 0.35f) })
                    b.Append(Primitives.Sphere(0.07f, 6, 4), At(at), Hex("#FF4F5E"));
                break;
            case DecorKind.Bush:
                // The lumps sit closer together along z than their radii add up to, so they merge
                // into one mass.
                foreach (var (at, rad) in new[] { (new Vector3(0, 0.3f, 0), 0.38f), (new Vector3(0.05f, 0.28f, 0.42f), 0.3f), (new Vector3(0.05f, 0.25f, -0.4f), 0.28f) })
                    b.Append(Primitives.Sphere(rad, 12, 7), At(at, scale: new Vector3(0.9f, 0.85f, 1f)), Hex("#4BBF63"));
                break;
            case DecorKind.Flowers:
                var petals = new[] { "#FF6FA8", "#FFD23F", "#FFFFFF", "#B26BFF" };
                for (int i = 0; i < 5; i++)
                {
                    // Five stems spread from z -0.44 to 0.44, with heights cycling 0.28, 0.36,
                    // 0.44, 0.28, 0.36.
                    float z = (i - 2) * 0.22f, h = 0.28f + 0.08f * (i % 3);
                    b.Append(Primitives.Cylinder(0.02f, h, 6), At(new Vector3(0.02f * (i % 2), h * 0.5f, z)), Hex("#3E9B4F"));
                    // Four colours serve five flowers, so the modulo gives the last one the first
                    // colour again. The head is flattened to 0.035 either side in x, which lets
                    // the yellow centre stick out towards the camera.
                    b.Append(Primitives.Sphere(0.07f, 8, 4), At(new Vector3(0.02f * (i % 2), h, z), scale: new Vector3(0.5f, 1f, 1f)), Hex(petals[i % petals.Length]));
                    b.Append(Primitives.Sphere(0.03f, 6, 3), At(new Vector3(0.05f + 0.02f * (i % 2), h, z)), Hex("#FFB627"));
                }
                break;
            case DecorKind.Cactus:
                var green = Hex("#4FA85A");
                b.Append(Primitives.Capsule(0.2f, 1.5f, 14, 4), At(new Vector3(0, 0.75f, 0)), green);
                b.Append(Primitives.Capsule(0.12f, 0.55f, 12, 3), At(new Vector3(0, 0.95f, 0.3f), new Vector3(0, 0, 0)), green);
                // Turned 90 degrees about x, the capsule lies along z and joins the trunk to the
                // lower end of the upright arm.
                b.Append(Primitives.Capsule(0.11f, 0.3f, 12, 3), At(new Vector3(0, 0.72f, 0.2f), new Vector3(90f, 0, 0)), green);
                b.Append(Primitives.Capsule(0.11f, 0.45f, 12, 3), At(new Vector3(0, 0.75f, -0.28f)), green);
                b.Append(Primitives.Capsule(0.1f, 0.28f, 12, 3), At(new Vector3(0, 0.55f, -0.18f), new Vector3(-90f, 0, 0)), green);
                b.Append(Primitives.Sphere(0.08f, 10, 6), At(new Vector3(0.05f, 1.5f, 0)), Hex("#FF6FA8"));
                break;
            case DecorKind.Rock:
                // Clamping y before scaling gives a flat underside: -0.1 * 0.75 + 0.08 puts it at
                // 0.005, just above the ground, while the top reaches 0.455. The smaller stone
                // does the same and lands at exactly 0.
                b.Append(Warp(Primitives.Sphere(0.5f, 14, 8), p => new Vector3(p.X * 0.8f, MathF.Max(p.Y, -0.1f) * 0.75f + 0.08f, p.Z * 1.1f)), Matrix4x4.Identity, Hex("#A39BA8"));
                b.Append(Warp(Primitives.Sphere(0.28f, 12, 6), p => new Vector3(p.X, MathF.Max(p.Y, -0.05f) * 0.8f + 0.04f, p.Z)), At(new Vector3(0.1f, 0, 0.55f)), Hex("#8E8694"));
                break;
            case DecorKind.Pine:
                b.Append(Primitives.Cylinder(0.1f, 0.5f, 10), At(new Vector3(0, 0.25f, 0)), Hex("#7A5238"));
                for (int i = 0; i < 3; i++)
                {
                    // Tiers are 0.42 apart but 0.7 tall, so each overlaps the one below while its
                    // radius shrinks from 0.62 to 0.47 to 0.32.
                    float y = 0.65f + i * 0.42f, rad = 0.62f - i * 0.15f;
                    b.Append(Primitives.Cone(rad, 0.7f, 14), At(new Vector3(0, y, 0)), Hex("#2E8A57"));
                    // Snow on each tier.
                    b.Append(Primitives.Cone(rad * 0.55f, 0.36f, 12), At(new Vector3(0, y + 0.19f, 0)), Hex("#F4F8FF"));
                }
                break;
            case DecorKind.Snowman:
                var snow = Hex("#F4F8FF");
                b.Append(Primitives.Sphere(0.42f, 18, 12), At(new Vector3(0, 0.4f, 0)), snow);
                b.Append(Primitives.Sphere(0.3f, 16, 10), At(new Vector3(0, 0.98f, 0)), snow);
                b.Append(Primitives.Sphere(0.22f, 14, 10), At(new Vector3(0, 1.42f, 0)), snow);
                // Rotating by -90 about z swings the cone's tip from +y to +x, so the nose points
                // at the camera.
                b.Append(Primitives.Cone(0.05f, 0.22f, 8), At(new Vector3(0.2f, 1.42f, 0.05f), new Vector3(0, 0, -90f)), Hex("#FF8A2E"));
                foreach (int s in new[] { 1, -1 })
                    b.Append(Primitives.Sphere(0.035f, 8, 6), At(new Vector3(0.18f, 1.5f, 0.08f * s)), Hex("#1F1A2E"));
                for (int i = 0; i < 3; i++)
                    b.Append(Primitives.Sphere(0.04f, 8, 6), At(new Vector3(0.29f, 1.12f - i * 0.15f, 0)), Hex("#1F1A2E"));
                // The scarf at 1.24 covers the seam where the head, starting at 1.2, sinks into
                // the middle ball, ending at 1.28.
                b.Append(Primitives.Torus(0.2f, 0.06f, 14, 6), At(new Vector3(0, 1.24f, 0)), Hex("#E8453C"));
                b.Append(Primitives.Cylinder(0.16f, 0.04f, 12), At(new Vector3(0, 1.6f, 0)), Hex("#2B2A3A"));
                b.Append(Primitives.Cylinder(0.11f, 0.22f, 12), At(new Vector3(0, 1.72f, 0)), Hex("#2B2A3A"));
                break;
            case DecorKind.Lamp:
                var iron = Hex("#3B3F5C");
                b.Append(Primitives.Cylinder(0.14f, 0.12f, 12, 0.03f), At(new Vector3(0, 0.06f, 0)), iron);
                b.Append(Primitives.Cylinder(0.05f, 1.95f, 10), At(new Vector3(0, 1.0f, 0)), iron);
                // The arm runs from z -0.03, inside the post, to 0.31, far enough to carry the
                // shade at 0.28.
                b.Append(Primitives.RoundedBox(new Vector3(0.08f, 0.08f, 0.34f), 0.03f, 1), At(new Vector3(0, 1.98f, 0.14f)), iron);
                b.Append(Primitives.Cone(0.17f, 0.14f, 12), At(new Vector3(0, 2.12f, 0.28f)), iron);
                break;
            case DecorKind.Palm:
                var bark = Hex("#B98A5E");
                // The trunk bends by offsetting each segment by k squared: z goes 0, 0.035, 0.14,
                // 0.315, 0.56, with the tilt growing 5 degrees a step. Segments are 0.42 long at
                // 0.4 spacing, so the joints overlap.
                for (int k = 0; k < 5; k++)
                    b.Append(Primitives.Cylinder(0.12f - k * 0.012f, 0.42f, 10), At(new Vector3(0, 0.21f + k * 0.4f, k * k * 0.035f), new Vector3(k * 5f, 0, 0)), Shade(bark, 1f - 0.04f * (k % 2)));
                // The z of 0.56 equals the last segment's offset, so changing the bend means
                // moving the crown too.
                var crown = new Vector3(0, 2.05f, 0.56f);
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.Tau / 6f + 0.3f;
                    // The negative y makes each frond droop about 22 degrees. Its sphere is
                    // squashed into a blade along z, turned onto this direction and pushed out
                    // 0.5, so its inner end still reaches the crown.
                    var d = Vector3.Normalize(new Vector3(MathF.Sin(a), -0.4f, MathF.Cos(a)));
                    b.Append(Primitives.Sphere(0.55f, 12, 6), At(crown + d * 0.5f, EngineMath.FromToRotation(Vector3.UnitZ, d), new Vector3(0.3f, 0.09f, 1f)), Hex("#3FB46A"));
                }
                b.Append(Primitives.Sphere(0.09f, 8, 6), At(crown + new Vector3(0.08f, -0.1f, 0.05f)), Hex("#7A5238"));
                b.Append(Primitives.Sphere(0.09f, 8, 6), At(crown + new Vector3(0.06f, -0.12f, -0.1f)), Hex("#7A5238"));
                break;
            case DecorKind.Umbrella:
                // The 8 degree tilt carries the pole's top to about x -0.1, which is where the
                // canopy is centred.
                b.Append(Primitives.Cylinder(0.03f, 1.5f, 8), At(new Vector3(0, 0.75f, 0), new Vector3(0, 0, 8f)), Hex("#E2E8F0"));
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    // Each panel is a flattened sphere sloping down about 19 degrees, long enough
                    // to reach past the middle and close the top. An even number of panels keeps
                    // the two colours alternating all the way round.
                    b.Append(Primitives.Sphere(0.42f, 10, 6), At(new Vector3(-0.1f, 1.42f, 0) + d * 0.32f, EngineMath.FromToRotation(Vector3.UnitZ, Vector3.Normalize(d + new Vector3(0, -0.35f, 0))), new Vector3(0.45f, 0.08f, 0.9f)),
                        i % 2 == 0 ? Hex("#FF4F5E") : ColorF.White);
                }
                b.Append(Primitives.Sphere(0.05f, 8, 6), At(new Vector3(-0.1f, 1.58f, 0)), Hex("#FFD23F"));
                break;
            default: // Vent: a cone of dark rock with a glowing mouth
                // Points higher than 0.12 in the cone's own space are spread outwards and their
                // extra height is cut to a fifth, which blunts the peak: the tip drops from 0.25
                // to 0.146, or 0.396 above the ground once lifted.
                b.Append(Warp(Primitives.Cone(0.5f, 0.5f, 14), p => p.Y > 0.12f ? new Vector3(p.X * 1.8f, 0.12f + (p.Y - 0.12f) * 0.2f, p.Z * 1.8f) : p), At(new Vector3(0, 0.25f, 0)), Hex("#4A3F52"));
                // The glowing disc spans 0.42 to 0.46, and the smoke in Build starts at 0.45, so
                // keep the two heights in step.
                b.Append(Primitives.Cylinder(0.14f, 0.04f, 12), At(new Vector3(0, 0.44f, 0)), Hex("#FF7A2E"));
                b.Append(Primitives.Sphere(0.06f, 8, 6), At(new Vector3(0.36f, 0.12f, 0.1f)), Hex("#FF9A3D"));
                break;
        }
        return b.Build();
    }
}
