using System.Text.Json;

namespace Munchling.Platform.Scene;

/// <summary>
/// The first check of a level file, on its JSON alone, before any template is placed: the shape
/// of every entry, the parent links (no entry its own ancestor), and every number within the
/// bounds below, so that a value no level needs (a scale of 1e30, a size of 0, a million entries)
/// is refused with the file, entry and field named instead of stalling or breaking the game.
/// The bounds are documented in assets/Scenes/README.md.
/// </summary>
public static class LevelFileValidator
{
    public const long MaxFileBytes = 4 << 20;
    public const int MaxEntries = 1000;
    /// <summary>Positions lie within this many units of the origin on every axis.</summary>
    public const float Extent = 10000f;
    public const float MinScale = 0.001f;
    public const float MaxScale = 1000f;
    /// <summary>A size (of a block, a zone) is more than 0 and at most this on every axis.</summary>
    public const float MaxSize = 10000f;
    public const float MaxPower = 1000f;
    /// <summary>Any other number a field is given.</summary>
    public const double MaxNumber = 1e6;
    public const int MaxListItems = 1000;
    /// <summary>More errors than this are summed up in one line.</summary>
    public const int MaxErrors = 20;

    private static readonly string[] s_known = { "id", "template", "name", "parent", "position", "rotation", "scale", "layer", "active", "add", "fields" };

    /// <summary>Adds one line per problem to <paramref name="errors"/>; none added means the loader may build the file.</summary>
    public static void Check(JsonElement root, string fileName, Func<string, int> layerByName, List<string> errors)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{fileName}: expected an object with an \"objects\" list.");
            return;
        }
        int count = objects.GetArrayLength();
        if (count == 0) { errors.Add($"{fileName}: the \"objects\" list is empty."); return; }
        if (count > MaxEntries) { errors.Add($"{fileName}: {count} entries; a level has at most {MaxEntries}."); return; }

        var sink = new Sink(errors);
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
                if (o.ValueKind == JsonValueKind.Object) parents[i] = CheckEntry(o, $"{fileName}: entry '{ids[i]}'", layerByName, sink);
            }
            catch (InvalidOperationException)
            {
                // System.Text.Json cannot read (or even compare) a text that holds half a surrogate pair.
                sink.Add($"{fileName}: entry '{ids[i]}': a key or text holds a lone surrogate.");
            }
            i++;
        }
        CheckParents(fileName, ids, parents, index, sink);
        sink.Close(fileName);
    }

    /// <summary>Checks one entry; returns the id its parent names, if it names one.</summary>
    private static string? CheckEntry(JsonElement o, string where, Func<string, int> layerByName, Sink sink)
    {
        string? parent = null;
        foreach (var p in o.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "id":
                case "template":
                case "name":
                    if (v.ValueKind != JsonValueKind.String) sink.Add($"{where}, field '{p.Name}': expects a text.");
                    break;
                case "parent":
                    if (v.ValueKind != JsonValueKind.String || v.GetString()!.TrimStart('@').Length == 0) { sink.Add($"{where}, field 'parent': expects \"id\" or \"id/Child/Path\"."); break; }
                    var text = v.GetString()!.TrimStart('@');
                    int slash = text.IndexOf('/');
                    parent = slash < 0 ? text : text[..slash];
                    break;
                case "position":
                    CheckVector(v, where, "position", -Extent, Extent, sink, $"within ±{Extent}");
                    break;
                case "rotation":
                    CheckVector(v, where, "rotation", -36000f, 36000f, sink, "Euler degrees within ±36000");
                    break;
                case "scale":
                    if (v.ValueKind == JsonValueKind.Number) _ = CheckScale(v, where, sink);
                    else if (IsTriple(v)) { foreach (var c in v.EnumerateArray()) if (!CheckScale(c, where, sink)) break; }
                    else sink.Add($"{where}, field 'scale': expects [x, y, z] or one number.");
                    break;
                case "layer":
                    CheckLayer(v, where, layerByName, sink);
                    break;
                case "active":
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) sink.Add($"{where}, field 'active': expects true or false.");
                    break;
                case "add":
                    if (v.ValueKind != JsonValueKind.Array) { sink.Add($"{where}, field 'add': expects a list of component names."); break; }
                    foreach (var n in v.EnumerateArray())
                        if (n.ValueKind != JsonValueKind.String) sink.Add($"{where}, field 'add': {Shorten(n)} is not a component name.");
                    break;
                case "fields":
                    CheckFields(v, where, sink);
                    break;
                default:
                    if (Array.IndexOf(s_known, p.Name) < 0) sink.Add($"{where}: unknown key '{p.Name}'.");
                    break;
            }
        }
        return parent;
    }

    private static void CheckFields(JsonElement fields, string where, Sink sink)
    {
        if (fields.ValueKind != JsonValueKind.Object) { sink.Add($"{where}, field 'fields': expects an object."); return; }
        foreach (var comp in fields.EnumerateObject())
        {
            if (comp.Value.ValueKind != JsonValueKind.Object) { sink.Add($"{where}, component '{comp.Name}': expects an object of fields."); continue; }
            var typeName = comp.Name[(comp.Name.LastIndexOf(':') + 1)..];
            foreach (var f in comp.Value.EnumerateObject())
            {
                var problem = f.Name switch
                {
                    "size" => SizeProblem(f.Value),
                    "power" => f.Value.ValueKind == JsonValueKind.Number ? RangeProblem(f.Value, 0, MaxPower) : null,
                    _ => null,
                } ?? ValueProblem(f.Value, 0);
                if (problem is not null) sink.Add($"{where}, {typeName} field '{f.Name}': {problem}");
            }
        }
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
                return $"{Shorten(v)} is not a size; each of x, y, z is more than 0 and at most {MaxSize}.";
        }
        return null;
    }

    private static string? RangeProblem(JsonElement v, double min, double max)
    {
        if (!v.TryGetDouble(out var d) || !float.IsFinite((float)d)) return $"{Shorten(v)} is not a finite number.";
        if (d < min || d > max) return $"{Shorten(v)} is out of range ({min} to {max}).";
        return null;
    }

    private static void CheckVector(JsonElement v, string where, string field, float min, float max, Sink sink, string what)
    {
        if (!IsTriple(v)) { sink.Add($"{where}, field '{field}': expects [x, y, z]."); return; }
        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number) { sink.Add($"{where}, field '{field}': expects [x, y, z]."); return; }
            if (RangeProblem(c, min, max) is not null) { sink.Add($"{where}, field '{field}': {Shorten(v)} is not {what}."); return; }
        }
    }

    /// <summary>False (and said) when the part is not a scale.</summary>
    private static bool CheckScale(JsonElement c, string where, Sink sink)
    {
        if (c.ValueKind != JsonValueKind.Number) { sink.Add($"{where}, field 'scale': expects [x, y, z] or one number."); return false; }
        if (c.TryGetDouble(out var d) && float.IsFinite((float)d) && Math.Abs(d) >= MinScale && Math.Abs(d) <= MaxScale) return true;
        sink.Add($"{where}, field 'scale': {Shorten(c)} is not a scale (its size is from {MinScale} to {MaxScale}).");
        return false;
    }

    private static void CheckLayer(JsonElement v, string where, Func<string, int> layerByName, Sink sink)
    {
        int layer = v.ValueKind switch
        {
            JsonValueKind.String => layerByName(v.GetString()!),
            JsonValueKind.Number => v.TryGetInt32(out var n) ? n : -1,
            _ => -1,
        };
        if (layer < 0 || layer > 31) sink.Add($"{where}, field 'layer': unknown layer {Shorten(v)}.");
    }

    /// <summary>Every parent names an entry of the file, and following parents never comes back to where it began.</summary>
    private static void CheckParents(string fileName, string[] ids, string?[] parents, Dictionary<string, int> index, Sink sink)
    {
        var state = new byte[ids.Length]; // 0 unvisited, 1 on the current path, 2 known to reach a root
        for (int start = 0; start < ids.Length; start++)
        {
            if (parents[start] is { } name && !index.ContainsKey(name))
                sink.Add($"{fileName}: entry '{ids[start]}', field 'parent': no entry '{name}'.");
            int at = start;
            while (at >= 0 && state[at] == 0)
            {
                state[at] = 1;
                at = parents[at] is { } p && index.TryGetValue(p, out var next) ? next : -1;
            }
            if (at >= 0 && state[at] == 1)
                sink.Add(at == start && parents[start] == ids[start]
                    ? $"{fileName}: entry '{ids[start]}', field 'parent': the entry is its own parent."
                    : $"{fileName}: entry '{ids[at]}', field 'parent': the parents go round in a circle.");
            for (at = start; at >= 0 && state[at] == 1;)
            {
                state[at] = 2;
                at = parents[at] is { } p && index.TryGetValue(p, out var next) ? next : -1;
            }
        }
    }

    private static bool IsTriple(JsonElement v) => v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3;

    private static string Shorten(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    /// <summary>Keeps the error list short: a file with a thousand broken entries says the first few and how many more.</summary>
    private sealed class Sink
    {
        private readonly List<string> _errors;
        private int _dropped;

        public Sink(List<string> errors) => _errors = errors;

        public void Add(string message)
        {
            if (_errors.Count < MaxErrors) _errors.Add(message);
            else _dropped++;
        }

        public void Close(string fileName)
        {
            if (_dropped > 0) _errors.Add($"{fileName}: {_dropped} more problems.");
        }
    }
}
