using System.Diagnostics;
using Munchling.Platform.Logging;

namespace Munchling.Platform.Device;

/// <summary>A runtime's application (<see cref="Runtime.App"/>): frame rate, keep-awake, quitting, the browser, the platform kind.</summary>
public sealed class App
{
    /// <summary>Addresses the game may open. Anything else is refused, and nothing runs through a shell.</summary>
    private readonly HashSet<string> _allowedUrls = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    internal App(Runtime runtime) => _runtime = runtime;

    public int TargetFrameRate
    {
        get => _runtime.TargetFrameRate;
        set => _runtime.TargetFrameRate = value;
    }

    /// <summary>Keep the screen from sleeping while the game runs.</summary>
    public bool KeepAwake
    {
        get => _runtime.KeepAwake;
        set => _runtime.KeepAwake = value;
    }

    /// <summary>
    /// The system's language tag as the system gives it: the run's own (a test, --locale), else
    /// the locale variables (LC_ALL, LC_MESSAGES, LANG), else the user interface culture.
    /// </summary>
    public string SystemLocale
    {
        get
        {
            if (_runtime.Options.Locale is { Length: > 0 } given) return given;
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
    public string AssetsPath => _runtime.Resources.AssetsRoot;

    /// <summary>The persistent data folder.</summary>
    public string DataPath => _runtime.DataFolder.Path;

    public bool IsQuitting => _runtime.QuitRequested;

    /// <summary>Ends the game after this frame.</summary>
    public void Quit()
    {
        _runtime.Log.Info("Application quit requested.");
        _runtime.QuitRequested = true;
    }

    public void AllowUrl(string url) => _allowedUrls.Add(url);

    /// <summary>Opens one of the configured addresses in the browser, without a shell.</summary>
    public bool OpenUrl(string url)
    {
        if (!_allowedUrls.Contains(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _runtime.Log.Error($"Refused to open an address that is not configured: {url}");
            return false;
        }
        _runtime.OpenedUrls.Add(url);
        if (_runtime.Backend.IsHeadless) return true;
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
            _runtime.Log.Failure($"Couldn't open {url}: {e.Message}");
            return false;
        }
    }
}
