namespace Munchling.Platform.Scene;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    /// <summary>The runtime this scene is loaded in: a builder makes the scene's root objects with it.</summary>
    public Runtime Runtime { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Its objects are being destroyed because the scene is being unloaded.</summary>
    public bool IsUnloading { get; internal set; }

    internal List<SceneObject> Roots => _roots;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    /// <summary>Objects of this scene, every descendant of every root counted, destroyed ones not.</summary>
    public int CountObjects()
    {
        int n = 0;
        foreach (var root in _roots) n += root.CountTree();
        return n;
    }

    internal void AddRoot(SceneObject so)
    {
        if (!_roots.Contains(so)) _roots.Add(so);
    }

    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);

    public override string ToString() => Name;
}

public enum SceneLoadMode
{
    Single,
    Additive,
}
