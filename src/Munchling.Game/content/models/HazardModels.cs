using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>The laser's parts: the emitter, the beam the laser stretches and its two direction points.</summary>
/// <param name="Beam">A glowing cylinder of length 2 along its local y: a local scale of (w, d / 2, w) makes it d long and w thick.</param>
public sealed record LaserModel(SceneObject Model, SceneObject Beam, Transform BeginPoint, Transform DirEndPoint);

/// <summary>
/// Contact hazards and level props. Hazards are centred on their origin; blocks, walls, ceilings
/// and stay surfaces are boxes of the given size centred on their origin (x is depth, across the
/// play plane; z runs along the level), their camera side at +x.
/// </summary>
public static class HazardModels
{
    // ---- hazards ----

    /// <summary>The saw's children: the bracket it stands on, and the rod it hangs from instead.</summary>
    public const string SawStand = "Bracket";
    public const string SawHanger = "Hanger";

    /// <summary>
    /// A circular saw that reads as steel and sharp: a dark blade with hooked teeth, a bright
    /// ground edge and a bolted hub, spinning on a bracket that stands on the ground (0.6 below
    /// the hub, where the level places it). Diameter about 1.
    /// </summary>
    public static SceneObject Saw(Place parent)
    {
        var root = parent.New("Saw");
        // Where nothing stands under it, the saw hangs from a rod instead of its bracket (the
        // level's mount chooses, and sets the rod's length).
        var hanger = Node(SawHanger, root.Transform, Vector3.Zero);
        Solid("Rod", hanger.Transform, ModelCache.Mesh("saw-rod", () => Primitives.Cylinder(0.05f, 1f, 10)),
            ModelCache.Plain("saw-rod", Hex("#3A4250"), 0.4f), new Vector3(-0.1f, 0.5f, 0));
        Solid("Clamp", hanger.Transform, ModelCache.Mesh("saw-clamp", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.09f, 0.1f, 16, 0.02f), At(new Vector3(-0.08f, 0, 0), new Vector3(0, 0, 90f)), Hex("#3A4250"));
            b.Append(Primitives.RoundedBox(new Vector3(0.1f, 0.16f, 0.12f), 0.03f, 1), At(new Vector3(-0.1f, 0.1f, 0)), Hex("#F2C230"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        hanger.SetActive(false);
        Solid(SawStand, root.Transform, ModelCache.Mesh("saw-bracket", () =>
        {
            var b = new MeshBuilder();
            var iron = Hex("#3A4250");
            b.Append(Primitives.RoundedBox(new Vector3(0.08f, 0.62f, 0.14f), 0.03f, 1), At(new Vector3(-0.1f, -0.31f, 0)), iron);
            b.Append(Primitives.RoundedBox(new Vector3(0.3f, 0.08f, 0.5f), 0.03f, 1), At(new Vector3(-0.05f, -0.6f, 0)), Hex("#F2C230"));
            b.Append(Primitives.Cylinder(0.09f, 0.1f, 16, 0.02f), At(new Vector3(-0.08f, 0, 0), new Vector3(0, 0, 90f)), iron);
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        var blade = Solid("Blade", root.Transform, ModelCache.Mesh("saw", () =>
        {
            var b = new MeshBuilder();
            var steel = Hex("#7F8C9C");
            b.Append(Primitives.Cylinder(0.4f, 0.05f, 32, 0.01f), At(Vector3.Zero, new Vector3(0, 0, 90f)), steel);
            // The ground edge: a bright ring just inside the teeth.
            b.Append(Primitives.Torus(0.37f, 0.025f, 32, 4), At(new Vector3(0.01f, 0, 0), new Vector3(0, 0, 90f)), Hex("#E6EDF5"));
            const int teeth = 18;
            for (int i = 0; i < teeth; i++)
            {
                float a = i * MathF.Tau / teeth;
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                // Hooked: each tooth leans along the spin, a flat three-sided point.
                var hooked = Vector3.Transform(dir, EngineMath.AngleAxis(24f, Vector3.UnitX));
                b.Append(Primitives.Cone(0.08f, 0.17f, 3), At(dir * 0.43f, EngineMath.FromToRotation(Vector3.UnitY, hooked), new Vector3(0.3f, 1f, 1f)), Hex("#5A6574"));
            }
            const float HubR = 0.13f, HubW = 0.1f, HubBevel = 0.02f;
            b.Append(Primitives.Cylinder(HubR, HubW, 20, HubBevel), At(Vector3.Zero, new Vector3(0, 0, 90f)), Hex("#2E3440"));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.Tau / 4f + 0.4f;
                b.Append(Primitives.Sphere(0.03f, 8, 6), At(new Vector3(0.05f, MathF.Cos(a) * 0.08f, MathF.Sin(a) * 0.08f)), Hex("#C9D3DE"));
            }
            // Cut slots from the edge, so the spin is seen.
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.Tau / 3f;
                // Plain boxes: rounding a slot this thin would show nothing.
                b.Append(MeshBuilder.Box(new Vector3(0.06f, 0.03f, 0.16f)),
                    At(new Vector3(0, MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f), EngineMath.FromToRotation(Vector3.UnitZ, new Vector3(0, -MathF.Sin(a), MathF.Cos(a)))), Hex("#4A5463"));
            }
            // The bolts' backs and the middle of the disc are inside the hub.
            return DropHidden(b.Build(), p => MathF.Abs(p.X) < HubW * 0.5f - 0.004f && p.Y * p.Y + p.Z * p.Z < (HubR - HubBevel) * (HubR - HubBevel));
        }), ModelCache.Plain("saw-steel", ColorF.White, 0.9f), Vector3.Zero);
        blade.SceneObject.AddComponent<ModelSpin>().degreesPerSecond = new Vector3(540f, 0, 0);
        return root;
    }

    /// <summary>
    /// A steel cog that reads as a cutter: a blued disc with a bright ground rim, a ring of
    /// pointed teeth, lightening holes and a warning-red hub with a danger-striped collar,
    /// spinning. Teeth to teeth about 1.25, the hazard's zone 1.1.
    /// </summary>
    public static SceneObject Gear(Place parent)
    {
        var root = parent.New("Gear");
        var cog = Solid("Cog", root.Transform, ModelCache.Mesh("gear", () =>
        {
            var b = new MeshBuilder();
            var side = new Vector3(0, 0, 90f);
            b.Append(Primitives.Cylinder(0.44f, 0.16f, 40, 0.03f), At(Vector3.Zero, side), HazardPalette.Steel);
            b.Append(Primitives.Torus(0.41f, 0.025f, 40, 4), At(new Vector3(0.08f, 0, 0), side), HazardPalette.Edge);
            const int teeth = 12;
            for (int i = 0; i < teeth; i++)
            {
                float a = i * MathF.Tau / teeth;
                var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
                // A sharp four-sided point, thin across the disc, leaning along the spin.
                var lean = Vector3.Transform(dir, EngineMath.AngleAxis(-14f, Vector3.UnitX));
                b.Append(Primitives.Cone(0.12f, 0.22f, 4), At(dir * 0.52f, EngineMath.FromToRotation(Vector3.UnitY, lean), new Vector3(0.55f, 1f, 1f)), HazardPalette.SteelDark);
            }
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f + 0.3f;
                b.Append(Primitives.Cylinder(0.065f, 0.18f, 12), At(new Vector3(0.001f, MathF.Cos(a) * 0.27f, MathF.Sin(a) * 0.27f), side), HazardPalette.Iron);
            }
            // The hub: a danger-striped collar round a warning-red boss and its bolt.
            const int stripes = 8;
            for (int i = 0; i < stripes; i++)
            {
                float a = (i + 0.5f) * MathF.Tau / stripes;
                b.Append(Primitives.RoundedBox(new Vector3(0.04f, 0.08f, 0.07f), 0.01f, 1),
                    At(new Vector3(0.09f, MathF.Cos(a) * 0.165f, MathF.Sin(a) * 0.165f), new Vector3(-a * 180f / MathF.PI, 0, 0)),
                    i % 2 == 0 ? HazardPalette.Stripe : HazardPalette.StripeDark);
            }
            b.Append(Primitives.Cylinder(0.13f, 0.24f, 24, 0.03f), At(Vector3.Zero, side), HazardPalette.Warning);
            b.Append(Primitives.Cylinder(0.05f, 0.28f, 6, 0.01f), At(Vector3.Zero, side), HazardPalette.Iron);
            return b.Build();
        }), ModelCache.Plain("saw-steel", ColorF.White, 0.9f), Vector3.Zero);
        cog.SceneObject.AddComponent<ModelSpin>().degreesPerSecond = new Vector3(-150f, 0, 0);
        return root;
    }

    /// <summary>A row of steel spikes with red tips on a base, <paramref name="count"/> along z; stands on its origin.</summary>
    public static SceneObject Spikes(int count, Place parent)
    {
        count = Math.Max(1, count);
        var root = parent.New("Spikes");
        Solid("Spikes", root.Transform, ModelCache.Mesh("spikes-" + count, () =>
        {
            var b = new MeshBuilder();
            float w = count * 0.4f;
            b.Append(Primitives.RoundedBox(new Vector3(0.6f, 0.14f, w + 0.1f), 0.05f, 2), At(new Vector3(0, 0.07f, 0)), Hex("#5B6C8F"));
            for (int i = 0; i < count; i++)
            {
                float z = (i - (count - 1) * 0.5f) * 0.4f;
                foreach (float x in new[] { -0.14f, 0.14f })
                {
                    b.Append(Primitives.Cone(0.14f, 0.5f, 16), At(new Vector3(x, 0.38f, z)), Hex("#D5DCE6"));
                    b.Append(Primitives.Cone(0.045f, 0.14f, 12), At(new Vector3(x, 0.57f, z)), Hex("#FF4F5E"));
                }
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// A laser emitter shining down its local −y, with the beam (scaled by the laser as it finds
    /// ground) and the points it aims by.
    /// </summary>
    public static LaserModel Laser(Place parent)
    {
        var root = parent.New("Laser");
        Solid("Emitter", root.Transform, ModelCache.Mesh("laser-emitter", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.RoundedBox(new Vector3(0.45f, 0.3f, 0.45f), 0.08f, 3), At(new Vector3(0, 0.05f, 0)), Hex("#3B4456"));
            // Warning stripes round the housing.
            for (int i = 0; i < 4; i++)
                b.Append(Primitives.RoundedBox(new Vector3(0.47f, 0.07f, 0.1f), 0.02f, 1), At(new Vector3(0, 0.05f, -0.16f + i * 0.107f), new Vector3(35f, 0, 0)), i % 2 == 0 ? Hex("#FFD23F") : Hex("#22262F"));
            b.Append(Primitives.Cylinder(0.15f, 0.12f, 24, 0.03f), At(new Vector3(0, -0.14f, 0)), Hex("#22262F"));
            b.Append(Primitives.RoundedBox(new Vector3(0.5f, 0.06f, 0.5f), 0.03f, 2), At(new Vector3(0, 0.22f, 0)), Hex("#FFD23F"));
            // The mount: a rod up out of sight, behind the play plane.
            b.Append(Primitives.Cylinder(0.06f, 16f, 8), At(new Vector3(-0.12f, 8.25f, 0)), Hex("#5B5570"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        Solid("Lens", root.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("LaserLens", Hex("#FF2E63")), new Vector3(0, -0.21f, 0), scale: new Vector3(0.13f, 0.07f, 0.13f));
        Solid("LensRing", root.Transform, ModelCache.Mesh("laser-ring", () => Primitives.Torus(0.15f, 0.025f, 24, 6)), ModelCache.Glow("LaserRing", Hex("#FF7AA2")), new Vector3(0, -0.2f, 0));
        var halo = Solid("Halo", root.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("LaserHalo", Hex("#FF2E63").WithAlpha(0.35f), true), new Vector3(0, -0.22f, 0), scale: new Vector3(0.32f, 0.2f, 0.32f));
        halo.SortingOrder = 1;
        halo.SceneObject.AddComponent<GlowPulse>();
        var begin = Node("beginPoint", root.Transform, new Vector3(0, -0.22f, 0));
        var end = Node("dirEndPoint", root.Transform, new Vector3(0, -1.22f, 0));
        var beam = LaserBeam(root.Transform);
        beam.Transform.LocalPosition = new Vector3(0, -1.22f, 0);
        beam.Transform.LocalScale = new Vector3(0.1f, 1f, 0.1f);
        return new LaserModel(root, beam, begin.Transform, end.Transform);
    }

    /// <summary>The beam alone: a hot core inside a soft red glow, 2 long on its local y, 1 thick.</summary>
    public static SceneObject LaserBeam(Place parent)
    {
        var mesh = ModelCache.Mesh("laser-beam", () => Primitives.Cylinder(0.5f, 2f, 16));
        var core = Solid("LaserBeam", parent, mesh, ModelCache.Glow("LaserCore", Hex("#FFE3EC")), Vector3.Zero, scale: new Vector3(0.1f, 1f, 0.1f));
        var glow = Solid("Glow", core.Transform, mesh, ModelCache.Glow("LaserGlow", Hex("#FF2E63").WithAlpha(0.5f), true), Vector3.Zero, scale: new Vector3(2.4f, 1f, 2.4f));
        glow.SortingOrder = 1;
        return core.SceneObject;
    }

    /// <summary>A black bomb with a shine, a fuse and a spark at its tip; the ball rolls as it moves. Diameter 0.7, centred.</summary>
    public static SceneObject RollingBomb(Place parent)
    {
        var root = parent.New("Bomb");
        var ball = Solid("Ball", root.Transform, ModelCache.Mesh("bomb", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Sphere(0.35f, 24, 16), Matrix4x4.Identity, Hex("#23212F"));
            b.Append(Primitives.Sphere(0.08f, 12, 8), At(new Vector3(0.2f, 0.18f, 0.12f), scale: new Vector3(0.5f, 1f, 0.7f)), Hex("#B9B5D6"));
            b.Append(Primitives.Cylinder(0.12f, 0.12f, 16, 0.03f), At(new Vector3(0, 0.37f, 0)), Hex("#8C93A8"));
            b.Append(Primitives.Torus(0.12f, 0.02f, 16, 4), At(new Vector3(0, 0.43f, 0)), Hex("#C9D3DE"));
            // The fuse: a thick cord curling up and back out of the cap.
            var cord = Hex("#C49A6C");
            for (int i = 0; i < 7; i++)
            {
                float t = i / 6f;
                b.Append(Primitives.Sphere(0.045f, 8, 6), At(new Vector3(0, 0.45f + t * 0.2f, -t * t * 0.16f)), i % 2 == 0 ? cord : Shade(cord, 0.8f));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        ball.CastBlobShadow = true;
        ball.SceneObject.AddComponent<RollWithMotion>().radius = 0.35f;
        var spark = new SceneObject("Spark", ball.Transform);
        spark.Transform.LocalPosition = new Vector3(0, 0.67f, -0.17f);
        // The lit end: a hot glowing bead that flickers, throwing sparks.
        var bead = Solid("Flame", spark.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("FuseFlame", Hex("#FFB02E")), Vector3.Zero, scale: new Vector3(0.07f));
        bead.SceneObject.AddComponent<GlowPulse>().speed = 14f;
        var halo = Solid("Halo", spark.Transform, FaceParts.UnitSphereLow, ModelCache.Glow("FuseHalo", Hex("#FFE45C").WithAlpha(0.45f), true), Vector3.Zero, scale: new Vector3(0.16f));
        halo.SortingOrder = 1;
        halo.SceneObject.AddComponent<GlowPulse>().speed = 11f;
        var ps = ParticlePresets.CoinSparkle(spark.AddComponent<ParticleSystem>());
        ps.StartColor = Hex("#FFE45C");
        ps.StartColor2 = Hex("#FF7B29");
        ps.ShapeRadius = 0.04f;
        ps.StartSize = new Vector2(0.08f, 0.16f);
        ps.StartSpeed = new Vector2(0.8f, 1.8f);
        ps.Gravity = 0.8f;
        ps.RateOverTime = 40f;
        ps.MaxParticles = 24;
        return root;
    }

    /// <summary>An iron cannon ball with a steel band, and a hidden blast ("ExplodeFx") for when it bursts. Diameter 0.6.</summary>
    public static SceneObject CannonBall(Place parent)
    {
        var root = parent.New("CannonBall");
        Solid("Ball", root.Transform, ModelCache.Mesh("cannonball", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Sphere(0.3f, 24, 16), Matrix4x4.Identity, Hex("#3D4152"));
            b.Append(Primitives.Torus(0.29f, 0.025f, 28, 6), At(Vector3.Zero, new Vector3(90f, 0, 0)), Hex("#8C93A8"));
            b.Append(Primitives.Sphere(0.07f, 10, 8), At(new Vector3(0.17f, 0.14f, 0.1f), scale: new Vector3(0.5f, 1f, 0.7f)), Hex("#9AA0B8"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero).CastBlobShadow = true;
        var fx = new SceneObject("ExplodeFx", root.Transform);
        ParticlePresets.Explosion(fx.AddComponent<ParticleSystem>()).PlayOnAwake = false;
        return root;
    }

    /// <summary>A fire jet: a nozzle in the floor (on the root) and the flame as its one child, shooting up.</summary>
    public static SceneObject FireJet(Place parent)
    {
        var root = parent.New("FireJet");
        var nozzle = root.AddComponent<MeshRenderer>();
        nozzle.Mesh = ModelCache.Mesh("firejet-nozzle", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.32f, 0.12f, 24, 0.04f), At(new Vector3(0, 0.06f, 0)), Hex("#4A5568"));
            b.Append(Primitives.Cylinder(0.18f, 0.3f, 20, 0.04f), At(new Vector3(0, 0.2f, 0)), Hex("#6B7280"));
            b.Append(Primitives.Torus(0.18f, 0.04f, 20, 8), At(new Vector3(0, 0.34f, 0)), Hex("#FF8A3D"));
            b.Append(Primitives.Cylinder(0.12f, 0.02f, 16), At(new Vector3(0, 0.355f, 0)), Hex("#1A1A24"));
            return b.Build();
        });
        nozzle.SharedMaterial = FaceParts.ToyGloss;
        var fire = new SceneObject("Fire", root.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        fire.Transform.LocalRotation = EngineMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        ParticlePresets.FireJet(fire.AddComponent<ParticleSystem>());
        return root;
    }

    // ---- level props ----

    /// <summary>
    /// A ground block: a slab of the world's top layer (grass, sand, snow, ash) with a scalloped
    /// edge over earth in colour bands, with pebbles. The scallops and pebbles on the camera side
    /// come in stretches of about six units ("Trim"), each its own mesh, so only the stretches in
    /// view are drawn.
    /// </summary>
    public static SceneObject GroundBlock(Vector3 size, Place parent, ThemeLook? world = null)
        => Terrain("Ground", size, parent, world ?? ThemeLook.Meadow);

    /// <summary>
    /// A wall that never breaks: a block of the world's own rock and earth, capped like the
    /// ground, so it reads as part of the land (breakable walls are loose orange bricks).
    /// </summary>
    public static SceneObject Wall(Vector3 size, Place parent, ThemeLook? world = null)
        => Terrain("Wall", size, parent, world ?? ThemeLook.Meadow);

    private static SceneObject Terrain(string name, Vector3 size, Place parent, ThemeLook world)
    {
        var so = parent.New(name);
        var r = so.AddComponent<MeshRenderer>();
        var look = new GroundLook(size, world);
        string key = $"{world.Theme}-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}";
        r.Mesh = ModelCache.Mesh("ground-" + key, () => look.Slab(GroundLook.Along));
        r.SharedMaterial = FaceParts.Toy;
        r.ReceiveBlobShadows = true;
        // The two ends are their own meshes, drawn only when the camera sees that end: a long
        // slab is mostly seen from its middle.
        foreach (var (end, faces) in new[] { ("Back", BoxFaces.NegativeZ), ("Front", BoxFaces.PositiveZ) })
            Solid("End" + end, so.Transform, ModelCache.Mesh($"ground-end{end.ToLowerInvariant()}-{key}", () => look.Slab(faces)), FaceParts.Toy, Vector3.Zero).ReceiveBlobShadows = true;
        int stretches = look.Stretches;
        for (int k = 0; k < stretches; k++)
        {
            int stretch = k;
            Solid("Trim", so.Transform, ModelCache.Mesh($"ground-trim-{key}-{k}", () => look.Trim(stretch)), FaceParts.Toy, Vector3.Zero);
        }
        return so;
    }

    /// <summary>
    /// A ceiling slab: the world's rock in bands, with rounded lumps of the same rock hanging
    /// under it. Nothing about it may look sharp: pointed shapes under a ceiling read as spikes,
    /// and only what hurts looks like that.
    /// </summary>
    public static SceneObject Ceiling(Vector3 size, Place parent, ThemeLook? world = null)
    {
        world ??= ThemeLook.Meadow;
        var bands = world.CeilingRock;
        var so = parent.New("Ceiling");
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = ModelCache.Mesh($"ceiling-{world.Theme}-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var b = new MeshBuilder();
            float h = size.Y / bands.Count;
            // Every camera looks from the +x side: the back is never seen.
            const BoxFaces Seen = BoxFaces.All & ~BoxFaces.NegativeX;
            for (int i = 0; i < bands.Count; i++)
            {
                float inset = i == bands.Count - 1 ? 0.06f : 0f;
                b.Append(Primitives.RoundedBox(new Vector3(size.X - inset, h + 0.02f, size.Z - inset), MathF.Min(0.18f, h * 0.45f), 3, Seen),
                    At(new Vector3(0, size.Y * 0.5f - h * (i + 0.5f), 0)), bands[i]);
            }
            int n = BlockDetail.CeilingLumps(size);
            var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            var lump = Primitives.Dome(1f, 10, seenScale: 0.2f);
            for (int i = 0; i < n; i++)
            {
                float z = (i + 0.5f) / n * size.Z - size.Z * 0.5f;
                float depth = 0.1f + 0.05f * ((i * 7) % 3);
                float wide = 0.16f + 0.04f * ((i * 5) % 2);
                // Sunk into the slab, so its rim stays hidden where the slab's edge rounds up.
                const float Sunk = 0.06f;
                b.Append(lump, At(new Vector3(size.X * 0.25f, -size.Y * 0.5f + Sunk, z), down, new Vector3(wide, depth + Sunk, wide * 1.3f)), bands[1]);
            }
            return b.Build();
        });
        r.SharedMaterial = FaceParts.Toy;
        return so;
    }

    /// <summary>Whether a stay surface of this size is a run of monkey bars (long and thin, hung overhead) rather than a panel.</summary>
    public static bool IsBars(Vector3 size) => size.Y <= 1f && size.Z >= 3f * size.Y && size.Z >= 3f;

    /// <summary>
    /// A stay surface the player clings to: a violet panel covered in sticky honeycomb; a long
    /// thin one is a run of monkey bars (<see cref="MonkeyBars"/>).
    /// </summary>
    public static SceneObject StaySurface(Vector3 size, Place parent)
    {
        if (IsBars(size)) return MonkeyBars(size, parent);
        var so = parent.New("Stay");
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = ModelCache.Mesh($"stay-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
            Primitives.RoundedBox(size, MathF.Min(0.15f, MathF.Min(size.Y, size.Z) * 0.3f), 3));
        r.SharedMaterial = ModelCache.Material($"stay-{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var m = new Material("Stay", ColorF.White) { MainTexture = HoneycombTexture() };
            m.MainTextureScale = new Vector2(MathF.Max(1f, MathF.Round(size.Z / 0.6f)), MathF.Max(1f, MathF.Round(size.Y / 0.6f)));
            m.SetFloat(Material.GlossId, 0.6f);
            return m;
        });
        return so;
    }

    /// <summary>
    /// Monkey bars over the length of the box: a violet frame (a rail along the top and the bottom
    /// of the camera's side, one along the bottom of the far side, posts at the ends and every few
    /// units) with honey-yellow rungs across its underside, where a creature hanging under it grips,
    /// and the end posts going on down out of sight.
    /// </summary>
    public static SceneObject MonkeyBars(Vector3 size, Place parent)
    {
        var so = parent.New("MonkeyBars");
        string key = $"bars-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}";
        var frame = Hex("#9B4FD0");
        var honey = Hex("#FFC94D");
        const float RailR = 0.08f, RungR = 0.065f;
        float near = size.X * 0.5f - 0.35f, far = -near;
        float low = -size.Y * 0.5f + RailR, high = size.Y * 0.5f - RailR;
        float ends = size.Z * 0.5f - RailR;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = ModelCache.Mesh(key, () =>
        {
            var b = new MeshBuilder();
            var along = new Vector3(90f, 0, 0);
            b.Append(Primitives.Capsule(RailR, size.Z, 12, 2), At(new Vector3(near, high, 0), along), frame);
            b.Append(Primitives.Capsule(RailR, size.Z, 12, 2), At(new Vector3(near, low, 0), along), frame);
            b.Append(Primitives.Capsule(RailR, size.Z, 12, 2), At(new Vector3(far, low, 0), along), frame);
            int posts = Math.Max(2, (int)MathF.Round(size.Z / 4f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float z = -ends + i * (2f * ends) / (posts - 1);
                b.Append(Primitives.Cylinder(RailR * 0.8f, high - low, 10), At(new Vector3(near, (high + low) * 0.5f, z)), frame);
            }
            int rungs = Math.Max(2, (int)(size.Z / 0.55f));
            for (int i = 0; i < rungs; i++)
            {
                float z = (i + 0.5f) / rungs * size.Z - size.Z * 0.5f;
                b.Append(Primitives.Cylinder(RungR, near - far, 10), At(new Vector3(0, low, z), new Vector3(0, 0, 90f)), honey);
            }
            return b.Build();
        });
        r.SharedMaterial = FaceParts.ToyGloss;
        // The legs of the frame: the end posts, down from the rails out of sight.
        var legMesh = ModelCache.Mesh("bars-leg", () => Primitives.Cylinder(RailR, 1f, 10));
        var legMat = ModelCache.Plain("bars-leg", frame, 0.6f);
        foreach (float z in new[] { -ends, ends })
            Solid("Leg", so.Transform, legMesh, legMat, new Vector3(near, low - 8f, z), scale: new Vector3(1f, 16f, 1f));
        return so;
    }

    private static Texture HoneycombTexture() => ModelCache.Texture("honeycomb", () =>
    {
        const int w = 64, h = 64;
        var p = new TexturePainter(w, h);
        p.Fill(Hex("#B45CD6"));
        float r = 15f;
        var centres = new[] { new Vector2(16, 16), new Vector2(48, 16), new Vector2(0, 48), new Vector2(32, 48), new Vector2(64, 48), new Vector2(16, 80), new Vector2(48, 80), new Vector2(16, -16), new Vector2(48, -16) };
        foreach (var c in centres)
        {
            var hex = new Vector2[6];
            for (int i = 0; i < 6; i++) hex[i] = c + new Vector2(MathF.Cos(i * MathF.PI / 3f), MathF.Sin(i * MathF.PI / 3f)) * r;
            p.Polygon(hex, Hex("#FFC94D"));
            for (int i = 0; i < 6; i++) hex[i] = c + (hex[i] - c) * 0.6f + new Vector2(-2, -2);
            p.Polygon(hex, Hex("#FFE28A"));
        }
        return p.ToTexture("Honeycomb");
    });

    /// <summary>The finish: an arch of striped posts under a chequered banner, flags on top. Stands on its origin.</summary>
    public static SceneObject FinishGate(Place parent)
    {
        var root = parent.New("FinishGate");
        Solid("Posts", root.Transform, ModelCache.Mesh("finish-posts", () =>
        {
            var b = new MeshBuilder();
            const int Stripes = 6;
            const float Stripe = 0.42f, Radius = 0.13f, Bevel = 0.02f;
            foreach (float z in new[] { -1.1f, 1.1f })
            {
                for (int i = 0; i < Stripes; i++)
                    b.Append(Primitives.Cylinder(Radius, Stripe, 16, Bevel), At(new Vector3(0, Stripe * 0.5f + i * Stripe, z)), i % 2 == 0 ? Hex("#FF4F5E") : ColorF.White);
                b.Append(Primitives.Sphere(0.17f, 16, 10), At(new Vector3(0, 2.6f, z)), Hex("#FFD23F"));
                b.Append(Primitives.Cylinder(0.25f, 0.12f, 16, 0.04f), At(new Vector3(0, 0.06f, z)), Hex("#5B6C8F"));
            }
            // The flat ends of the stripes meet face to face inside the post (the lowest stands
            // in the base): only their bevelled rims show.
            return DropHidden(b.Build(), p =>
            {
                float k = p.Y / Stripe;
                float radial = MathF.Sqrt(p.X * p.X + (MathF.Abs(p.Z) - 1.1f) * (MathF.Abs(p.Z) - 1.1f));
                return MathF.Abs(k - MathF.Round(k)) < 1e-3f && MathF.Round(k) < Stripes && radial <= Radius - Bevel + 1e-4f;
            });
        }), FaceParts.ToyGloss, Vector3.Zero);
        Solid("Banner", root.Transform, ModelCache.Mesh("finish-banner", () => Primitives.RoundedBox(new Vector3(0.12f, 0.5f, 2.1f), 0.05f, 2)),
            Chequer("finish-banner", new Vector2(8f, 2f)), new Vector3(0, 2.2f, 0));
        foreach (float z in new[] { -1.1f, 1.1f })
        {
            var flag = Flag(root.Transform);
            flag.Transform.LocalPosition = new Vector3(0, 2.7f, z);
            flag.Transform.LocalScale = new Vector3(0.5f);
        }
        return root;
    }

    /// <summary>A chequered flag on a pole, the pole's foot on the origin, flying towards +z.</summary>
    public static SceneObject Flag(Place parent)
    {
        var root = parent.New("Flag");
        Solid("Pole", root.Transform, ModelCache.Mesh("flag-pole", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.05f, 2f, 12, 0.02f), At(new Vector3(0, 1f, 0)), Hex("#E2E8F0"));
            b.Append(Primitives.Sphere(0.09f, 12, 8), At(new Vector3(0, 2.02f, 0)), Hex("#FFD23F"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        Solid("Cloth", root.Transform, ModelCache.Mesh("flag-cloth", () => Warp(Primitives.RoundedBox(new Vector3(0.04f, 0.7f, 1f), 0.015f, 1),
            p => new Vector3(p.X + 0.08f * MathF.Sin((p.Z + 0.5f) * 5f), p.Y, p.Z))), Chequer("flag", new Vector2(4f, 3f)), new Vector3(0, 1.6f, 0.52f));
        return root;
    }

    private static Material Chequer(string key, Vector2 repeat) => ModelCache.Material("chequer-" + key, () =>
    {
        var tex = ModelCache.Texture("chequer", () =>
        {
            // Filtered and mip-mapped, with soft edges between the squares: far away the
            // pattern blends to grey instead of shimmering.
            const int n = 64;
            var p = new TexturePainter(n, n);
            var dark = Hex("#2B2A3A");
            p.Fill((u, v) =>
            {
                float du = MathF.Min(MathF.Abs(u - 0.5f), MathF.Min(u, 1f - u)) * n;
                float dv = MathF.Min(MathF.Abs(v - 0.5f), MathF.Min(v, 1f - v)) * n;
                var c = (u < 0.5f) == (v < 0.5f) ? dark : ColorF.White;
                float edge = MathF.Min(1f, MathF.Min(du, dv) / 1.5f);
                return ColorF.Lerp(ColorF.Lerp(dark, ColorF.White, 0.5f), c, 0.5f + 0.5f * edge);
            });
            return p.ToTexture("Chequer", smooth: true);
        });
        var m = new Material("Chequer", ColorF.White) { MainTexture = tex, MainTextureScale = repeat };
        m.SetFloat(Material.GlossId, 0.3f);
        return m;
    });

    /// <summary>A far hill: a big soft dome in a pale tone.</summary>
    public static SceneObject Hill(Vector3 size, ColorF color, Place parent)
    {
        var so = Solid("Hill", parent, ModelCache.Mesh("hill", () => Primitives.Sphere(1f, 28, 14)),
            ModelCache.Plain("hill-" + color, color, 0.05f), Vector3.Zero, scale: size * 0.5f);
        return so.SceneObject;
    }

    /// <summary>A puffy cloud of white balls, about 2.4 wide.</summary>
    public static SceneObject Cloud(Place parent)
    {
        var r = Solid("Cloud", parent, ModelCache.Mesh("cloud", () =>
        {
            var b = new MeshBuilder();
            (Vector3 at, float r)[] puffs = { (new(0, 0, 0), 0.55f), (new(0, 0.2f, 0.55f), 0.45f), (new(0, 0.1f, -0.6f), 0.4f), (new(0, -0.12f, 1f), 0.3f), (new(0, -0.1f, -1.0f), 0.28f) };
            foreach (var (at, rad) in puffs) b.Append(Primitives.Sphere(rad, 18, 12), At(at, scale: new Vector3(0.7f, 1f, 1f)), ColorF.White);
            return b.Build();
        }), ModelCache.Plain("Cloud", ColorF.White, 0f, new ColorF(0.25f, 0.27f, 0.3f)), Vector3.Zero);
        return r.SceneObject;
    }

    /// <summary>A round toy tree (trunk and a ball of leaves), standing on its origin.</summary>
    public static SceneObject Tree(Place parent)
    {
        var r = Solid("Tree", parent, ModelCache.Mesh("tree", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.Cylinder(0.12f, 0.8f, 12, 0.04f), At(new Vector3(0, 0.4f, 0)), Hex("#9A6B47"));
            b.Append(Primitives.Sphere(0.55f, 20, 14), At(new Vector3(0, 1.2f, 0)), Hex("#3FB46A"));
            b.Append(Primitives.Sphere(0.38f, 16, 10), At(new Vector3(0.1f, 1.55f, 0.25f)), Hex("#52C77A"));
            return b.Build();
        }), FaceParts.Toy, Vector3.Zero);
        r.CastBlobShadow = true;
        return r.SceneObject;
    }

    // The ground's parts: the slab (earth bands under a grass layer) and, along its camera side,
    // grass scallops dripping over the edge and pebbles pressed into the earth. Both kinds of bump
    // only ever show their front halves, so they are domes facing the camera.
    private sealed class GroundLook(Vector3 size, ThemeLook world)
    {
        private const float DripRadius = 0.16f;
        private const float PebbleRadius = 0.09f;

        private readonly float _grassH = MathF.Min(0.35f, size.Y * 0.3f);
        private readonly ColorF _grass = world.GroundTop;
        private readonly IReadOnlyList<ColorF> _bands = world.GroundSide;

        private float EarthH => size.Y - _grassH;

        public int Stretches => BlockDetail.GroundStretches(size);

        // The back and the underside face away from every camera (they all look from the +x side,
        // from above); the ends are built apart from the rest.
        public const BoxFaces Along = BoxFaces.PositiveX | BoxFaces.PositiveY;

        /// <summary>The faces <paramref name="faces"/> of the slab's layers.</summary>
        public Mesh Slab(BoxFaces faces)
        {
            var b = new MeshBuilder();
            float bandH = EarthH / _bands.Count;
            for (int i = 0; i < _bands.Count; i++)
            {
                float inset = 0.04f * i;
                b.Append(Primitives.RoundedBox(new Vector3(size.X - inset, bandH + 0.03f, size.Z - inset), MathF.Min(0.2f, bandH * 0.45f), 3, faces),
                    At(new Vector3(0, size.Y * 0.5f - _grassH - bandH * (i + 0.5f), 0)), _bands[i]);
            }
            b.Append(Primitives.RoundedBox(new Vector3(size.X + 0.08f, _grassH, size.Z + 0.08f), _grassH * 0.45f, 3, faces),
                At(new Vector3(0, size.Y * 0.5f - _grassH * 0.5f, 0)), _grass);
            return b.Build();
        }

        /// <summary>The scallops and pebbles of one stretch along z (0 at −z).</summary>
        public Mesh Trim(int stretch)
        {
            var b = new MeshBuilder();
            float z0 = -size.Z * 0.5f + stretch * size.Z / Stretches, z1 = z0 + size.Z / Stretches;
            bool last = stretch == Stretches - 1;
            bool Inside(float z) => z >= z0 && (z < z1 || last);
            var facingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f);

            var pebble = Primitives.Dome(1f, 8, seenScale: PebbleRadius);
            int pebbles = BlockDetail.GroundPebbles(size);
            for (int k = 0; k < pebbles; k++)
            {
                float u = Frac(k * 0.618034f + 0.1f), v = Frac(k * 0.381966f + 0.3f);
                var at = new Vector3(size.X * 0.5f - 0.01f, size.Y * 0.5f - _grassH - 0.15f - v * (EarthH - 0.3f), (u - 0.5f) * (size.Z - 0.4f));
                if (!Inside(at.Z)) continue;
                float radius = 0.07f + 0.04f * Frac(k * 0.7f);
                b.Append(pebble, At(at, facingCamera, new Vector3(0.7f, 0.4f, 1f) * radius), world.Pebble);
            }

            var drip = Primitives.Dome(1f, 10, seenScale: DripRadius);
            int drips = BlockDetail.GroundDrips(size);
            for (int k = 0; k < drips; k++)
            {
                float z = (k + 0.5f) / drips * (size.Z + 0.05f) - (size.Z + 0.05f) * 0.5f;
                if (!Inside(z)) continue;
                b.Append(drip, At(new Vector3(size.X * 0.5f + 0.02f, size.Y * 0.5f - _grassH, z), facingCamera, new Vector3(0.8f, 0.45f, 1f) * DripRadius), Shade(_grass, 0.92f));
            }
            return b.Build();
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
