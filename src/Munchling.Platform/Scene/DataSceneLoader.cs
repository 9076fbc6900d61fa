using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Munchling.Platform.Logging;
using Munchling.Platform.Maths;

namespace Munchling.Platform.Scene;

/// <summary>
/// Builds a scene from a JSON file that places templates and sets their authored fields by name.
/// The whole file is checked while it is built inert, in one pass that finds every problem: each
/// is placed by line and column and names the entry and the field. Any error refuses the file and
/// leaves the scene empty; warnings are logged and the level loads.
/// </summary>
public sealed partial class DataSceneLoader
{
    private readonly Runtime _runtime;
    private readonly Func<string, int> _layerByName;

    /// <param name="layerByName">Layer number for a layer name; -1 for an unknown name.</param>
    public DataSceneLoader(Runtime runtime, Func<string, int> layerByName)
    {
        _runtime = runtime;
        _layerByName = layerByName;
    }

    /// <summary>The layer names, for suggesting one in place of a misspelt name.</summary>
    public IReadOnlyCollection<string>? LayerNames { get; init; }

    /// <summary>Raised when a file is refused, with the file's name and the problems as logged.</summary>
    public event Action<string, string>? Refused;

    /// <summary>The problems of the last refused load as the log gave them: the first few in the order of the file, then how many more.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Everything the last load or check found.</summary>
    public LevelReport? Report { get; private set; }

    /// <summary>
    /// A check of the whole checked tree before it comes to life (the game's: can the level be
    /// played at all, and what looks amiss); it adds its errors and warnings to the report.
    /// </summary>
    public Action<SceneObject, LevelReport>? Check { get; init; }

    /// <summary>
    /// The templates a level file's objects name, read without building anything; none for a
    /// file that cannot be read (its load says why).
    /// </summary>
    public static HashSet<string> TemplatesNamedIn(string file)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var text = Storage.BoundedFile.ReadAllText(file, LevelFileValidator.MaxFileBytes);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array) return named;
            foreach (var o in objects.EnumerateArray())
                if (o.ValueKind == JsonValueKind.Object && o.TryGetProperty("template", out var t) && t.ValueKind == JsonValueKind.String)
                    named.Add(t.GetString()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or Storage.UnreadableFileException)
        {
            named.Clear();
        }
        return named;
    }

    /// <summary>Builds the file into the scene being loaded; false (and the problems logged) when refused.</summary>
    public bool Load(string file, Scene scene)
    {
        Errors.Clear();
        var report = Examine(file, out var root);
        Report = report;
        if (root is null || report.HasErrors) return Refuse(report);
        foreach (var p in report.InFileOrder()) _runtime.Log.Warning($"Level file {p}");

        // Bring the checked tree itself to life (its objects are already clones of their
        // templates, so they need no second copy), then every root entry becomes a root
        // object of the scene.
        root.MakeLive(scene);
        scene.AddRoot(root);
        root.RefreshActive();
        var roots = new List<Transform>(root.Transform.ChildCount);
        for (int i = 0; i < root.Transform.ChildCount; i++) roots.Add(root.Transform.GetChild(i));
        foreach (var t in roots) t.SetParent(null, keepWorldPose: true);
        SceneObject.DestroyImmediate(root);
        return true;
    }

    /// <summary>
    /// Every problem of the file, found as <see cref="Load"/> finds them, with nothing placed in
    /// any scene and nothing logged; <paramref name="shownAs"/> names the file in the problems
    /// (its name alone when not given).
    /// </summary>
    public LevelReport CheckFile(string file, string? shownAs = null)
    {
        Errors.Clear();
        var report = Examine(file, out _, shownAs);
        Report = report;
        return report;
    }

    /// <summary>Reads, checks and builds the file inert; the built tree when the file could be built at all.</summary>
    private LevelReport Examine(string file, out SceneObject? root, string? shownAs = null)
    {
        root = null;
        string fileName = shownAs ?? Path.GetFileName(file);
        string text;
        try
        {
            // Only a regular file, a link only within its folder, at most the bound, counted while read.
            text = Storage.BoundedFile.ReadAllText(file, LevelFileValidator.MaxFileBytes);
        }
        catch (Storage.UnreadableFileException e)
        {
            var refused = new LevelReport(fileName, null);
            refused.FileError(e.TooLarge ? $"larger than {LevelFileValidator.MaxFileBytes} bytes." : $"{e.Message}.");
            return refused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new LevelReport(fileName, null);
            unreadable.FileError($"not readable ({e.Message})");
            return unreadable;
        }

        var report = new LevelReport(fileName, text);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser counts lines and bytes from 0; the report counts from 1, as editors do.
            int line = e.LineNumber is { } l ? (int)l + 1 : 0;
            int column = e.BytePositionInLine is { } b ? (int)b + 1 : 0;
            report.FileError($"not readable JSON ({JsonPosition().Replace(e.Message, "")})", line, column);
            return report;
        }
        using (doc)
        {
            var rt = _runtime;
            rt.TemplateDepth++;
            try
            {
                if (!LevelFileValidator.Check(doc.RootElement, report, _layerByName, LayerNames)) return report;
                root = BuildInert(doc.RootElement, report, out var made);
                // What the file would cost to build and to play, before any of it is built.
                LevelCostBudget.Check(made, report);
                Check?.Invoke(root, report);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A value the checks above did not foresee still refuses the file, never the game.
                report.FileError(e.Message);
            }
            finally
            {
                rt.TemplateDepth--;
            }
        }
        return report;
    }

    [GeneratedRegex(@"\s*LineNumber: \d+ \| BytePositionInLine: \d+\.?$")]
    private static partial Regex JsonPosition();

    private bool Refuse(LevelReport report)
    {
        Errors.AddRange(report.Lines(LevelFileValidator.MaxErrors));
        var message = string.Join("\n", Errors);
        _runtime.Log.Failure($"Level file {report.FileName} refused:\n{message}");
        Refused?.Invoke(report.FileName, message);
        return false;
    }

    private sealed class Entry
    {
        public int Index;
        public string Id = "";
        public JsonElement Json;
        public SceneObject Object = null!;
        public LevelReport.Spot Spot => LevelReport.Spot.Of(Index, Id);
    }

    /// <summary>The entries made so far, in file order and by id; resolves "@id" and "@id/child/path" references.</summary>
    private sealed class Entries
    {
        public readonly List<Entry> List = new();
        private readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);
        /// <summary>Ids of entries that could not be made (an unknown template): what refers to them is already explained.</summary>
        public readonly HashSet<string> Failed = new(StringComparer.Ordinal);
        public readonly List<string> Ids = new();

        public bool Has(string id) => _byId.ContainsKey(id);

        public Entry? Get(string id) => _byId.TryGetValue(id, out var e) ? e : null;

        public void Add(Entry e)
        {
            List.Add(e);
            _byId[e.Id] = e;
            Ids.Add(e.Id);
        }

        public object? Resolve(string refText, Type wanted)
        {
            var slash = refText.IndexOf('/');
            var id = slash < 0 ? refText : refText[..slash];
            if (!_byId.TryGetValue(id, out var target)) return null;
            var so = target.Object;
            if (slash >= 0)
            {
                var t = so.Transform.Find(refText[(slash + 1)..]);
                if (t is null) return null;
                so = t.SceneObject;
            }
            if (wanted == typeof(SceneObject) || wanted == typeof(EngineObject)) return so;
            if (wanted == typeof(Transform)) return so.Transform;
            return so.GetComponent(wanted);
        }

        /// <summary>Whether a reference's id names an entry that could not be made.</summary>
        public bool NamesFailed(string refText)
        {
            var text = refText.TrimStart('@');
            var slash = text.IndexOf('/');
            return Failed.Contains(slash < 0 ? text : text[..slash]);
        }
    }

    /// <summary>
    /// Builds the file's objects under one inert root, in three passes: make every object (so a
    /// reference may point anywhere in the file), then place them, then set their fields.
    /// </summary>
    private SceneObject BuildInert(JsonElement rootJson, LevelReport report, out List<(int Index, string Id, SceneObject Object)> made)
    {
        var root = new SceneObject(_runtime, "LevelRoot");
        var entries = MakeObjects(rootJson.GetProperty("objects"), report, root);
        foreach (var e in entries.List) Place(e, report, entries);
        foreach (var e in entries.List) BindFields(e, report, entries);
        made = new List<(int, string, SceneObject)>(entries.List.Count);
        foreach (var e in entries.List) made.Add((e.Index, e.Id, e.Object));
        return root;
    }

    /// <summary>Pass 1: an object for every entry, a clone of its template or a new empty one, under <paramref name="root"/>.</summary>
    private static Entries MakeObjects(JsonElement objects, LevelReport report, SceneObject root)
    {
        var res = root.Runtime.Resources;
        var entries = new Entries();
        List<string>? templatePaths = null;
        int index = -1;
        foreach (var o in objects.EnumerateArray())
        {
            index++;
            if (o.ValueKind != JsonValueKind.Object) { report.Error(LevelReport.Spot.Of(index, null!), "not an object."); continue; }
            string id = o.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String ? idEl.GetString()! : $"#{index}";
            var at = LevelReport.Spot.Of(index, id);
            if (report.IsBad(index, "*")) { entries.Failed.Add(id); continue; }
            if (entries.Has(id)) { report.Error(at.With("id"), "the id is used twice."); continue; }

            SceneObject so;
            if (o.TryGetProperty("template", out var tplEl))
            {
                if (report.IsBad(index, "template")) { entries.Failed.Add(id); continue; }
                var path = tplEl.GetString()!;
                var template = res.LoadTemplate(path);
                if (template is null)
                {
                    templatePaths ??= res.TemplatePaths.Order(StringComparer.Ordinal).ToList();
                    report.Error(at.With("template"), $"unknown template '{path}'.", NameSuggestions.Nearest(path, templatePaths));
                    entries.Failed.Add(id);
                    continue;
                }
                so = SceneObject.Instantiate(template, root.Transform);
            }
            else
            {
                so = new SceneObject(id, root.Transform);
            }
            if (o.TryGetProperty("name", out var nameEl) && nameEl.ValueKind == JsonValueKind.String) so.Name = nameEl.GetString()!;
            else if (!o.TryGetProperty("template", out _)) so.Name = id;
            entries.Add(new Entry { Index = index, Id = id, Json = o, Object = so });
            report.MapEntry(so, index, id);
        }
        return entries;
    }

    /// <summary>Pass 2: an entry's parent, pose, layer, active flag and added components; values the first check refused are left out.</summary>
    private void Place(Entry e, LevelReport report, Entries entries)
    {
        var o = e.Json;
        var t = e.Object.Transform;
        bool Usable(string key, out JsonElement value) => o.TryGetProperty(key, out value) && !report.IsBad(e.Index, key);

        if (Usable("parent", out var parentEl)) PlaceUnder(e, parentEl.GetString()!.TrimStart('@'), report, entries);
        if (Usable("position", out var pos)) t.LocalPosition = Vec(pos);
        if (Usable("rotation", out var rot)) t.LocalRotation = EngineMath.Euler(Vec(rot));
        if (Usable("scale", out var sc)) t.LocalScale = sc.ValueKind == JsonValueKind.Number ? new Vector3(sc.GetSingle()) : Vec(sc);
        if (Usable("layer", out var layerEl))
            e.Object.Layer = layerEl.ValueKind == JsonValueKind.String ? _layerByName(layerEl.GetString()!) : layerEl.GetInt32();
        if (Usable("active", out var activeEl)) e.Object.SetActiveFlagOnly(activeEl.GetBoolean());
        if (Usable("add", out var addEl))
        {
            int k = 0;
            foreach (var nameEl in addEl.EnumerateArray())
            {
                var name = nameEl.GetString()!;
                var type = ComponentTypes.Find(name);
                if (type is null) report.Error(e.Spot.With("add") with { Item = k }, UnknownComponent(name), NameSuggestions.Nearest(name, ComponentTypes.Names()));
                else e.Object.AddComponent(type);
                k++;
            }
        }
    }

    private static void PlaceUnder(Entry e, string parentText, LevelReport report, Entries entries)
    {
        var at = e.Spot.With("parent");
        int slash = parentText.IndexOf('/');
        var id = slash < 0 ? parentText : parentText[..slash];
        if (entries.Failed.Contains(id)) return;
        var parent = entries.Get(id);
        if (parent is null)
        {
            report.Error(at, $"no entry '{id}'.", NameSuggestions.Nearest(id, entries.Ids));
            return;
        }
        var target = parent.Object.Transform;
        if (slash >= 0)
        {
            var childPath = parentText[(slash + 1)..];
            var child = target.Find(childPath);
            if (child is null)
            {
                report.Error(at, $"entry '{id}' has no child '{childPath}'.", NameSuggestions.Nearest(childPath, ChildPaths(parent.Object)));
                return;
            }
            target = child;
        }
        e.Object.Transform.SetParent(target, keepWorldPose: false);
    }

    /// <summary>
    /// Pass 3: an entry's "fields", per component: "Type" or "Child/Path:Type" addresses a
    /// component on the object or one of its children.
    /// </summary>
    private static void BindFields(Entry e, LevelReport report, Entries entries)
    {
        if (!e.Json.TryGetProperty("fields", out var fields) || report.IsBad(e.Index, "fields")) return;
        ReferenceResolver resolve = entries.Resolve;
        foreach (var comp in fields.EnumerateObject())
        {
            var key = comp.Name;
            var at = e.Spot.In(key);
            if (report.IsBad(e.Index, key, "*")) continue;
            var colon = key.LastIndexOf(':');
            var owner = e.Object;
            var typeName = key;
            if (colon >= 0)
            {
                var childPath = key[..colon];
                var t = owner.Transform.Find(childPath);
                if (t is null)
                {
                    report.Error(at, $"'{owner.Name}' has no child '{childPath}'.", NameSuggestions.Nearest(childPath, ChildPaths(owner)));
                    continue;
                }
                owner = t.SceneObject;
                typeName = key[(colon + 1)..];
            }
            var type = ComponentTypes.Find(typeName);
            if (type is null)
            {
                var message = ComponentTypes.IsAmbiguous(typeName) ? "the name is shared by more than one component class; use its full name." : "there is no such component.";
                report.Error(at, message, NameSuggestions.Nearest(typeName, ComponentNamesOn(owner)) ?? NameSuggestions.Nearest(typeName, ComponentTypes.Names()));
                continue;
            }
            var target = owner.GetComponent(type);
            if (target is null)
            {
                report.Error(at, $"'{owner.Name}' has no {typeName}; it has {string.Join(", ", ComponentNamesOn(owner))}.");
                continue;
            }
            foreach (var f in comp.Value.EnumerateObject())
            {
                if (report.IsBad(e.Index, key, f.Name)) continue;
                try
                {
                    FieldBinder.Set(target, f.Name, f.Value, resolve);
                }
                catch (BindException be)
                {
                    if (be.Reference is { } reference && entries.NamesFailed(reference)) continue;
                    var suggestion = be.Suggestion;
                    if (be.Reference is { } r && suggestion is null) suggestion = SuggestReference(r, entries);
                    report.Error(at.With(be.Field), be.Message, suggestion);
                }
            }
        }
    }

    private static string UnknownComponent(string name)
        => ComponentTypes.IsAmbiguous(name) ? $"'{name}' names more than one component class; use its full name." : $"unknown component '{name}'.";

    /// <summary>A reference "@id" or "@id/Child/Path" nearest to one that names nothing.</summary>
    private static string? SuggestReference(string reference, Entries entries)
    {
        var text = reference.TrimStart('@');
        int slash = text.IndexOf('/');
        var id = slash < 0 ? text : text[..slash];
        var entry = entries.Get(id);
        if (entry is null) return NameSuggestions.Nearest(id, entries.Ids) is { } near ? "@" + near + (slash < 0 ? "" : text[slash..]) : null;
        if (slash < 0) return null;
        return NameSuggestions.Nearest(text[(slash + 1)..], ChildPaths(entry.Object)) is { } child ? $"@{id}/{child}" : null;
    }

    /// <summary>The paths of an object's descendants ("Battle", "Battle/Logic", ...), a few levels deep.</summary>
    private static List<string> ChildPaths(SceneObject obj)
    {
        var paths = new List<string>();
        void Walk(Transform t, string prefix, int depth)
        {
            if (depth > 4) return;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                var path = prefix.Length == 0 ? c.SceneObject.Name : prefix + "/" + c.SceneObject.Name;
                paths.Add(path);
                Walk(c, path, depth + 1);
            }
        }
        Walk(obj.Transform, "", 0);
        return paths;
    }

    private static List<string> ComponentNamesOn(SceneObject obj)
    {
        var names = new List<string>();
        foreach (var c in obj.GetComponents<Component>())
        {
            var n = c.GetType().Name;
            if (!names.Contains(n)) names.Add(n);
        }
        return names;
    }

    /// <summary>A vector the first check has passed: three numbers.</summary>
    private static Vector3 Vec(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
}
