using System.Numerics;
using Munchling.Game.content.models;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// What holds a block up, so nothing floats that should stand: a column of the world's rock from under a
/// wall down out of sight (hidden in the ground when the wall stands on it), the rock under a
/// pool, and two rods from a ceiling up out of sight, behind the play plane. They are looks only: no collider, no shadow.
/// </summary>
public static class Supports
{
    public const float Reach = 16f;

    private static Material Rod => ModelCache.Plain("support-rod", ColorF.FromHex("#5B5570"), 0.3f);

    /// <summary>
    /// The column under a wall, in the world's own deepest rock (<paramref name="rock"/>): a plain
    /// stone colour read as a pale ghost of a pillar against the sky in every world but one.
    /// </summary>
    public static void UnderWall(Vector3 size, Transform block, ColorF rock)
    {
        float width = MathF.Min(size.Z * 0.6f, 1.4f);
        var column = Piece("Column", block, ModelCache.Mesh("support-box", () => MeshBuilder.Box(Vector3.One)),
            ModelCache.Plain("support-rock-" + rock, rock, 0.1f));
        column.LocalPosition = new Vector3(0f, -size.Y * 0.5f - Reach * 0.5f, 0f);
        column.LocalScale = new Vector3(size.X * 0.7f, Reach, width);
    }

    /// <summary>
    /// The rock a pool lies in: a column as long as the pool from its floor down out of sight
    /// (hidden in the bed when the pool lies on ground), so water or lava never hangs in the air.
    /// </summary>
    public static void UnderPool(Vector3 size, Transform block, ColorF rock)
    {
        var column = Piece("Basin", block, ModelCache.Mesh("support-box", () => MeshBuilder.Box(Vector3.One)),
            ModelCache.Plain("support-rock-" + rock, rock, 0.1f));
        column.LocalPosition = new Vector3(0f, -size.Y * 0.5f - Reach * 0.5f + 0.02f, 0f);
        column.LocalScale = new Vector3(size.X * 0.96f, Reach, size.Z);
    }

    public static void OverCeiling(Vector3 size, Transform block)
    {
        var mesh = ModelCache.Mesh("support-rod", () => MeshBuilder.Cylinder(0.07f, 1f, 8));
        foreach (float at in new[] { -0.3f, 0.3f })
        {
            var rod = Piece("Rod", block, mesh, Rod);
            rod.LocalPosition = new Vector3(-size.X * 0.35f, size.Y * 0.5f + Reach * 0.5f, at * size.Z);
            rod.LocalScale = new Vector3(1f, Reach, 1f);
        }
    }

    private static Transform Piece(string name, Transform block, Mesh mesh, Material mat)
    {
        var so = new SceneObject(name, block) { Layer = block.SceneObject.Layer };
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        r.CastBlobShadow = false;
        return so.Transform;
    }
}
