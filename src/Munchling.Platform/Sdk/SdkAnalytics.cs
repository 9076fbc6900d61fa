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

    public static string FilePath(Runtime runtime) => runtime.DataFolder.Combine(FileName);

    /// <summary>Fire and forget: a failure to write is logged, never raised.</summary>
    public static void SendEvent(Runtime runtime, string eventName, string paramsJson)
    {
        var path = FilePath(runtime);
        try
        {
            using var file = Storage.AppendOnlyFile.OpenForAppend(path, FileShare.ReadWrite | FileShare.Delete, 1);
            file.Write(Encoding.UTF8.GetBytes(Line(runtime, eventName, paramsJson) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Failure($"Analytics event {eventName} couldn't be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The same line with the parameters written by the record itself: the line is formatted
    /// into a buffer the runtime keeps and appended to a file it keeps open, so an event makes
    /// nothing once the first has opened the file.
    /// </summary>
    public static void SendEvent(Runtime runtime, string eventName, IAnalyticsRecord record)
    {
        var writer = AnalyticsWriter.Of(runtime);
        try
        {
            writer.Append(eventName, record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Failure($"Analytics event {eventName} couldn't be written to {writer.Path}: {e.Message}");
        }
    }

    /// <summary>Opens this run's analytics file ahead of its first event (a level does as it loads).</summary>
    public static void Prepare(Runtime runtime)
    {
        try
        {
            AnalyticsWriter.Of(runtime).Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Failure($"Analytics file couldn't be opened: {e.Message}");
        }
    }

    internal static JsonWriterOptions WriterOptions => s_writer;

    internal const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static string Line(Runtime runtime, string eventName, string paramsJson)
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
                runtime.Log.Error($"Analytics event {eventName}: parameters are not JSON ({e.Message}); written as text.");
                w.WriteStringValue(paramsJson);
            }
            w.WriteString("time", runtime.WallClock().ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>Parameters of an analytics event that write themselves, field by field, into the event's line.</summary>
public interface IAnalyticsRecord
{
    void WriteFields(Utf8JsonWriter writer);
}

/// <summary>
/// One run's analytics file, kept open for appending, and the buffer and JSON writer its lines
/// are formatted in. The runtime closes it when it ends.
/// </summary>
internal sealed class AnalyticsWriter : Host.IRuntimeSystem, IDisposable
{
    private readonly Runtime _runtime;
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;

    private AnalyticsWriter(Runtime runtime)
    {
        _runtime = runtime;
        _json = new Utf8JsonWriter(_buffer, SdkAnalytics.WriterOptions);
        Path = runtime.DataFolder.Combine(SdkAnalytics.FileName);
    }

    public string Path { get; }

    public static AnalyticsWriter Of(Runtime runtime)
    {
        var w = runtime.GetService<AnalyticsWriter>();
        if (w is not null) return w;
        w = new AnalyticsWriter(runtime);
        runtime.SetService(w);
        runtime.AddSystem(w);
        return w;
    }

    public void Open()
    {
        if (_file is not null) return;
        // Unbuffered: a line goes out in one write, and the stream keeps no buffer of its own.
        _file = Storage.AppendOnlyFile.OpenForAppend(Path, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    public void Append(string eventName, IAnalyticsRecord record)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("event", eventName);
        _json.WritePropertyName("params");
        _json.WriteStartObject();
        record.WriteFields(_json);
        _json.WriteEndObject();
        Span<char> time = stackalloc char[32];
        _runtime.WallClock().ToUniversalTime().TryFormat(time, out int length, SdkAnalytics.TimeFormat, CultureInfo.InvariantCulture);
        _json.WriteString("time", time[..length]);
        _json.WriteEndObject();
        _json.Flush();
        var line = _buffer.GetSpan(1);
        line[0] = (byte)'\n';
        _buffer.Advance(1);
        Open();
        // Whoever else appended meanwhile, this line goes after it.
        _file!.Seek(0, SeekOrigin.End);
        _file.Write(_buffer.WrittenSpan);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _json.Dispose();
    }
}
