using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Platform;

/// <summary>
/// What a run owns lives in its runtime, so no static field of the shipped assemblies may change
/// once it is made: every static is a constant, read-only and of a type that cannot change, or
/// one of the few process-wide caches named here, each with why it may be shared.
/// </summary>
public class RuntimeStaticsTests
{
    /// <summary>The statics that may change, by "Type.field", and why sharing them between runtimes is sound.</summary>
    private static readonly Dictionary<string, string> s_allowed = new(StringComparer.Ordinal)
    {
        ["Munchling.Platform.Rendering.Material.s_ids"] = "property name → id, the same in every run; behind a lock",
        ["Munchling.Platform.Rendering.Material.s_names"] = "id → property name, as above",
        ["Munchling.Platform.Scene.ClassCatalog.s_classes"] = "what the build wrote about each class: the same for every run",
        ["Munchling.Platform.Scene.ClassCatalog.s_collections"] = "the same, for collection shapes",
        ["Munchling.Platform.Scene.ClassCatalog.s_assemblies"] = "the same, per assembly",
        ["Munchling.Platform.Scene.FieldBinder.s_converters"] = "how to read a field type from a level file: the same for every run",
        ["Munchling.Platform.Scene.ComponentTypes.s_byName"] = "component class by name, from the loaded assemblies; behind a lock",
        ["Munchling.Platform.Scene.ComponentTypes.s_ambiguous"] = "names two assemblies share, as above",
        ["Munchling.Platform.Scene.ComponentTypes.s_registered"] = "assemblies already read, as above",
        ["Munchling.Platform.UI.UIDefaults.BuiltinFont"] = "the empty font labels fall back to: no bytes to change, its measures the same everywhere",
        ["Munchling.Platform.Rendering.TextMetrics.Approximate"] = "the metrics of a font without its file: an empty glyph table, which the class only reads",
        ["Munchling.Platform.Logging.LogMessage.s_buffers"] = "char buffers a log line rents and gives back while it is formatted: a thread-safe pool, no text outlives its line",
        ["Munchling.Platform.Rendering.BuiltinFonts.s_lastRead"] = "the last font file read and its bytes, which never change; behind a lock",
        ["Munchling.Platform.Raylib.GpuCache.s_generation"] = "counts GL contexts made in the process (Interlocked): a mesh uploaded to an old one uploads again",
        ["Munchling.Platform.Raylib.GlInfo.s_loaded"] = "GL entry points, the same for the process once loaded",
        ["Munchling.Platform.Raylib.GlInfo.s_getString"] = "as above",
        ["Munchling.Platform.Raylib.GlInfo.s_disable"] = "as above",
        ["Munchling.Game.content.models.ModelCache.s_current"] = "made meshes and materials, which play never changes; behind a lock, level meshes let go when unused",
        ["Munchling.Game.content.models.CreatureAnimators.s_cache"] = "animator controllers by form and role, immutable once built; behind a lock",
        ["Munchling.Game.content.audio.SoundBank.s_made"] = "made sound clips, immutable once made; behind a lock",
        ["Munchling.Game.content.models.CannonModels.s_timed"] = "the timed cannon's animator controller, built once on first use and never changed",
    };

    private static readonly Type[] s_mutable =
    {
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(System.Text.StringBuilder), typeof(Random),
        typeof(System.Buffers.ArrayPool<>), typeof(ThreadLocal<>), typeof(System.Runtime.CompilerServices.ConditionalWeakTable<,>),
    };

    [Fact]
    public void No_static_field_of_the_game_changes_once_made_but_the_named_caches()
    {
        var assemblies = new[]
        {
            typeof(Component).Assembly, typeof(Munchling.Game.Game).Assembly, typeof(Munchling.Launcher).Assembly,
            AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == "Munchling.Platform.Raylib"),
        };
        var found = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
            {
                if (IsGenerated(t)) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral) continue;
                    // A static auto-property keeps its value in a generated field: checked under the property's name.
                    string? field = BackedProperty(f) ?? (f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<') ? null : f.Name);
                    if (field is null) continue;
                    if (f.IsInitOnly && !IsMutable(f.FieldType)) continue;
                    string name = $"{t.FullName}.{field}";
                    seen.Add(name);
                    if (!s_allowed.ContainsKey(name)) found.Add($"{name} ({f.FieldType.Name}{(f.IsInitOnly ? ", read-only" : "")})");
                }
            }
        Assert.True(found.Count == 0, "statics that change, not named as a shared cache:\n" + string.Join("\n", found));
        // A cache that went away leaves its name here.
        Assert.DoesNotContain(s_allowed.Keys, k => !seen.Contains(k));
    }

    private static string? BackedProperty(FieldInfo f)
        => f.Name.StartsWith('<') && f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>')] : null;

    private static bool IsMutable(Type type) => IsMutable(type, 0);

    // A collection or random source of the base library, or a class of ours with a field that
    // can change (or holds something that can), directly or in a base class.
    private static bool IsMutable(Type type, int depth)
    {
        if (type.IsArray) return false;   // tables, written once where they are declared
        var open = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (s_mutable.Contains(open) || open == typeof(Lazy<>)) return true;
        if (!type.IsClass || depth > 3 || !IsOurs(type)) return false;
        for (var t = type; t is not null && IsOurs(t); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || IsMutable(f.FieldType, depth + 1)) return true;
        return false;
    }

    private static bool IsOurs(Type t) => t.Namespace?.StartsWith("Munchling", StringComparison.Ordinal) == true;

    private static bool IsGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute)) || x.Name.Contains('<'))
                return true;
        return false;
    }
}
