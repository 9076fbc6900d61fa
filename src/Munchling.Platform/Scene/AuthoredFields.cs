/*
 * Walks a component type's inheritance chain by reflection and caches the resulting field list,
 * from which both field-by-field cloning and the name lookup work.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Munchling.Platform.Scene;

/// <summary>
/// The authored fields of a component type, learned once per type: public instance fields and
/// non-public ones marked <see cref="AuthoredAttribute"/>, excluding delegates and events.
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_byName = new();

    /// <summary>
    /// Returns the cached array itself, so writing to it would alter later results for that type.
    /// </summary>
    public static FieldInfo[] Of(Type type) => s_fields.GetOrAdd(type, Learn);

    /// <summary>
    /// Matching is case-sensitive; an unknown or excluded name gives null.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        var map = s_byName.GetOrAdd(type, t =>
        {
            var d = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in Of(t)) d.TryAdd(f.Name, f);
            return d;
        });
        return map.TryGetValue(name, out var fi) ? fi : null;
    }

    private static FieldInfo[] Learn(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        // Goes level by level because reflection on a derived type omits its bases' private
        // fields; stopping at Component keeps its own lifecycle state out.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(RuntimeOnlyAttribute))) continue;
                // Auto-property backing fields are skipped even when marked as authored.
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                bool authored = f.IsPublic || f.IsDefined(typeof(AuthoredAttribute));
                if (!authored) continue;
                // The most derived field wins: a base field with the same name is neither cloned
                // nor found.
                if (seen.Add(f.Name)) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
