namespace Munchling.Platform.Scene;

/// <summary>
/// Where a builder puts the object it makes: under a parent transform, or at the root of a
/// runtime's scene. Either converts implicitly, so one builder serves both.
/// </summary>
public readonly struct Place
{
    private Place(Runtime runtime, Transform? parent)
    {
        Runtime = runtime;
        Parent = parent;
    }

    public Runtime Runtime { get; }
    public Transform? Parent { get; }

    public static implicit operator Place(Transform parent)
        => new((parent ?? throw new ArgumentNullException(nameof(parent))).SceneObject.Runtime, parent);

    public static implicit operator Place(Runtime runtime)
        => new(runtime ?? throw new ArgumentNullException(nameof(runtime)), null);

    /// <summary>A new object named <paramref name="name"/> at this place.</summary>
    public SceneObject New(string name)
    {
        if (Runtime is null) throw new InvalidOperationException("A place needs a parent or a runtime.");
        return Parent is { } p ? new SceneObject(name, p) : new SceneObject(Runtime, name);
    }
}
