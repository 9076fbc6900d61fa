using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

public enum BlockLook
{
    Ground,
    Wall,
    Ceiling,
    Stay,
    Zone,
}

/// <summary>
/// A piece of level geometry sized by the level file: a solid box on its layer with a look to
/// match (grass over earth for ground, bricks for walls, a climbable mesh for stay surfaces).
/// Zones are invisible triggers (finish, fail).
/// </summary>
public sealed class LevelBlock : Component
{
    private static readonly Dictionary<(Vector3, BlockLook), Mesh> s_meshes = new();

    /// <summary>Size of the box in world units (x across the play plane, y up, z along the level).</summary>
    public Vector3 size = new(2f, 1f, 4f);
    public BlockLook look = BlockLook.Ground;

    protected override void Awake()
    {
        var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        if (look == BlockLook.Zone)
        {
            box.IsTrigger = true;
            return;
        }
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(size, look);
        renderer.SharedMaterial = LevelMaterials.For(look);
        renderer.ReceiveBlobShadows = look is BlockLook.Ground or BlockLook.Stay;
    }

    private static Mesh MeshFor(Vector3 size, BlockLook look)
    {
        if (s_meshes.TryGetValue((size, look), out var m)) return m;
        var b = new MeshBuilder();
        float r = MathF.Min(0.25f, MathF.Min(size.Y, size.Z) * 0.2f);
        switch (look)
        {
            case BlockLook.Ground:
            {
                // Earth below, a thick rounded grass cap on top, a darker band between.
                float cap = MathF.Min(0.5f, size.Y * 0.35f);
                var earth = new Vector3(size.X, size.Y - cap * 0.5f, size.Z);
                b.Append(MeshBuilder.RoundedBox(earth, r, 2), Matrix4x4.CreateTranslation(0, -cap * 0.25f, 0), ColorF.FromHex("#C98A4B"));
                b.Append(MeshBuilder.RoundedBox(new Vector3(size.X + 0.04f, 0.14f, size.Z + 0.04f), 0.05f, 1),
                    Matrix4x4.CreateTranslation(0, size.Y * 0.5f - cap - 0.02f, 0), ColorF.FromHex("#A86F3A"));
                b.Append(MeshBuilder.RoundedBox(new Vector3(size.X + 0.1f, cap, size.Z + 0.1f), MathF.Min(0.2f, cap * 0.45f), 3),
                    Matrix4x4.CreateTranslation(0, size.Y * 0.5f - cap * 0.5f, 0), ColorF.FromHex("#5BD04F"));
                break;
            }
            case BlockLook.Wall:
            case BlockLook.Ceiling:
            {
                var color = look == BlockLook.Wall ? ColorF.FromHex("#E0825A") : ColorF.FromHex("#9C7BD6");
                b.Append(MeshBuilder.RoundedBox(size, r, 3), Matrix4x4.Identity, color);
                // Light bricks on the face the camera sees (+x).
                int rows = Math.Max(1, (int)(size.Y / 0.7f));
                int cols = Math.Max(1, (int)(size.Z / 1.1f));
                var brick = new Vector3(0.08f, size.Y / rows * 0.78f, size.Z / cols * 0.82f);
                var brickMesh = MeshBuilder.RoundedBox(brick, 0.03f, 1);
                for (int y = 0; y < rows; y++)
                    for (int z = 0; z < cols; z++)
                    {
                        float py = -size.Y * 0.5f + (y + 0.5f) * size.Y / rows;
                        float pz = -size.Z * 0.5f + (z + 0.5f + (y % 2) * 0.25f) * size.Z / cols;
                        if (MathF.Abs(pz) + brick.Z * 0.5f > size.Z * 0.5f) continue;
                        b.Append(brickMesh, Matrix4x4.CreateTranslation(size.X * 0.5f + 0.02f, py, pz), ColorF.Lerp(color, ColorF.White, 0.25f));
                    }
                break;
            }
            case BlockLook.Stay:
            {
                var color = ColorF.FromHex("#3FC1C9");
                b.Append(MeshBuilder.RoundedBox(size, r, 3), Matrix4x4.Identity, color);
                // Round studs: something to hold on to.
                int n = Math.Max(1, (int)(MathF.Max(size.Y, size.Z) / 0.6f));
                var stud = MeshBuilder.Sphere(0.12f, 10, 6);
                for (int i = 0; i < n; i++)
                {
                    float t = (i + 0.5f) / n - 0.5f;
                    var at = size.Z >= size.Y ? new Vector3(size.X * 0.5f, 0, t * size.Z) : new Vector3(size.X * 0.5f, t * size.Y, 0);
                    b.Append(stud, Matrix4x4.CreateTranslation(at), ColorF.FromHex("#FFF275"));
                }
                break;
            }
        }
        m = b.Build();
        s_meshes[(size, look)] = m;
        return m;
    }
}

/// <summary>The shared materials of level geometry; vertex colours carry the looks.</summary>
public static class LevelMaterials
{
    private static readonly Dictionary<BlockLook, Material> s_materials = new();

    public static Material For(BlockLook look)
    {
        if (s_materials.TryGetValue(look, out var m)) return m;
        m = new Material("Level" + look, ColorF.White);
        m.SetFloat("_Glossiness", look == BlockLook.Stay ? 0.5f : 0.15f);
        s_materials[look] = m;
        return m;
    }
}
