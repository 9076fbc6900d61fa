/*
 * Builds the scene objects for enemies, food and the reward-video badge from simple shapes merged
 * into vertex-coloured meshes. Building an enemy makes the creature first, then hangs a weapon
 * under its hand, and returns both with the point where hits appear. The private mesh methods run
 * through ModelCache under a string key, so a shape is made once and then shared; a changed shape
 * needs its own key if both versions are to exist. Food and the badge put their motion on a child
 * object, which leaves the root free for the caller to place.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>What an enemy holds.</summary>
public enum EnemyWeapon
{
    /// <summary>
    /// Falls to the default branch of Weapon, so both the weapon object and the hit point come back
    /// null.
    /// </summary>
    None,
    /// <summary>A wooden club; swung overhead.</summary>
    Stick,
    /// <summary>A toy mallet; swung overhead (the player takes it when eating a hammer enemy).</summary>
    Hammer,
    /// <summary>A fire tank with a nozzle, held out in front.</summary>
    FireThrower,
    /// <summary>A boxing glove on the gorilla's right fist.</summary>
    Fist,
}

/// <summary>The food props the player can eat.</summary>
public enum FoodKind { Apple, Cake, Fish, Bone, Banana, Drumstick }

/// <summary>An enemy model: the creature, its weapon and the weapon's striking point.</summary>
/// <param name="Weapon">The weapon object under the creature's hand, or none.</param>
/// <param name="HitPoint">The point a weapon's hit effect appears at (the hammer's head, the nozzle's tip), or none.</param>
public sealed record EnemyModel(CreatureModel Creature, SceneObject? Weapon, Transform? HitPoint)
{
    /// <summary>
    /// The weapon is parented under the creature's hand, so moving or hiding this one object takes
    /// the weapon along.
    /// </summary>
    public SceneObject Model => Creature.Model;
}

/// <summary>The reward-video item: a glowing gorilla badge with an advert tag.</summary>
/// <param name="AdIcon">The "AD" tag, hidden once the video was watched.</param>
public sealed record AdItemModel(SceneObject Model, SceneObject AdIcon);

/// <summary>
/// Enemies (the player's forms with an angry brow and a darker shade), their weapons, food and
/// the reward-video item.
/// </summary>
public static class EnemyModels
{
    /// <summary>An enemy of a form, holding a weapon; stick and hammer enemies swing overhead when they attack.</summary>
    public static EnemyModel Build(ObsordType form, EnemyWeapon weapon, Place parent)
        => Build(form, weapon, weapon is EnemyWeapon.Stick or EnemyWeapon.Hammer ? ModelRole.EnemySwing : ModelRole.Enemy, parent);

    /// <summary>An enemy of a form for a given animation role (a walker, a thrower), holding a weapon.</summary>
    public static EnemyModel Build(ObsordType form, EnemyWeapon weapon, ModelRole role, Place parent)
    {
        // The creature has to exist before the weapon, because its WeaponHand is the transform the
        // weapon is parented to.
        var creature = CreatureModels.Build(form, role, parent);
        var (w, hit) = Weapon(weapon, creature.WeaponHand);
        return new EnemyModel(creature, w, hit);
    }

    /// <summary>A weapon held at <paramref name="hand"/>: its grip at the hand, pointing up and forward.</summary>
    public static (SceneObject? weapon, Transform? hitPoint) Weapon(EnemyWeapon kind, Transform hand)
    {
        // The cases have their own braces because a C# switch is one scope, and the name r is
        // declared in three of them.
        switch (kind)
        {
            case EnemyWeapon.Stick:
            {
                // The grip is the mesh's origin, so a zero offset puts it in the hand and the 55
                // degree tilt about X turns the club around that grip.
                var r = Solid("Stick", hand, StickMesh(), FaceParts.Toy, Vector3.Zero, new Vector3(55f, 0, 0));
                // Parented to the club, so it follows the tilt and the swing. The club's top is at
                // 0.45 (half of 0.5, lifted by 0.2), which puts 0.42 just inside the tip.
                return (r.SceneObject, Node("HitPoint", r.Transform, new Vector3(0, 0.42f, 0)).Transform);
            }
            case EnemyWeapon.Hammer:
            {
                var r = Solid("Hammer", hand, HammerMesh(), FaceParts.ToyGloss, Vector3.Zero, new Vector3(55f, 0, 0));
                // 0.5 is the height HammerMesh gives the centre of the head; change the two
                // together.
                return (r.SceneObject, Node("HitPoint", r.Transform, new Vector3(0, 0.5f, 0)).Transform);
            }
            case EnemyWeapon.FireThrower:
            {
                // Held level and pointing ahead whatever the arm's angle at rest.
                var root = Node("FireThrower", hand, Vector3.Zero);
                Solid("Tank", root.Transform, FireThrowerMesh(), FaceParts.ToyGloss, Vector3.Zero);
                // The nozzle in FireThrowerMesh is 0.06 long and centred on z 0.47, so it ends at
                // 0.50. This point sits exactly on that end, at the same 0.02 height as the
                // barrel.
                var tip = Node("HitPoint", root.Transform, new Vector3(0, 0.02f, 0.5f));
                // The pilot flame is a child of the hit point, so it stays at the nozzle's end if
                // that point is moved.
                var pilot = Solid("Pilot", tip.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("Pilot", Hex("#FFB23F").WithAlpha(0.9f), true),
                    Vector3.Zero, scale: new Vector3(0.05f, 0.05f, 0.08f));
                pilot.SceneObject.AddComponent<ModelSpin>().degreesPerSecond = new Vector3(0, 0, 720f);
                return (root, tip.Transform);
            }
            case EnemyWeapon.Fist:
            {
                // Pushed 0.03 forward of the hand. No separate hit point is made: the glove's own
                // transform, at the centre of its ball, serves as one.
                var r = Solid("BoxingGlove", hand, GloveMesh(), FaceParts.ToyGloss, new Vector3(0, 0, 0.03f));
                return (r.SceneObject, r.Transform);
            }
            default:
                // Covers None and any value without a case. Callers must expect null for both
                // results.
                return (null, null);
        }
    }

    private static Mesh StickMesh() => ModelCache.Mesh("weapon-stick", () =>
    {
        var wood = Hex("#B5763A");
        var club = Warp(Primitives.Capsule(0.1f, 0.5f, 16, 6), p =>
        {
            // Height along the capsule as 0 at the bottom (-0.25) to 1 at the top (0.25), clamped
            // so rounding at the ends cannot leave that range.
            float t = Math.Clamp((p.Y + 0.25f) / 0.5f, 0f, 1f);
            // Tapers the club: 0.4 of the radius at the grip, or 0.04, growing to the full 0.1 at
            // the top.
            float k = 0.4f + 0.6f * t;
            // The lift of 0.2 leaves only 0.05 of the club below the origin, which is where the
            // hand holds it.
            return new Vector3(p.X * k, p.Y + 0.2f, p.Z * k);
        });
        var b = new MeshBuilder();
        b.Append(club, Matrix4x4.Identity, wood);
        // Two darker knots, set near the surface so that they bulge out of the wood.
        b.Append(Primitives.Sphere(0.035f, 8, 6), At(new Vector3(0.07f, 0.32f, 0.02f)), Shade(wood, 0.7f));
        b.Append(Primitives.Sphere(0.03f, 8, 6), At(new Vector3(-0.05f, 0.22f, 0.05f)), Shade(wood, 0.7f));
        b.Append(Primitives.Cylinder(0.045f, 0.08f, 12, 0.02f), At(new Vector3(0, -0.02f, 0)), Hex("#6B4226"));
        return b.Build();
    });

    private static Mesh HammerMesh() => ModelCache.Mesh("weapon-hammer", () =>
    {
        var b = new MeshBuilder();
        // The handle runs from -0.10 to 0.46, so its upper end is buried in the head, which starts
        // at 0.37.
        b.Append(Primitives.Cylinder(0.035f, 0.56f, 12, 0.015f), At(new Vector3(0, 0.18f, 0)), Hex("#D9A066"));
        // Turned 90 degrees about X so the head lies along Z, across the handle, with a striking
        // face at each end.
        b.Append(Primitives.Cylinder(0.13f, 0.34f, 24, 0.05f), At(new Vector3(0, 0.5f, 0), new Vector3(90f, 0, 0)), Hex("#FF4F5E"));
        // One band near each end of the head. Their radius of 0.135 is a little over the head's
        // 0.13; at equal radii the two surfaces would coincide and flicker.
        foreach (int s in new[] { 1, -1 })
            b.Append(Primitives.Cylinder(0.135f, 0.05f, 24, 0.02f), At(new Vector3(0, 0.5f, 0.13f * s), new Vector3(90f, 0, 0)), Hex("#FFD23F"));
        return b.Build();
    });

    private static Mesh FireThrowerMesh() => ModelCache.Mesh("weapon-firethrower", () =>
    {
        var b = new MeshBuilder();
        // The parts share the axis y 0.02 and are turned to lie along Z. The tank covers z -0.12
        // to 0.22.
        b.Append(Primitives.Capsule(0.1f, 0.34f, 16, 5), At(new Vector3(0, 0.02f, 0.05f), new Vector3(90f, 0, 0)), Hex("#E8453C"));
        b.Append(Primitives.Cylinder(0.105f, 0.05f, 16, 0.01f), At(new Vector3(0, 0.02f, 0.1f), new Vector3(90f, 0, 0)), Hex("#FFD23F"));
        // The barrel runs from z 0.20 to 0.48, overlapping the tank behind it and the nozzle in
        // front, so no gap shows at either joint.
        b.Append(Primitives.Cylinder(0.035f, 0.28f, 12, 0.01f), At(new Vector3(0, 0.02f, 0.34f), new Vector3(90f, 0, 0)), Hex("#7D8597"));
        b.Append(Primitives.Cylinder(0.055f, 0.06f, 12, 0.015f), At(new Vector3(0, 0.02f, 0.47f), new Vector3(90f, 0, 0)), Hex("#4A5160"));
        return b.Build();
    });

    private static Mesh GloveMesh() => ModelCache.Mesh("weapon-glove", () =>
    {
        var b = new MeshBuilder();
        // The palm ball is 0.18 high from its centre, while the cuff below starts at 0.15, so the
        // two overlap. The small ball at negative X is the thumb.
        b.Append(Primitives.Sphere(0.2f, 20, 14), At(Vector3.Zero, scale: new Vector3(1f, 0.9f, 1.1f)), Hex("#FF3B4E"));
        b.Append(Primitives.Sphere(0.09f, 14, 10), At(new Vector3(-0.16f, 0.02f, 0.05f)), Hex("#FF3B4E"));
        b.Append(Primitives.Cylinder(0.13f, 0.1f, 18, 0.03f), At(new Vector3(0, 0.2f, -0.02f)), ColorF.White);
        return b.Build();
    });

    /// <summary>A food prop, about half a unit, standing on its origin and turning slowly.</summary>
    public static SceneObject Food(FoodKind kind, Place parent)
    {
        var root = parent.New(kind.ToString());
        // The mesh sits on a child that turns and bobs, while the returned root keeps the position
        // the caller gave it.
        var r = Solid("Model", root.Transform, FoodMesh(kind), FaceParts.ToyGloss, Vector3.Zero);
        r.CastBlobShadow = true;
        var spin = r.SceneObject.AddComponent<ModelSpin>();
        // 45 degrees a second is one full turn in eight seconds.
        spin.degreesPerSecond = new Vector3(0, 45f, 0);
        spin.bobHeight = 0.06f;
        return root;
    }

    /// <summary>
    /// The kind is part of the key, so each food gets its own cached mesh.
    /// </summary>
    private static Mesh FoodMesh(FoodKind kind) => ModelCache.Mesh("food-" + kind, () =>
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case FoodKind.Apple:
                // Squashes the ball to 0.9 of its height and pulls the poles towards the middle.
                // The pull is 0.04 on the axis and fades to a tenth of that at the rim. The top
                // pole goes from 0.24 to 0.216, then 0.176, and ends at 0.416 after the lift of
                // 0.24.
                b.Append(Warp(Primitives.Sphere(0.24f, 24, 16), p => new Vector3(p.X, p.Y * 0.9f - 0.04f * MathF.Exp(-(p.X * p.X + p.Z * p.Z) * 40f) * MathF.Sign(p.Y), p.Z) + new Vector3(0, 0.24f, 0)), Matrix4x4.Identity, Hex("#FF3B3B"));
                b.Append(Primitives.Cylinder(0.02f, 0.12f, 8), At(new Vector3(0, 0.48f, 0), new Vector3(0, 0, 10f)), Hex("#7A4A2A"));
                b.Append(Primitives.Sphere(0.08f, 12, 8), At(new Vector3(0.07f, 0.5f, 0), new Vector3(0, 0, -30f), new Vector3(1f, 0.3f, 0.6f)), Hex("#4CC35A"));
                break;
            case FoodKind.Cake:
                b.Append(Primitives.Cylinder(0.26f, 0.26f, 28, 0.04f, 1), At(new Vector3(0, 0.13f, 0)), Hex("#FFE1B0"));
                // The layers grow slightly in radius, 0.26, 0.265 and 0.27, so the filling and the
                // icing stand out from the sponge instead of sharing its surface.
                b.Append(Primitives.Cylinder(0.265f, 0.06f, 28, 0.03f, 1), At(new Vector3(0, 0.2f, 0)), Hex("#FF8FB8"));
                b.Append(Primitives.Cylinder(0.27f, 0.07f, 28, 0.035f, 1), At(new Vector3(0, 0.28f, 0)), Hex("#FFFFFF"));
                for (int i = 0; i < 8; i++)
                {
                    // Eight dabs of cream, 45 degrees apart, on a ring of radius 0.22 inside the
                    // icing's edge.
                    float a = i * MathF.PI / 4f;
                    b.Append(Primitives.Sphere(0.045f, 8, 5), At(new Vector3(MathF.Sin(a) * 0.22f, 0.32f, MathF.Cos(a) * 0.22f)), Hex("#FFFFFF"));
                }
                b.Append(Primitives.Sphere(0.07f, 14, 10), At(new Vector3(0, 0.38f, 0)), Hex("#E8243C"));
                b.Append(Primitives.Cylinder(0.01f, 0.08f, 6), At(new Vector3(0.02f, 0.46f, 0), new Vector3(0, 0, -20f)), Hex("#3E8E41"));
                break;
            case FoodKind.Fish:
                // Stretched along Z with the head towards +Z: the body spans z -0.24 to 0.34, and
                // the tail is centred behind it at -0.32.
                b.Append(Primitives.Sphere(0.2f, 24, 14), At(new Vector3(0, 0.2f, 0.05f), scale: new Vector3(0.55f, 0.85f, 1.45f)), Hex("#5EC8F2"));
                b.Append(Primitives.Cone(0.16f, 0.2f, 4), At(new Vector3(0, 0.2f, -0.32f), new Vector3(90f, 0, 0), new Vector3(0.3f, 1f, 1.2f)), Hex("#3DA5D9"));
                b.Append(Primitives.Sphere(0.05f, 10, 8), At(new Vector3(0.08f, 0.24f, 0.2f)), Hex("#FFFFFF"));
                b.Append(Primitives.Sphere(0.025f, 8, 6), At(new Vector3(0.115f, 0.245f, 0.215f)), Hex("#1F1A2E"));
                b.Append(Primitives.Sphere(0.08f, 10, 8), At(new Vector3(0, 0.36f, -0.02f), scale: new Vector3(0.25f, 0.7f, 1.2f)), Hex("#3DA5D9"));
                break;
            case FoodKind.Bone:
                b.Append(Primitives.Capsule(0.06f, 0.5f, 12, 4), At(new Vector3(0, 0.12f, 0), new Vector3(90f, 0, 0)), Hex("#FFF6E6"));
                // s picks the end of the shaft and t the side, giving two knobs at each end. The
                // shaft is 0.5 long, so its ends lie at z 0.25 and -0.25, where the knobs are
                // centred.
                foreach (int s in new[] { 1, -1 })
                foreach (int t in new[] { 1, -1 })
                    b.Append(Primitives.Sphere(0.075f, 12, 8), At(new Vector3(0.05f * t, 0.12f, 0.25f * s)), Hex("#FFF6E6"));
                break;
            case FoodKind.Banana:
                for (int i = 0; i <= 10; i++)
                {
                    // Eleven overlapping balls make the curve, with t running from -0.5 to 0.5
                    // along it.
                    float t = i / 10f - 0.5f;
                    // Thins the ends: the radius is 0.075 in the middle and 0.075 * 0.375, about
                    // 0.028, at t 0.5. The height below rises with the same square, from 0.12 to
                    // 0.245.
                    float r = 0.075f * (1f - t * t * 2.5f);
                    b.Append(Primitives.Sphere(r, 12, 8), At(new Vector3(0, 0.12f + t * t * 0.5f, t * 0.5f)), Hex("#FFE14D"));
                }
                b.Append(Primitives.Sphere(0.025f, 8, 6), At(new Vector3(0, 0.25f, 0.26f)), Hex("#6B4A2A"));
                break;
            // Drumstick is drawn here, and so would be any new FoodKind that is not given a case.
            default:
                b.Append(Primitives.Sphere(0.18f, 20, 14), At(new Vector3(0, 0.2f, 0.06f), scale: new Vector3(1f, 0.9f, 1.25f)), Hex("#D9822B"));
                b.Append(Primitives.Capsule(0.04f, 0.22f, 10, 3), At(new Vector3(0, 0.16f, -0.2f), new Vector3(100f, 0, 0)), Hex("#FFF6E6"));
                b.Append(Primitives.Sphere(0.05f, 10, 8), At(new Vector3(0, 0.14f, -0.31f)), Hex("#FFF6E6"));
                break;
        }
        return b.Build();
    });

    /// <summary>The reward-video item: a gold badge with a gorilla face and an "AD" tag, glowing and bobbing.</summary>
    public static AdItemModel AdTransformItem(Place parent)
    {
        var root = parent.New("AdChangeItem");
        // Everything that bobs goes under this node, 0.75 above the root, so the root itself stays
        // put.
        var badge = Node("Badge", root.Transform, new Vector3(0, 0.75f, 0));
        var spin = badge.AddComponent<ModelSpin>();
        spin.bobHeight = 0.1f;
        spin.bobSpeed = 2.5f;
        // Wider than the disc (0.62 against 0.5), so a glowing rim shows around it. The turn about
        // Z points the flat faces along X, as on the disc.
        var halo = Solid("Halo", badge.Transform, ModelCache.Mesh("ad-halo", () => Primitives.Cylinder(0.62f, 0.02f, 32)),
            ModelCache.Glow("AdHalo", Hex("#FFF1A0").WithAlpha(0.45f), true), new Vector3(-0.06f, 0, 0), new Vector3(0, 0, 90f));
        halo.SortingOrder = -1;
        Solid("Disc", badge.Transform, ModelCache.Mesh("ad-badge", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.5f, 0.1f, 40, 0.04f), At(Vector3.Zero, new Vector3(0, 0, 90f)), Hex("#FFC83D"));
            // Slightly thicker than the gold disc, 0.12 against 0.1, so the purple face stands
            // 0.01 proud of the gold on both sides.
            b.Append(Primitives.Cylinder(0.42f, 0.12f, 40, 0.03f, 1), At(Vector3.Zero, new Vector3(0, 0, 90f)), Hex("#8B5CF6"));
            // The gorilla's face in relief on both sides.
            foreach (int s in new[] { 1, -1 })
            {
                // Multiplying X by s mirrors the relief. The flattened head reaches x 0.115, well
                // clear of the purple face at 0.06.
                b.Append(Primitives.Sphere(0.25f, 16, 9), At(new Vector3(0.04f * s, 0.02f, 0), scale: new Vector3(0.3f, 1f, 1f)), Hex("#6E6473"));
                b.Append(Primitives.Sphere(0.15f, 12, 7), At(new Vector3(0.1f * s, -0.08f, 0), scale: new Vector3(0.4f, 0.8f, 1.1f)), Hex("#E3C9B0"));
                b.Append(Primitives.Capsule(0.04f, 0.3f, 10, 3), At(new Vector3(0.1f * s, 0.1f, 0), new Vector3(90f, 0, 0)), Hex("#4A4250"));
                foreach (int e in new[] { 1, -1 })
                {
                    b.Append(Primitives.Sphere(0.05f, 10, 8), At(new Vector3(0.11f * s, 0.03f, 0.08f * e)), ColorF.White);
                    b.Append(Primitives.Sphere(0.027f, 8, 6), At(new Vector3(0.15f * s, 0.03f, 0.08f * e)), Hex("#1F1A2E"));
                }
            }
            return b.Build();
        }), ModelCache.Plain("AdBadge", ColorF.White, 0.8f, new ColorF(0.12f, 0.08f, 0.02f)), Vector3.Zero);
        var sparkle = new SceneObject("Sparkle", badge.Transform);
        ParticlePresets.CoinSparkle(sparkle.AddComponent<ParticleSystem>()).ShapeRadius = 0.6f;
        var tag = Node("AdIcon", badge.Transform, new Vector3(0.12f, 0.5f, 0.32f));
        // The scale of 0.44 by 0.28 has the same proportions as the 176 by 112 texture, so the
        // letters are not stretched. The quad is turned to face along X like the badge.
        var plaque = Solid("Tag", tag.Transform, MeshBuilder.Quad(), ModelCache.Material("ad-tag", () =>
            new Material("AdTag", ColorF.White, MaterialShader.Unlit) { MainTexture = AdTagTexture(), Transparent = true, DoubleSided = true }),
            Vector3.Zero, new Vector3(0, -90f, 0), new Vector3(0.44f, 0.28f, 1f));
        plaque.SortingOrder = 2;
        tag.AddComponent<ModelSpin>().bobHeight = 0.03f;
        // The tag is returned by itself so that a caller can hide it without touching the badge.
        return new AdItemModel(root, tag);
    }

    // A red rounded tag with "AD" in white block letters and a small play triangle.
    private static Texture AdTagTexture() => ModelCache.Texture("ad-tag", () =>
    {
        var p = new TexturePainter(176, 112);
        p.Fill(ColorF.Clear);
        // The white shape is 7 pixels larger than the red one on each side, which leaves an even
        // white border.
        p.RoundRect(new RectF(2, 2, 172, 108), 26f, ColorF.White);
        p.RoundRect(new RectF(9, 9, 158, 94), 20f, Hex("#FF3B5C"));
        var white = ColorF.White;
        // "A"
        p.Line(new Vector2(30, 88), new Vector2(50, 24), 14f, white);
        p.Line(new Vector2(70, 88), new Vector2(50, 24), 14f, white);
        p.Line(new Vector2(38, 66), new Vector2(62, 66), 11f, white);
        // "D"
        p.Line(new Vector2(88, 24), new Vector2(88, 88), 14f, white);
        p.Line(new Vector2(88, 24), new Vector2(106, 24), 14f, white);
        p.Line(new Vector2(88, 88), new Vector2(106, 88), 14f, white);
        // The bowl of the D as a distance function, negative inside the stroke. Points left of x
        // 106 return a large distance, so only the right half is drawn, where the bars end.
        p.Shape(q =>
        {
            if (q.X < 106) return 99f;
            // Scales an ellipse centred on (106, 56) to a unit circle. Its half-height of 32
            // reaches y 24 and 88, the heights of the two bars.
            var d = (q - new Vector2(106, 56)) / new Vector2(28, 32);
            // 30 is the mean of the half-axes 28 and 32 and turns the result back into rough
            // pixels. Taking off 7 gives a stroke about 14 wide, like the lines. It reaches about
            // x 140.5 and y 95.5, inside the bounds passed below.
            return MathF.Abs(d.Length() - 1f) * 30f - 7f;
        }, white, new RectF(100, 16, 44, 80));
        return p.ToTexture("AdTag");
    });
}
