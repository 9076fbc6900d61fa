using System.Text.Json;
using Munchling.Game.util;
using Munchling.Platform;

namespace Munchling.Game;

/// <summary>
/// The key-to-text table of the display language, loaded once per run from the JSON text resource
/// "Data/Shared/Localization" + the language name. The language is the one stored by the settings,
/// so a change takes effect at the next start, as the settings screen tells the player.
/// </summary>
public sealed class Localization
{
    public const string localizationDataDir = "Data/Shared/Localization";
    public const string LanguageType_Key = "LanguageType_Key";
    public const string InvalidKeyPrefix = "Invalid key:";

    private static readonly PerRuntime<Localization> s_instance = new();

    private Dictionary<string, string> m_Dict = new(StringComparer.Ordinal);

    private Localization() { }

    public static Localization instance
    {
        get
        {
            var inst = s_instance.Value;
            if (inst is not null) return inst;
            inst = new Localization();
            inst.LoadData(language);
            s_instance.Value = inst;
            return inst;
        }
    }

    /// <summary>The stored choice of the settings screen; CN when none (or an unknown one) is stored.</summary>
    public static LanguageType language
    {
        get
        {
            var stored = Runtime.Current.Preferences.GetString(LanguageType_Key, "");
            return stored switch
            {
                "EN" => LanguageType.EN,
                "TC" => LanguageType.TC,
                _ => LanguageType.CN,
            };
        }
        set => Runtime.Current.Preferences.SetString(LanguageType_Key, value.ToString());
    }

    /// <summary>The device's language: simplified Chinese → CN, traditional Chinese → TC, else EN.</summary>
    public static LanguageType systemLanguage => FromLocaleName(DeviceLocaleName());

    internal static LanguageType FromLocaleName(string locale)
    {
        var l = locale.Replace('_', '-').ToLowerInvariant();
        if (!l.StartsWith("zh", StringComparison.Ordinal)) return LanguageType.EN;
        if (l.Contains("hant") || l.Contains("-tw") || l.Contains("-hk") || l.Contains("-mo")) return LanguageType.TC;
        return LanguageType.CN;
    }

    private static string DeviceLocaleName()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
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
        GameDebug.LogError("找不到语言值：" + key);
        return InvalidKeyPrefix + key;
    }

    private void LoadData(LanguageType lang)
    {
        var path = localizationDataDir + lang;
        var text = Runtime.Current.Resources.LoadText(path);
        if (text is null)
        {
            GameDebug.LogError($"cannot find localization data file：{lang}");
            return;
        }
        try
        {
            m_Dict = Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var file = Runtime.Current.Resources.FindFile(path, new[] { ".json" }) ?? path;
            GameDebug.LogError($"Localization table {file} is malformed ({e.Message}); texts show their keys.");
        }
    }

    internal static Dictionary<string, string> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = JsonRead.Object(doc.RootElement, "the table");
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"the text of '{p.Name}' is not a string");
            dict[p.Name] = p.Value.GetString()!;
        }
        return dict;
    }
}
