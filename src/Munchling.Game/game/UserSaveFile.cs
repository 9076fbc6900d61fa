using System.Text;
using System.Text.Json;
using Munchling.Platform.Storage;
using Munchling.Platform.Logging;

namespace Munchling.Game;

/// <summary>
/// Reads and writes the save file without ever losing the profile. A write goes to a temporary
/// file that then replaces the save in one rename, keeping the previous save as ".bak". A save
/// that cannot be read is moved aside (never deleted) and the backup takes its place if it is good.
/// </summary>
public static class UserSaveFile
{
    public const string BackupSuffix = ".bak";

    private static readonly UTF8Encoding s_utf8 = new(false);

    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>Writes the whole file; false (and an error line) when the disk refuses.</summary>
    public static bool Write(string path, string json)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = s_utf8.GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) ReplaceKeepingBackup(tmp, path);
            else File.Move(tmp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Munchling.Platform.Logging.Log.Failure($"Profile couldn't be saved to {path}: {e.Message}");
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    // Saves where no backup could be kept, said once a run each.
    private static readonly PerRuntime<HashSet<string>> s_backupRefused = new(static () => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>
    /// The previous save becomes the backup; when the backup's place is blocked (a folder stands
    /// there, no rights to it) the save still goes through, without a backup, said once per file.
    /// </summary>
    private static void ReplaceKeepingBackup(string tmp, string path)
    {
        var backup = BackupPath(path);
        try
        {
            File.Replace(tmp, path, backup, ignoreMetadataErrors: true);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(tmp) && File.Exists(path))
        {
            var refused = s_backupRefused.Value!;
            lock (refused)
            {
                if (refused.Add(path)) Log.Failure($"No backup of the save could be kept at {backup} ({e.Message}); saving without one.");
            }
            File.Move(tmp, path, overwrite: true);
        }
    }

    /// <summary>
    /// The saved profile, or none when there is no usable save (the caller starts a new profile).
    /// An unreadable save is moved aside and replaced by a good backup when there is one; a missing
    /// save beside a backup is replaced by it the same way.
    /// </summary>
    public static MLocalUserData? Read(string path)
    {
        if (Directory.Exists(path))
        {
            // Nothing could ever be saved with a folder in the way; it is renamed, never deleted.
            var moved = AtomicFile.TryKeepAside(path, out var why);
            Log.Failure(moved is not null
                ? $"A folder stood where the save file {path} belongs; kept as {moved}."
                : $"A folder stands where the save file {path} belongs and couldn't be moved ({why}); progress cannot be saved.");
            return FromBackup(path);
        }
        // A save moved aside whose backup could not be written back (a refused disk, a crash
        // between the two) leaves only the backup: it is the profile, not a new one.
        if (!File.Exists(path)) return File.Exists(BackupPath(path)) ? FromBackup(path) : null;
        if (TryRead(path, out var data, out var problem)) return Corrected(path, data!);

        var aside = KeepAside(path);
        Munchling.Platform.Logging.Log.Failure($"Save file {path} is unreadable ({problem}); kept as {aside}.");
        return FromBackup(path);
    }

    /// <summary>The backup in the save's place when it is good; none (a new profile) otherwise.</summary>
    private static MLocalUserData? FromBackup(string path)
    {
        var backup = BackupPath(path);
        if (!File.Exists(backup)) return NewProfileAfterLoss(path);
        if (!TryRead(backup, out var restored, out var backupProblem))
        {
            var backupAside = KeepAside(backup);
            Munchling.Platform.Logging.Log.Failure($"Backup {backup} is unreadable too ({backupProblem}); kept as {backupAside}.");
            return NewProfileAfterLoss(path);
        }
        try
        {
            Write(path, File.ReadAllText(backup));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Munchling.Platform.Logging.Log.Failure($"Backup {backup} couldn't be copied back: {e.Message}");
        }
        Log.Failure($"Profile restored from the backup {backup}.");
        return Corrected(path, restored!);
    }

    /// <summary>Values out of range are brought back in, said in one line; the file as it was is kept beside it.</summary>
    private static MLocalUserData Corrected(string path, MLocalUserData data)
    {
        var fixes = new List<string>();
        data.Correct(fixes);
        if (fixes.Count == 0) return data;
        var copy = AtomicFile.TryKeepCopyAside(path);
        Log.Failure($"Save file {path}: {string.Join(", ", fixes)}" + (copy is null ? "." : $"; the file as it was is kept as {copy}."));
        return data;
    }

    private static MLocalUserData? NewProfileAfterLoss(string path)
    {
        Log.Failure($"No good backup of {path}; starting a new profile.");
        return null;
    }

    private static bool TryRead(string path, out MLocalUserData? data, out string problem)
    {
        data = null;
        problem = "";
        try
        {
            if (new FileInfo(path).Length > LargestFile) throw new FormatException("the file is too large for a save");
            data = LocalUserData.FromJson<MLocalUserData>(File.ReadAllText(path));
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A profile is a few hundred bytes.</summary>
    private const long LargestFile = 1 << 20;

    private static string KeepAside(string path)
    {
        var aside = AtomicFile.TryKeepAside(path, out var why);
        if (aside is not null) return aside;
        Munchling.Platform.Logging.Log.Failure($"{path} couldn't be moved aside: {why}");
        return path;
    }
}
