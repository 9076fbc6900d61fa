using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Storage;

/// <summary>
/// Small settings by key (int, float, string), kept in one JSON file in the data folder and
/// written atomically on every change, with a second copy as ".bak" (the level progress lives
/// here). A file that cannot be read is kept aside and its backup, when good, takes its place;
/// otherwise the defaults apply.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Keys match by exact case, so "Volume" and "volume" are two entries. A null value stands for
    /// a JSON null.
    /// </summary>
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    private readonly Log _log;

    public PreferenceStore(string folder, Log log)
    {
        _log = log;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;

    public string? BackupPath => _path is null ? null : _path + BackupSuffix;

    /// <summary>A preferences file is a few hundred bytes; it is read only up to this many.</summary>
    public const int LargestFile = 1 << 20;

    private bool _saveFailing;
    private bool _backupRefusedSaid;
    // An unreadable file that could not be moved aside is never written over in this run; an
    // unreadable backup that could not be moved aside is never rotated away.
    private bool _fileHeld;
    private bool _backupHeld;
    private bool _fileHeldSaid;

    private void Load()
    {
        if (_path is null) return;
        var backup = BackupPath!;
        var problem = ReadFile(_path, out bool missing);
        if (missing)
        {
            if (FileKinds.Of(backup) == FileKind.Missing) return;
            // Moved aside in an earlier run whose write of the backup back never came: the backup is the store.
            if (FromBackup(backup))
            {
                _log.Failure($"Preferences file {_path} is missing; the backup {backup} is in use.");
                Save();
            }
            return;
        }
        if (problem is null) return;
        _values.Clear();
        var aside = AtomicFile.TryKeepAside(_path, out var moveProblem);
        _fileHeld = aside is null;
        bool restored = FileKinds.Of(backup) != FileKind.Missing && FromBackup(backup);
        var instead = restored ? $"the backup {backup} in use" : "defaults in use";
        _log.Failure(aside is not null
            ? $"Preferences file {_path} is unreadable ({problem}); kept as {aside}, {instead}."
            : $"Preferences file {_path} is unreadable ({problem}) and couldn't be moved aside ({moveProblem}); it stays as it is, {instead}.");
        if (restored) Save();
    }

    /// <summary>Reads the file into the store; the reason when it cannot be (any failure at all), none when it was read or is missing.</summary>
    private string? ReadFile(string path, out bool missing)
    {
        missing = false;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            missing = true;
            return null;
        }
        if (kind == FileKind.Directory) return "a folder stands where the file belongs";
        try
        {
            return Read(BoundedFile.ReadAllBytes(path, LargestFile, Path.GetDirectoryName(path)));
        }
        catch (Exception e)
        {
            _values.Clear();
            return e.Message;
        }
    }

    /// <summary>The store filled from the backup when it is good; an unreadable one is kept aside too.</summary>
    private bool FromBackup(string backup)
    {
        var problem = ReadFile(backup, out bool missing);
        if (missing) return false;
        if (problem is null) return true;
        _values.Clear();
        var aside = AtomicFile.TryKeepAside(backup, out var moveProblem);
        _backupHeld = aside is null;
        _log.Failure(aside is not null
            ? $"Preferences backup {backup} is unreadable too ({problem}); kept as {aside}."
            : $"Preferences backup {backup} is unreadable too ({problem}) and couldn't be moved aside ({moveProblem}); it stays as it is.");
        return false;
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

    private void Set(string key, JsonNode value)
    {
        _values[TextChecks.MakeWellFormed(key)] = value;
        Save();
    }

    /// <summary>Writes the file; a refusal (read-only folder, full disk) is logged once until a save succeeds again.</summary>
    public void Save()
    {
        if (_path is null) return;
        if (_fileHeld)
        {
            if (!_fileHeldSaid) _log.Failure($"Preferences aren't saved to {_path} in this run: the file there could be neither read nor moved aside, and it is kept as it is.");
            _fileHeldSaid = true;
            return;
        }
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v?.DeepClone();
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            AtomicFile.WriteAllBytes(_path, bytes);
            if (_saveFailing) _log.Info($"Preferences are saved to {_path} again.");
            _saveFailing = false;
            if (!_backupHeld) SaveBackup(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            if (!_saveFailing) _log.Failure($"Preferences couldn't be saved to {_path}: {e.Message}");
            _saveFailing = true;
        }
    }

    /// <summary>
    /// The backup is a second copy of what was just written, not the file before it: a damaged
    /// byte in the file then costs nothing, not even the last level reached. A backup that cannot
    /// be written never stops the store; it is said once.
    /// </summary>
    private void SaveBackup(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(BackupPath!, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_backupRefusedSaid) _log.Failure($"No backup of the preferences could be kept at {BackupPath} ({e.Message}); saving without one.");
            _backupRefusedSaid = true;
        }
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value}")));
}
