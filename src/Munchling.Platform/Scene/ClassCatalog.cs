using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Munchling.Platform.Scene;

/// <summary>
/// The classes of our assemblies as the build prepared them (<see cref="ClassInfo"/>), and the
/// list and dictionary types their fields use. Each assembly's generated code registers itself
/// once as it loads (a module initializer), before any of its classes can exist; nothing changes
/// afterwards. This is how the platform makes components, binds level files, copies clones and
/// calls methods by name, in a native build as in a JIT-compiled one, without reflection.
/// </summary>
public static class ClassCatalog
{
    private static readonly ConcurrentDictionary<Type, ClassInfo> s_classes = new();
    private static readonly ConcurrentDictionary<Type, CollectionShape> s_collections = new();
    private static readonly ConcurrentDictionary<Assembly, ClassInfo[]> s_assemblies = new();

    /// <summary>Called by the code the build writes into each assembly; not for other callers.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Assembly assembly, ClassInfo[] classes, CollectionShape[] collections)
    {
        if (!s_assemblies.TryAdd(assembly, classes)) return;
        foreach (var c in classes) s_classes.TryAdd(c.Type, c);
        foreach (var s in collections) s_collections.TryAdd(s.Type, s);
    }

    /// <summary>What the build prepared for <paramref name="type"/>, or none (a library type, a compiler-made class).</summary>
    public static ClassInfo? Find(Type type) => s_classes.TryGetValue(type, out var c) ? c : null;

    /// <summary>What the build prepared for <paramref name="type"/>; a class of ours it did not prepare is a build fault.</summary>
    public static ClassInfo Of(Type type)
        => Find(type) ?? throw new InvalidOperationException(
            $"{type.FullName} was not prepared at build time: its assembly builds without the class catalog generator.");

    /// <summary>The classes an assembly declares, as prepared; empty for an assembly built without the generator.</summary>
    public static IReadOnlyList<ClassInfo> Classes(Assembly assembly)
        => s_assemblies.TryGetValue(assembly, out var c) ? c : Array.Empty<ClassInfo>();

    /// <summary>Whether an assembly's classes were prepared (our own assemblies are).</summary>
    public static bool IsPrepared(Assembly assembly) => s_assemblies.ContainsKey(assembly);

    /// <summary>A list or dictionary type that a field of ours declares, or none.</summary>
    public static CollectionShape? FindCollection(Type type) => s_collections.TryGetValue(type, out var s) ? s : null;

    /// <summary>Makes a component of <paramref name="type"/> with its parameterless constructor.</summary>
    internal static Component CreateComponent(Type type)
    {
        var info = Of(type);
        if (!info.IsComponent || info.Create is null)
            throw new ArgumentException($"'{type.Name}' is not a component that can be made.", nameof(type));
        return (Component)info.Create();
    }
}
