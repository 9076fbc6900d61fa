using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Resources;

/// <summary>
/// Maps resource paths ("Scene/Battle/Widget/GoldCoin", "Data/DataConfig") to what they load:
/// a template built by code (built once, cloned on use), an asset made by a factory, or a file
/// under the assets folder. A missing path gives none and a log line. Files under a content folder
/// (<see cref="ContentRoot"/>) take the place of the shipped files of the same relative path.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<Runtime, SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Runtime? _runtime;
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _assetFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);
    private readonly List<IAssetLoader> _loaders = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    /// <summary>The round in which each built template was last asked for.</summary>
    private readonly Dictionary<string, int> _askedIn = new(StringComparer.Ordinal);
    /// <summary>The templates a template's build asked for, which it refers to as long as it lives.</summary>
    private readonly Dictionary<string, List<string>> _uses = new(StringComparer.Ordinal);
    private readonly List<string> _building = new();
    private readonly List<string> _gone = new();
    private readonly HashSet<string> _keptForTheRun = new(StringComparer.Ordinal);
    private int _round;

    /// <summary>A registry of files and assets alone, for tools; it builds no template, and says what it misses in <paramref name="log"/>.</summary>
    public ResourceRegistry(string assetsRoot, Log? log = null)
    {
        AssetsRoot = assetsRoot;
        Log = log ?? new Log();
    }

    internal ResourceRegistry(Runtime runtime, string assetsRoot)
    {
        _runtime = runtime;
        AssetsRoot = assetsRoot;
        Log = runtime.Log;
    }

    /// <summary>Where the registry says what is missing or failed to load.</summary>
    public Log Log { get; }

    /// <summary>Folder of the data files (assets/).</summary>
    public string AssetsRoot { get; set; }

    /// <summary>
    /// A folder laid out like assets/ whose files are used instead of the shipped ones (a tester's
    /// changed level or table), or none. Everything it lacks still comes from <see cref="AssetsRoot"/>.
    /// </summary>
    public string? ContentRoot { get; set; }

    /// <summary>
    /// Registers a template: <paramref name="build"/> runs on first load, with lifecycle held off.
    /// A template is kept while levels ask for it (<see cref="LetGoOfTemplatesNotAskedThisRound"/>);
    /// one that something outliving every level holds (a pool kept across loads) is
    /// <paramref name="keptForTheRun"/>.
    /// </summary>
    public void RegisterTemplate(string path, Func<Runtime, SceneObject> build, bool keptForTheRun = false)
    {
        _templateBuilders[path] = build;
        _templates.Remove(path);
        if (keptForTheRun) _keptForTheRun.Add(path);
        else _keptForTheRun.Remove(path);
    }

    /// <summary>
    /// Every path asked for this run that nothing answered (each once): what a shipped component
    /// names must always be found, and the tests that play the game hold this empty.
    /// </summary>
    public IReadOnlyCollection<string> Missing => _missing;

    private void NotFound(string path)
    {
        if (_missing.Add(path)) Log.Info($"Resource not found: {path}");
    }

    /// <summary>The paths of every registered template, built or not.</summary>
    public IEnumerable<string> TemplatePaths => _templateBuilders.Keys;

    /// <summary>The templates built so far, by path.</summary>
    public IReadOnlyDictionary<string, SceneObject> CachedTemplates => _templates;

    /// <summary>
    /// Starts a round of asks: what a level about to load asks for from here on is what it
    /// needs (<see cref="LetGoOfTemplatesNotAskedThisRound"/>).
    /// </summary>
    public void BeginTemplateRound() => _round++;

    /// <summary>
    /// Drops the built templates that nothing asked for since <see cref="BeginTemplateRound"/>,
    /// nor any template asked for then uses: those only earlier levels needed. A long session
    /// then holds the templates of the level it plays, not of every level it ever played; one
    /// asked for again is built again, the same as the first time.
    /// </summary>
    public void LetGoOfTemplatesNotAskedThisRound()
    {
        foreach (var path in _templates.Keys)
            if (!_keptForTheRun.Contains(path) && (!_askedIn.TryGetValue(path, out var round) || round != _round)) _gone.Add(path);
        foreach (var path in _gone)
        {
            _templates.Remove(path);
            _askedIn.Remove(path);
            _uses.Remove(path);
        }
        _gone.Clear();
    }

    /// <summary>
    /// Drops the built templates of <paramref name="among"/> that are not <paramref name="needed"/>,
    /// unless a template that stays was built from them: the templates of the level being left
    /// that the next one does not name, dropped before the old level's memory is given back.
    /// </summary>
    public void LetGoOfTemplatesExcept(IReadOnlyCollection<string> needed, IReadOnlyCollection<string> among)
    {
        foreach (var path in among)
            if (_templates.ContainsKey(path) && !needed.Contains(path) && !_keptForTheRun.Contains(path)) _gone.Add(path);
        if (_gone.Count == 0) return;
        var staying = new Stack<string>();
        foreach (var path in _templates.Keys)
            if (!_gone.Contains(path)) staying.Push(path);
        while (staying.Count > 0)
            if (_uses.TryGetValue(staying.Pop(), out var uses))
                foreach (var used in uses)
                    if (_gone.Remove(used)) staying.Push(used);
        foreach (var path in _gone)
        {
            _templates.Remove(path);
            _askedIn.Remove(path);
            _uses.Remove(path);
        }
        _gone.Clear();
    }

    private void Asked(string path)
    {
        if (_askedIn.TryGetValue(path, out var round) && round == _round) return;
        _askedIn[path] = _round;
        if (_uses.TryGetValue(path, out var uses))
            foreach (var used in uses) Asked(used);
    }

    /// <summary>Builds every registered template now instead of on first use.</summary>
    public void BuildAllTemplates()
    {
        foreach (var path in _templateBuilders.Keys.ToArray()) LoadTemplate(path);
    }

    /// <summary>Objects of every template built so far.</summary>
    public int CountTemplateObjects()
    {
        int n = 0;
        foreach (var t in _templates.Values) n += t.CountTree();
        return n;
    }

    /// <summary>Registers an asset (sprite, material, clip, font, data) made on first load and then shared.</summary>
    public void RegisterAsset(string path, Func<object?> factory)
    {
        _assetFactories[path] = factory;
        _assets.Remove(path);
    }

    /// <summary>Adds a loader for files under the assets folder (by extension).</summary>
    public void AddLoader(IAssetLoader loader) => _loaders.Add(loader);

    public bool Has(string path) => _templateBuilders.ContainsKey(path) || _assetFactories.ContainsKey(path) || FindFile(path, null) is not null;

    /// <summary>The template object at the path (to be cloned, never used directly), or none.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        // A template built from another keeps it: the one asked for brings its parts along.
        if (_building.Count > 0) UsedBy(_building[^1], path);
        if (_templates.TryGetValue(path, out var t))
        {
            Asked(path);
            return t;
        }
        if (!_templateBuilders.TryGetValue(path, out var build))
        {
            NotFound(path);
            return null;
        }
        var rt = _runtime ?? throw new InvalidOperationException("This registry belongs to no runtime and builds no template.");
        rt.TemplateDepth++;
        _building.Add(path);
        try
        {
            t = build(rt);
        }
        catch (Exception e)
        {
            Guard.Caught(Log, e, $"Template {path} failed to build");
            return null;
        }
        finally
        {
            rt.TemplateDepth--;
            _building.RemoveAt(_building.Count - 1);
        }
        _templates[path] = t;
        Asked(path);
        return t;
    }

    private void UsedBy(string user, string path)
    {
        if (user == path) return;
        if (!_uses.TryGetValue(user, out var uses)) _uses[user] = uses = new List<string>(2);
        if (!uses.Contains(path)) uses.Add(path);
    }

    /// <summary>Loads an asset of type <typeparamref name="T"/>: registered factories first, then files.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject)) return LoadTemplate(path) as T;
        if (_assets.TryGetValue(path, out var cached) && cached is T hit) return hit;
        if (_assetFactories.TryGetValue(path, out var factory))
        {
            object? made;
            try { made = factory(); }
            catch (Exception e)
            {
                Guard.Caught(Log, e, $"Resource {path} failed to load");
                return null;
            }
            _assets[path] = made;
            return made as T;
        }
        foreach (var loader in _loaders)
        {
            if (!loader.CanLoad(typeof(T))) continue;
            var file = FindFile(path, loader.Extensions);
            if (file is null) continue;
            try
            {
                var loaded = loader.Load(file, typeof(T));
                _assets[path] = loaded;
                if (loaded is T typed) return typed;
            }
            catch (Exception e)
            {
                Guard.Caught(Log, e, $"Resource {path} ({file}) failed to load");
                return null;
            }
        }
        NotFound(path);
        return null;
    }

    /// <summary>The text of a file under the assets folder (any of the extensions .json, .txt), or none.</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, s_textExtensions);
        if (file is null)
        {
            NotFound(path);
            return null;
        }
        try { return Storage.BoundedFile.ReadAllText(file, LargestText); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Failure($"Resource {path} couldn't be read: {e.Message}");
            return null;
        }
    }

    private static readonly string[] s_textExtensions = { ".json", ".txt" };

    /// <summary>Text resources (the configuration, the localisation tables) are read only up to this many bytes.</summary>
    public const long LargestText = 4 << 20;

    /// <summary>
    /// Path of the file for a resource path, from the content folder when it has one, else from the
    /// assets folder; paths cannot leave either folder.
    /// </summary>
    public string? FindFile(string path, IReadOnlyList<string>? extensions)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        if (ContentRoot is not null && FindUnder(ContentRoot, path, extensions) is { } overridden) return overridden;
        return FindUnder(AssetsRoot, path, extensions);
    }

    /// <summary>
    /// The file at a path relative to assets/ given with its extension ("Scenes/Level1.json"): the
    /// content folder's copy when there is one, else the shipped file; none when neither exists.
    /// </summary>
    public string? ResolveFile(string relativeFile) => FindFile(relativeFile, s_exactName);

    private static readonly string[] s_exactName = { "" };

    private static string? FindUnder(string folder, string path, IReadOnlyList<string>? extensions)
    {
        var root = Path.GetFullPath(folder);
        var baseName = Path.GetFullPath(Path.Combine(root, path));
        if (!baseName.StartsWith(root, StringComparison.Ordinal)) return null;
        if (extensions is null)
        {
            if (File.Exists(baseName)) return baseName;
            foreach (var ext in s_textExtensions)
                if (File.Exists(baseName + ext)) return baseName + ext;
            return null;
        }
        foreach (var ext in extensions)
            if (File.Exists(baseName + ext)) return baseName + ext;
        return null;
    }
}
