using Munchling.Platform.Logging;

namespace Munchling.Platform.Scene;

/// <summary>
/// Builds, loads and unloads scenes. A scene is made by a registered builder (code), or by a
/// provider that knows how to build it from data; loads always finish on a later frame.
/// </summary>
public sealed class SceneManager
{
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Func<string, Action<Scene>?>> _providers = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _active;
    private Scene? _building;

    private readonly Runtime _runtime;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        KeepAliveScene = new Scene(KeepAliveSceneName, runtime) { IsLoaded = true };
        var untitled = new Scene("Untitled", runtime) { IsLoaded = true };
        _loaded.Add(untitled);
        _active = untitled;
    }

    public Scene KeepAliveScene { get; }

    /// <summary>Wall time of the last scene load: unloading the scenes it replaced, building it and waking its objects.</summary>
    public double LastLoadMilliseconds { get; private set; }

    public Scene ActiveScene => _active ?? KeepAliveScene;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Live objects in every loaded scene and among the survivors of scene loads.</summary>
    public int CountObjects()
    {
        int n = KeepAliveScene.CountObjects();
        foreach (var scene in _loaded) n += scene.CountObjects();
        return n;
    }

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// A single-scene load has unloaded every scene and is about to build the one named: what
    /// holds on to what only the old scenes needed lets go now, before their memory is given back.
    /// </summary>
    public event Action<string>? Changing;

    /// <summary>The scene a new object joins: the one being built, else the active one.</summary>
    public Scene ActiveSceneForNewObjects => _building ?? ActiveScene;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Adds a source of data-built scenes; it returns none for names it does not know.</summary>
    public void AddProvider(Func<string, Action<Scene>?> provider) => _providers.Add(provider);

    public bool CanBuild(string name) => FindBuilder(name) is not null;

    public Scene? GetScene(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public SceneLoadOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, unload: false) { RequestedFrame = _runtime.Time.FrameCount };
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadAsync(string name)
    {
        var op = new SceneLoadOperation(name, SceneLoadMode.Additive, unload: true) { RequestedFrame = _runtime.Time.FrameCount };
        _pending.Add(op);
        return op;
    }

    /// <summary>Builds a scene at once; for the host's first scene and for tests.</summary>
    public Scene? LoadNow(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var op = new SceneLoadOperation(name, mode, unload: false);
        return Execute(op);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        int frame = _runtime.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.RequestedFrame >= frame) continue;
            if (!op.AllowActivation && !op.IsUnload)
            {
                op.Progress = 0.9f;
                continue;
            }
            _pending.RemoveAt(i--);
            if (op.IsUnload) Unload(op);
            else Execute(op);
        }
    }

    private Scene? Execute(SceneLoadOperation op)
    {
        var builder = FindBuilder(op.SceneName);
        if (builder is null)
        {
            _runtime.Log.Error($"Scene '{op.SceneName}' couldn't be loaded: no such scene.");
            op.Finish(false);
            return null;
        }

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (op.Mode == SceneLoadMode.Single)
        {
            int released = 0;
            foreach (var s in _loaded.ToArray())
            {
                released += s.CountObjects();
                UnloadScene(s);
            }
            Changing?.Invoke(op.SceneName);
            if (released > 0 && _runtime.Options.CollectOnSceneChange) ReleaseMemoryOfUnloadedScenes();
            // A new scene's physics starts on a whole step, whatever fraction the last one left:
            // the same inputs then give the same play however long the process has run.
            _runtime.Time.RestartFixedSteps();
        }

        var scene = new Scene(op.SceneName, _runtime);
        _loaded.Add(scene);
        if (op.Mode == SceneLoadMode.Single || _active is null || !_active.IsLoaded) _active = scene;

        var previous = _building;
        _building = scene;
        bool ok = true;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            ok = false;
            Guard.Caught(_runtime.Log, e, $"Scene '{op.SceneName}' failed to build");
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, op.Mode);
        LastLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _runtime.Log.Info($"Scene '{op.SceneName}' loaded in {LastLoadMilliseconds:F1} ms.");
        op.Finish(ok);
        return scene;
    }

    /// <summary>
    /// Gives back the memory of the scenes just unloaded before the next one is built. Their
    /// objects lived long enough to reach the oldest generation, which the collector would
    /// otherwise sweep only once the next scene had grown on top of them, so a change of level
    /// held two levels at once; a collection that also returns the freed pages to the system
    /// keeps the process as large as the level it plays. It costs a few milliseconds of a load
    /// that takes tens (bench/README.md, "Memory over a session").
    /// </summary>
    private static void ReleaseMemoryOfUnloadedScenes()
        => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private void Unload(SceneLoadOperation op)
    {
        var scene = GetScene(op.SceneName);
        if (scene is null)
        {
            _runtime.Log.Error($"Scene '{op.SceneName}' couldn't be unloaded: it is not loaded.");
            op.Finish(false);
            return;
        }
        UnloadScene(scene);
        op.Finish(true);
    }

    private void UnloadScene(Scene scene)
    {
        var rt = _runtime;
        var lc = rt.Lifecycle;
        scene.IsUnloading = true;
        foreach (var root in scene.Roots.ToArray()) lc.DestroyNow(root);
        scene.Roots.Clear();
        // Nothing of the scene waits in a list for the next frame (systems do the same on the event below).
        lc.ForgetDestroyed();
        rt.Routines.ForgetDestroyed();
        rt.Invokes.ForgetDestroyed();
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[^1] : null;
        SceneUnloaded?.Invoke(scene);
    }

    private Action<Scene>? FindBuilder(string name)
    {
        if (_builders.TryGetValue(name, out var b)) return b;
        foreach (var p in _providers)
        {
            var built = p(name);
            if (built is not null) return built;
        }
        return null;
    }

    // ---- look-ups across loaded scenes ----

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return KeepAliveScene;
    }

    /// <summary>First active object with this name in any loaded scene, or none.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var s in AllScenes())
            foreach (var r in s.Roots)
            {
                if (!r.ActiveInHierarchy) continue;
                if (r.Name == name) return r;
                var hit = FindActive(r.Transform, name);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static SceneObject? FindActive(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (!c.SceneObject.ActiveInHierarchy) continue;
            if (c.SceneObject.Name == name) return c.SceneObject;
            var hit = FindActive(c, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes and among the survivors, or none.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // Indexed loops: this look-up may run every frame and must not allocate.
        for (int i = 0; i <= _loaded.Count; i++)
        {
            var roots = i < _loaded.Count ? _loaded[i].Roots : KeepAliveScene.Roots;
            for (int k = 0; k < roots.Count; k++)
            {
                var hit = roots[k].GetComponentInChildren<T>(includeInactive);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes and among the survivors.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in AllScenes())
            foreach (var r in s.Roots)
                list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }
}
