/*
 * Holds the settings in a dictionary that is filled from the file once, in the constructor, and
 * serves each later read from memory. Setters and deletions change the dictionary first and then
 * call Save, which rewrites the whole file from it. Loading is all or nothing: Read checks the
 * entries one by one, and a single bad one makes Load drop them all and move the file aside.
 * Without a folder the path stays null and the store works in memory only.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Storage;

/// <summary>
/// Small settings by key (int, float, string), kept in one JSON file in the data folder and
/// written atomically on every change. A file that cannot be read is kept aside and the
/// defaults apply.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// Keys match by exact case, so "Volume" and "volume" are two entries. A null value stands for
    /// a JSON null.
    /// </summary>
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>An in-memory store, not backed by a file.</summary>
    public PreferenceStore() { }

    public PreferenceStore(string folder)
    {
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>A preferences file is a few hundred bytes; anything this big is not one.</summary>
    private const int LargestFile = 1 << 20;

    /// <summary>
    /// True from a failed save until the next good one, so a run of failures logs one line and the
    /// recovery another.
    /// </summary>
    private bool _saveFailing;

    private void Load()
    {
        // A missing file is no problem: the store starts empty and nothing is logged.
        if (_path is null) return;
        string? problem;
        if (Directory.Exists(_path)) problem = "a folder stands where the file belongs";
        else if (!File.Exists(_path)) return;
        else
        {
            try
            {
                var info = new FileInfo(_path);
                // The length is checked before the bytes are read, so an oversized file is never
                // loaded into memory. Exactly 1,048,576 bytes still passes.
                problem = info.Length > LargestFile ? $"{info.Length} bytes is too large" : Read(File.ReadAllBytes(_path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }
        if (problem is null) return;
        // Read may have stored some entries before it met the bad one; clearing them makes the
        // defaults apply to every key.
        _values.Clear();
        var aside = AtomicFile.TryKeepAside(_path, out var moveProblem);
        Log.Failure(aside is not null
            ? $"Preferences file {_path} is unreadable ({problem}); kept as {aside}, defaults in use."
            : $"Preferences file {_path} is unreadable ({problem}) and couldn't be moved aside ({moveProblem}); it stays as it is, defaults in use.");
    }

    /// <summary>Fills the store from the file's bytes; the reason when they are not a preferences file.</summary>
    private string? Read(byte[] bytes)
    {
        try
        {
            var utf8 = bytes.AsMemory();
            // JsonDocument rejects a UTF-8 byte order mark, which some editors add, so it is cut
            // off first.
            if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
            using var doc = JsonDocument.Parse(utf8);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var key = p.Name;
                if (!TextChecks.IsWellFormed(key)) return "a key holds a lone surrogate";
                // Assigning would silently let the last duplicate win; here the whole file is
                // refused instead.
                if (_values.ContainsKey(key)) return $"key '{key}' appears twice";
                JsonNode? value;
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number:
                        // The element is cloned because the document it points into is disposed
                        // when this method returns. A number such as 1e999 parses to infinity and
                        // is refused.
                        value = p.Value.TryGetDouble(out var d) && double.IsFinite(d) ? JsonValue.Create(p.Value.Clone()) : null;
                        if (value is null) return $"key '{key}' is not a finite number";
                        break;
                    case JsonValueKind.String:
                        var text = p.Value.GetString()!;
                        if (!TextChecks.IsWellFormed(text)) return $"key '{key}' holds a lone surrogate";
                        value = JsonValue.Create(text);
                        break;
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        value = JsonValue.Create(p.Value.GetBoolean());
                        break;
                    case JsonValueKind.Null:
                        // The key still counts for HasKey, but the typed getters return their
                        // default for it.
                        value = null;
                        break;
                    default:
                        return $"key '{key}' is not a plain value";
                }
                _values[key] = value;
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            _values.Clear();
            return e.Message;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        // Takes numbers that are not stored as an int, such as 3.0 or a value from SetFloat. The
        // fraction is cut towards zero, so 2.9 gives 2 and -2.9 gives -2; 3e9 is out of range and
        // gives the default.
        if (v.TryGetValue<double>(out var d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<string>(out var s)) return s;
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));
    /// <summary>A lone surrogate could never be written back, so it is stored as U+FFFD.</summary>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(TextChecks.MakeWellFormed(value ?? "")));

    public void DeleteKey(string key)
    {
        // An unknown key changes nothing, so the file is not rewritten.
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, JsonNode value)
    {
        _values[TextChecks.MakeWellFormed(key)] = value;
        Save();
    }

    /// <summary>Writes the file; a refusal (read-only folder, full disk) is logged once until a save succeeds again.</summary>
    public void Save()
    {
        if (_path is null) return;
        var obj = new JsonObject();
        // A JsonNode can have only one parent, so copies go into the object; attaching the stored
        // nodes would make the next save throw.
        foreach (var (k, v) in _values) obj[k] = v?.DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            if (_saveFailing) Log.Info($"Preferences are saved to {_path} again.");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // The exception stops here, so callers of the setters carry on and the new value stays
            // in memory for the next save to try again.
            if (!_saveFailing) Log.Failure($"Preferences couldn't be saved to {_path}: {e.Message}");
            _saveFailing = true;
        }
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value}")));
}
