using Munchling.Platform.Logging;

namespace Munchling.Platform.Scene;

/// <summary>
/// A node of the scene graph: a transform, an active flag, a layer, a name and components.
/// Objects made while a template is being built are template objects: they belong to no scene
/// and get no lifecycle calls until cloned.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private readonly List<Component> _components = new(4);
    private Scene? _scene;

    /// <summary>A root object of <paramref name="runtime"/>: in the scene being built, else the active scene; a template object while a template is built.</summary>
    public SceneObject(Runtime runtime, string name = "Object") : this(runtime, name, null) { }

    /// <summary>A child of <paramref name="parent"/>, in its runtime and scene.</summary>
    public SceneObject(string name, Transform parent) : this(parent.SceneObject.Runtime, name, parent) { }

    private SceneObject(Runtime rt, string name, Transform? parent)
    {
        _name = name;
        Runtime = rt;
        rt.Census.Track(this);
        IsTemplate = rt.TemplateDepth > 0;
        Transform = new Transform { SceneObject = this, Awoken = true };
        _components.Add(Transform);
        if (parent is not null)
        {
            IsTemplate = parent.SceneObject.IsTemplate;
            Layer = parent.SceneObject.Layer;
            Transform.SetParentSilently(parent);
            _scene = parent.SceneObject._scene;
        }
        else if (!IsTemplate)
        {
            _scene = rt.Scenes.ActiveSceneForNewObjects;
            _scene?.AddRoot(this);
        }
        _activeInHierarchy = !IsTemplate && _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
    }

    public override string Name { get => _name; set => _name = value; }

    /// <summary>The runtime this object was made in: its services, clock, scenes and random numbers.</summary>
    public Runtime Runtime { get; }

    public Transform Transform { get; }

    private int _layer;

    /// <summary>Physics and camera layer number, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++) _components[i].LayerChanged();
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsTemplate { get; internal set; }

    /// <summary>The scene this object lives in; objects that survive loads live in the keep-alive scene.</summary>
    public Scene? Scene => _scene;

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>The contact hooks its components override: a contact nobody here hears is not delivered here.</summary>
    internal HookSet ContactHooks { get; private set; }

    public Component[] GetAllComponents() => _components.ToArray();

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component that can be added.", nameof(type));
        var c = ClassCatalog.CreateComponent(type);
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool runLifecycle = true)
    {
        c.SceneObject = this;
        c.Hooks = ClassCatalog.Of(c.GetType()).Hooks;
        _components.Add(c);
        ContactHooks |= c.Hooks & HookSet.Contacts;
        if (runLifecycle && _activeInHierarchy) Runtime.Lifecycle.Activate(c);
    }

    internal void DetachComponent(Component c)
    {
        _components.Remove(c);
        var hooks = HookSet.None;
        for (int i = 0; i < _components.Count; i++) hooks |= _components[i].Hooks;
        ContactHooks = hooks & HookSet.Contacts;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var so = child.SceneObject;
            if (!includeInactive && !so._activeSelf) continue;
            var hit = so.GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so._activeInHierarchy && !so.IsTemplate) continue;
            var hit = so.GetComponent<T>();
            if (hit is not null) return hit;
        }
        return null;
    }

    // ---- activation ----

    /// <summary>
    /// Sets this object's own active flag. The object is active in the hierarchy only when it and
    /// every ancestor are active; components hear OnEnable/OnDisable as that changes.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (RefusedForTemplate(value ? "activate" : "deactivate")) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void SetActiveFlagOnly(bool value)
    {
        _activeSelf = value;
        _activeInHierarchy = false;
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            if (_scene is not null && !_scene.Roots.Contains(this)) _scene.AddRoot(this);
        }
        else
        {
            _scene?.RemoveRoot(this);
            SetSceneRecursive(parent.SceneObject._scene);
        }
        RefreshActive();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        foreach (var c in Transform.Children) c.SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshActive()
    {
        if (IsTemplate || IsDestroyed) return;
        var parent = Transform.Parent;
        bool should = _activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        var lc = Runtime.Lifecycle;
        if (should)
        {
            // Parent components first, then children, as authored order reads.
            for (int i = 0; i < _components.Count; i++) lc.Activate(_components[i]);
            for (int i = 0; i < Transform.Children.Count; i++) Transform.Children[i].SceneObject.RefreshActive();
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) lc.Deactivate(_components[i]);
            for (int i = 0; i < Transform.Children.Count; i++) Transform.Children[i].SceneObject.RefreshActive();
        }
    }

    /// <summary>
    /// Play never changes a template: only code that builds one (a template builder, the cloner
    /// while it assembles a clone, the level loader) may activate, deactivate, re-parent or
    /// destroy its objects. Anything else is a fault in the caller, logged and refused, so one
    /// level can never leave its mark on the next.
    /// </summary>
    internal bool RefusedForTemplate(string change)
    {
        if (!IsTemplate || Runtime.TemplateDepth > 0) return false;
        Runtime.Log.Error($"Refused to {change} '{Name}': it belongs to a template, and play never changes a template.");
        return true;
    }

    /// <summary>Turns a template object (and its subtree) into a live one in a scene.</summary>
    internal void MakeLive(Scene? scene)
    {
        IsTemplate = false;
        _scene = scene;
        _activeInHierarchy = false;
        foreach (var c in Transform.Children) c.SceneObject.MakeLive(scene);
    }

    internal void SetSceneRoot(Scene? scene)
    {
        _scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene?.AddRoot(this);
    }

    internal int RootIndex() => _scene?.Roots.IndexOf(this) ?? 0;

    /// <summary>This object and every descendant that is not destroyed.</summary>
    public int CountTree()
    {
        if (IsDestroyed) return 0;
        int n = 1;
        foreach (var child in Transform.Children) n += child.SceneObject.CountTree();
        return n;
    }

    // ---- static conveniences ----

    /// <summary>Destroys the object at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!obj.Exists()) return;
        var owner = obj switch { SceneObject so => so, Component c => c.SceneObject, _ => null };
        if (owner is null || owner.RefusedForTemplate("destroy")) return;
        owner.Runtime.Lifecycle.Destroy(obj, delaySeconds);
    }

    /// <summary>Destroys at once; for tools and tests, not for play code.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Exists()) return;
        var owner = obj switch { SceneObject so => so, Component c => c.SceneObject, _ => null };
        owner?.Runtime.Lifecycle.DestroyNow(obj);
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorldPose = false)
        => Cloner.Clone(original, parent, keepWorldPose);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var clone = Cloner.Clone(original, parent, false, position, rotation);
        return clone;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = Cloner.Clone(original.SceneObject, parent, false);
        return (T)Cloner.Counterpart(original, original.SceneObject, clone);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.SetSceneRoot(obj.Runtime.Scenes.KeepAliveScene);
    }
}
