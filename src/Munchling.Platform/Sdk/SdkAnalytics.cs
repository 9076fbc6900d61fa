using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Sdk;

/// <summary>
/// The publisher's analytics service. The substitute appends each event to analytics.jsonl in the
/// data folder as one JSON line: {"event": name, "params": the parameters, "time": UTC time}.
/// </summary>
public static class SdkAnalytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions s_writer = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static string FilePath => Runtime.Current.DataFolder.Combine(FileName);

    /// <summary>Fire and forget: a failure to write is logged, never raised.</summary>
    public static void SendEvent(string eventName, string paramsJson)
    {
        var path = FilePath;
        try
        {
            File.AppendAllText(path, Line(eventName, paramsJson) + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Failure($"Analytics event {eventName} couldn't be written to {path}: {e.Message}");
        }
    }

    private static string Line(string eventName, string paramsJson)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, s_writer))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WritePropertyName("params");
            try
            {
                using var doc = JsonDocument.Parse(paramsJson);
                doc.RootElement.WriteTo(w);
            }
            catch (JsonException e)
            {
                // Kept as text, so the event is not lost and the file stays one JSON value a line.
                Log.Error($"Analytics event {eventName}: parameters are not JSON ({e.Message}); written as text.");
                w.WriteStringValue(paramsJson);
            }
            w.WriteString("time", Runtime.Current.WallClock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
