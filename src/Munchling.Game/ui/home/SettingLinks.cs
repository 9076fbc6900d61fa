using System.Text.Json;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Device;

namespace Munchling.Game.ui.home;

/// <summary>
/// The addresses the settings screen opens, read from the data file "Data/SettingLinks": the
/// store's review page (the app's store id filled into "{0}"), the game's social page and the
/// maker's web site. Only absolute http and https addresses are ever opened, and never through
/// a shell; anything else is logged and its button does nothing.
/// </summary>
public sealed class SettingLinks
{
    public const string ResourcePath = "Data/SettingLinks";

    public string appStoreId = "";
    public string reviewUrl = "";
    public string socialUrl = "";
    public string websiteUrl = "";

    // Where a link that is not an address is said: the log of the runtime that loaded the file.
    private Munchling.Platform.Logging.Log m_Log = new();

    public string? review
    {
        get
        {
            if (!reviewUrl.Contains("{0}", StringComparison.Ordinal)) return WebAddress(m_Log, reviewUrl, "reviewUrl");
            // The id goes into the address as it stands, so it may only hold digits and letters.
            if (appStoreId.Length == 0 || !appStoreId.All(char.IsAsciiLetterOrDigit))
            {
                m_Log.Error($"Setting links: the store id '{appStoreId}' is not a plain id; the review link is off.");
                return null;
            }
            return WebAddress(m_Log, reviewUrl.Replace("{0}", appStoreId, StringComparison.Ordinal), "reviewUrl");
        }
    }

    public string? social => WebAddress(m_Log, socialUrl, "socialUrl");

    public string? website => WebAddress(m_Log, websiteUrl, "websiteUrl");

    /// <summary>The file's links; a missing or malformed file is logged and leaves every link off.</summary>
    public static SettingLinks Load(Runtime runtime)
    {
        var links = Read(runtime);
        links.m_Log = runtime.Log;
        return links;
    }

    private static SettingLinks Read(Runtime runtime)
    {
        var text = runtime.Resources.LoadText(ResourcePath);
        if (text is null)
        {
            GameDebug.LogError(runtime, "Setting links " + ResourcePath + " are missing; the link buttons do nothing.");
            return new SettingLinks();
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var file = runtime.Resources.FindFile(ResourcePath, new[] { ".json" }) ?? ResourcePath;
            GameDebug.LogError(runtime, $"Setting links {file} are malformed ({e.Message}); the link buttons do nothing.");
            return new SettingLinks();
        }
    }

    public static SettingLinks Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = JsonRead.Object(doc.RootElement, "the file");
        return new SettingLinks
        {
            appStoreId = Str(root, "appStoreId"),
            reviewUrl = Str(root, "reviewUrl"),
            socialUrl = Str(root, "socialUrl"),
            websiteUrl = Str(root, "websiteUrl"),
        };
    }

    private static string Str(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"{name} is not a text");
        return v.GetString() ?? "";
    }

    /// <summary>The address when it is an absolute http or https one, else none (logged unless empty).</summary>
    public static string? WebAddress(Munchling.Platform.Logging.Log log, string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && !string.IsNullOrEmpty(uri.Host))
            return uri.AbsoluteUri;
        log.Error($"Setting links: {what} '{text}' is not an http(s) address; it is not opened.");
        return null;
    }

    /// <summary>Opens a checked address in the browser; false when there is none or it could not be opened.</summary>
    public static bool Open(Runtime runtime, string? url)
    {
        if (url is null) return false;
        runtime.App.AllowUrl(url);
        return runtime.App.OpenUrl(url);
    }
}
