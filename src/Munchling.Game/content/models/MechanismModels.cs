using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// The level's mechanisms that are not creatures or vehicles: pipes, breakable blocks and brick
/// walls (as their loose pieces), moving and magma platforms, frog cubes, the reward-zone sign
/// and the walker's dust. Boxes are centred on their origin (x across the play plane, camera at +x).
/// </summary>
public static class MechanismModels
{
    public const float PipeRadius = 0.62f;

    /// <summary>A green toy pipe of <paramref name="length"/> along its local z, centred, with a fat rim and a dark mouth at each end.</summary>
    public static SceneObject Pipe(float length, Place parent)
    {
        var r = Solid("PipeModel", parent, ModelCache.Mesh($"pipe-{length:0.##}", () =>
        {
            var b = new MeshBuilder();
            var green = Hex("#3CC46A");
            b.Append(Primitives.Cylinder(PipeRadius - 0.06f, length - 0.3f, 22), At(Vector3.Zero, new Vector3(90f, 0, 0)), green);
            // A light stripe along the camera side reads as a shine on a round pipe.
            b.Append(Primitives.RoundedBox(new Vector3(0.04f, 0.14f, length - 0.5f), 0.02f, 1), At(new Vector3(PipeRadius - 0.08f, 0.2f, 0)), Shade(green, 1.35f));
            foreach (int s in new[] { 1, -1 })
            {
                float z = s * (length * 0.5f - 0.16f);
                b.Append(Primitives.Cylinder(PipeRadius + 0.06f, 0.34f, 22, 0.06f, 2), At(new Vector3(0, 0, z), new Vector3(90f, 0, 0)), Shade(green, 1.1f));
                b.Append(Primitives.Cylinder(PipeRadius - 0.14f, 0.02f, 18), At(new Vector3(0, 0, s * (length * 0.5f + 0.005f)), new Vector3(90f, 0, 0)), Hex("#123A22"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        r.CastBlobShadow = true;
        return r.SceneObject;
    }

    /// <summary>One piece of a breakable stone block: a rounded cube of grey-blue stone with a crack, <paramref name="size"/> on a side.</summary>
    public static MeshRenderer BlockPiece(Transform parent, Vector3 position, Vector3 size, int variant)
    {
        var tones = new[] { "#C9B08A", "#B89C74", "#D6C19E" };
        var r = Solid("Piece", parent, ModelCache.Mesh($"block-piece-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}-{variant % 3}", () =>
        {
            var b = new MeshBuilder();
            var stone = Hex(tones[variant % 3]);
            b.Append(Primitives.RoundedBox(size - new Vector3(0.03f), 0.06f, 1), Matrix4x4.Identity, stone);
            // A crack on the camera face.
            b.Append(Stroke(new Vector3(0.02f, size.Y * 0.45f, 0.035f)),
                At(new Vector3(size.X * 0.5f - 0.005f, 0.02f, size.Z * 0.1f), new Vector3(22f * (variant % 2 == 0 ? 1 : -1), 0, 0)), Shade(stone, 0.6f));
            return b.Build();
        }), FaceParts.Toy, position);
        return r;
    }

    // A thin dark stroke pressed into a face (a crack): a plain box, its back sunk in the face.
    // Rounding a stroke a pixel or two thick shows nothing and costs eight times the triangles.
    private static Mesh Stroke(Vector3 size) => MeshBuilder.RoundedBox(size, 0f, 0, BoxFaces.All & ~BoxFaces.NegativeX);

    /// <summary>
    /// One brick of a brick wall that bursts: an orange rounded brick with a lighter top edge,
    /// every other one cracked across its camera face, so the wall reads as loose and breakable
    /// beside the level's solid rock.
    /// </summary>
    public static MeshRenderer Brick(Transform parent, Vector3 position, Vector3 size, int variant)
    {
        var tones = new[] { "#E8734A", "#D9603B", "#F08253" };
        bool cracked = variant % 2 == 0;
        return Solid("Brick", parent, ModelCache.Mesh($"brick-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}-{variant % 3}{(cracked ? "-cracked" : "")}", () =>
        {
            var b = new MeshBuilder();
            var c = Hex(tones[variant % 3]);
            b.Append(Primitives.RoundedBox(size - new Vector3(0.04f), 0.04f, 1), Matrix4x4.Identity, c);
            b.Append(Primitives.RoundedBox(new Vector3(size.X - 0.06f, 0.04f, size.Z - 0.08f), 0.015f, 1), At(new Vector3(0, size.Y * 0.5f - 0.04f, 0)), Shade(c, 1.2f));
            if (cracked)
            {
                // A zigzag crack: two dark strokes meeting near the middle of the face.
                var dark = Shade(c, 0.45f);
                float fx = size.X * 0.5f - 0.01f, h = size.Y * 0.32f;
                b.Append(Stroke(new Vector3(0.03f, h, 0.035f)), At(new Vector3(fx, h * 0.45f, -size.Z * 0.08f), new Vector3(28f, 0, 0)), dark);
                b.Append(Stroke(new Vector3(0.03f, h, 0.035f)), At(new Vector3(fx, -h * 0.45f, size.Z * 0.05f), new Vector3(-24f, 0, 0)), dark);
            }
            return b.Build();
        }), FaceParts.Toy, position);
    }

    /// <summary>A rock slab of basalt with glowing cracks, for the magma platform.</summary>
    public static SceneObject MagmaRock(Vector3 size, Place parent)
    {
        var so = parent.New("MagmaRock");
        Solid("Rock", so.Transform, ModelCache.Mesh($"magma-rock-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.RoundedBox(size, MathF.Min(0.16f, size.Y * 0.4f), 2), Matrix4x4.Identity, Hex("#4A3F52"));
            b.Append(Primitives.RoundedBox(new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f), 0.05f, 1), At(new Vector3(0, size.Y * 0.5f - 0.06f, 0)), Hex("#6B5B73"));
            return b.Build();
        }), FaceParts.Toy, Vector3.Zero);
        Solid("Cracks", so.Transform, ModelCache.Mesh($"magma-cracks-{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var b = new MeshBuilder();
            int n = BlockDetail.MagmaCracks(size);
            for (int i = 0; i < n; i++)
            {
                float z = (i + 0.5f) / n * size.Z - size.Z * 0.5f;
                b.Append(Primitives.RoundedBox(new Vector3(0.03f, size.Y * 0.55f, 0.06f), 0.02f, 1),
                    At(new Vector3(size.X * 0.5f + 0.005f, -0.05f, z), new Vector3(25f * (i % 2 == 0 ? 1 : -1), 0, 0)), ColorF.White);
            }
            return b.Build();
        }), ModelCache.Glow("MagmaCrack", Hex("#FF9A2E")), Vector3.Zero);
        return so;
    }

    /// <summary>A travelling platform: a yellow deck with blue striped edges and bolts.</summary>
    public static SceneObject MovingPlatform(Vector3 size, Place parent)
    {
        var r = Solid("PlatformModel", parent, ModelCache.Mesh($"platform-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.RoundedBox(size, MathF.Min(0.12f, size.Y * 0.4f), 2), Matrix4x4.Identity, Hex("#FFD23F"));
            int n = BlockDetail.PlatformStripes(size);
            for (int i = 0; i < n; i++)
            {
                float z = (i + 0.5f) / n * size.Z - size.Z * 0.5f;
                b.Append(Primitives.RoundedBox(new Vector3(0.03f, size.Y * 0.6f, size.Z / n * 0.5f), 0.01f, 1), At(new Vector3(size.X * 0.5f, 0, z)), Hex("#3D7BE0"));
            }
            foreach (int s in new[] { 1, -1 })
                b.Append(Primitives.Sphere(0.06f, 8, 6), At(new Vector3(size.X * 0.5f, size.Y * 0.5f - 0.06f, s * (size.Z * 0.5f - 0.15f))), Hex("#E2E8F0"));
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        r.CastBlobShadow = true;
        return r.SceneObject;
    }

    /// <summary>
    /// A frog cube: wobbly lime jelly with a lily pad on top and a frog face on the camera side,
    /// so it reads as "a frog stands here".
    /// </summary>
    public static SceneObject FrogCube(Vector3 size, Place parent)
    {
        var so = parent.New("FrogCubeModel");
        var jelly = Solid("Jelly", so.Transform, ModelCache.Mesh($"frogcube-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
            Primitives.RoundedBox(size, MathF.Min(0.2f, size.Y * 0.3f), 2)), ModelCache.Glow("FrogJelly", Hex("#8BE36B").WithAlpha(0.62f), true), Vector3.Zero);
        jelly.SortingOrder = 1;
        Solid("Badge", so.Transform, ModelCache.Mesh($"frogcube-badge-{size.X:0.##}x{size.Y:0.##}x{size.Z:0.##}", () =>
        {
            var b = new MeshBuilder();
            var pad = Hex("#2FA34F");
            // The lily pad, a notched disc lying on the top.
            b.Append(Warp(Primitives.Cylinder(MathF.Min(size.X, size.Z) * 0.42f, 0.05f, 18), p => MathF.Atan2(p.Z, p.X) is > 0.2f and < 0.75f ? new Vector3(p.X * 0.3f, p.Y, p.Z * 0.3f) : p),
                At(new Vector3(0, size.Y * 0.5f + 0.02f, 0)), pad);
            // The frog's face on the camera side: two eye bumps and a wide smile. It is only ever
            // seen from the front, so every bump is a dome facing the camera, its base sunk into
            // what it sits on (the jelly, the bump, the eye white) so no rim shows from aside.
            float fx = size.X * 0.5f + 0.01f;
            var front = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI * 0.5f);
            void Bump(float radius, float baseX, float frontX, float y, float z, ColorF color)
                => b.Append(Primitives.Dome(1f, 10, seenScale: radius), At(new Vector3(baseX, y, z), front, new Vector3(radius, frontX - baseX, radius)), color);
            foreach (int s in new[] { 1, -1 })
            {
                Bump(0.13f, fx - 0.02f, fx + 0.065f, 0.18f, 0.17f * s, Hex("#4CC35A"));
                Bump(0.075f, fx + 0.03f, fx + 0.0875f, 0.2f, 0.17f * s, ColorF.White);
                Bump(0.04f, fx + 0.07f, fx + 0.096f, 0.2f, 0.17f * s, Hex("#1F1A2E"));
            }
            // A wide smile of little beads.
            for (int i = 0; i <= 6; i++)
            {
                float a = (i / 6f - 0.5f) * 2.2f;
                Bump(0.03f, fx - 0.01f, fx + 0.03f, 0.02f - 0.15f * MathF.Cos(a), 0.17f * MathF.Sin(a), Hex("#1E6B34"));
            }
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        return so;
    }

    /// <summary>A sign of "×<paramref name="multi"/>" in chunky gold segments on a coloured board, facing the camera (+x).</summary>
    public static SceneObject MultiplierSign(int multi, Place parent)
    {
        var color = multi switch { <= 1 => "#3D7BE0", 2 => "#2FA34F", 3 => "#F08A00", 4 => "#E8453C", _ => "#8B5CF6" };
        string text = "x" + Math.Clamp(multi, 0, 99);
        float w = 0.55f * text.Length + 0.3f;
        var r = Solid("Sign", parent, ModelCache.Mesh("multi-sign-" + text, () =>
        {
            var b = new MeshBuilder();
            b.Append(Primitives.RoundedBox(new Vector3(0.12f, 0.95f, w), 0.1f, 2), Matrix4x4.Identity, Hex(color));
            b.Append(Primitives.RoundedBox(new Vector3(0.1f, 1.05f, w + 0.1f), 0.12f, 2), At(new Vector3(-0.03f, 0, 0)), ColorF.White);
            float z0 = -(text.Length - 1) * 0.55f * 0.5f;
            for (int i = 0; i < text.Length; i++) Glyph(b, text[i], new Vector3(0.08f, 0, z0 + i * 0.55f), ColorF.White);
            return b.Build();
        }), FaceParts.ToyGloss, Vector3.Zero);
        return r.SceneObject;
    }

    // Seven-segment digits and a cross, made of rounded bars in the yz plane.
    private static void Glyph(MeshBuilder b, char c, Vector3 at, ColorF col)
    {
        const float h = 0.3f, w = 0.24f, t = 0.11f;
        if (c == 'x')
        {
            foreach (float a in new[] { 45f, -45f })
                b.Append(Primitives.RoundedBox(new Vector3(0.06f, 0.44f, t), 0.04f, 1), At(at + new Vector3(0, -0.05f, 0), new Vector3(a, 0, 0)), col);
            return;
        }
        // a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle
        int[] masks = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };
        int m = c is >= '0' and <= '9' ? masks[c - '0'] : 0;
        (Vector3 pos, bool vertical)[] seg =
        {
            (new(0, h, 0), false), (new(0, h * 0.5f, w * 0.5f), true), (new(0, -h * 0.5f, w * 0.5f), true), (new(0, -h, 0), false),
            (new(0, -h * 0.5f, -w * 0.5f), true), (new(0, h * 0.5f, -w * 0.5f), true), (new(0, 0, 0), false),
        };
        for (int i = 0; i < 7; i++)
        {
            if ((m & (1 << i)) == 0) continue;
            var size = seg[i].vertical ? new Vector3(0.06f, h + t * 0.5f, t) : new Vector3(0.06f, t, w + t * 0.5f);
            b.Append(Primitives.RoundedBox(size, 0.04f, 1), At(at + seg[i].pos), col);
        }
    }

    /// <summary>The dust a charging walker kicks up: puffs at its feet and a trail of dust behind.</summary>
    public static SceneObject WalkDust(Place parent)
    {
        var root = parent.New("WalkDust");
        var mat = ModelCache.Glow("Dust", Hex("#F3E9DC").WithAlpha(0.85f), true);
        for (int i = 0; i < 3; i++)
        {
            var puff = Solid("Puff", root.Transform, FaceParts.UnitSphereLow, mat, new Vector3(0, 0.12f, -0.35f - i * 0.22f), scale: new Vector3(0.2f - i * 0.04f));
            puff.SceneObject.AddComponent<ModelSpin>().bobHeight = 0.04f;
        }
        var trail = new SceneObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0.1f, -0.3f);
        trail.Transform.LocalRotation = EngineMath.LookRotation(-Vector3.UnitZ + Vector3.UnitY * 0.4f);
        var ps = ParticlePresets.FireJet(trail.AddComponent<ParticleSystem>());
        ps.StartColor = Hex("#F3E9DC");
        ps.StartColor2 = Hex("#D9C9B4");
        ps.EndTint = new ColorF(1f, 1f, 1f, 0f);
        ps.StartSpeed = new Vector2(0.5f, 1.2f);
        ps.StartSize = new Vector2(0.15f, 0.3f);
        ps.RateOverTime = 18f;
        ps.MaxParticles = 20;
        ps.Lit = true;
        return root;
    }
}
