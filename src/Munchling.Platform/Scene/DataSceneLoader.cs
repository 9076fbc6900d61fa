using System.Numerics;
using System.Text.Json;
using Munchling.Platform.Logging;
using Munchling.Platform.Maths;

namespace Munchling.Platform.Scene;

/// <summary>
/// Builds a scene from a JSON file that places templates and sets their authored fields by name.
/// The whole file is checked while it is built inert; any error refuses the file, names the file,
/// the entry and the field, and leaves the scene empty.
/// </summary>
public sealed class DataSceneLoader
{
    private readonly Func<string, int> _layerByName;

    /// <param name="layerByName">Layer number for a layer name; -1 for an unknown name.</param>
    public DataSceneLoader(Func<string, int> layerByName) => _layerByName = layerByName;

    /// <summary>Raised when a file is refused, with the message that was logged.</summary>
    public event Action<string, string>? Refused;

    /// <summary>The errors of the last load (empty when it succeeded).</summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// A check of the whole checked tree before it comes to life (the game's: can the level be
    /// played at all); it adds a line per problem, each naming the file it is given.
    /// </summary>
    public Action<SceneObject, string, List<string>>? Check { get; init; }

    /// <summary>Builds the file into the scene being loaded; false (and the errors logged) when refused.</summary>
    public bool Load(string file, Scene scene)
    {
        Errors.Clear();
        string fileName = Path.GetFileName(file);
        JsonDocument doc;
        try
        {
            string text;
            try { text = Storage.BoundedFile.ReadAllText(file, LevelFileValidator.MaxFileBytes); }
            catch (Storage.UnreadableFileException e)
            {
                return Refuse(fileName, $"{fileName}: {e.Message}.");
            }
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Refuse(fileName, $"{fileName}: not readable JSON ({e.Message})");
        }
        using (doc)
        {
            var rt = Runtime.Current;
            SceneObject? root = null;
            rt.TemplateDepth++;
            try
            {
                LevelFileValidator.Check(doc.RootElement, fileName, _layerByName, Errors);
                var entries = new List<(string Id, SceneObject Object)>();
                if (Errors.Count == 0) root = BuildInert(doc.RootElement, fileName, out entries);
                // What the file would cost to build and play, before any of it is built.
                if (root is not null && Errors.Count == 0) LevelCostBudget.Check(entries, fileName, Errors);
                if (root is not null && Errors.Count == 0) Check?.Invoke(root, fileName, Errors);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A value the checks above did not foresee still refuses the file, never the game.
                Errors.Add($"{fileName}: {e.Message}");
            }
            finally
            {
                rt.TemplateDepth--;
            }
            if (root is null || Errors.Count > 0) return Refuse(fileName, string.Join("\n", Errors));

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
    }

    private bool Refuse(string fileName, string message)
    {
        if (Errors.Count == 0) Errors.Add(message);
        Log.Failure($"Level file {fileName} refused:\n{message}");
        Refused?.Invoke(fileName, message);
        return false;
    }

    private sealed class Entry
    {
        public string Id = "";
        public JsonElement Json;
        public SceneObject Object = null!;
    }

    /// <summary>The entries made so far, in file order and by id; resolves "@id" and "@id/child/path" references.</summary>
    private sealed class Entries
    {
        public readonly List<Entry> List = new();
        private readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);

        public bool Has(string id) => _byId.ContainsKey(id);

        public void Add(Entry e)
        {
            List.Add(e);
            _byId[e.Id] = e;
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
    }

    /// <summary>
    /// Builds the file's objects under one inert root, in three passes: make every object (so a
    /// reference may point anywhere in the file), then place them, then set their fields.
    /// </summary>
    private SceneObject? BuildInert(JsonElement rootJson, string fileName, out List<(string Id, SceneObject Object)> made)
    {
        made = new List<(string, SceneObject)>();
        if (rootJson.ValueKind != JsonValueKind.Object || !rootJson.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Errors.Add($"{fileName}: expected an object with an \"objects\" list.");
            return null;
        }
        var root = new SceneObject("LevelRoot");
        var entries = MakeObjects(objects, fileName, root);
        foreach (var e in entries.List) Place(e, $"{fileName}: entry '{e.Id}'", entries);
        foreach (var e in entries.List) BindFields(e, $"{fileName}: entry '{e.Id}'", entries);
        foreach (var e in entries.List) made.Add((e.Id, e.Object));
        return root;
    }

    /// <summary>Pass 1: an object for every entry, a clone of its template or a new empty one, under <paramref name="root"/>.</summary>
    private Entries MakeObjects(JsonElement objects, string fileName, SceneObject root)
    {
        var res = Runtime.Current.Resources;
        var entries = new Entries();
        int index = 0;
        foreach (var o in objects.EnumerateArray())
        {
            string where = $"{fileName}: entry {index}";
            index++;
            if (o.ValueKind != JsonValueKind.Object) { Errors.Add($"{where}: not an object."); continue; }
            string id = o.TryGetProperty("id", out var idEl) && idEl.ValueKind == JsonValueKind.String ? idEl.GetString()! : $"#{index - 1}";
            where = $"{fileName}: entry '{id}'";
            if (entries.Has(id)) { Errors.Add($"{where}: the id is used twice."); continue; }

            SceneObject so;
            if (o.TryGetProperty("template", out var tplEl))
            {
                var path = tplEl.ValueKind == JsonValueKind.String ? tplEl.GetString()! : "";
                var template = res.LoadTemplate(path);
                if (template is null) { Errors.Add($"{where}: unknown template '{path}'."); continue; }
                so = SceneObject.Instantiate(template, root.Transform);
            }
            else
            {
                so = new SceneObject(id, root.Transform);
            }
            if (o.TryGetProperty("name", out var nameEl) && nameEl.ValueKind == JsonValueKind.String) so.Name = nameEl.GetString()!;
            else if (!o.TryGetProperty("template", out _)) so.Name = id;
            entries.Add(new Entry { Id = id, Json = o, Object = so });
        }
        return entries;
    }

    /// <summary>Pass 2: an entry's parent, pose, layer, active flag and added components.</summary>
    private void Place(Entry e, string where, Entries entries)
    {
        var o = e.Json;
        var t = e.Object.Transform;
        try
        {
            if (o.TryGetProperty("parent", out var parentEl))
            {
                var p = parentEl.ValueKind == JsonValueKind.String ? entries.Resolve(parentEl.GetString()!.TrimStart('@'), typeof(Transform)) as Transform : null;
                if (p is null) Errors.Add($"{where}, field 'parent': no entry '{parentEl.GetRawText()}'.");
                else t.SetParent(p, keepWorldPose: false);
            }
            if (o.TryGetProperty("position", out var pos)) t.LocalPosition = Vec(pos, "position");
            if (o.TryGetProperty("rotation", out var rot)) t.LocalRotation = EngineMath.Euler(Vec(rot, "rotation"));
            if (o.TryGetProperty("scale", out var sc)) t.LocalScale = sc.ValueKind == JsonValueKind.Number ? new Vector3(sc.GetSingle()) : Vec(sc, "scale");
            if (o.TryGetProperty("layer", out var layerEl))
            {
                int layer = layerEl.ValueKind == JsonValueKind.String ? _layerByName(layerEl.GetString()!) : layerEl.ValueKind == JsonValueKind.Number ? layerEl.GetInt32() : -1;
                if (layer < 0 || layer > 31) Errors.Add($"{where}, field 'layer': unknown layer {layerEl.GetRawText()}.");
                else e.Object.Layer = layer;
            }
            if (o.TryGetProperty("active", out var activeEl))
            {
                if (activeEl.ValueKind is JsonValueKind.True or JsonValueKind.False) e.Object.SetActiveFlagOnly(activeEl.GetBoolean());
                else Errors.Add($"{where}, field 'active': expects true or false.");
            }
            if (o.TryGetProperty("add", out var addEl))
            {
                foreach (var nameEl in addEl.EnumerateArray())
                {
                    var type = nameEl.ValueKind == JsonValueKind.String ? ComponentTypes.Find(nameEl.GetString()!) : null;
                    if (type is null) Errors.Add($"{where}, field 'add': unknown component {nameEl.GetRawText()}.");
                    else e.Object.AddComponent(type);
                }
            }
        }
        catch (BindException be)
        {
            Errors.Add($"{where}, field '{be.Field}': {be.Message}");
        }
    }

    /// <summary>
    /// Pass 3: an entry's "fields", per component: "Type" or "Child/Path:Type" addresses a
    /// component on the object or one of its children.
    /// </summary>
    private void BindFields(Entry e, string where, Entries entries)
    {
        if (!e.Json.TryGetProperty("fields", out var fields)) return;
        if (fields.ValueKind != JsonValueKind.Object) { Errors.Add($"{where}, field 'fields': expects an object."); return; }
        ReferenceResolver resolve = entries.Resolve;
        foreach (var comp in fields.EnumerateObject())
        {
            var key = comp.Name;
            var colon = key.LastIndexOf(':');
            var owner = e.Object;
            var typeName = key;
            if (colon >= 0)
            {
                var t = owner.Transform.Find(key[..colon]);
                if (t is null) { Errors.Add($"{where}: no child '{key[..colon]}'."); continue; }
                owner = t.SceneObject;
                typeName = key[(colon + 1)..];
            }
            var type = ComponentTypes.Find(typeName);
            if (type is null) { Errors.Add($"{where}: unknown component '{typeName}'."); continue; }
            var target = owner.GetComponent(type);
            if (target is null) { Errors.Add($"{where}: '{owner.Name}' has no {typeName}."); continue; }
            if (comp.Value.ValueKind != JsonValueKind.Object) { Errors.Add($"{where}, component '{typeName}': expects an object of fields."); continue; }
            foreach (var f in comp.Value.EnumerateObject())
            {
                try
                {
                    FieldBinder.Set(target, f.Name, f.Value, resolve);
                }
                catch (BindException be)
                {
                    Errors.Add($"{where}, {typeName} field '{be.Field}': {be.Message}");
                }
            }
        }
    }

    private static Vector3 Vec(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new BindException(field, $"'{field}' expects [x, y, z].");
        var r = new float[3];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw new BindException(field, $"'{field}' expects [x, y, z].");
            r[i++] = item.GetSingle();
        }
        return new Vector3(r[0], r[1], r[2]);
    }
}
