using System.Globalization;
using System.Text;
using System.Text.Json;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Storage;
using Munchling.Platform.Logging;
using Munchling.Platform.Device;

namespace Munchling.Game;

/// <summary>
/// The key-to-text table of the display language, loaded once per run from the JSON text resource
/// "Data/Shared/Localization" + the language name. The language is the one stored by the settings
/// (a change takes effect at the next start, as the settings screen tells the player); until the
/// player chooses one it is the system's.
/// </summary>
public sealed class Localization
{
    public const string localizationDataDir = "Data/Shared/Localization";
    public const string LanguageType_Key = "LanguageType_Key";
    public const string InvalidKeyPrefix = "Invalid key:";

    private Dictionary<string, string> m_Dict = new(StringComparer.Ordinal);
    private readonly Runtime m_Runtime;

    private Localization(Runtime runtime) => m_Runtime = runtime;

    /// <summary>A runtime's table, in its display language, read on first use.</summary>
    public static Localization Of(Runtime runtime) => runtime.Service(static rt =>
    {
        var inst = new Localization(rt);
        inst.LoadData(inst.language);
        return inst;
    });

    /// <summary>
    /// The display language: the choice stored by the settings screen, else (a first launch, or a
    /// stored value no build writes) the system's language.
    /// </summary>
    public LanguageType language
    {
        get
        {
            var stored = m_Runtime.Preferences.GetString(LanguageType_Key, "");
            return stored switch
            {
                "CN" => LanguageType.CN,
                "EN" => LanguageType.EN,
                "TC" => LanguageType.TC,
                _ => systemLanguage,
            };
        }
        set => m_Runtime.Preferences.SetString(LanguageType_Key, value.ToString());
    }

    private LanguageType? m_SystemLanguage;

    /// <summary>The device's language: simplified Chinese → CN, traditional Chinese → TC, else EN (worked out once a run: every label that starts asks).</summary>
    public LanguageType systemLanguage => m_SystemLanguage ??= FromLocaleName(m_Runtime.App.SystemLocale);

    internal static LanguageType FromLocaleName(string locale)
    {
        var l = locale.Replace('_', '-').ToLowerInvariant();
        if (l != "zh" && !l.StartsWith("zh-", StringComparison.Ordinal) && !l.StartsWith("zh.", StringComparison.Ordinal)) return LanguageType.EN;
        // The script decides before the region: zh-Hans-HK is simplified.
        if (l.Contains("-hans", StringComparison.Ordinal)) return LanguageType.CN;
        if (l.Contains("-hant", StringComparison.Ordinal) || l.Contains("-tw", StringComparison.Ordinal) ||
            l.Contains("-hk", StringComparison.Ordinal) || l.Contains("-mo", StringComparison.Ordinal)) return LanguageType.TC;
        return LanguageType.CN;
    }

    public int Count => m_Dict.Count;

    public string GetValue(string key) => GetValue(key, out _);

    public string GetValue(string key, out bool found)
    {
        if (m_Dict.TryGetValue(key, out var text))
        {
            found = true;
            return text.Replace("\\n", "\n", StringComparison.Ordinal);
        }
        found = false;
        GameDebug.LogError(m_Runtime, $"找不到语言值：{key}");
        return InvalidKeyPrefix + key;
    }

    private readonly Dictionary<string, CompositeFormat?> m_Formats = new(StringComparer.Ordinal);

    /// <summary>
    /// The key's text as a format filled with <paramref name="arg"/>. A text that is not a format
    /// for one value ("{", "{1}", "{0:Q}" for a number) shows as it stands, and its key is logged once.
    /// </summary>
    public string Format<T>(string key, T arg)
    {
        var text = GetValue(key, out bool found);
        if (!found) return text;
        if (!m_Formats.TryGetValue(key, out var format))
        {
            format = CheckedFormat(text);
            m_Formats[key] = format;
            if (format is null) LogBadFormat(key, text);
        }
        if (format is null) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            // A specifier the value does not understand ("{0:Q}" for a number) shows only now.
            m_Formats[key] = null;
            LogBadFormat(key, text);
            return text;
        }
    }

    /// <summary>
    /// Widths and precisions past this are not layout but a way to make a huge text ("{0,999999}",
    /// "{0:D999999999}" would be a million or a billion characters): a filled text stays within
    /// the text's own length plus this many characters a value.
    /// </summary>
    public const int MaxWidth = 64;

    /// <summary>The parsed format when it takes exactly one value at index 0 within <see cref="MaxWidth"/>; none otherwise.</summary>
    private static CompositeFormat? CheckedFormat(string text)
    {
        CompositeFormat format;
        try { format = CompositeFormat.Parse(text); }
        catch (FormatException) { return null; }
        if (format.MinimumArgumentCount > 1) return null;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '}' && i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
            if (text[i] != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int j = i + 1;
            while (j < text.Length && char.IsAsciiDigit(text[j])) j++;
            while (j < text.Length && text[j] == ' ') j++;
            if (j < text.Length && text[j] == ',')
            {
                j++;
                while (j < text.Length && (text[j] == ' ' || text[j] == '-')) j++;
                if (Number(text, ref j) > MaxWidth) return null;
                while (j < text.Length && text[j] == ' ') j++;
            }
            if (j < text.Length && text[j] == ':')
            {
                // A standard format is a letter and a precision ("D5", "N2"); a custom one costs no more than its own length.
                j++;
                if (j < text.Length && char.IsAsciiLetter(text[j]))
                {
                    j++;
                    if (Number(text, ref j) > MaxWidth && j < text.Length && text[j] == '}') return null;
                }
            }
            i = j - 1;
        }
        return format;
    }

    /// <summary>The whole number at <paramref name="j"/> (digits past the cap stop counting), moving past it.</summary>
    private static int Number(string text, ref int j)
    {
        int n = 0;
        while (j < text.Length && char.IsAsciiDigit(text[j]))
        {
            if (n <= MaxWidth) n = n * 10 + (text[j] - '0');
            j++;
        }
        return n;
    }

    private void LogBadFormat(string key, string text)
        => m_Runtime.Log.Failure($"Localized text '{key}' is not a format for one value (\"{text}\"), or asks for more than {MaxWidth} characters a value; it shows as it stands.");

    private void LoadData(LanguageType lang)
    {
        var path = localizationDataDir + lang;
        var text = m_Runtime.Resources.LoadText(path);
        if (text is null)
        {
            m_Runtime.Log.Failure($"cannot find localization data file：{lang}");
            return;
        }
        Fill(text, m_Runtime.Resources.FindFile(path, new[] { ".json" }) ?? path);
    }

    /// <summary>A table read from the text of <paramref name="file"/>, as the game would load it.</summary>
    internal static Localization FromText(Runtime runtime, string text, string file)
    {
        var loc = new Localization(runtime);
        loc.Fill(text, file);
        return loc;
    }

    /// <summary>Never throws: a malformed file leaves the table empty, a bad entry leaves out that entry; both are logged.</summary>
    private void Fill(string text, string file)
    {
        try
        {
            var problems = new List<string>();
            m_Dict = Parse(text, problems);
            if (problems.Count > 0)
                m_Runtime.Log.Failure($"Localization table {file}: {string.Join("; ", problems)}; those texts show their keys.");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            m_Runtime.Log.Failure($"Localization table {file} is malformed ({e.Message}); texts show their keys.");
        }
    }

    /// <summary>The table; a malformed file throws, a bad entry is left out and described in <paramref name="problems"/>.</summary>
    internal static Dictionary<string, string> Parse(string text, List<string>? problems = null)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = JsonRead.Object(doc.RootElement, "the table");
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            var problem = ReadEntry(p, dict);
            if (problem is not null)
            {
                if (problems is null) throw new FormatException(problem);
                problems.Add(problem);
            }
        }
        return dict;
    }

    private static string? ReadEntry(JsonProperty p, Dictionary<string, string> dict)
    {
        string name;
        try { name = p.Name; }
        catch (InvalidOperationException) { return "a key holds a lone surrogate"; }
        if (!TextChecks.IsWellFormed(name)) return "a key holds a lone surrogate";
        if (p.Value.ValueKind != JsonValueKind.String) return $"the text of '{name}' is not a string";
        string value;
        try { value = p.Value.GetString()!; }
        catch (InvalidOperationException) { return $"the text of '{name}' holds a lone surrogate"; }
        if (!TextChecks.IsWellFormed(value)) return $"the text of '{name}' holds a lone surrogate";
        bool twice = dict.ContainsKey(name);
        dict[name] = value;
        return twice ? $"'{name}' appears twice (the last one is used)" : null;
    }
}
