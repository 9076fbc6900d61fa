using System.ComponentModel;

namespace Munchling.Platform.Scene;

/// <summary>
/// The cloner's rule (<see cref="Cloner.CopyValue"/>) for a value whose type the build knows: the
/// copies that generated code makes field by field. A value of another runtime type than the
/// field's (a subclass) takes the general rule.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class CloneCopy
{
    /// <summary>Any reference: remapped, shared or copied by its runtime type.</summary>
    public static T? Value<T>(T? value, CloneMap map) where T : class => (T?)Cloner.CopyValue(value, map);

    public static T[]? Array<T>(T[]? value, CloneMap map)
    {
        if (value is null) return null;
        if (value.GetType() != typeof(T[])) return (T[]?)Cloner.CopyValue(value, map);
        if (map.TryGetCopy(value, out var done)) return (T[])done;
        var copy = (T[])value.Clone();
        map.RememberCopy(value, copy);
        if (!IsPlain<T>())
            for (int i = 0; i < copy.Length; i++) copy[i] = (T)Cloner.CopyValue(copy[i], map)!;
        return copy;
    }

    public static List<T>? List<T>(List<T>? value, CloneMap map)
    {
        if (value is null) return null;
        if (value.GetType() != typeof(List<T>)) return (List<T>?)Cloner.CopyValue(value, map);
        if (map.TryGetCopy(value, out var done)) return (List<T>)done;
        var copy = new List<T>(value.Count);
        map.RememberCopy(value, copy);
        if (IsPlain<T>()) copy.AddRange(value);
        else foreach (var item in value) copy.Add((T)Cloner.CopyValue(item, map)!);
        return copy;
    }

    /// <summary>A dictionary is copied with its own key comparer.</summary>
    public static Dictionary<TKey, TValue>? Dictionary<TKey, TValue>(Dictionary<TKey, TValue>? value, CloneMap map) where TKey : notnull
    {
        if (value is null) return null;
        if (value.GetType() != typeof(Dictionary<TKey, TValue>)) return (Dictionary<TKey, TValue>?)Cloner.CopyValue(value, map);
        if (map.TryGetCopy(value, out var done)) return (Dictionary<TKey, TValue>)done;
        var copy = new Dictionary<TKey, TValue>(value.Count, value.Comparer);
        map.RememberCopy(value, copy);
        foreach (var (k, v) in value)
            copy[IsPlain<TKey>() ? k : (TKey)Cloner.CopyValue(k, map)!] = IsPlain<TValue>() ? v : (TValue)Cloner.CopyValue(v, map)!;
        return copy;
    }

    /// <summary>Values and strings are the same in a clone (a value type's check folds away when compiled).</summary>
    private static bool IsPlain<T>() => typeof(T).IsValueType || typeof(T) == typeof(string);
}
