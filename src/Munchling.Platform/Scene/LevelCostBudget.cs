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
    /// <summary>Pieces of detail all the file's blocks are built from; the shipped levels use 900 to 1,450.</summary>
    public const long MaxDetailPieces = 10_000;

    /// <summary>Objects with colliders at one spot (the shipped levels have at most 3).</summary>
    public const int MaxAtOneSpot = 8;

    /// <summary>The side of the cells positions are counted in; a spot is a cell and the cells around it.</summary>
    public const float SpotSize = 1f;

    /// <summary>Adds a line per budget the entries go past; each names the file, the entry and the field.</summary>
    public static void Check(IReadOnlyList<(string Id, SceneObject Object)> entries, string fileName, List<string> errors)
    {
        var own = new HashSet<SceneObject>(entries.Count);
        foreach (var (_, o) in entries) own.Add(o);
        CheckDetail(entries, own, fileName, errors);
        CheckCrowding(entries, own, fileName, errors);
    }

    private static void CheckDetail(IReadOnlyList<(string Id, SceneObject Object)> entries, HashSet<SceneObject> own, string fileName, List<string> errors)
    {
        long total = 0, largest = 0;
        string? largestWhere = null;
        var costs = new List<IBuildCost>();
        foreach (var (id, o) in entries)
        {
            costs.Clear();
            Collect(o, own, costs);
            foreach (var c in costs)
            {
                long pieces = Math.Max(0, c.BuildPieces);
                total = total > long.MaxValue - pieces ? long.MaxValue : total + pieces;
                if (pieces <= largest) continue;
                largest = pieces;
                largestWhere = $"{fileName}: entry '{id}', {c.GetType().Name} field '{c.BuildCostField}'";
            }
        }
        if (total <= MaxDetailPieces || largestWhere is null) return;
        errors.Add(string.Create(CultureInfo.InvariantCulture,
            $"{largestWhere}: builds {largest:N0} pieces of detail, and the file's blocks {total:N0} in all; a level's blocks build at most {MaxDetailPieces:N0}."));
    }

    private static void CheckCrowding(IReadOnlyList<(string Id, SceneObject Object)> entries, HashSet<SceneObject> own, string fileName, List<string> errors)
    {
        var cells = new Dictionary<(long, long, long), int>();
        var placed = new List<(string Id, Vector3 At, (long, long, long) Cell)>();
        foreach (var (id, o) in entries)
        {
            if (!HasCollider(o, own)) continue;
            var at = o.Transform.Position;
            var cell = CellOf(at);
            cells[cell] = cells.GetValueOrDefault(cell) + 1;
            placed.Add((id, at, cell));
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
        foreach (var (id, at, cell) in placed)
        {
            if (Math.Abs(cell.Item1 - spot.Cell.Item1) > 1 || Math.Abs(cell.Item2 - spot.Cell.Item2) > 1 || Math.Abs(cell.Item3 - spot.Cell.Item3) > 1) continue;
            if (++seen <= MaxAtOneSpot) continue;
            errors.Add(string.Create(CultureInfo.InvariantCulture,
                $"{fileName}: entry '{id}', field 'position': {most} objects with colliders stand within about {SpotSize:0.#} of [{at.X:0.##}, {at.Y:0.##}, {at.Z:0.##}]; at most {MaxAtOneSpot} may crowd one spot."));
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

    /// <summary>The components of an entry's own objects (not those of entries placed under it).</summary>
    private static void Collect(SceneObject o, HashSet<SceneObject> own, List<IBuildCost> into)
    {
        foreach (var c in o.GetComponents<IBuildCost>()) into.Add(c);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!own.Contains(child)) Collect(child, own, into);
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
