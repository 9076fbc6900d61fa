/*
 * Turns the level templates into a JSON Schema, built as a tree of JsonNode and printed as text.
 * Json gathers the component types found on the placeable templates, gives each a definition with
 * one ValueSchema per field, then describes an entry and the file around it, pointing to the
 * definitions by "$ref". The small builders return a new node per call, because a JsonNode can
 * have only one parent; Defs moves existing nodes for the same reason. Templates and components
 * come from LevelReference, so the schema covers what the Markdown page lists.
 */
using Munchling.Game.battle;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Munchling.Platform;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Tooling;

/// <summary>
/// The JSON Schema of level files, made from the game: the entry keys and their bounds, the
/// templates by name, the layers, and for every component of the game's level templates its
/// fields and the kind of value each takes, so an editor can complete and check a level file as
/// it is written. The game's own check stays the judge: it also knows what only a built level
/// shows (a child path, a reference, the warnings).
/// </summary>
public static class LevelSchema
{
    public const string FileName = "level.schema.json";

    public static string Json(Runtime runtime)
    {
        var templates = LevelReference.PlaceableTemplates(runtime);
        // Ordinal order keeps the output the same whatever the culture. A component found on many
        // templates is entered once, by its simple name; of two types sharing that name, the first
        // met is kept.
        var components = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var path in templates)
            if (runtime.Resources.LoadTemplate(path) is { } t)
                foreach (var (_, c) in LevelReference.GameComponents(t))
                    components.TryAdd(c.GetType().Name, c.GetType());

        // Three views of the same components: defs holds the definitions, fieldProps the keys for
        // a component on the template's top, and childProps the patterns for one on a child.
        var defs = new JsonObject();
        var fieldProps = new JsonObject();
        var childProps = new JsonObject();
        foreach (var (name, type) in components)
        {
            var props = new JsonObject();
            foreach (var (field, ft) in FieldBinder.FieldsOf(type)) props[field] = ValueSchema(ft, 0);
            defs[name] = new JsonObject { ["type"] = "object", ["properties"] = props, ["additionalProperties"] = false };
            fieldProps[name] = Ref(name);
            // A child key needs something before the colon: "Body/Arm:Stick" matches the pattern
            // for Stick, while a bare "Stick" is left to fieldProps.
            childProps[$"^.+:{Regex.Escape(name)}$"] = Ref(name);
        }

        var entry = new JsonObject
        {
            ["type"] = "object",
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["id"] = new JsonObject { ["type"] = "string", ["description"] = "The name the entry is referred to by; unique in the file." },
                ["template"] = new JsonObject { ["enum"] = Array(templates), ["description"] = "The template to place (docs/LEVELS.md lists them)." },
                ["name"] = new JsonObject { ["type"] = "string" },
                ["parent"] = new JsonObject { ["type"] = "string", ["pattern"] = "^@?[^/@]+(/.+)?$", ["description"] = "\"id\" or \"id/Child/Path\" of another entry." },
                ["position"] = Triple(-LevelFileValidator.Extent, LevelFileValidator.Extent),
                ["rotation"] = Triple(-LevelFileValidator.MaxRotation, LevelFileValidator.MaxRotation),
                ["scale"] = new JsonObject
                {
                    ["oneOf"] = new JsonArray(
                        new JsonObject { ["type"] = "number" },
                        new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = 3, ["maxItems"] = 3 }),
                },
                ["layer"] = new JsonObject
                {
                    ["oneOf"] = new JsonArray(
                        new JsonObject { ["enum"] = Array(GameLayers.Table.Names()) },
                        new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = 31 }),
                },
                ["active"] = new JsonObject { ["type"] = "boolean" },
                ["add"] = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["enum"] = Array(AddableComponents()) } },
                ["fields"] = new JsonObject
                {
                    ["type"] = "object",
                    ["properties"] = fieldProps,
                    ["patternProperties"] = childProps,
                    // A component added with "add" or one of a template's own platform parts.
                    ["additionalProperties"] = new JsonObject { ["type"] = "object" },
                },
            },
        };

        // "$schema" is listed among the properties because additionalProperties is false: without
        // it, a file that names its schema would be marked wrong. The objects list must be present
        // and hold at least one entry.
        var schema = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["$id"] = FileName,
            ["title"] = "Munchling level file",
            ["description"] = "Made by the game (--level-schema); docs/LEVELS.md and assets/Scenes/README.md say what each part means.",
            ["type"] = "object",
            ["required"] = new JsonArray("objects"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["objects"] = new JsonObject
                {
                    ["type"] = "array",
                    ["minItems"] = 1,
                    ["maxItems"] = LevelFileValidator.MaxEntries,
                    ["items"] = new JsonObject { ["$ref"] = "#/$defs/entry" },
                },
            },
            ["$defs"] = Defs(entry, defs),
        };
        // The relaxed encoder keeps '+' in the patterns and quotes in the descriptions readable,
        // where the default one writes them as Unicode escapes. The added newline ends the last
        // line.
        return schema.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
    }

    private static JsonObject Defs(JsonObject entry, JsonObject components)
    {
        // Component names share this object with "entry" and "reference", so a component of either
        // exact name would replace that definition.
        var all = new JsonObject { ["entry"] = entry, ["reference"] = new JsonObject { ["type"] = "string", ["pattern"] = "^@" } };
        // Works on a copy of the pairs, since the loop removes from the object it walks.
        foreach (var (k, v) in components.ToList())
        {
            // A node that still has a parent cannot be set on another, so it is taken out first;
            // components is empty afterwards.
            components.Remove(k);
            all[k] = v;
        }
        return all;
    }

    /// <summary>The namespaces of the components a level adds to its entries: the mechanisms and the creatures' parts.</summary>
    private static readonly string[] s_AddableNamespaces = { "Munchling.Game.level", "Munchling.Game.creatures" };

    /// <summary>The components a level file is meant to add (the game accepts any component; an editor suggests these).</summary>
    private static IEnumerable<string> AddableComponents()
        => ComponentTypes.Names().Where(n => ComponentTypes.Find(n) is { Namespace: { } ns } && System.Array.IndexOf(s_AddableNamespaces, ns) >= 0);

    private static JsonObject Ref(string name) => new() { ["$ref"] = $"#/$defs/{name}" };

    /// <summary>
    /// This name hides System.Array inside the class, which is why AddableComponents spells out
    /// System.Array.IndexOf.
    /// </summary>
    private static JsonArray Array(IEnumerable<string> items)
    {
        var a = new JsonArray();
        // The cast picks the Add that takes a JsonNode instead of the generic one.
        foreach (var i in items) a.Add((JsonNode?)JsonValue.Create(i));
        return a;
    }

    private static JsonObject Triple(float min, float max) => new()
    {
        ["type"] = "array",
        ["items"] = new JsonObject { ["type"] = "number", ["minimum"] = min, ["maximum"] = max },
        ["minItems"] = 3,
        ["maxItems"] = 3,
    };

    private static JsonObject Numbers(int n) => new()
    {
        ["type"] = "array",
        ["items"] = new JsonObject { ["type"] = "number" },
        ["minItems"] = n,
        ["maxItems"] = n,
    };

    /// <summary>What a field of this type accepts, as the field binder reads it.</summary>
    private static JsonNode ValueSchema(Type t, int depth)
    {
        // The depth is passed on unchanged, since unwrapping a nullable is not nesting.
        if (Nullable.GetUnderlyingType(t) is { } u) return ValueSchema(u, depth);
        if (t == typeof(float) || t == typeof(double)) return new JsonObject { ["type"] = "number" };
        if (t == typeof(int) || t == typeof(long)) return new JsonObject { ["type"] = "integer" };
        if (t == typeof(bool)) return new JsonObject { ["type"] = "boolean" };
        if (t == typeof(string)) return new JsonObject { ["type"] = "string" };
        if (t.IsEnum)
            return new JsonObject { ["oneOf"] = new JsonArray(new JsonObject { ["enum"] = Array(Enum.GetNames(t)) }, new JsonObject { ["type"] = "integer" }) };
        if (t == typeof(Vector2)) return Numbers(2);
        if (t == typeof(Vector3) || t == typeof(Quaternion)) return Numbers(3);
        if (t == typeof(Vector4)) return Numbers(4);
        if (t == typeof(ColorF))
            return new JsonObject
            {
                ["oneOf"] = new JsonArray(
                    new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" },
                    new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = 3, ["maxItems"] = 4 }),
            };
        if (typeof(EngineObject).IsAssignableFrom(t)) return new JsonObject { ["$ref"] = "#/$defs/reference" };
        Type? item = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        if (item is not null)
            return new JsonObject { ["type"] = "array", ["maxItems"] = LevelFileValidator.MaxListItems, ["items"] = ValueSchema(item, depth + 1) };
        // The limit stops a class that contains itself: expanded at depths 0, 1 and 2, it becomes
        // at depth 3 an empty schema, which accepts anything. A list counts as a level too, so the
        // items of a list field start at 1. Structs not handled above also get the empty schema.
        if (t.IsClass && depth < 3 && FieldBinder.FieldsOf(t) is { Count: > 0 } fields)
        {
            var props = new JsonObject();
            foreach (var (name, ft) in fields) props[name] = ValueSchema(ft, depth + 1);
            return new JsonObject { ["type"] = "object", ["properties"] = props, ["additionalProperties"] = false };
        }
        // A value with a reader of its own (a curve): the game's check judges it.
        return new JsonObject();
    }
}
