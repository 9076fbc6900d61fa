using System.Collections.Concurrent;

namespace Munchling.Platform.Scene;

/// <summary>
/// What the build prepared for one class: how to make one, the fields level files set by name,
/// how a clone copies what the class holds, the per-frame hooks it overrides and the methods an
/// animation event or Invoke may call by name. Each describes what its own class declares; the
/// joined views (<see cref="Fields"/>, <see cref="Hooks"/>, <see cref="FindReceiver"/>) add its bases.
/// The source generator in <c>src/Munchling.Generators</c> writes one for every class an assembly
/// declares and registers them with <see cref="ClassCatalog"/> as the assembly loads.
/// </summary>
public sealed class ClassInfo
{
    private ClassInfo? _base;
    private bool _baseKnown;
    private AuthoredField[]? _fields;
    private Dictionary<string, AuthoredField>? _fieldsByName;
    private HookSet? _hooks;
    private ConcurrentDictionary<string, MethodReceiver?>? _receivers;
    private ConcurrentDictionary<string, MethodReceiver?>? _parameterless;

    public required Type Type { get; init; }

    /// <summary>A component (its fields are the authored ones), rather than a plain data class.</summary>
    public bool IsComponent { get; init; }

    /// <summary>Makes one with its parameterless constructor, whatever its access; none for abstract classes or without one.</summary>
    public Func<object>? Create { get; init; }

    /// <summary>The parameterless constructor is public: level files make plain records only through such a one.</summary>
    public bool HasPublicConstructor { get; init; }

    /// <summary>The per-frame hooks this class itself overrides.</summary>
    public HookSet DeclaredHooks { get; init; }

    /// <summary>
    /// The fields this class declares that are set by name. A component's: public or
    /// <see cref="AuthoredAttribute"/> instance fields, not read-only, not delegates, not
    /// <see cref="RuntimeOnlyAttribute"/>. A plain class's: public or authored, not read-only, not delegates.
    /// </summary>
    public Func<AuthoredField[]>? DeclaredFields { get; init; }

    /// <summary>
    /// Copies what this class declares from an original into its clone by the cloner's rule: a
    /// component's authored fields; a data object's reference-typed fields (a shallow copy has
    /// already carried the rest).
    /// </summary>
    public Action<object, object, CloneMap>? CopyDeclared { get; init; }

    /// <summary>
    /// This class's own method of that name which a call by name may reach: the parameterless one,
    /// else the first taking one string, int or float; none when it declares no such method.
    /// </summary>
    public Func<string, MethodReceiver?>? DeclaredReceiver { get; init; }

    /// <summary>The class it derives from, when that one was prepared too.</summary>
    public ClassInfo? Base
    {
        get
        {
            if (!_baseKnown)
            {
                _base = Type.BaseType is { } b ? ClassCatalog.Find(b) : null;
                _baseKnown = true;
            }
            return _base;
        }
    }

    /// <summary>Every field set by name, this class's first, then its bases' (a name once, the most derived).</summary>
    public IReadOnlyList<AuthoredField> Fields => _fields ??= JoinFields();

    /// <summary>The field named <paramref name="name"/> among <see cref="Fields"/>, or none.</summary>
    public AuthoredField? FindField(string name)
    {
        var map = _fieldsByName;
        if (map is null)
        {
            map = new Dictionary<string, AuthoredField>(StringComparer.Ordinal);
            foreach (var f in Fields) map.TryAdd(f.Name, f);
            _fieldsByName = map;
        }
        return map.TryGetValue(name, out var found) ? found : null;
    }

    /// <summary>The per-frame hooks this class or a base overrides.</summary>
    public HookSet Hooks => _hooks ??= JoinHooks();

    /// <summary>
    /// The method <paramref name="name"/> that a call by name reaches on this class: a parameterless
    /// one declared here or in a base wins; else the most derived one taking an argument.
    /// With <paramref name="parameterless"/>, only a parameterless one.
    /// </summary>
    public MethodReceiver? FindReceiver(string name, bool parameterless = false)
    {
        var cache = parameterless
            ? _parameterless ??= new ConcurrentDictionary<string, MethodReceiver?>(StringComparer.Ordinal)
            : _receivers ??= new ConcurrentDictionary<string, MethodReceiver?>(StringComparer.Ordinal);
        if (cache.TryGetValue(name, out var known)) return known;
        MethodReceiver? withArgument = null;
        MethodReceiver? found = null;
        for (var c = this; c is not null; c = c.Base)
        {
            var r = c.DeclaredReceiver?.Invoke(name);
            if (r is null) continue;
            if (r.Argument == ReceiverArgument.None) { found = r; break; }
            withArgument ??= r;
        }
        found ??= parameterless ? null : withArgument;
        cache[name] = found;
        return found;
    }

    /// <summary>Copies everything this class and its bases declare from <paramref name="original"/> into <paramref name="copy"/>.</summary>
    internal void CopyInto(object original, object copy, CloneMap map)
    {
        for (var c = this; c is not null; c = c.Base) c.CopyDeclared?.Invoke(original, copy, map);
    }

    private AuthoredField[] JoinFields()
    {
        var list = new List<AuthoredField>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var c = this; c is not null; c = c.Base)
        {
            if (c.DeclaredFields is null) continue;
            foreach (var f in c.DeclaredFields())
                if (seen.Add(f.Name)) list.Add(f);
        }
        return list.ToArray();
    }

    private HookSet JoinHooks()
    {
        var set = HookSet.None;
        for (var c = this; c is not null; c = c.Base) set |= c.DeclaredHooks;
        return set;
    }

    public override string ToString() => Type.FullName ?? Type.Name;
}
