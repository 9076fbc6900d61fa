/*
 * Turns authored data into typed field values on components and plain records, with ClassCatalog
 * deciding which fields exist. Both Set overloads find the field first and then convert: plain
 * values go through Coerce, which only matches or widens what it is given, while JSON goes through
 * Convert, which calls itself for nullables, list items and nested records. The field argument
 * grows into a path on the way down, so an error deep in a list names the exact spot. Binding
 * failures are raised as BindException, with a nearest-name suggestion where a name was mistyped.
 * The one shared state is the converter table, which has to be filled before JSON that needs it is
 * bound.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.Scene;

/// <summary>Finds the object a level file refers to by id, as the field's type.</summary>
public delegate object? ReferenceResolver(string id, Type wanted);

/// <summary>
/// Sets authored fields by their names: from JSON (level files) or from plain values (code-built
/// templates). An unknown field or a value of the wrong kind is an error, never ignored.
/// </summary>
public static class FieldBinder
{
    /// <summary>
    /// Keyed by the exact field type, so a converter does not serve derived types. Registering a
    /// type again replaces the earlier converter, and an entry here wins over the built-in handling
    /// in Convert.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, object?>> s_converters = new();

    /// <summary>Teaches the binder a value type of another subsystem (a curve, a colour gradient).</summary>
    public static void AddConverter(Type type, Func<JsonElement, object?> convert) => s_converters[type] = convert;

    /// <summary>Sets a field of a component from a plain value, converting numbers as needed.</summary>
    public static void Set(object target, string field, object? value)
    {
        var fi = FindField(target.GetType(), field)
            ?? throw new BindException(field, $"{target.GetType().Name} has no authored field '{field}'.");
        // Coerce finishes before SetValue runs, so a refused value leaves the field as it was.
        fi.SetValue(target, Coerce(value, fi.FieldType, field));
    }

    /// <summary>Sets a field from JSON; references ("@id") are looked up through <paramref name="refs"/>.</summary>
    public static void Set(object target, string field, JsonElement value, ReferenceResolver? refs)
    {
        // NoField is used here rather than a bare exception so that a mistyped name in a level
        // file comes back with the nearest real one.
        var fi = FindField(target.GetType(), field) ?? throw NoField(target.GetType(), field, $"{target.GetType().Name} has no authored field '{field}'.");
        fi.SetValue(target, Convert(value, fi.FieldType, field, refs));
    }

    /// <summary>
    /// The fields a data file may set on <paramref name="type"/>, by name and type, in declaration
    /// order: a component's authored fields, or every public or authored field of a plain record
    /// that is not read-only (both as the build listed them, <see cref="ClassCatalog"/>).
    /// </summary>
    public static IReadOnlyList<(string name, Type type)> FieldsOf(Type type)
    {
        var list = new List<(string, Type)>();
        // A type the catalog does not know gives an empty list, not an error.
        if (ClassCatalog.Find(type) is { } info)
            foreach (var f in info.Fields) list.Add((f.Name, f.FieldType));
        return list;
    }

    /// <summary>The value of a settable field as it stands (a template's default), or none when there is no such field.</summary>
    public static object? Get(object target, string field) => FindField(target.GetType(), field)?.GetValue(target);

    private static AuthoredField? FindField(Type type, string name) => ClassCatalog.Find(type)?.FindField(name);

    private static object? Coerce(object? value, Type type, string field)
    {
        if (value is null)
        {
            // Null fits reference types and Nullable fields; a plain value type has no way to hold
            // it.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                throw new BindException(field, $"'{field}' is a {type.Name} and cannot be empty.");
            return null;
        }
        if (type.IsInstanceOfType(value)) return value;
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // Names are matched with case. A string that does not parse falls through to the error at
        // the end.
        if (underlying.IsEnum && value is string s && Enum.TryParse(underlying, s, false, out var e)) return e;
        // Lets template code write 3 for a float field. ChangeType rounds to the nearest whole
        // number, ties to even, so 2.5 into an int gives 2, and a number outside the target's
        // range throws OverflowException.
        if (IsNumber(underlying) && IsNumber(value.GetType()))
            return System.Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture);
        throw new BindException(field, $"'{field}' expects {Describe(type)}, got {value.GetType().Name}.");
    }

    private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    /// <summary>
    /// The order of the tests matters: nullables are unwrapped first, then registered converters
    /// get their say, then null is settled once for all the built-in cases below.
    /// </summary>
    private static object? Convert(JsonElement v, Type type, string field, ReferenceResolver? refs)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Recursing on the underlying type lets a converter registered for T serve T? as well, and
        // JSON null never reaches it by this route.
        if (underlying is not null)
            return v.ValueKind == JsonValueKind.Null ? null : Convert(v, underlying, field, refs);

        if (s_converters.TryGetValue(type, out var custom))
        {
            // A BindException from the converter passes through with its own field and message;
            // any other failure is rewrapped so the caller still learns which field was at fault.
            try { return custom(v); }
            catch (Exception ex) when (ex is not BindException) { throw Wrong(field, type, v, ex.Message); }
        }

        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw Wrong(field, type, v);
            return null;
        }

        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(field, type, v);
        if (type == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(field, type, v);
        if (type == typeof(float)) return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong(field, type, v);
        if (type == typeof(double)) return v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Wrong(field, type, v);
        // TryGetInt32 refuses fractions and overflow, so 2.5 and 3000000000 are both errors here
        // rather than being rounded or cut.
        if (type == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong(field, type, v);
        if (type == typeof(long)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Wrong(field, type, v);
        if (type.IsEnum)
        {
            // TryParse also accepts digits and comma lists, so IsDefined is what limits text to
            // declared values: for HookSet, "Update, FixedUpdate" parses to 3, which is not
            // declared, and is refused.
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), false, out var e) && Enum.IsDefined(type, e!)) return e;
            // Numbers skip the IsDefined test, so a flags combination can be given this way: 3 for
            // HookSet means Update and FixedUpdate.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return Enum.ToObject(type, n);
            throw new BindException(field, $"'{field}' expects one of {string.Join(", ", Enum.GetNames(type))}, got {JsonText.OneLine(v)}.")
            {
                Suggestion = v.ValueKind == JsonValueKind.String ? NameSuggestions.Nearest(v.GetString()!, Enum.GetNames(type)) : null,
            };
        }
        if (type == typeof(Vector2)) { var f = Floats(v, 2, field, type); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, field, type); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, field, type); return new Vector4(f[0], f[1], f[2], f[3]); }
        // Authored as three Euler angles, not four quaternion components; a list of four is
        // refused.
        if (type == typeof(Quaternion)) { var f = Floats(v, 3, field, type); return EngineMath.Euler(f[0], f[1], f[2]); }
        if (type == typeof(ColorF))
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                try { return ColorF.FromHex(v.GetString()!); }
                catch (Exception ex) when (ex is FormatException or ArgumentException) { throw Wrong(field, type, v, "a colour like #RRGGBB"); }
            }
            // Three numbers leave alpha at 1. Everything else goes to the four-number check, which
            // also raises the error for a wrong length or kind.
            var f = v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3 ? Floats(v, 3, field, type) : Floats(v, 4, field, type);
            return new ColorF(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (v.ValueKind != JsonValueKind.String || v.GetString() is not { } id || !id.StartsWith('@'))
                throw Wrong(field, type, v, "a reference like \"@id\"");
            var found = refs?.Invoke(id[1..], type)
                ?? throw new BindException(field, $"'{field}' refers to '{id}', which is not a {type.Name} in this file.") { Reference = id };
            return found;
        }

        if (type.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(field, type, v);
            var et = type.GetElementType()!;
            // The array type is the field's own, so it exists in a native build too.
            var arr = Array.CreateInstanceFromArrayType(type, v.GetArrayLength());
            int k = 0;
            // The index joins the path, so a bad third item of "points" is reported as
            // "points[2]".
            foreach (var item in v.EnumerateArray()) { arr.SetValue(Convert(item, et, $"{field}[{k}]", refs), k); k++; }
            return arr;
        }
        if (type.IsGenericType && ClassCatalog.FindCollection(type) is IListShape shape)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(field, type, v);
            var list = shape.New(v.GetArrayLength());
            int k = 0;
            foreach (var item in v.EnumerateArray()) list.Add(Convert(item, shape.ElementType, $"{field}[{k++}]", refs));
            return list;
        }
        // Components are kept out: they can be referred to by id, but not written inline as a
        // record.
        if (type.IsClass && ClassCatalog.Find(type) is { IsComponent: false, HasPublicConstructor: true, Create: { } create })
        {
            // A plain record (a form entry, an animation parameter): its fields by name.
            if (v.ValueKind != JsonValueKind.Object) throw Wrong(field, type, v);
            // Members the JSON leaves out keep whatever the new object starts with. If a key is
            // repeated, the last one wins.
            var obj = create();
            foreach (var p in v.EnumerateObject())
            {
                // The suggestion is sought with the bare member name, while the error carries the
                // full path, such as "entries[0].label".
                var fi = FindField(type, p.Name)
                    ?? throw NoField(type, p.Name, $"{type.Name} has no field '{p.Name}'.", $"{field}.{p.Name}");
                fi.SetValue(obj, Convert(p.Value, fi.FieldType, $"{field}.{p.Name}", refs));
            }
            return obj;
        }
        // Types no branch above accepts end here; AddConverter is the way to make one settable
        // from JSON.
        throw new BindException(field, $"'{field}' is a {type.Name}, which level files cannot set.");
    }

    /// <summary>
    /// Demands exactly n numbers, so callers can index the result without checking its length.
    /// </summary>
    private static float[] Floats(JsonElement v, int n, string field, Type type)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) throw Wrong(field, type, v);
        var r = new float[n];
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Wrong(field, type, v);
            r[i++] = item.GetSingle();
        }
        return r;
    }

    /// <summary>
    /// Quotes the offending JSON on one line; expected replaces the type's description when a
    /// caller can be more specific.
    /// </summary>
    private static BindException Wrong(string field, Type type, JsonElement v, string? expected = null)
        => new(field, $"'{field}' expects {expected ?? Describe(type)}, got {JsonText.OneLine(v)}.");

    private static string Describe(Type t) => t switch
    {
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(int) || t == typeof(long) => "a whole number",
        _ when t == typeof(bool) => "true or false",
        _ when t == typeof(string) => "a text",
        _ when t == typeof(Vector2) => "[x, y]",
        _ when t == typeof(Vector3) => "[x, y, z]",
        _ when t == typeof(Vector4) => "[x, y, z, w]",
        _ when t == typeof(Quaternion) => "Euler angles [x, y, z]",
        _ when t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) => "a list",
        _ => t.Name,
    };

    /// <summary>
    /// The path, when given, only changes where the error points; the suggestion is always drawn
    /// from the fields of the type itself.
    /// </summary>
    private static BindException NoField(Type type, string name, string message, string? path = null)
    {
        var names = new List<string>();
        foreach (var (n, _) in FieldsOf(type)) names.Add(n);
        return new BindException(path ?? name, message) { Suggestion = NameSuggestions.Nearest(name, names) };
    }
}

public static class FieldBinderExt
{
    /// <summary>Sets an authored field by name, for code-built templates ("m_Speed", 3f).</summary>
    public static T With<T>(this T component, string field, object? value) where T : Component
    {
        // Goes through the plain-value overload, so a wrong name or kind throws at once; returning
        // the same component lets calls be chained.
        FieldBinder.Set(component, field, value);
        return component;
    }
}
