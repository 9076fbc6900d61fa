using Munchling.Platform.Logging;

namespace Munchling.Platform.Storage;

/// <summary>
/// The persistent data folder: --data-dir when given, else the OS's per-user data folder
/// ($XDG_DATA_HOME/Munchling, ~/.local/share/Munchling, %APPDATA%\Munchling, ~/Library/Application Support/Munchling).
/// </summary>
public sealed class DataFolder
{
    public const string AppName = "Munchling";

    public DataFolder(string path, Log log)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
        IsWritable = CanWrite(Path);
        if (!IsWritable) log.Failure($"Data folder {Path} is read-only: settings and progress are not saved in this run.");
    }

    public string Path { get; }

    /// <summary>False when files cannot be made in the folder (read-only, someone else's).</summary>
    public bool IsWritable { get; }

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

    /// <summary>
    /// Why a folder cannot hold the game's data (it names no folder, is a file, lies below a file,
    /// cannot be made or read), or none when it can. A read-only folder can: the game plays without saving.
    /// </summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "names no folder";
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        if (File.Exists(full)) return "is a file, not a folder";
        // The check leaves nothing behind: folders it had to make to try are taken away again.
        var made = new List<string>();
        for (var d = full; d is not null && !Directory.Exists(d); d = System.IO.Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) return $"lies below the file {d}";
            made.Add(d);
        }
        try
        {
            Directory.CreateDirectory(full);
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be made or read ({e.Message})";
        }
        finally
        {
            foreach (var d in made)
            {
                try { Directory.Delete(d); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>True when a file can be made in the folder now (a probe is made and gone at once).</summary>
    public static bool CanWrite(string folder)
    {
        var probe = System.IO.Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes <paramref name="dir"/> a real folder: a link or file at its name is moved aside
    /// (never followed), and the path it was kept as is returned; none when nothing was in the way.
    /// </summary>
    public static string? MakeRealFolder(string dir)
    {
        string? aside = null;
        if (FileKinds.Of(dir) is not (FileKind.Missing or FileKind.Directory or FileKind.Unknown)) aside = AtomicFile.KeepAside(dir);
        Directory.CreateDirectory(dir);
        return aside;
    }

    public string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>A small file of the data folder, read bounded (<see cref="BoundedFile"/>), a link only within the folder.</summary>
    public string ReadAllText(string path) => BoundedFile.ReadAllText(path, LargestFile, Path);

    /// <summary>No file the game keeps in its data folder comes near this.</summary>
    public const long LargestFile = 1 << 20;

    public void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);
}
