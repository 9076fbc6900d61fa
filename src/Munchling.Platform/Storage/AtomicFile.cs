using System.Text;

namespace Munchling.Platform.Storage;

/// <summary>
/// The one way the game writes a whole file: the bytes go to a temporary file beside it, made
/// new (so a link or file planted at that name is never written through), then renamed over the
/// file in one step, which replaces a link at the file's own name instead of following it. A
/// stale temporary file is removed first; when something else blocks the usual temporary name
/// (a folder), another name is used.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding s_utf8 = new(false);

    /// <summary>The usual temporary name beside <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, s_utf8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, backup: null);

    /// <summary>
    /// Writes the file and keeps the one it replaces at <paramref name="backup"/>. A backup that
    /// cannot be kept (a folder at its name) never stops the write: the reason is returned, and
    /// none when the backup was kept or there was nothing to keep.
    /// </summary>
    public static string? WriteKeepingBackup(string path, ReadOnlySpan<byte> bytes, string backup) => Write(path, bytes, backup);

    private static string? Write(string path, ReadOnlySpan<byte> bytes, string? backup)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (FileKinds.Of(full) == FileKind.Directory) throw new IOException($"a folder stands at {full}");
        var tmp = CreateTemp(full, out var fs);
        try
        {
            using (fs)
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            string? backupProblem = null;
            if (backup is not null && FileKinds.Of(full) is not FileKind.Missing)
            {
                try
                {
                    File.Replace(tmp, full, backup, ignoreMetadataErrors: true);
                    return null;
                }
                catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(tmp))
                {
                    backupProblem = e.Message;
                }
            }
            File.Move(tmp, full, overwrite: true);
            return backupProblem;
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Makes the temporary file new: never an existing file, never through a link.</summary>
    private static string CreateTemp(string full, out FileStream stream)
    {
        var usual = TempPath(full);
        IOException? last = null;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var tmp = attempt == 0 ? usual : $"{usual}-{Environment.ProcessId}-{Guid.NewGuid():N}";
            for (int tries = 0; tries < 2; tries++)
            {
                try
                {
                    stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
                    return tmp;
                }
                catch (IOException e) when (e is not PathTooLongException && FileKinds.Of(tmp) is not FileKind.Missing)
                {
                    last = e;
                    // Left by a write that never finished, or planted: a file, link or pipe at the
                    // temporary name is removed (a link goes, not what it leads to). A folder stays,
                    // and the next name is tried.
                    if (FileKinds.Of(tmp) == FileKind.Directory || !TryDelete(tmp)) break;
                }
            }
        }
        throw last ?? new IOException($"no temporary file could be made beside {full}");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Moves an unreadable file (or a folder in a file's place) aside as "name.corrupt-yyyyMMdd-HHmmss" and returns the new path.</summary>
    /// <remarks>A link is moved as the link (to a folder or a file), never what it leads to.</remarks>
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
        while (FileKinds.Of(target) != FileKind.Missing) target = $"{path}.corrupt-{stamp}-{n++}";
        return target;
    }
}
