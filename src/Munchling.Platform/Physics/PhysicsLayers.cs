using Munchling.Platform.Logging;

namespace Munchling.Platform.Physics;

/// <summary>
/// The project's layer table: 32 layers by number, with names where a layer is used. This is the
/// one place the numbers are written down; everything else resolves layers by name.
/// The frog cube switches to layer 9 by number; 9 is "Block", which the player's surface
/// probes include, so a frog can stand on it.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    private static readonly string[] s_names =
    {
        "Default",        // 0
        "TransparentFX",  // 1
        "Ignore Raycast", // 2
        "",               // 3
        "",               // 4
        "UI",             // 5
        "",               // 6
        "",               // 7
        "Widget",         // 8
        "Block",          // 9
        "Ground",         // 10
        "Player",         // 11
        "Enemy",          // 12
        "Stay",           // 13
        "Inetract",       // 14
        "Boss",           // 15
        "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", // 16 to 31
    };

    private static readonly HashSet<string> s_reported = new();

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The names of the named layers, in layer order.</summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        foreach (var n in s_names)
            if (n.Length > 0) names.Add(n);
        return names;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range number.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? s_names[layer] : "";

    /// <summary>A mask with one bit per named layer. An unknown name adds nothing and is logged once.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
                continue;
            }
            lock (s_reported)
            {
                if (s_reported.Add(name ?? "")) Log.Warning($"Unknown physics layer \"{name}\" in a layer mask.");
            }
        }
        return mask;
    }

    internal static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
