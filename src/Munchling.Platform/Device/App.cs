using System.Diagnostics;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Device;

/// <summary>The application: frame rate, keep-awake, quitting, the browser, the platform kind.</summary>
public static class App
{
    /// <summary>Addresses the game may open. Anything else is refused, and nothing runs through a shell.</summary>
    private static readonly HashSet<string> s_allowedUrls = new(StringComparer.Ordinal);

    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    /// <summary>Keep the screen from sleeping while the game runs.</summary>
    public static bool KeepAwake
    {
        get => Runtime.Current.KeepAwake;
        set => Runtime.Current.KeepAwake = value;
    }

    public static PlatformKind Platform => Runtime.Current.Backend.IsHeadless
        ? PlatformKind.Headless
        : OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Linux;

    /// <summary>
    /// The system's language tag as the system gives it: the run's own (a test, --locale), else
    /// the locale variables (LC_ALL, LC_MESSAGES, LANG), else the user interface culture.
    /// </summary>
    public static string SystemLocale
    {
        get
        {
            if (Runtime.Current.Options.Locale is { Length: > 0 } given) return given;
            foreach (var v in s_localeVariables)
            {
                var value = Environment.GetEnvironmentVariable(v);
                if (!string.IsNullOrEmpty(value)) return value;
            }
            return System.Globalization.CultureInfo.CurrentUICulture.Name;
        }
    }

    private static readonly string[] s_localeVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Folder of the game's own content (assets/).</summary>
    public static string AssetsPath => Runtime.Current.Resources.AssetsRoot;

    /// <summary>The persistent data folder.</summary>
    public static string DataPath => Runtime.Current.DataFolder.Path;

    public static bool IsQuitting => Runtime.Current.QuitRequested;

    /// <summary>Ends the game after this frame.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested.");
        Runtime.Current.QuitRequested = true;
    }

    public static void AllowUrl(string url) => s_allowedUrls.Add(url);

    /// <summary>Opens one of the configured addresses in the browser, without a shell.</summary>
    public static bool OpenUrl(string url)
    {
        if (!s_allowedUrls.Contains(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"Refused to open an address that is not configured: {url}");
            return false;
        }
        Runtime.Current.OpenedUrls.Add(url);
        if (Runtime.Current.Backend.IsHeadless) return true;
        try
        {
            var psi = new ProcessStartInfo
            {
                FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // No opener on this machine (or none allowed): the link stays closed, the game goes on.
            Log.Failure($"Couldn't open {url}: {e.Message}");
            return false;
        }
    }
}
