using System.Text;
using System.Text.Json;

namespace Munchling.Platform.Scene;

/// <summary>A JSON value as one short line for a message: written compactly, whatever its layout in the file, and cut at a length.</summary>
public static class JsonText
{
    public const int ShownChars = 40;

    public static string OneLine(JsonElement v, int max = ShownChars)
    {
        string text;
        if (v.ValueKind is JsonValueKind.Array or JsonValueKind.Object)
        {
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                v.WriteTo(writer);
            text = Encoding.UTF8.GetString(stream.ToArray());
        }
        else
        {
            text = v.GetRawText();
        }
        return text.Length > max ? text[..max] + "…" : text;
    }
}
