using Munchling.Game.battle;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// Checks that a level has no way off it: along the whole run of its ground (from the left end
/// of its leftmost block to the right end of its rightmost), every stretch has a fail zone below
/// the ground, so a player who falls anywhere loses instead of falling for ever.
/// </summary>
public static class FailZoneCoverage
{
    /// <summary>Gaps narrower than this (in world units) are edges meeting, not holes.</summary>
    public const float Tolerance = 0.05f;

    /// <summary>
    /// The first stretch of the level's run without a fail zone below it, or none, from the
    /// level's blocks and their boxes in the world.
    /// </summary>
    public static (float from, float to)? FindGap(IEnumerable<(LevelBlock block, Bounds box)> blocks)
    {
        float minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity, lowest = float.PositiveInfinity;
        var zones = new List<(float from, float to, float top)>();
        foreach (var (block, b) in blocks)
        {
            if (block.GetComponent<FailChecker>() is not null)
                zones.Add((b.Min.Z, b.Max.Z, b.Max.Y));
            else if (block.look != BlockLook.Zone)
            {
                minZ = MathF.Min(minZ, b.Min.Z);
                maxZ = MathF.Max(maxZ, b.Max.Z);
                lowest = MathF.Min(lowest, b.Max.Y);
            }
        }
        if (float.IsInfinity(minZ)) return null;

        // Only zones below the ground's lowest top catch a fall.
        zones.RemoveAll(z => z.top > lowest);
        zones.Sort((a, b) => a.from.CompareTo(b.from));
        float covered = minZ;
        foreach (var z in zones)
        {
            if (z.from > covered + Tolerance) return (covered, z.from);
            covered = MathF.Max(covered, z.to);
            if (covered >= maxZ - Tolerance) return null;
        }
        return (covered, maxZ);
    }
}
