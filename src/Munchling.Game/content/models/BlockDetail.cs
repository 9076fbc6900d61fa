using System.Numerics;

namespace Munchling.Game.content.models;

/// <summary>
/// How much detail the looks of sized blocks are built from: counts that grow with a block's
/// size, shared by the builders and by the level check that refuses a file whose blocks would
/// cost too much (a ground 10000 high and long would be eighty million pebbles).
/// </summary>
public static class BlockDetail
{
    /// <summary>Pebbles pressed into a ground block's camera side: 0.8 a square unit of it.</summary>
    public static int GroundPebbles(Vector3 size) => Count(size.Z * size.Y * 0.8f, 1);

    /// <summary>Grass scallops along a ground block's edge: one every 0.32.</summary>
    public static int GroundDrips(Vector3 size) => Count(size.Z / 0.32f, 2);

    /// <summary>Stretches of about six units a ground block's trim is cut into (each its own mesh and object).</summary>
    public static int GroundStretches(Vector3 size) => Count(MathF.Round(size.Z / 2f), 1);

    /// <summary>Rounded lumps of rock under a ceiling: one every 0.7.</summary>
    public static int CeilingLumps(Vector3 size) => Count(size.Z / 0.7f, 1);

    /// <summary>Wave crests along a pool's camera side: one every 0.5.</summary>
    public static int PoolWaves(Vector3 size) => Count(size.Z / 0.5f, 2);

    /// <summary>Crust plates drifting on lava: one every 1.1.</summary>
    public static int LavaCrusts(Vector3 size) => Count(size.Z / 1.1f, 2);

    /// <summary>Glowing cracks down a magma rock: one every 0.6.</summary>
    public static int MagmaCracks(Vector3 size) => Count(size.Z / 0.6f, 2);

    /// <summary>Stripes along a moving platform's edge: one every 0.5.</summary>
    public static int PlatformStripes(Vector3 size) => Count(size.Z / 0.5f, 2);

    // The same float sums the looks were first written with, so the shipped levels keep their
    // exact detail; a count past an int is held at its top rather than wrapping round.
    private static int Count(float perSize, int atLeast) => perSize >= int.MaxValue ? int.MaxValue : Math.Max(atLeast, (int)perSize);
}
