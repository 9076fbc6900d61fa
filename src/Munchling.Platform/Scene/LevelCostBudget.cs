using System.Globalization;
using System.Numerics;
using Munchling.Platform.Physics;

namespace Munchling.Platform.Scene;

/// <summary>
/// What a level file may cost, beyond the bounds on each number: the detail its blocks are built
/// from (a wall 10000 high is half a billion bricks, each side within bounds), and how many
/// objects with colliders crowd one spot (every pair of them touches every physics step). The
/// file's inert tree is checked before anything is built; a file past a budget is refused with
/// the entry and field named. The budgets are documented in assets/Scenes/README.md.
/// </summary>
public static class LevelCostBudget
{
    /// <summary>Pieces of detail all the file's blocks are built from; the shipped levels use about 900 to 1,500.</summary>
    public const long MaxDetailPieces = 10_000;

    /// <summary>Objects with colliders at one spot (the shipped levels have at most 3).</summary>
    public const int MaxAtOneSpot = 8;

    /// <summary>The side of the cells positions are counted in; a spot is a cell and the cells around it.</summary>
    public const float SpotSize = 1f;

    /// <summary>Adds an error to the report for each budget the entries go past, naming the entry and the field.</summary>
    public static void Check(IReadOnlyList<(int Index, string Id, SceneObject Object)> entries, LevelReport report)
    {
        var own = new HashSet<SceneObject>(entries.Count);
        foreach (var (_, _, o) in entries) own.Add(o);
        CheckDetail(entries, own, report);
        CheckCrowding(entries, own, report);
    }

    private static void CheckDetail(IReadOnlyList<(int Index, string Id, SceneObject Object)> entries, HashSet<SceneObject> own, LevelReport report)
    {
        long total = 0, largest = 0;
        LevelReport.Spot? largestAt = null;
        var costs = new List<(IBuildCost Cost, string Key)>();
        foreach (var (index, id, o) in entries)
        {
            costs.Clear();
            Collect(o, "", own, costs);
            foreach (var (c, key) in costs)
            {
                long pieces = Math.Max(0, c.BuildPieces);
                total = total > long.MaxValue - pieces ? long.MaxValue : total + pieces;
                if (pieces <= largest) continue;
                largest = pieces;
                largestAt = LevelReport.Spot.Of(index, id).In(key).With(c.BuildCostField);
            }
        }
        if (total <= MaxDetailPieces || largestAt is not { } at) return;
        report.Error(at, string.Create(CultureInfo.InvariantCulture,
            $"builds {largest:N0} pieces of detail, and the file's blocks {total:N0} in all; a level's blocks build at most {MaxDetailPieces:N0}."));
    }

    private static void CheckCrowding(IReadOnlyList<(int Index, string Id, SceneObject Object)> entries, HashSet<SceneObject> own, LevelReport report)
    {
        var cells = new Dictionary<(long, long, long), int>();
        var placed = new List<(int Index, string Id, Vector3 At, (long, long, long) Cell)>();
        foreach (var (index, id, o) in entries)
        {
            if (!HasCollider(o, own)) continue;
            var at = o.Transform.Position;
            var cell = CellOf(at);
            cells[cell] = cells.GetValueOrDefault(cell) + 1;
            placed.Add((index, id, at, cell));
        }
        // The most crowded spot is named, by the first entry there past the budget.
        int worst = -1, most = MaxAtOneSpot;
        for (int i = 0; i < placed.Count; i++)
        {
            int near = Near(cells, placed[i].Cell);
            if (near > most) (worst, most) = (i, near);
        }
        if (worst < 0) return;
        var spot = placed[worst];
        int seen = 0;
        foreach (var (index, id, at, cell) in placed)
        {
            if (Math.Abs(cell.Item1 - spot.Cell.Item1) > 1 || Math.Abs(cell.Item2 - spot.Cell.Item2) > 1 || Math.Abs(cell.Item3 - spot.Cell.Item3) > 1) continue;
            if (++seen <= MaxAtOneSpot) continue;
            report.Error(LevelReport.Spot.Of(index, id).With("position"), string.Create(CultureInfo.InvariantCulture,
                $"{most} objects with colliders stand within about {SpotSize:0.#} of [{at.X:0.##}, {at.Y:0.##}, {at.Z:0.##}]; at most {MaxAtOneSpot} may crowd one spot."));
            return;
        }
    }

    /// <summary>How many counted objects stand in a cell and the cells around it.</summary>
    private static int Near(Dictionary<(long, long, long), int> cells, (long X, long Y, long Z) c)
    {
        int near = 0;
        for (long dx = -1; dx <= 1; dx++)
            for (long dy = -1; dy <= 1; dy++)
                for (long dz = -1; dz <= 1; dz++)
                    near += cells.GetValueOrDefault((c.X + dx, c.Y + dy, c.Z + dz));
        return near;
    }

    private static (long, long, long) CellOf(Vector3 p)
        => ((long)MathF.Floor(p.X / SpotSize), (long)MathF.Floor(p.Y / SpotSize), (long)MathF.Floor(p.Z / SpotSize));

    /// <summary>
    /// The costed components of an entry's own objects (not those of entries placed under it),
    /// each with its key under "fields" ("LevelBlock", or "Platform:LevelBlock" on a child).
    /// </summary>
    private static void Collect(SceneObject o, string path, HashSet<SceneObject> own, List<(IBuildCost, string)> into)
    {
        foreach (var c in o.GetComponents<IBuildCost>()) into.Add((c, path.Length == 0 ? c.GetType().Name : $"{path}:{c.GetType().Name}"));
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!own.Contains(child)) Collect(child, path.Length == 0 ? child.Name : $"{path}/{child.Name}", own, into);
        }
    }

    private static bool HasCollider(SceneObject o, HashSet<SceneObject> own)
    {
        if (o.GetComponent<Collider>() is not null) return true;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!own.Contains(child) && HasCollider(child, own)) return true;
        }
        return false;
    }
}
