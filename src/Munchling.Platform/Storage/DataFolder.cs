namespace Munchling.Platform.Storage;

/// <summary>
/// The persistent data folder: --data-dir when given, else the OS's per-user data folder
/// ($XDG_DATA_HOME/Munchling, ~/.local/share/Munchling, %APPDATA%\Munchling, ~/Library/Application Support/Munchling).
/// </summary>
public sealed class DataFolder
{
    public const string AppName = "Munchling";

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (!string.IsNullOrEmpty(xdg)) return System.IO.Path.Combine(xdg, AppName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", AppName);
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
    }

    public string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);
}
