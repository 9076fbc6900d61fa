using System.Text;

namespace Munchling.Platform.Storage;

/// <summary>Whole-file writes that never leave a half-written file: write a temporary file, then rename.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding s_utf8 = new(false);

    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = s_utf8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves an unreadable file (or a folder in a file's place) aside as "name.corrupt-yyyyMMdd-HHmmss" and returns the new path.</summary>
    public static string KeepAside(string path)
    {
        var target = AsideName(path);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    /// <summary>
    /// <see cref="KeepAside"/> that never throws: the new path, or none with the reason when the
    /// file cannot be moved (a read-only folder); the file then stays where it is.
    /// </summary>
    public static string? TryKeepAside(string path, out string problem)
    {
        problem = "";
        try { return KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Keeps a copy of a file that is read but corrected, so the original values are not lost; none when it cannot.</summary>
    public static string? TryKeepCopyAside(string path)
    {
        try
        {
            var target = AsideName(path);
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = $"{path}.corrupt-{stamp}";
        int n = 1;
        while (File.Exists(target) || Directory.Exists(target)) target = $"{path}.corrupt-{stamp}-{n++}";
        return target;
    }
}
