using Munchling.Platform.Logging;

namespace Munchling.Platform.Physics;

/// <summary>
/// The names of the 32 physics layers and the pairs of layers that never touch. The platform
/// names only its own layers (<see cref="Builtin"/>); a game adds its own with <see cref="With"/>
/// and gives the result to its runtime at boot (<see cref="Runtime.Layers"/>), so the platform
/// knows no game's layers. A table never changes once made.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;

    /// <summary>The platform's own layers: what every game has before it names its own.</summary>
    public static LayerTable Builtin { get; } = new(
        new[] { "Default", "TransparentFX", "Ignore Raycast", "", "", "UI", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "" },
        Array.Empty<(int, int)>());

    private readonly string[] _names;
    private readonly (int a, int b)[] _ignored;

    private LayerTable(string[] names, (int, int)[] ignored)
    {
        _names = names;
        _ignored = ignored;
    }

    /// <summary>This table with more named layers; a number already named, or out of range, is a fault of the caller.</summary>
    public LayerTable With(params (int layer, string name)[] layers)
    {
        var names = (string[])_names.Clone();
        foreach (var (layer, name) in layers)
        {
            if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layers), $"layer {layer} is not between 0 and {Count - 1}");
            if (names[layer].Length > 0) throw new ArgumentException($"layer {layer} is already '{names[layer]}'", nameof(layers));
            if (string.IsNullOrEmpty(name) || Array.IndexOf(names, name) >= 0) throw new ArgumentException($"'{name}' cannot name layer {layer}", nameof(layers));
            names[layer] = name;
        }
        return new LayerTable(names, _ignored);
    }

    /// <summary>This table with two more layers that never touch each other (solid contacts and triggers alike).</summary>
    public LayerTable Ignoring(int a, int b)
    {
        if (a is < 0 or >= Count || b is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(a), $"layers {a} and {b} must be between 0 and {Count - 1}");
        return new LayerTable(_names, [.. _ignored, (a, b)]);
    }

    /// <summary>The pairs of layers that never touch; every other pair does.</summary>
    public IReadOnlyList<(int a, int b)> IgnoredPairs => _ignored;

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The names of the named layers, in layer order.</summary>
    public List<string> Names()
    {
        var names = new List<string>();
        foreach (var n in _names)
            if (n.Length > 0) names.Add(n);
        return names;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range number.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : "";

    /// <summary>A mask with one bit per named layer. An unknown name adds nothing and is logged.</summary>
    public int GetMask(Log log, params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
            else log.Warning($"Unknown physics layer \"{name}\" in a layer mask.");
        }
        return mask;
    }

    internal static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
