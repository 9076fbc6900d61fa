/*
 * Gathers a level's geometry into lists of world boxes and compares those boxes, adding warnings
 * to the report without changing the tree. Check fills two overlapping lists first: solids, which
 * feed the overlap and buried-eatable rules, and supports, which feed the finish and gap rules. A
 * piece may be in both, in one or in neither. The rules then run one after another on the filled
 * lists; the hazard rule collects its own boxes and the fail zone rule takes all the level blocks.
 * Nothing is kept between runs, so everything a rule needs is passed to it.
 */
using System.Globalization;
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// What a level file can hold that loads but likely does not play as its maker meant, found on
/// the checked tree before it comes to life and said as warnings: solids that overlap, food or
/// enemies inside a solid, a finish with nothing to stand on under it, a gap no form the level
/// offers can cross, hazards that touch (and act as one obstacle), and ground with no fail zone
/// under it.
/// </summary>
public static class LevelLint
{
    /// <summary>Solids that overlap by less than this on an axis only meet.</summary>
    public const float OverlapTolerance = 0.05f;

    /// <summary>How far below a finish zone's bottom something to stand on must reach for a player to touch the zone.</summary>
    public const float FinishReach = 1.5f;

    /// <summary>
    /// The widest stretch with nothing at any height to walk, cling to or ride that a walking form
    /// gets across: it drifts on as it falls, about a body's length. Only the bird flies further.
    /// </summary>
    public const float CrossableGap = 1.5f;

    /// <summary>
    /// Entry is the file entry that owns the object, or null when the report knows none. Rules
    /// compare it to leave out pieces of one entry, so two pieces that both have null count as the
    /// same entry.
    /// </summary>
    private readonly record struct Piece(SceneObject Obj, string? Entry, Bounds Box);

    public static void Check(SceneObject root, LevelReport report)
    {
        var forms = FormsOffered(root);
        var solids = new List<Piece>();
        var supports = new List<Piece>();
        var blocks = new List<(LevelBlock block, Bounds box)>();
        foreach (var block in root.GetComponentsInChildren<LevelBlock>(includeInactive: true))
        {
            // The box comes from the size field and not from the collider, because LevelBlock
            // copies size to its collider only in Awake.
            var box = BoxOf(block.Transform, Vector3.Zero, block.size);
            blocks.Add((block, box));
            var piece = new Piece(block.SceneObject, report.EntryIdOf(block.SceneObject), box);
            // Looks not named here, such as zones and pools, join neither list, but they are
            // already in blocks for the fail zone check.
            switch (block.look)
            {
                case BlockLook.Ground or BlockLook.Wall or BlockLook.Ceiling or BlockLook.Stay:
                    solids.Add(piece);
                    supports.Add(piece);
                    break;
                case BlockLook.FrogCube:
                    // A frog cube carries a player only where a frog can stand on it, so without
                    // that form it must not close a gap or hold up a finish.
                    if (forms.Contains(ObsordType.Frog)) supports.Add(piece);
                    break;
                case BlockLook.Platform or BlockLook.MagmaRock:
                    // Movers count as support along their whole way but are not solids, so a
                    // platform that passes through a wall gives no overlap warning.
                    supports.Add(piece with { Box = Swept(block, box) });
                    break;
            }
        }
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // Template solids (stone blocks, brick walls): a solid collider on the ground or block layer.
            if (c.IsTrigger || c.GetComponent<LevelBlock>() is not null || !IsSolidLayer(c.SceneObject.Layer)) continue;
            var piece = new Piece(c.SceneObject, report.EntryIdOf(c.SceneObject), c.Bounds);
            supports.Add(piece);
            // Other solid colliders on these layers still support a player, but only those
            // belonging to a BlockEntity are tested for overlaps.
            if (c.GetComponentInParent<BlockEntity>() is not null) solids.Add(piece);
        }
        foreach (var pipe in root.GetComponentsInChildren<PipeShape>(includeInactive: true))
            supports.Add(new Piece(pipe.SceneObject, report.EntryIdOf(pipe.SceneObject), BoxOf(pipe.Transform, Vector3.Zero, new Vector3(1f, 1f, MathF.Max(1f, pipe.length)))));

        Overlaps(solids, report);
        EatablesInside(root, solids, report);
        Finishes(root, supports, report);
        Gaps(root, supports, forms, report);
        StackedHazards(root, report);
        // The tuple pattern matches only when FindGap returns a value, so a null result gives no
        // warning.
        if (FailZoneCoverage.FindGap(blocks) is var (from, to))
            report.Warning(LevelReport.Spot.File, Invariant($"no fail zone below the ground from z {from:0.##} to z {to:0.##}; a player who falls there never loses."));
    }

    /// <summary>The forms a player can take in the level: its start, and the form of everything it can eat.</summary>
    public static HashSet<ObsordType> FormsOffered(SceneObject root)
    {
        // Slime is put in by hand because the loop skips the player, which is itself an
        // EatableObj.
        var forms = new HashSet<ObsordType> { ObsordType.Slime };
        foreach (var e in root.GetComponentsInChildren<EatableObj>(includeInactive: true))
            if (e is not creatures.Player) forms.Add(e.obsordType);
        return forms;
    }

    private static void Overlaps(List<Piece> solids, LevelReport report)
    {
        for (int i = 0; i < solids.Count; i++)
        {
            // Running j below i visits each pair once and puts the warning on the later piece of
            // the two.
            for (int j = 0; j < i; j++)
            {
                var a = solids[i];
                var b = solids[j];
                if (a.Entry == b.Entry) continue;
                var lo = Vector3.Max(a.Box.Min, b.Box.Min);
                var hi = Vector3.Min(a.Box.Max, b.Box.Max);
                var depth = hi - lo;
                // Depth is negative on an axis where the boxes are apart, so this one test covers
                // both apart and barely meeting. Solids at z 0 to 10 and z 9.97 to 20 share 0.03,
                // within the 0.05 allowed, and pass.
                if (depth.X <= OverlapTolerance || depth.Y <= OverlapTolerance || depth.Z <= OverlapTolerance) continue;
                report.Warning(a.Obj, Invariant($"overlaps the solid '{b.Entry}' ({depth.Y:0.##} high and {depth.Z:0.##} along z, from z {lo.Z:0.##}); solids should meet, not overlap, or the player catches on the edge inside."));
            }
        }
    }

    private static void EatablesInside(SceneObject root, List<Piece> solids, LevelReport report)
    {
        foreach (var e in root.GetComponentsInChildren<EatableObj>(includeInactive: true))
        {
            if (e is creatures.Player) continue;
            var body = e.GetComponent<Collider>();
            var at = body is not null ? body.Bounds.Center : e.Transform.Position;
            var entry = report.EntryIdOf(e.SceneObject);
            foreach (var s in solids)
            {
                if (s.Entry == entry) continue;
                // The solid is shrunk on each side so that a body resting at its face is not
                // called buried: a solid from y 0 to 1 catches centres between 0.05 and 0.95. X is
                // not compared.
                var min = s.Box.Min + new Vector3(OverlapTolerance);
                var max = s.Box.Max - new Vector3(OverlapTolerance);
                if (at.Y <= min.Y || at.Y >= max.Y || at.Z <= min.Z || at.Z >= max.Z) continue;
                string what = e is Food ? "food" : "an enemy";
                report.Warning(e.SceneObject, Invariant($"is inside the solid '{s.Entry}' (its body at y {at.Y:0.##}, z {at.Z:0.##}); {what} inside a solid is never seen or eaten."), "position");
                // One warning per eatable is enough, even when several solids enclose it.
                break;
            }
        }
    }

    private static void Finishes(SceneObject root, List<Piece> supports, LevelReport report)
    {
        foreach (var finish in root.GetComponentsInChildren<WinChecker>(includeInactive: true))
        {
            var block = finish.GetComponent<LevelBlock>();
            var box = block is not null ? BoxOf(finish.Transform, Vector3.Zero, block.size) : new Bounds(finish.Transform.Position, Vector3.One);
            // The zone grows down by FinishReach and by 0.5 at both ends in z. A 6-high zone
            // centred at y 3 reaches from y -1.5 to 6, so ground with its top at 0 counts and
            // ground with its top at -2 does not.
            var reach = Bounds.FromMinMax(box.Min - new Vector3(0f, FinishReach, 0.5f), box.Max + new Vector3(0f, 0f, 0.5f));
            bool stands = false;
            foreach (var s in supports)
                if (s.Box.Min.Z <= reach.Max.Z && s.Box.Max.Z >= reach.Min.Z && s.Box.Min.Y <= reach.Max.Y && s.Box.Max.Y >= reach.Min.Y) { stands = true; break; }
            if (!stands)
                report.Warning(finish.SceneObject, Invariant($"has nothing to stand on under it: no ground, wall or platform reaches within {FinishReach:0.#} of its bottom (y {box.Min.Y:0.##}) between z {box.Min.Z:0.##} and z {box.Max.Z:0.##}; a player cannot reach it."), "position");
        }
    }

    private static void Gaps(SceneObject root, List<Piece> supports, HashSet<ObsordType> forms, LevelReport report)
    {
        if (forms.Contains(ObsordType.Bird) || supports.Count == 0) return;
        var player = root.GetComponentInChildren<creatures.Player>(includeInactive: true);
        var finish = root.GetComponentInChildren<WinChecker>(includeInactive: true);
        if (player is null || finish is null) return;
        float from = player.Transform.Position.Z, to = finish.Transform.Position.Z;
        // The sweep below walks toward rising z, so a finish placed behind the player swaps the
        // ends.
        if (to < from) (from, to) = (to, from);

        // Sorting a copy leaves the caller's list in its own order.
        var spans = new List<Piece>(supports);
        spans.Sort((a, b) => a.Box.Min.Z.CompareTo(b.Box.Min.Z));
        float covered = from;
        Piece? before = null;
        // Covered is the furthest z reached so far, whatever the height of the pieces. From a
        // player at z 0, pieces at 0 to 10 and 12 to 20 leave a stretch of 2, over the 1.5
        // allowed, and it is reported; a second piece starting at 11 would pass.
        foreach (var s in spans)
        {
            if (s.Box.Max.Z <= covered) continue;
            // Pieces are sorted by their start, so the rest also begin past the end. The stretch
            // up to the end is then measured after the loop.
            if (s.Box.Min.Z > to) break;
            if (s.Box.Min.Z - covered > CrossableGap) ReportGap(covered, s.Box.Min.Z, before, forms, report);
            if (s.Box.Max.Z > covered) { covered = s.Box.Max.Z; before = s; }
            if (covered >= to) return;
        }
        if (to - covered > CrossableGap) ReportGap(covered, to, before, forms, report);
    }

    private static void ReportGap(float from, float to, Piece? before, HashSet<ObsordType> forms, LevelReport report)
    {
        // A set promises no order, so the forms are sorted to keep the message the same from run
        // to run.
        var names = string.Join(", ", forms.Order().Select(FormName));
        var message = Invariant($"from z {from:0.##} to z {to:0.##} ({to - from:0.##} long) there is nothing to walk, cling to or ride; the forms this level offers ({names}) cross at most {CrossableGap:0.#} (only the bird flies further).");
        // With no piece before it, the gap begins at the sweep's start and there is no object to
        // blame, so the warning goes to the file.
        if (before is { } b) report.Warning(b.Obj, "after it, " + message);
        else report.Warning(LevelReport.Spot.File, message);
    }

    private static string FormName(ObsordType t) => t == ObsordType.Monkey ? "gorilla" : t.ToString().ToLowerInvariant();

    private static void StackedHazards(SceneObject root, LevelReport report)
    {
        var hazards = new List<Piece>();
        foreach (var h in root.GetComponentsInChildren<Stick>(includeInactive: true))
        {
            var c = h.GetComponent<Collider>();
            if (c is null) continue;
            hazards.Add(new Piece(h.SceneObject, report.EntryIdOf(h.SceneObject), c.Bounds));
        }
        for (int i = 0; i < hazards.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                var a = hazards[i];
                var b = hazards[j];
                if (a.Entry == b.Entry || !a.Box.Intersects(b.Box)) continue;
                report.Warning(a.Obj, $"touches the hazard '{b.Entry}'; hazards that touch are one obstacle to the player (and hit it twice), so set them apart or keep one.", "position");
                // Each hazard is warned about once, against the first earlier one it touches, so
                // three in a touching row give two warnings.
                break;
            }
        }
    }

    private static bool IsSolidLayer(int layer)
        => layer == MBattleController.layerGround || layer == MBattleController.layerBlock;

    /// <summary>A moving block's box over the whole of its way: every point it travels to (in its parent's space).</summary>
    private static Bounds Swept(LevelBlock block, Bounds at)
    {
        var move = block.GetComponent<MoveCube>() ?? block.GetComponentInParent<MoveCube>();
        if (move is null || move.Movepoint.Count == 0) return at;
        var parent = move.Transform.Parent;
        // The points are places for the mover, which may be a parent of the block, so the block's
        // distance from it is added to each. The sweep shifts the box without turning it.
        var offset = at.Center - move.Transform.Position;
        var min = at.Min;
        var max = at.Max;
        // Min and max begin at the resting box, so that is always included: a block centred at z 0
        // with extent 2 and a point at z 10 sweeps z -2 to 12.
        foreach (var p in move.Movepoint)
        {
            var c = (parent is null ? p : parent.TransformPoint(p)) + offset;
            min = Vector3.Min(min, c - at.Extents);
            max = Vector3.Max(max, c + at.Extents);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The world box around a local box (centre and size) of a transform.</summary>
    public static Bounds BoxOf(Transform t, Vector3 center, Vector3 size)
    {
        var m = t.LocalToWorldMatrix;
        var h = size * 0.5f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on each axis, so i = 5 gives +X, -Y, +Z. All
            // eight corners are needed because a turned box has a wider world box: a 2 by 2 square
            // turned by 45 degrees spans about 2.83.
            var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is set, so numbers read
    /// 1.5 and not 1,5 on any machine.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
