using System.Text;
using System.Text.Json;

namespace Munchling.Platform.Scene;

/// <summary>
/// Where each value of a JSON text stands, as 1-based line and column, found by a path of keys
/// and list indexes ("objects", "3", "fields", "LevelBlock", "size"). A member is placed at its
/// key, a list item at its first character. Made only when a problem is to be told, so a file
/// that loads cleanly never pays for it.
/// </summary>
public sealed class JsonLocations
{
    private sealed class Node
    {
        public int Offset;
        public Dictionary<string, Node>? Members;
        public List<Node>? Items;
    }

    private readonly byte[] _utf8;
    private readonly Node _root = new();
    private int[]? _lineStarts;

    private JsonLocations(byte[] utf8) => _utf8 = utf8;

    /// <summary>The locations of a text that parses; of a text that does not, only what came before the fault.</summary>
    public static JsonLocations Of(byte[] utf8)
    {
        var map = new JsonLocations(utf8);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (reader.Read()) map.ReadValue(ref reader, map._root);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A broken text keeps what was read before the break; the parser names the break itself.
        }
        return map;
    }

    private void ReadValue(ref Utf8JsonReader reader, Node node)
    {
        node.Offset = (int)reader.TokenStartIndex;
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            node.Members = new Dictionary<string, Node>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var member = new Node { Offset = (int)reader.TokenStartIndex };
                node.Members.TryAdd(reader.GetString() ?? "", member);
                if (!reader.Read()) return;
                int keyAt = member.Offset;
                ReadValue(ref reader, member);
                member.Offset = keyAt;
            }
        }
        else if (reader.TokenType == JsonTokenType.StartArray)
        {
            node.Items = new List<Node>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var item = new Node();
                node.Items.Add(item);
                ReadValue(ref reader, item);
            }
        }
    }

    /// <summary>The line and column of the deepest part of <paramref name="path"/> the text has (the whole text when none).</summary>
    public (int line, int column) Find(IReadOnlyList<string> path)
    {
        var node = _root;
        foreach (var part in path)
        {
            Node? next = null;
            if (node.Members is { } members) members.TryGetValue(part, out next);
            else if (node.Items is { } items && int.TryParse(part, out var i) && i >= 0 && i < items.Count) next = items[i];
            if (next is null) break;
            node = next;
        }
        return LineAndColumn(node.Offset);
    }

    /// <summary>1-based line and column (in characters) of a byte offset into the text.</summary>
    public (int line, int column) LineAndColumn(int offset)
    {
        _lineStarts ??= LineStarts(_utf8);
        offset = Math.Clamp(offset, 0, _utf8.Length);
        int line = Array.BinarySearch(_lineStarts, offset);
        if (line < 0) line = ~line - 1;
        int start = _lineStarts[line];
        int column = Encoding.UTF8.GetCharCount(_utf8, start, offset - start) + 1;
        return (line + 1, column);
    }

    private static int[] LineStarts(byte[] text)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < text.Length; i++)
            if (text[i] == (byte)'\n') starts.Add(i + 1);
        return starts.ToArray();
    }
}
