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
    Water,
    DeadlyWater,
    Lava,
    MagmaRock,
    Platform,
    FrogCube,
}

/// <summary>
/// A piece of level geometry sized by the level file: a solid box on its layer with a look to
/// match (the level's world for ground, walls and ceilings, a climbable mesh for stay surfaces).
/// Zones and pools are triggers (finish, fail, water); so is a frog cube until a frog stands on
/// it. A child "Zone" (a platform's rider zone, a frog cube's contact zone) is sized to match.
/// </summary>
public sealed class LevelBlock : Component, IBuildCost, IGroundPiece
{
    public const string ZoneChild = PlatformRider.ZoneName;

    /// <summary>Size of the box in world units (x across the play plane, y up, z along the level).</summary>
    public Vector3 size = new(2f, 1f, 4f);
    public BlockLook look = BlockLook.Ground;

    /// <summary>The pieces of detail <see cref="Awake"/> builds the look from, counted as the looks count them.</summary>
    public long BuildPieces => look switch
    {
        BlockLook.Zone => 0,
        // A wall wears the ground's look, with a column under it.
        BlockLook.Ground => 4L + BlockDetail.GroundPebbles(size) + BlockDetail.GroundDrips(size) + BlockDetail.GroundStretches(size),
        BlockLook.Wall => 5L + BlockDetail.GroundPebbles(size) + BlockDetail.GroundDrips(size) + BlockDetail.GroundStretches(size),
        BlockLook.Ceiling => 5L + BlockDetail.CeilingLumps(size),
        BlockLook.Water or BlockLook.DeadlyWater => 2L + BlockDetail.PoolWaves(size),
        BlockLook.Lava => 2L + BlockDetail.PoolWaves(size) + 2L * BlockDetail.LavaCrusts(size),
        BlockLook.MagmaRock => 2L + BlockDetail.MagmaCracks(size),
        BlockLook.Platform => 3L + BlockDetail.PlatformStripes(size),
        _ => 20,
    };

    public string BuildCostField => nameof(size);

    public float? SolidBottom => look == BlockLook.Zone || GetComponent<BoxCollider>() is not { } box ? null : box.Bounds.Min.Y;

    protected override void Awake()
    {
        var box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        if (look == BlockLook.Zone)
        {
            box.IsTrigger = true;
            return;
        }
        box.IsTrigger = look is BlockLook.Water or BlockLook.DeadlyWater or BlockLook.Lava or BlockLook.FrogCube;
        var world = look is BlockLook.Ground or BlockLook.Wall or BlockLook.Ceiling or BlockLook.Water or BlockLook.DeadlyWater or BlockLook.Lava
            ? LevelTheme.For(this) : ThemeLook.Meadow;
        int mark = ModelCache.Mark();
        var visual = look switch
        {
            BlockLook.Wall => HazardModels.Wall(size, Transform, world),
            BlockLook.Ceiling => HazardModels.Ceiling(size, Transform, world),
            BlockLook.Stay => HazardModels.StaySurface(size, Transform),
            BlockLook.Water => WaterModels.Pool(PoolKind.Clear, size, Transform),
            BlockLook.DeadlyWater => WaterModels.Pool(PoolKind.Deadly, size, Transform),
            BlockLook.Lava => WaterModels.Pool(PoolKind.Lava, size, Transform),
            BlockLook.MagmaRock => MechanismModels.MagmaRock(size, Transform),
            BlockLook.Platform => MechanismModels.MovingPlatform(size, Transform),
            BlockLook.FrogCube => MechanismModels.FrogCube(size, Transform),
            _ => HazardModels.GroundBlock(size, Transform, world),
        };
        visual.Layer = SceneObject.Layer;
        if (look == BlockLook.Wall) Supports.UnderWall(size, Transform, world.GroundSide[2]);
        else if (look == BlockLook.Ceiling) Supports.OverCeiling(size, Transform);
        else if (look is BlockLook.Water or BlockLook.DeadlyWater or BlockLook.Lava)
            Supports.UnderPool(size, Transform, look == BlockLook.Lava ? ThemeLook.Volcano.GroundSide[2] : world.GroundSide[2]);
        if (look is BlockLook.Ground or BlockLook.Stay)
            foreach (var r in visual.GetComponentsInChildren<MeshRenderer>(true)) r.ReceiveBlobShadows = true;
        ModelCache.Claim(SceneObject, mark);
        SizeZone();
    }

    // A rider's zone is a thin slab over the top; a frog cube's wraps the cube and reaches above it.
    private void SizeZone()
    {
        var zone = Transform.Find(ZoneChild)?.GetComponent<BoxCollider>();
        if (zone is null) return;
        zone.IsTrigger = true;
        if (look == BlockLook.FrogCube)
        {
            zone.Size = size + new Vector3(0f, 0.5f, 0.3f);
            zone.Center = new Vector3(0f, 0.25f, 0f);
        }
        else
        {
            zone.Size = new Vector3(size.X, 0.5f, MathF.Max(0.1f, size.Z - 0.1f));
            zone.Center = new Vector3(0f, size.Y * 0.5f + 0.25f, 0f);
        }
    }
}
