using System.Numerics;
using Munchling.Game.content.models;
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
        var visual = look switch
        {
            BlockLook.Wall => HazardModels.Wall(size, Transform),
            BlockLook.Ceiling => HazardModels.Ceiling(size, Transform),
            BlockLook.Stay => HazardModels.StaySurface(size, Transform),
            _ => HazardModels.GroundBlock(size, Transform),
        };
        visual.Layer = SceneObject.Layer;
        if (look == BlockLook.Wall) Supports.UnderWall(size, Transform);
        else if (look == BlockLook.Ceiling) Supports.OverCeiling(size, Transform);
        if (look is BlockLook.Ground or BlockLook.Stay)
            foreach (var r in visual.GetComponentsInChildren<MeshRenderer>(true)) r.ReceiveBlobShadows = true;
    }
}
