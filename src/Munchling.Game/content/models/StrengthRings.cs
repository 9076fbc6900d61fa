using System.Numerics;
using Munchling.Game.creatures;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// The soft ring round a creature or a food that tells, at a glance, whether the player can eat
/// it (green), must keep off it (red), or is the player itself (warm white, a look no enemy
/// has). The ring lies in the play plane through the middle of the model, fitted to its outline,
/// so the body covers its inner edge and only a glowing rim shows round it whichever way the
/// creature faces.
/// </summary>
public static class StrengthRings
{
    public static readonly ColorF EdibleColor = ColorF.FromHex("#2EE85A");
    public static readonly ColorF StrongerColor = ColorF.FromHex("#FF2340");
    public static readonly ColorF PlayerColor = ColorF.FromHex("#FFB81C");

    /// <summary>The one material of every ring: the colours live in the ring's vertices.</summary>
    public static Material RingMaterial => ModelCache.Material("strength-ring", () =>
        new Material("StrengthRing", ColorF.White, MaterialShader.Unlit) { Transparent = true, DoubleSided = true });

    // The rim: a pale core on the outline, then the colour, fading out beyond it.
    private const float Core = 0.035f, Band = 0.07f, Fade = 0.12f, Snug = 1.04f;

    /// <summary>
    /// A ring under <paramref name="parent"/> fitted round what <paramref name="model"/> draws now,
    /// in <paramref name="color"/>; <paramref name="size"/> gives the fitted semi-axes (y, z).
    /// </summary>
    public static MeshRenderer Fit(SceneObject model, Transform parent, ColorF color, out Vector2 size)
    {
        bool any = false;
        var box = default(Bounds);
        foreach (var r in model.GetComponentsInChildren<Renderer>())
        {
            if (r is ParticleSystem || r.DrawnMesh() is null) continue;
            var b = r.Bounds;
            if (!any) box = b;
            else
            {
                box.Encapsulate(b.Min);
                box.Encapsulate(b.Max);
            }
            any = true;
        }
        if (!any) box = new Bounds(model.Transform.Position, Vector3.One);
        var scale = Vector3.Abs(parent.LossyScale);
        size = new Vector2(Quantise(box.Extents.Y / MathF.Max(scale.Y, 1e-4f) * Snug), Quantise(box.Extents.Z / MathF.Max(scale.Z, 1e-4f) * Snug));
        var ring = Parts.Solid("StrengthRing", parent, Ring(size, color), RingMaterial, parent.InverseTransformPoint(box.Center));
        ring.Transform.Rotation = Quaternion.Identity;
        return ring;
    }

    /// <summary>The player's own rim, fitted round a form's model.</summary>
    public static MeshRenderer PlayerRim(SceneObject model) => Fit(model, model.Transform, PlayerColor, out _);

    /// <summary>A marker on <paramref name="root"/> for its eatable, with the ring fitted round <paramref name="model"/>.</summary>
    public static StrengthMarker Mark(SceneObject root, SceneObject model)
    {
        var marker = root.AddComponent<StrengthMarker>();
        marker.ring = Fit(model, root.Transform, EdibleColor, out var size);
        marker.edibleRing = marker.ring.Mesh;
        marker.strongerRing = Ring(size, StrongerColor);
        return marker;
    }

    /// <summary>The ring mesh of semi-axes <paramref name="size"/> in <paramref name="color"/>, made once and shared.</summary>
    public static Mesh Ring(Vector2 size, ColorF color)
        => ModelCache.Mesh(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"strength-ring-{size.X:0.00}x{size.Y:0.00}-{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}"), () => RingMesh(size.X, size.Y, color));

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Mesh? DrawnMesh(this Renderer r) => r switch
    {
        SkinnedMeshRenderer s => s.SharedMesh,
        MeshRenderer m => m.Mesh,
        _ => null,
    };

    private static float Quantise(float v) => MathF.Max(0.1f, MathF.Round(v * 50f) / 50f);

    /// <summary>An elliptic band in the local yz plane: semi-axes <paramref name="a"/> (y) and <paramref name="b"/> (z) on its inner edge.</summary>
    private static Mesh RingMesh(float a, float b, ColorF color)
    {
        var core = ColorF.Lerp(color, ColorF.White, 0.65f);
        float[] grow = { -Core, Core, Band, Band + Fade };
        ColorF[] tint = { core.WithAlpha(0.95f), core.WithAlpha(0.95f), color.WithAlpha(0.9f), color.WithAlpha(0f) };
        int rows = grow.Length;
        // As finely divided round as its outer edge needs at its size.
        int segments = ModelDetail.Around(MathF.Max(a, b) + Band + Fade);
        var v = new Vector3[segments * rows];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        var c = new ColorF[v.Length];
        for (int i = 0; i < segments; i++)
        {
            float t = i * MathF.Tau / segments;
            float cy = MathF.Cos(t), sz = MathF.Sin(t);
            // Outward in the ellipse's own sense, so the band keeps one width all round.
            var normal = EngineMath.NormalizeSafe(new Vector2(cy / a, sz / b));
            for (int k = 0; k < rows; k++)
            {
                int at = i * rows + k;
                v[at] = new Vector3(0f, a * cy + normal.X * grow[k], b * sz + normal.Y * grow[k]);
                n[at] = Vector3.UnitX;
                c[at] = tint[k];
            }
        }
        var idx = new int[segments * (rows - 1) * 6];
        int w = 0;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            for (int k = 0; k < rows - 1; k++)
            {
                int p = i * rows + k, q = j * rows + k;
                idx[w++] = p; idx[w++] = q; idx[w++] = p + 1;
                idx[w++] = p + 1; idx[w++] = q; idx[w++] = q + 1;
            }
        }
        var mesh = new Mesh("StrengthRing") { Vertices = v, Normals = n, Uvs = uv, Colors = c, Indices = idx };
        mesh.RecalculateBounds();
        return mesh;
    }
}
