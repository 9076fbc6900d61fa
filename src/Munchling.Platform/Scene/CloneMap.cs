namespace Munchling.Platform.Scene;

/// <summary>
/// Original → clone for every object and component of one cloned tree, and for every data
/// object copied on the way (so data reached twice is copied once).
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, object>? _data;

    internal void Add(EngineObject original, EngineObject clone) => _map[original] = clone;

    /// <summary>The clone of an object or component inside the tree; anything outside maps to itself.</summary>
    public T Remap<T>(T value) where T : class
    {
        if (value is EngineObject eo && _map.TryGetValue(eo, out var c)) return (T)(object)c;
        return value;
    }

    public object? RemapObject(object? value)
        => value is EngineObject eo && _map.TryGetValue(eo, out var c) ? c : value;

    /// <summary>Copies <paramref name="value"/> for the clone by the cloner's rule (see <see cref="Cloner.CopyValue"/>).</summary>
    public object? Copy(object? value) => Cloner.CopyValue(value, this);

    internal bool TryGetCopy(object original, out object copy)
    {
        copy = null!;
        return _data is not null && _data.TryGetValue(original, out copy!);
    }

    internal object RememberCopy(object original, object copy)
    {
        (_data ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance))[original] = copy;
        return copy;
    }
}
