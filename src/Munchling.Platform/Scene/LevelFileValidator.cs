using System.Text.Json;

namespace Munchling.Platform.Scene;

/// <summary>
/// The first check of a level file, on its JSON alone, before any template is placed: the shape
/// of every entry, the parent links (no entry its own ancestor), and every number within the
/// bounds below, so that a value no level needs (a scale of 1e30, a size of 0, a million entries)
/// is refused with the file, entry and field named instead of stalling or breaking the game.
/// Each value it refuses is marked in the report, and the build that follows leaves it out, so
/// one pass finds every problem of the file. The bounds are documented in assets/Scenes/README.md.
/// </summary>
public static class LevelFileValidator
{
    public const long MaxFileBytes = 4 << 20;
    public const int MaxEntries = 1000;
    /// <summary>Positions lie within this many units of the origin on every axis.</summary>
    public const float Extent = 10000f;
    public const float MaxRotation = 36000f;
    public const float MinScale = 0.001f;
    public const float MaxScale = 1000f;
    /// <summary>A size (of a block, a zone) is more than 0 and at most this on every axis.</summary>
    public const float MaxSize = 10000f;
    public const float MaxPower = 1000f;
    /// <summary>Any other number a field is given.</summary>
    public const double MaxNumber = 1e6;
    public const int MaxListItems = 1000;
    /// <summary>The game's log lists this many problems of a refused file, then how many more.</summary>
    public const int MaxErrors = 20;

    /// <summary>The keys an entry may have.</summary>
    public static readonly string[] EntryKeys = { "id", "template", "name", "parent", "position", "rotation", "scale", "layer", "active", "add", "fields" };

    /// <summary>The keys a level file may have at its top: the entries, and the schema it names for editors.</summary>
    public static readonly string[] FileKeys = { "objects", "$schema" };

    /// <summary>
    /// Adds every problem of the file's JSON to <paramref name="report"/>; false when the file as a
    /// whole cannot be built (no entries list, too many entries), true when the entries may be built
    /// (leaving out what was marked).
    /// </summary>
    public static bool Check(JsonElement root, LevelReport report, Func<string, int> layerByName, IReadOnlyCollection<string>? layerNames = null)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            report.FileError("expected an object with an \"objects\" list.", 1, 1);
            return false;
        }
        // An unknown key at the top changes nothing the game reads, so it is only pointed out.
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(FileKeys, p.Name) < 0)
                report.Warning(LevelReport.Spot.File.With(p.Name), $"unknown key '{p.Name}' at the top of the file; it is not read.", NameSuggestions.Nearest(p.Name, FileKeys));
        int count = objects.GetArrayLength();
        if (count == 0) { report.Error(LevelReport.Spot.File, "the \"objects\" list is empty."); return false; }
        if (count > MaxEntries) { report.Error(LevelReport.Spot.File, $"{count} entries; a level has at most {MaxEntries}."); return false; }

        var ids = new string[count];
        var parents = new string?[count];
        var index = new Dictionary<string, int>(count, StringComparer.Ordinal);
        int i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            ids[i] = $"#{i}";
            try
            {
                if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String)
                    ids[i] = idEl.GetString()!;
                index.TryAdd(ids[i], i);
                if (o.ValueKind == JsonValueKind.Object) parents[i] = CheckEntry(o, LevelReport.Spot.Of(i, ids[i]), layerByName, layerNames, report);
            }
            catch (InvalidOperationException)
            {
                // System.Text.Json cannot read (or even compare) a text that holds half a surrogate pair.
                report.Error(LevelReport.Spot.Of(i, ids[i]), "a key or text holds a lone surrogate.");
                report.MarkBad(i, "*");
            }
            i++;
        }
        CheckParents(ids, parents, index, report);
        return true;
    }

    /// <summary>Checks one entry; returns the id its parent names, if it names one.</summary>
    private static string? CheckEntry(JsonElement o, LevelReport.Spot at, Func<string, int> layerByName, IReadOnlyCollection<string>? layerNames, LevelReport report)
    {
        string? parent = null;
        foreach (var p in o.EnumerateObject())
        {
            var v = p.Value;
            var here = at.With(p.Name);
            bool ok = true;
            switch (p.Name)
            {
                case "id":
                case "template":
                case "name":
                    if (v.ValueKind != JsonValueKind.String) ok = Bad(report, here, "expects a text.");
                    break;
                case "parent":
                    if (v.ValueKind != JsonValueKind.String || v.GetString()!.TrimStart('@').Length == 0) { ok = Bad(report, here, "expects \"id\" or \"id/Child/Path\"."); break; }
                    var text = v.GetString()!.TrimStart('@');
                    int slash = text.IndexOf('/');
                    parent = slash < 0 ? text : text[..slash];
                    break;
                case "position":
                    ok = CheckVector(v, here, -Extent, Extent, report, $"within ±{Extent}");
                    break;
                case "rotation":
                    ok = CheckVector(v, here, -MaxRotation, MaxRotation, report, $"Euler degrees within ±{MaxRotation}");
                    break;
                case "scale":
                    if (v.ValueKind == JsonValueKind.Number) ok = CheckScale(v, here, report);
                    else if (IsTriple(v)) { foreach (var c in v.EnumerateArray()) if (!(ok = CheckScale(c, here, report))) break; }
                    else ok = Bad(report, here, "expects [x, y, z] or one number.");
                    break;
                case "layer":
                    ok = CheckLayer(v, here, layerByName, layerNames, report);
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) ok = Bad(report, here, "expects true or false.");
                    break;
                case "add":
                    if (v.ValueKind != JsonValueKind.Array) { ok = Bad(report, here, "expects a list of component names."); break; }
                    int k = 0;
                    foreach (var n in v.EnumerateArray())
                    {
                        if (n.ValueKind != JsonValueKind.String) ok = Bad(report, here with { Item = k }, $"{JsonText.OneLine(n)} is not a component name.");
                        k++;
                    }
                    break;
                case "fields":
                    ok = CheckFields(v, at, report);
                    break;
                default:
                    report.Error(at, $"unknown key '{p.Name}'.", NameSuggestions.Nearest(p.Name, EntryKeys));
                    break;
            }
            if (!ok) report.MarkBad(at.Entry, p.Name);
        }
        return parent;
    }

    private static bool Bad(LevelReport report, in LevelReport.Spot at, string message)
    {
        report.Error(at, message);
        return false;
    }

    /// <summary>False only when "fields" is not an object at all; a bad component or field is marked on its own.</summary>
    private static bool CheckFields(JsonElement fields, LevelReport.Spot at, LevelReport report)
    {
        if (fields.ValueKind != JsonValueKind.Object) return Bad(report, at.With("fields"), "expects an object.");
        foreach (var comp in fields.EnumerateObject())
        {
            var inComp = at.In(comp.Name);
            if (comp.Value.ValueKind != JsonValueKind.Object)
            {
                report.Error(inComp, "expects an object of fields.");
                report.MarkBad(at.Entry, comp.Name, "*");
                continue;
            }
            foreach (var f in comp.Value.EnumerateObject())
            {
                var problem = f.Name switch
                {
                    "size" => SizeProblem(f.Value),
                    "power" => f.Value.ValueKind == JsonValueKind.Number ? RangeProblem(f.Value, 0, MaxPower) : null,
                    _ => null,
                } ?? ValueProblem(f.Value, 0);
                if (problem is null) continue;
                report.Error(inComp.With(f.Name), problem);
                report.MarkBad(at.Entry, comp.Name, f.Name);
            }
        }
        return true;
    }

    /// <summary>Numbers anywhere in a field's value are finite and within <see cref="MaxNumber"/>; lists are short.</summary>
    private static string? ValueProblem(JsonElement v, int depth)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                return RangeProblem(v, -MaxNumber, MaxNumber);
            case JsonValueKind.Array:
                if (v.GetArrayLength() > MaxListItems) return $"a list of {v.GetArrayLength()} items; at most {MaxListItems}.";
                foreach (var item in v.EnumerateArray())
                    if (ValueProblem(item, depth + 1) is { } p) return p;
                return null;
            case JsonValueKind.Object:
                foreach (var m in v.EnumerateObject())
                    if (ValueProblem(m.Value, depth + 1) is { } p) return p;
                return null;
            default:
                return null;
        }
    }

    private static string? SizeProblem(JsonElement v)
    {
        if (!IsTriple(v)) return null;
        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number) return null;
            if (!c.TryGetDouble(out var d) || !float.IsFinite((float)d) || d <= 0 || d > MaxSize)
                return $"{JsonText.OneLine(v)} is not a size; each of x, y, z is more than 0 and at most {MaxSize}.";
        }
        return null;
    }

    private static string? RangeProblem(JsonElement v, double min, double max)
    {
        if (!v.TryGetDouble(out var d) || !float.IsFinite((float)d)) return $"{JsonText.OneLine(v)} is not a finite number.";
        if (d < min || d > max) return $"{JsonText.OneLine(v)} is out of range ({min} to {max}).";
        return null;
    }

    private static bool CheckVector(JsonElement v, in LevelReport.Spot at, float min, float max, LevelReport report, string what)
    {
        if (!IsTriple(v)) return Bad(report, at, "expects [x, y, z].");
        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number) return Bad(report, at, "expects [x, y, z].");
            if (RangeProblem(c, min, max) is not null) return Bad(report, at, $"{JsonText.OneLine(v)} is not {what}.");
        }
        return true;
    }

    /// <summary>False (and said) when the part is not a scale.</summary>
    private static bool CheckScale(JsonElement c, in LevelReport.Spot at, LevelReport report)
    {
        if (c.ValueKind != JsonValueKind.Number) return Bad(report, at, "expects [x, y, z] or one number.");
        if (c.TryGetDouble(out var d) && float.IsFinite((float)d) && Math.Abs(d) >= MinScale && Math.Abs(d) <= MaxScale) return true;
        return Bad(report, at, $"{JsonText.OneLine(c)} is not a scale (its size is from {MinScale} to {MaxScale}).");
    }

    private static bool CheckLayer(JsonElement v, in LevelReport.Spot at, Func<string, int> layerByName, IReadOnlyCollection<string>? layerNames, LevelReport report)
    {
        int layer = v.ValueKind switch
        {
            JsonValueKind.String => layerByName(v.GetString()!),
            JsonValueKind.Number => v.TryGetInt32(out var n) ? n : -1,
            _ => -1,
        };
        if (layer >= 0 && layer <= 31) return true;
        var suggestion = v.ValueKind == JsonValueKind.String && layerNames is not null ? NameSuggestions.Nearest(v.GetString()!, layerNames) : null;
        report.Error(at, $"unknown layer {JsonText.OneLine(v)}.", suggestion);
        return false;
    }

    /// <summary>Every parent names an entry of the file, and following parents never comes back to where it began.</summary>
    private static void CheckParents(string[] ids, string?[] parents, Dictionary<string, int> index, LevelReport report)
    {
        var state = new byte[ids.Length]; // 0 unvisited, 1 on the current path, 2 known to reach a root
        for (int start = 0; start < ids.Length; start++)
        {
            if (parents[start] is { } name && !index.ContainsKey(name))
            {
                report.Error(LevelReport.Spot.Of(start, ids[start]).With("parent"), $"no entry '{name}'.", NameSuggestions.Nearest(name, ids));
                report.MarkBad(start, "parent");
            }
            int at = start;
            while (at >= 0 && state[at] == 0)
            {
                state[at] = 1;
                at = parents[at] is { } p && index.TryGetValue(p, out var next) ? next : -1;
            }
            if (at >= 0 && state[at] == 1)
            {
                report.Error(LevelReport.Spot.Of(at, ids[at]).With("parent"), at == start && parents[start] == ids[start]
                    ? "the entry is its own parent."
                    : "the parents go round in a circle.");
                report.MarkBad(at, "parent");
            }
            for (at = start; at >= 0 && state[at] == 1;)
            {
                state[at] = 2;
                at = parents[at] is { } p && index.TryGetValue(p, out var next) ? next : -1;
            }
        }
    }

    private static bool IsTriple(JsonElement v) => v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3;
}
