namespace Munchling.Platform.Scene;

/// <summary>Original → clone for every object and component of one cloned tree.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject clone) => _map[original] = clone;

    /// <summary>The clone of an object or component inside the tree; anything outside maps to itself.</summary>
    public T Remap<T>(T value) where T : class
    {
        if (value is EngineObject eo && _map.TryGetValue(eo, out var c)) return (T)(object)c;
        return value;
    }

    public object? RemapObject(object? value)
        => value is EngineObject eo && _map.TryGetValue(eo, out var c) ? c : value;
}
