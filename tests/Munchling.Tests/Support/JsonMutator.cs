/*
 * Produces damaged variants of one valid JSON text for testing how readers cope with bad files.
 * Next picks a kind by index and a place and value from the seeded generator. Byte-level kinds
 * work on the original bytes, whereas structural kinds clone the parsed tree, plant a marker
 * string in it, serialise it and swap the marker for raw text, since a JsonNode tree cannot hold
 * things such as NaN or a repeated key. Neither the bytes nor the tree is changed between mutants.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Munchling.Tests.Support;

/// <summary>
/// Seeded damage to a valid JSON file, the way files get damaged or hand-edited: byte flips,
/// truncations, a member of the wrong type, huge and non-finite numbers, deep nesting, duplicate
/// keys, invalid UTF-8 and lone surrogates. The same seed gives the same mutants, so a failure
/// names a mutant that can be made again.
/// </summary>
public sealed class JsonMutator
{
    /// <summary>
    /// The order decides which kind an index gets, so moving an entry changes the mutants for a
    /// given seed. A name without its own arm in Next falls through to LoneSurrogate.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "byte flip", "truncation", "wrong type", "huge number", "non-finite literal",
        "deep nesting", "duplicate key", "invalid UTF-8", "lone surrogate",
    };

    /// <summary>
    /// Not matched against the value replaced, so a string may be swapped for another string.
    /// </summary>
    private static readonly string[] s_wrongValues = { "\"text\"", "true", "null", "{}", "[]", "12345", "-7", "[1, \"a\", null]" };
    private static readonly string[] s_hugeNumbers = { "1e39", "-1e39", "1e308", "-1e308", "2147483648", "-2147483649", "3.4e38", "1e-45", "-0.0", "9999999999999999999999" };
    /// <summary>
    /// NaN and Infinity are not JSON literals; 1e400 is well-formed JSON but lies beyond the range
    /// of a double.
    /// </summary>
    private static readonly string[] s_nonFinite = { "NaN", "Infinity", "-Infinity", "1e400", "-1e400" };

    private readonly Random _rng;
    private readonly byte[] _original;
    private readonly JsonNode _tree;

    public JsonMutator(string validJson, int seed)
    {
        _rng = new Random(seed);
        _original = Encoding.UTF8.GetBytes(validJson);
        // Comments are skipped here, so tree-based mutants lose them, while byte-based ones keep
        // them.
        _tree = JsonNode.Parse(validJson, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
    }

    /// <summary>Mutant number <paramref name="i"/>: the kinds take turns, the place and the value are drawn.</summary>
    public (string kind, byte[] bytes) Next(int i)
    {
        // There are nine kinds, so i = 20 gives index 2, "wrong type". Draws come from one shared
        // generator, so making mutant 20 again takes the same seed, the same JSON and the same
        // earlier calls. Truncation drops at least one byte and may leave none.
        var kind = Kinds[i % Kinds.Length];
        return (kind, kind switch
        {
            "byte flip" => FlipBytes(),
            "truncation" => _original[.._rng.Next(0, _original.Length)],
            "wrong type" => Replace(Pick(s_wrongValues)),
            "huge number" => Replace(Pick(s_hugeNumbers)),
            "non-finite literal" => Replace(Pick(s_nonFinite)),
            "deep nesting" => Replace(Nest(_rng.Next(2) == 0 ? 30 : 200)),
            "duplicate key" => DuplicateKey(),
            "invalid UTF-8" => InsertBytes(Pick(new[] { new byte[] { 0xFF }, new byte[] { 0xC3, 0x28 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF8, 0x88, 0x80, 0x80 } })),
            _ => LoneSurrogate(),
        });
    }

    private T Pick<T>(T[] from) => from[_rng.Next(from.Length)];

    private byte[] FlipBytes()
    {
        var b = (byte[])_original.Clone();
        int flips = 1 + _rng.Next(3);
        // Each round flips one bit. The result can still be valid JSON, as when '1' (0x31) becomes
        // '0' (0x30), and hitting the same bit twice restores it.
        for (int k = 0; k < flips; k++) b[_rng.Next(b.Length)] ^= (byte)(1 << _rng.Next(8));
        return b;
    }

    private byte[] InsertBytes(byte[] bytes)
    {
        int at = _rng.Next(_original.Length + 1);
        return [.. _original[..at], .. bytes, .. _original[at..]];
    }

    /// <summary>
    /// Depth 3 gives [[[]]] or {"a":{"a":{"a":1}}}. Of the depths used, 200 exceeds
    /// System.Text.Json's default limit of 64, while 30 alone does not.
    /// </summary>
    private string Nest(int depth) => _rng.Next(2) == 0
        ? new string('[', depth) + new string(']', depth)
        : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    /// <summary>The file with one value (a member or a list item) replaced by raw JSON text.</summary>
    private byte[] Replace(string raw)
    {
        var tree = _tree.DeepClone();
        var values = new List<JsonNode>();
        CollectInto(tree, values);
        // Needs at least one non-null value below the root; for {} the list is empty and the index
        // throws.
        var target = values[_rng.Next(values.Count)];
        // The serialiser escapes U+0001, so the marker is searched for in its escaped form. With
        // raw NaN, {"hp":5} becomes {"hp":NaN}.
        const string mark = "\"\\u0001mutant\\u0001\"";
        Swap(target, JsonValue.Create("\u0001mutant\u0001"));
        return Encoding.UTF8.GetBytes(tree.ToJsonString().Replace(mark, raw, StringComparison.Ordinal));
    }

    private byte[] DuplicateKey()
    {
        var tree = _tree.DeepClone();
        var objects = new List<JsonObject>();
        CollectObjects(tree, objects);
        var withMembers = objects.Where(o => o.Count > 0).ToList();
        if (withMembers.Count == 0) return Replace("{\"a\":1,\"a\":2}");
        var o = withMembers[_rng.Next(withMembers.Count)];
        var (key, value) = o.ElementAt(_rng.Next(o.Count));
        // JsonObject holds a key once, so the copy goes in under a marker name that is turned into
        // the real key in the text: {"a":5} may become {"a":5,"a":99}. The value is cloned because
        // a node can have only one parent.
        o["\u0001dup\u0001"] = _rng.Next(2) == 0 ? value?.DeepClone() : JsonValue.Create(Pick(new[] { 0, 1, 99 }));
        var keyJson = JsonValue.Create(key)!.ToJsonString();
        return Encoding.UTF8.GetBytes(tree.ToJsonString().Replace("\"\\u0001dup\\u0001\"", keyJson, StringComparison.Ordinal));
    }

    /// <summary>A text (or a key) becomes an unpaired surrogate, written as a JSON escape.</summary>
    private byte[] LoneSurrogate()
    {
        // Kept as escape text, because encoding a real unpaired surrogate as UTF-8 would replace
        // it with U+FFFD.
        var lone = Pick(new[] { "\\ud800", "\\udfff", "a\\ud83d", "\\ude00b" });
        if (_rng.Next(3) == 0)
        {
            var tree = _tree.DeepClone();
            var objects = new List<JsonObject>();
            CollectObjects(tree, objects);
            var o = objects.Where(x => x.Count > 0).ToList() is { Count: > 0 } list ? list[_rng.Next(list.Count)] : null;
            if (o is not null)
            {
                var (key, value) = o.ElementAt(_rng.Next(o.Count));
                // Removing the member first detaches its value, which could not be added again
                // while it had a parent. The renamed member ends up last.
                o.Remove(key);
                o["\u0001key\u0001"] = value;
                return Encoding.UTF8.GetBytes(tree.ToJsonString().Replace("\"\\u0001key\\u0001\"", $"\"{lone}\"", StringComparison.Ordinal));
            }
        }
        return Replace($"\"{lone}\"");
    }

    private static void CollectInto(JsonNode node, List<JsonNode> values)
    {
        // The root has no parent and is left out, so Swap always finds a container. JSON nulls are
        // null references here and are never picked.
        if (node.Parent is not null) values.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) CollectInto(v, values); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) CollectInto(v, values); }
    }

    private static void CollectObjects(JsonNode node, List<JsonObject> objects)
    {
        if (node is JsonObject o)
        {
            // Empty objects and the root are included; callers filter by Count.
            objects.Add(o);
            foreach (var (_, v) in o) if (v is not null) CollectObjects(v, objects);
        }
        else if (node is JsonArray a)
        {
            foreach (var v in a) if (v is not null) CollectObjects(v, objects);
        }
    }

    private static void Swap(JsonNode target, JsonNode replacement)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = replacement;
                break;
        }
    }
}
