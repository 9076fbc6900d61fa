using System.Text;

namespace Munchling.Platform.Scene;

/// <summary>
/// Everything found wrong with one level file in one pass: errors (the file is refused) and
/// warnings (it loads, but likely not as meant), each placed by line and column. The first check
/// marks the values it refuses, so the build that follows skips them and still finds the rest.
/// </summary>
public sealed class LevelReport
{
    /// <summary>Problems past this many are counted, not kept: a generated file with a million faults still ends quickly.</summary>
    public const int MaxKept = 1000;

    private readonly List<LevelProblem> _problems = new();
    private readonly string? _text;
    private JsonLocations? _locations;
    private readonly HashSet<(int entry, string key)> _badKeys = new();
    private readonly HashSet<(int entry, string component, string field)> _badFields = new();
    private readonly Dictionary<SceneObject, (int index, string id)> _entries = new(ReferenceEqualityComparer.Instance);

    /// <param name="text">The file's text, for placing the problems; none when it could not be read.</param>
    public LevelReport(string fileName, string? text)
    {
        FileName = fileName;
        _text = text;
    }

    public string FileName { get; }

    /// <summary>The problems kept, in the order they were found.</summary>
    public IReadOnlyList<LevelProblem> Problems => _problems;

    /// <summary>Problems found past <see cref="MaxKept"/>.</summary>
    public int Dropped { get; private set; }

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    public bool HasErrors => ErrorCount > 0;

    /// <summary>The problems in the order of the file (line, then column; the file's own first).</summary>
    public IEnumerable<LevelProblem> InFileOrder() => _problems.OrderBy(p => p.Line).ThenBy(p => p.Column);

    /// <summary>The first error in the order of the file, or none.</summary>
    public LevelProblem? FirstError => InFileOrder().FirstOrDefault(p => p.IsError);

    /// <summary>
    /// Where a problem is: <see cref="Entry"/> is the index in "objects" (-1 for the file as a
    /// whole), <see cref="Id"/> the entry's id as shown, <see cref="Component"/> a key under
    /// "fields", <see cref="Field"/> an entry key or a component's field ("typeObjs[2].model"),
    /// and <see cref="Item"/> an index into a list value (for placing only).
    /// </summary>
    public readonly record struct Spot(int Entry = -1, string? Id = null, string? Component = null, string? Field = null, int Item = -1)
    {
        public static Spot File => new(-1);
        public static Spot Of(int entry, string id) => new(entry, id);
        public Spot With(string field) => this with { Field = field };
        public Spot In(string component) => this with { Component = component };
    }

    public void Error(in Spot at, string message, string? suggestion = null) => Add(ProblemSeverity.Error, at, message, suggestion);

    public void Warning(in Spot at, string message, string? suggestion = null) => Add(ProblemSeverity.Warning, at, message, suggestion);

    /// <summary>A problem of the entry that made <paramref name="obj"/> (or holds it); of the file when none does.</summary>
    public void Error(SceneObject obj, string message, string? field = null) => Error(SpotOf(obj, field), message);

    public void Warning(SceneObject obj, string message, string? field = null) => Warning(SpotOf(obj, field), message);

    /// <summary>A line that needs no place (the file cannot be read): said as it is.</summary>
    public void FileError(string message, int line = 0, int column = 0)
    {
        if (!Count(ProblemSeverity.Error)) return;
        _problems.Add(new LevelProblem { Severity = ProblemSeverity.Error, File = FileName, Line = line, Column = column, Message = message });
    }

    private void Add(ProblemSeverity severity, in Spot at, string message, string? suggestion)
    {
        if (!Count(severity)) return;
        var (line, column) = Place(at);
        _problems.Add(new LevelProblem
        {
            Severity = severity,
            File = FileName,
            Line = line,
            Column = column,
            Entry = at.Entry >= 0 ? at.Id ?? $"#{at.Entry}" : null,
            Component = at.Component,
            Field = at.Field,
            Message = message,
            Suggestion = suggestion,
        });
    }

    private bool Count(ProblemSeverity severity)
    {
        if (severity == ProblemSeverity.Error) ErrorCount++;
        else WarningCount++;
        if (_problems.Count < MaxKept) return true;
        Dropped++;
        return false;
    }

    private (int line, int column) Place(in Spot at)
    {
        if (_text is null) return (0, 0);
        _locations ??= JsonLocations.Of(Encoding.UTF8.GetBytes(_text));
        var path = new List<string>(8);
        if (at.Entry < 0 && at.Field is not null) path.Add(at.Field);
        else path.Add("objects");
        if (at.Entry >= 0)
        {
            path.Add(at.Entry.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (at.Component is not null) { path.Add("fields"); path.Add(at.Component); }
            if (at.Field is not null) AddFieldPath(path, at.Field);
            if (at.Item >= 0) path.Add(at.Item.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return _locations.Find(path);
    }

    /// <summary>"typeObjs[2].model" as the keys "typeObjs", "2", "model".</summary>
    private static void AddFieldPath(List<string> path, string field)
    {
        foreach (var part in field.Split('.'))
        {
            var rest = part;
            int bracket = rest.IndexOf('[');
            if (bracket < 0) { path.Add(rest); continue; }
            path.Add(rest[..bracket]);
            foreach (var index in rest[bracket..].Split(['[', ']'], StringSplitOptions.RemoveEmptyEntries)) path.Add(index);
        }
    }

    // ---- what the first check refused, so the build passes it by ----

    internal void MarkBad(int entry, string key) => _badKeys.Add((entry, key));

    internal void MarkBad(int entry, string component, string field) => _badFields.Add((entry, component, field));

    internal bool IsBad(int entry, string key) => _badKeys.Contains((entry, key));

    internal bool IsBad(int entry, string component, string field) => _badFields.Contains((entry, component, field));

    // ---- objects the build made, by entry ----

    internal void MapEntry(SceneObject obj, int index, string id) => _entries[obj] = (index, id);

    /// <summary>Every entry the build made, with its object, in the order of the file.</summary>
    public List<(string id, SceneObject obj)> Entries()
    {
        var list = new List<(int index, string id, SceneObject obj)>(_entries.Count);
        foreach (var (obj, (index, id)) in _entries) list.Add((index, id, obj));
        list.Sort((a, b) => a.index.CompareTo(b.index));
        return list.ConvertAll(e => (e.id, e.obj));
    }

    /// <summary>The id of the entry that made <paramref name="obj"/> or one of its parents, or none.</summary>
    public string? EntryIdOf(SceneObject obj) => FindEntry(obj) is var (_, id) && id is not null ? id : null;

    private (int index, string? id) FindEntry(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (_entries.TryGetValue(t.SceneObject, out var e)) return e;
        return (-1, null);
    }

    private Spot SpotOf(SceneObject obj, string? field)
    {
        var (index, id) = FindEntry(obj);
        return index < 0 ? Spot.File : new Spot(index, id, Field: field);
    }

    /// <summary>
    /// The problems as lines in the order of the file, at most <paramref name="max"/> of them and
    /// then one line that says how many more there are.
    /// </summary>
    public List<string> Lines(int max = int.MaxValue)
    {
        var lines = new List<string>();
        int shown = 0;
        foreach (var p in InFileOrder())
        {
            if (shown == max) break;
            lines.Add(p.ToString());
            shown++;
        }
        int more = _problems.Count - shown + Dropped;
        if (more > 0) lines.Add($"{FileName}: {more} more problems.");
        return lines;
    }
}
