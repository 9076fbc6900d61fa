using System.Text.Json;

namespace Munchling.Game.util;

/// <summary>
/// Typed reads of JSON members for the game's own data files. A member that is absent keeps
/// its default; one of the wrong type throws a <see cref="FormatException"/> that names it.
/// </summary>
public static class JsonRead
{
    public static JsonElement Object(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{what} is not a JSON object");
        return e;
    }

    public static int Int(JsonElement obj, string name, int fallback)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        return AsInt(v, name);
    }

    public static float Float(JsonElement obj, string name, float fallback)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || double.IsInfinity((float)d))
            throw new FormatException($"{name} is not a number");
        return (float)d;
    }

    /// <summary>An int array, or none for JSON null.</summary>
    public static int[]? IntArray(JsonElement obj, string name, int[]? fallback)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"{name} is not an array");
        var result = new int[v.GetArrayLength()];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            result[i] = AsInt(item, $"{name}[{i}]");
            i++;
        }
        return result;
    }

    private static int AsInt(JsonElement v, string name)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out var i)) return i;
            // A whole number written with a fraction ("3.0") is still that number.
            if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        throw new FormatException($"{name} is not a whole number");
    }
}
