using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>The drivable car's parts: the body, the seat's anchor where the driver sits, and the time bar above it.</summary>
public sealed record CarModel(SceneObject Model, Transform SeatAnchor, WorldBar Bar);

/// <summary>The enemy car's parts: the body mesh (on the root), its wheels, the driver figure and the wreck (the fourth child).</summary>
public sealed record EnemyCarModel(SceneObject Root, SceneObject Driver, SceneObject Wreck);

/// <summary>The tank's parts: the hull, the turret that turns, the muzzle at the barrel's tip and the wreck overlay.</summary>
public sealed record TankModel(SceneObject Model, Transform Turret, Transform Muzzle, SceneObject Wreck);

/// <summary>
/// Vehicles: the toy car the human drives, the enemy car, the tank and its shell. Each stands on
/// its origin, about a unit tall; the car and the tank face +z, the enemy car faces +z too (its
/// template turns it to the player).
/// </summary>
public static class VehicleModels
{
    private static readonly Vector3 WheelAxis = new(0, 0, 90f);

    /// <summary>A chubby red toy car with big wheels, an open cockpit and a seat; the bar floats above it.</summary>
    public static CarModel Car(Place parent)
    {
        var root = parent.New("CarModel");
        var body = Solid("Body", root.Transform, ModelCache.Mesh("car-body", () =>
        {
            var b = new MeshBuilder();
            var red = Hex("#FF4F5E");
            b.Append(Primitives.RoundedBox(new Vector3(1.05f, 0.42f, 1.8f), 0.18f, 2), At(new Vector3(0, 0.42f, 0)), red);
            // The bonnet rises in front of the cockpit; the seat back behind it.
            b.Append(Primitives.RoundedBox(new Vector3(0.95f, 0.22f, 0.6f), 0.1f, 2), At(new Vector3(0, 0.68f, 0.55f)), Shade(red, 1.15f));
            b.Append(Primitives.RoundedBox(new Vector3(0.7f, 0.12f, 0.55f), 0.05f, 1), At(new Vector3(0, 0.62f, -0.18f)), Hex("#3A3F58"));
            b.Append(Primitives.RoundedBox(new Vector3(0.7f, 0.45f, 0.14f), 0.06f, 1), At(new Vector3(0, 0.82f, -0.5f)), Hex("#3A3F58"));
            // Windscreen and the steering wheel.
            b.Append(Primitives.RoundedBox(new Vector3(0.85f, 0.3f, 0.04f), 0.02f, 1), At(new Vector3(0, 0.93f, 0.27f), new Vector3(-20f, 0, 0)), Hex("#BDEBFF"));
            b.Append(Primitives.Torus(0.12f, 0.025f, 14, 6), At(new Vector3(0.2f, 0.82f, 0.12f), new Vector3(70f, 0, 0)), Hex("#2B2A3A"));
            // Lights and bumpers.
            foreach (int s in new[] { 1, -1 })
            {
                b.Append(Primitives.Sphere(0.09f, 10, 6), At(new Vector3(0.32f * s, 0.5f, 0.9f), scale: new Vector3(1f, 1f, 0.5f)), Hex("#FFF6B8"));
                b.Append(Primitives.Sphere(0.07f, 10, 6), At(new Vector3(0.34f * s, 0.5f, -0.9f), scale: new Vector3(1f, 1f, 0.5f)), Hex("#FF9A2E"));
            }
            b.Append(Primitives.RoundedBox(new Vector3(1.1f, 0.12f, 0.12f), 0.05f, 1), At(new Vector3(0, 0.26f, 0.93f)), Hex("#E2E8F0"));
            b.Append(Primitives.RoundedBox(new Vector3(1.1f, 0.12f, 0.12f), 0.05f, 1), At(new Vector3(0, 0.26f, -0.93f)), Hex("#E2E8F0"));
            // A white racing stripe on the camera side.
            b.Append(Primitives.RoundedBox(new Vector3(0.02f, 0.1f, 1.3f), 0.01f, 1), At(new Vector3(0.53f, 0.45f, 0)), ColorF.White);
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        body.CastBlobShadow = true;
        Wheels(root.Transform, 0.55f, 0.6f, 0.24f, "car");
        // The driver's centre: a slime of scale 1 (half a unit to its underside) sinks into the seat.
        var anchor = Node("SeatAnchor", root.Transform, new Vector3(0, 0.82f, -0.18f));
        var bar = WorldBar.Build(root.Transform, new Vector3(0, 1.95f, 0), 1.3f, Hex("#6BE06B"));
        return new CarModel(root, anchor.Transform, bar);
    }

    // Four fat wheels with hubs, each a child that rolls with the car's motion.
    private static void Wheels(Transform parent, float x, float z, float radius, string key)
    {
        var mesh = ModelCache.Mesh("wheel-" + key, () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(radius, 0.2f, 18, 0.06f, 2), At(Vector3.Zero, WheelAxis), Hex("#2B2A3A"));
            b.Append(Primitives.Cylinder(radius * 0.5f, 0.22f, 12, 0.03f, 1), At(Vector3.Zero, WheelAxis), Hex("#FFD23F"));
            return b.Build();
        });
        foreach (int sx in new[] { 1, -1 })
        foreach (int sz in new[] { 1, -1 })
        {
            var w = Solid("Wheel", parent, mesh, FaceParts.ToyGloss, new Vector3(x * sx, radius, z * sz));
            w.SceneObject.AddComponent<RollWithMotion>().radius = radius;
        }
    }

    /// <summary>
    /// The enemy car: a purple body with shark teeth on the grille (the root's mesh), wheels,
    /// an angry driver in a helmet and, as the fourth child, the charred wreck (hidden).
    /// </summary>
    public static EnemyCarModel EnemyCar(SceneObject root)
    {
        var body = root.AddComponent<MeshRenderer>();
        body.Mesh = ModelCache.Mesh("enemycar-body", () =>
        {
            var b = new MeshBuilder();
            var purple = Hex("#8B5CF6");
            b.Append(Primitives.RoundedBox(new Vector3(1.05f, 0.45f, 1.7f), 0.18f, 2), At(new Vector3(0, 0.45f, 0)), purple);
            b.Append(Primitives.RoundedBox(new Vector3(0.9f, 0.3f, 0.7f), 0.12f, 2), At(new Vector3(0, 0.78f, -0.35f)), Shade(purple, 0.8f));
            // A grille of teeth and two mean headlights under a frown.
            for (int i = 0; i < 5; i++)
                b.Append(Primitives.Cone(0.06f, 0.14f, 4), At(new Vector3(-0.3f + i * 0.15f, 0.33f, 0.87f), new Vector3(180f, 0, 0)), ColorF.White);
            foreach (int s in new[] { 1, -1 })
            {
                b.Append(Primitives.Sphere(0.1f, 10, 6), At(new Vector3(0.3f * s, 0.55f, 0.85f), scale: new Vector3(1f, 0.8f, 0.5f)), Hex("#FFE45C"));
                b.Append(Primitives.RoundedBox(new Vector3(0.22f, 0.05f, 0.05f), 0.02f, 1), At(new Vector3(0.3f * s, 0.67f, 0.87f), new Vector3(0, 0, 18f * s)), Hex("#2B2A3A"));
            }
            b.Append(Primitives.RoundedBox(new Vector3(1.1f, 0.12f, 0.12f), 0.05f, 1), At(new Vector3(0, 0.25f, 0.88f)), Hex("#5B6C8F"));
            b.Append(Primitives.RoundedBox(new Vector3(0.02f, 0.12f, 1.2f), 0.01f, 1), At(new Vector3(0.53f, 0.5f, 0.05f)), Hex("#FFD23F"));
            return b.Build();
        });
        body.SharedMaterial = FaceParts.ToyGloss;
        body.CastBlobShadow = true;

        var wheels = Node("Wheels", root.Transform, Vector3.Zero);
        Wheels(wheels.Transform, 0.55f, 0.58f, 0.23f, "enemycar");

        var driver = Node("Driver", root.Transform, new Vector3(0, 0.92f, 0.05f));
        Solid("Head", driver.Transform, ModelCache.Mesh("enemycar-driver", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Sphere(0.24f, 14, 10), Matrix4x4.Identity, Hex("#FFC9A8"));
            b.Append(Primitives.Sphere(0.26f, 14, 8), At(new Vector3(0, 0.06f, -0.02f), scale: new Vector3(1f, 0.8f, 1f)), Hex("#E8453C"));
            b.Append(Primitives.RoundedBox(new Vector3(0.42f, 0.1f, 0.05f), 0.03f, 1), At(new Vector3(0, 0.1f, 0.22f)), Hex("#2B2A3A"));
            foreach (int s in new[] { 1, -1 })
            {
                b.Append(Primitives.Sphere(0.05f, 8, 6), At(new Vector3(0.09f * s, -0.02f, 0.21f)), ColorF.White);
                b.Append(Primitives.Sphere(0.025f, 6, 4), At(new Vector3(0.09f * s, -0.02f, 0.25f)), Hex("#1F1A2E"));
                b.Append(Primitives.RoundedBox(new Vector3(0.1f, 0.025f, 0.02f), 0.01f, 1), At(new Vector3(0.09f * s, 0.05f, 0.24f), new Vector3(0, 0, -25f * s)), Hex("#1F1A2E"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);

        // The siren sits on the cabin's roof behind the driver, bobbing as it flashes.
        var lights = Node("Siren", root.Transform, new Vector3(0, 0.99f, -0.45f));
        Solid("Lamp", lights.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("EnemyCarLamp", Hex("#FF3B5C")), Vector3.Zero, scale: new Vector3(0.09f));
        lights.AddComponent<ModelSpin>().bobHeight = 0.02f;

        var wreck = Wreck("Wreck", root.Transform, new Vector3(1.1f, 0.6f, 1.75f), 0.4f);
        return new EnemyCarModel(root, driver, wreck);
    }

    /// <summary>A toy tank: olive hull on two treads, a round turret with a long barrel, a star on the side.</summary>
    public static TankModel Tank(Place parent)
    {
        var root = parent.New("TankModel");
        var hull = Solid("Hull", root.Transform, ModelCache.Mesh("tank-hull", () =>
        {
            var b = new MeshBuilder();
            var olive = Hex("#6FAE4A");
            // The hull's underside rests on the tracks and faces the ground.
            b.Append(Primitives.RoundedBox(new Vector3(1.0f, 0.42f, 1.7f), 0.14f, 2, BoxFaces.All & ~BoxFaces.NegativeY), At(new Vector3(0, 0.55f, 0)), olive);
            const float TrackX = 0.5f, TrackY = 0.24f, TrackR = 0.2f, TrackWide = 1.2f, TrackLength = 1.9f;
            foreach (int s in new[] { 1, -1 })
            {
                b.Append(Primitives.Capsule(TrackR, TrackLength, 14, 3), At(new Vector3(TrackX * s, TrackY, 0), new Vector3(90f, 0, 0), new Vector3(TrackWide, 1f, 1f)), Hex("#3A3F58"));
                for (int i = 0; i < 4; i++)
                    b.Append(Primitives.Cylinder(0.13f, 0.08f, 12), At(new Vector3(0.62f * s, TrackY, -0.6f + i * 0.4f), WheelAxis), Hex("#9AA0B8"));
            }
            b.Append(Star(0.14f, 0.06f, 0.04f), At(new Vector3(0.51f, 0.56f, 0.1f), new Vector3(0, 90f, 0)), Hex("#FFD23F"));
            // The wheels' inner faces are inside the tracks.
            return DropHidden(b.Build(), p =>
            {
                float dx = (MathF.Abs(p.X) - TrackX) / TrackWide, dy = p.Y - TrackY;
                float along = MathF.Max(0f, MathF.Abs(p.Z) - (TrackLength * 0.5f - TrackR));
                return MathF.Abs(p.X) > 0.2f && dx * dx + dy * dy + along * along < (TrackR * 0.95f) * (TrackR * 0.95f);
            });
        }), FaceParts.ToyGloss, Vector3.Zero);
        hull.CastBlobShadow = true;

        var turret = Node("Turret", root.Transform, new Vector3(0, 0.78f, -0.1f));
        Solid("Dome", turret.Transform, ModelCache.Mesh("tank-turret", () =>
        {
            var b = new MeshBuilder();
            var olive = Hex("#85C25A");
            b.Append(Primitives.Sphere(0.36f, 18, 10), At(new Vector3(0, 0.05f, 0), scale: new Vector3(1f, 0.7f, 1.1f)), olive);
            b.Append(Primitives.Cylinder(0.08f, 0.9f, 12, 0.02f, 1), At(new Vector3(0, 0.1f, 0.6f), new Vector3(90f, 0, 0)), Shade(olive, 0.8f));
            b.Append(Primitives.Cylinder(0.11f, 0.12f, 12, 0.03f, 1), At(new Vector3(0, 0.1f, 1.04f), new Vector3(90f, 0, 0)), Hex("#3A3F58"));
            b.Append(Primitives.Cylinder(0.09f, 0.08f, 10, 0.02f, 1), At(new Vector3(0, 0.32f, -0.08f)), Hex("#3A3F58"));
            // The dome's lower part sinks into the hull, however the turret turns.
            return DropHidden(b.Build(), p => p.Y < -0.05f && p.X * p.X + p.Z * p.Z < 0.4f * 0.4f);
        }), FaceParts.ToyGloss, Vector3.Zero);
        var muzzle = Node("FirePoint", turret.Transform, new Vector3(0, 0.1f, 1.15f));

        var wreck = TankWreck(root.Transform, hull, turret.Transform.GetComponentInChildren<MeshRenderer>()!);
        return new TankModel(root, turret.Transform, muzzle.Transform, wreck);
    }

    /// <summary>
    /// The tank as a wreck (hidden until then; the intact hull and turret hide while it shows): a
    /// charred, dented hull, its turret torn off and lying askew with the barrel bent, both tracks
    /// snapped with an end drooping to the ground and a wheel fallen off, fire and smoke out of the
    /// hole where the turret was.
    /// </summary>
    private static SceneObject TankWreck(Transform parent, MeshRenderer hull, MeshRenderer turret)
    {
        var wreck = Node("Wreck", parent, Vector3.Zero);
        var r = Solid("Hull", wreck.Transform, ModelCache.Mesh("tank-wreck-hull", () =>
        {
            var b = new MeshBuilder();
            var charred = Hex("#4A5038");
            var soot = Hex("#2A2A2E");
            b.Append(Warp(Primitives.RoundedBox(new Vector3(1.0f, 0.4f, 1.7f), 0.12f, 2),
                p => p + new Vector3(0, p.Y > 0 ? -0.07f * MathF.Max(0f, MathF.Sin(p.Z * 5f + 1f)) : 0f, 0)), At(new Vector3(0, 0.53f, 0)), charred);
            // Soot over the camera side, and the hole where the turret sat.
            b.Append(Primitives.RoundedBox(new Vector3(0.02f, 0.22f, 0.7f), 0.01f, 1), At(new Vector3(0.505f, 0.55f, 0.3f), new Vector3(8f, 0, 0)), soot);
            b.Append(Primitives.Cylinder(0.28f, 0.04f, 18), At(new Vector3(0, 0.71f, -0.1f)), Hex("#141016"));
            b.Append(Primitives.Torus(0.28f, 0.035f, 18, 6), At(new Vector3(0, 0.72f, -0.1f)), Hex("#6B5A4A"));
            // Both tracks snapped (it is seen from either side as it drives both ways): one length in
            // place, the other drooping to the ground, a wheel off its axle leaning on it.
            foreach (int side in new[] { 1, -1 })
            {
                float x = 0.5f * side, end = side;
                b.Append(Primitives.Capsule(0.2f, 1.05f, 14, 3), At(new Vector3(x, 0.24f, -0.42f * end), new Vector3(90f, 0, 0), new Vector3(1.2f, 1f, 1f)), Hex("#2C2E3C"));
                b.Append(Primitives.Capsule(0.17f, 0.85f, 14, 3), At(new Vector3(x * 1.1f, 0.16f, 0.5f * end), new Vector3(90f + 18f * end, 0, 0), new Vector3(1.2f, 1f, 1f)), Hex("#34364A"));
                for (int i = 0; i < 2; i++)
                    b.Append(Primitives.Cylinder(0.13f, 0.08f, 12), At(new Vector3(0.62f * side, 0.24f, (-0.6f + i * 0.4f) * end), WheelAxis), Hex("#6E7288"));
                b.Append(Primitives.Cylinder(0.13f, 0.08f, 12), At(new Vector3(0.74f * side, 0.13f, 0.92f * end), new Vector3(0, 0, 60f * side)), Hex("#6E7288"));
            }
            // Embers glowing in the cracks.
            b.Append(Primitives.Sphere(0.06f, 8, 6), At(new Vector3(0.5f, 0.62f, -0.5f), scale: new Vector3(0.4f, 1f, 1.6f)), Hex("#FF7B29"));
            b.Append(Primitives.Sphere(0.05f, 8, 6), At(new Vector3(0.5f, 0.45f, 0.55f), scale: new Vector3(0.4f, 1f, 1.4f)), Hex("#FFB23F"));
            return b.Build();
        }), FaceParts.Toy, Vector3.Zero);
        r.CastBlobShadow = true;
        // The turret, torn off: knocked back onto the hull's rear, tilted, its barrel bent down.
        Solid("Turret", wreck.Transform, ModelCache.Mesh("tank-wreck-turret", () =>
        {
            var b = new MeshBuilder();
            var olive = Hex("#5E6E46");
            b.Append(Primitives.Sphere(0.36f, 18, 10), At(Vector3.Zero, scale: new Vector3(1f, 0.7f, 1.1f)), olive);
            b.Append(Primitives.Cylinder(0.08f, 0.45f, 12, 0.02f, 1), At(new Vector3(0, 0.05f, 0.5f), new Vector3(90f, 0, 0)), Shade(olive, 0.75f));
            b.Append(Primitives.Cylinder(0.075f, 0.4f, 12, 0.02f, 1), At(new Vector3(0, -0.07f, 0.86f), new Vector3(90f + 35f, 0, 0)), Shade(olive, 0.65f));
            b.Append(Primitives.Cylinder(0.1f, 0.1f, 12, 0.03f, 1), At(new Vector3(0, -0.2f, 1.03f), new Vector3(90f + 35f, 0, 0)), Hex("#2A2A2E"));
            return b.Build();
        }), FaceParts.Toy, new Vector3(0.12f, 0.88f, -0.5f), new Vector3(-28f, 25f, 22f));
        Burning(wreck.Transform, new Vector3(0, 0.75f, -0.1f), 0.25f);
        wreck.AddComponent<HideWhileShown>().hide = new List<Renderer> { hull, turret };
        wreck.SetActive(false);
        return wreck;
    }

    /// <summary>A charred shell over a vehicle, with flames and smoke rising from it; hidden until the vehicle is wrecked.</summary>
    public static SceneObject Wreck(string name, Transform parent, Vector3 size, float y)
    {
        var wreck = Node(name, parent, new Vector3(0, y, 0));
        Solid("Char", wreck.Transform, ModelCache.Mesh($"wreck-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var b = new MeshBuilder();
            b.Append(Warp(Primitives.RoundedBox(size, 0.15f, 2), p => p + new Vector3(0, 0.06f * MathF.Sin(p.Z * 7f) * (p.Y > 0 ? 1f : 0f), 0)), Matrix4x4.Identity, Hex("#3B3540"));
            b.Append(Primitives.Sphere(0.14f, 8, 6), At(new Vector3(size.X * 0.5f, size.Y * 0.2f, size.Z * 0.2f), scale: new Vector3(0.3f, 1f, 1.4f)), Hex("#FF7B29"));
            b.Append(Primitives.Sphere(0.1f, 8, 6), At(new Vector3(size.X * 0.5f, -size.Y * 0.1f, -size.Z * 0.25f), scale: new Vector3(0.3f, 1f, 1.2f)), Hex("#FFB23F"));
            return b.Build();
        }), FaceParts.Toy, Vector3.Zero);
        Burning(wreck.Transform, new Vector3(0, size.Y * 0.5f, 0), 0.3f);
        wreck.SetActive(false);
        return wreck;
    }

    // Flames going up from a point, with smoke rising out of them.
    private static void Burning(Transform parent, Vector3 at, float radius)
    {
        var fire = new SceneObject("Fire", parent);
        fire.Transform.LocalPosition = at;
        fire.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var ps = ParticlePresets.FireJet(fire.AddComponent<ParticleSystem>());
        ps.StartSpeed = new Vector2(1.2f, 2.2f);
        ps.ShapeRadius = radius;
        ps.ConeAngle = 25f;
        ps.RateOverTime = 30f;
        ps.MaxParticles = 40;
        var smoke = new SceneObject("Smoke", fire.Transform);
        var sp = ParticlePresets.FireJet(smoke.AddComponent<ParticleSystem>());
        sp.StartColor = Hex("#8D879A");
        sp.StartColor2 = Hex("#5E5868");
        sp.EndTint = new ColorF(1f, 1f, 1f, 0f);
        sp.StartSpeed = new Vector2(1f, 1.6f);
        sp.StartLifetime = new Vector2(0.8f, 1.2f);
        sp.RateOverTime = 12f;
        sp.MaxParticles = 20;
    }

    /// <summary>The tank's shell: a brass bullet with a red tip along +z, and a muzzle flash that bursts where it is fired.</summary>
    public static SceneObject TankShell(Place parent)
    {
        var root = parent.New("TankShell");
        Solid("Shell", root.Transform, ModelCache.Mesh("tank-shell", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Capsule(0.1f, 0.42f, 12, 3), At(Vector3.Zero, new Vector3(90f, 0, 0)), Hex("#E8B64A"));
            b.Append(Primitives.Sphere(0.09f, 10, 6), At(new Vector3(0, 0, 0.16f), scale: new Vector3(1f, 1f, 1.3f)), Hex("#FF4F5E"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        var flash = new SceneObject("MuzzleFlash", root.Transform);
        var ps = ParticlePresets.HitFlash(flash.AddComponent<ParticleSystem>());
        ps.StartColor = Hex("#FFF3B0");
        ps.StartColor2 = Hex("#FF9A2E");
        ps.StartSize = new Vector2(0.3f, 0.55f);
        ps.StartSpeed = new Vector2(1.5f, 3.5f);
        var trail = new SceneObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        var tp = ParticlePresets.FireJet(trail.AddComponent<ParticleSystem>());
        tp.StartColor = Hex("#E2E8F0");
        tp.StartColor2 = Hex("#B9B4C2");
        tp.EndTint = new ColorF(1f, 1f, 1f, 0f);
        tp.StartSpeed = new Vector2(0.2f, 0.5f);
        tp.StartSize = new Vector2(0.12f, 0.2f);
        tp.StartLifetime = new Vector2(0.25f, 0.4f);
        tp.RateOverTime = 30f;
        tp.MaxParticles = 16;
        return root;
    }
}
