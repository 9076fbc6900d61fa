using System.Reflection;

namespace Munchling.Platform.Scene;

/// <summary>Component classes by their simple name, for data files that add or address components.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_registered = new();
    private static readonly object s_lock = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Learns every concrete component class of an assembly (as the build listed them) that files may name: top-level or nested public.</summary>
    public static void Register(Assembly assembly)
    {
        lock (s_lock)
        {
            if (!s_registered.Add(assembly)) return;
            foreach (var info in ClassCatalog.Classes(assembly))
            {
                var t = info.Type;
                if (!info.IsComponent || t.IsAbstract || t.IsNested && !t.IsNestedPublic) continue;
                if (s_byName.TryGetValue(t.Name, out var existing) && existing != t) s_ambiguous.Add(t.Name);
                else s_byName[t.Name] = t;
                if (t.FullName is { } full) s_byName[full] = t;
            }
        }
    }

    /// <summary>The component class named <paramref name="name"/> (simple or full name), or none.</summary>
    public static Type? Find(string name)
    {
        lock (s_lock)
        {
            if (s_ambiguous.Contains(name)) return null;
            return s_byName.TryGetValue(name, out var t) ? t : null;
        }
    }

    /// <summary>The simple names that name one component class each, for suggestions and listings.</summary>
    public static List<string> Names()
    {
        lock (s_lock)
        {
            var names = new List<string>();
            foreach (var (name, _) in s_byName)
                if (!name.Contains('.') && !s_ambiguous.Contains(name)) names.Add(name);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    public static bool IsAmbiguous(string name)
    {
        lock (s_lock) return s_ambiguous.Contains(name);
    }

}
