using System.Text;
using System.Text.Json;
using Munchling.Game.util;
using Munchling.Platform.Storage;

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
            if (File.Exists(path)) File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(tmp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogError($"Profile couldn't be saved to {path}: {e.Message}");
            try { File.Delete(tmp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// The saved profile, or none when there is no usable save (the caller starts a new profile).
    /// An unreadable save is moved aside and replaced by a good backup when there is one.
    /// </summary>
    public static MLocalUserData? Read(string path)
    {
        if (!File.Exists(path)) return null;
        if (TryRead(path, out var data, out var problem)) return data;

        var aside = KeepAside(path);
        GameDebug.LogError($"Save file {path} is unreadable ({problem}); kept as {aside}.");

        var backup = BackupPath(path);
        if (!File.Exists(backup)) return NewProfileAfterLoss(path);
        if (!TryRead(backup, out var restored, out var backupProblem))
        {
            var backupAside = KeepAside(backup);
            GameDebug.LogError($"Backup {backup} is unreadable too ({backupProblem}); kept as {backupAside}.");
            return NewProfileAfterLoss(path);
        }
        try
        {
            Write(path, File.ReadAllText(backup));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogError($"Backup {backup} couldn't be copied back: {e.Message}");
        }
        GameDebug.LogError($"Profile restored from the backup {backup}.");
        return restored;
    }

    private static MLocalUserData? NewProfileAfterLoss(string path)
    {
        GameDebug.LogError($"No good backup of {path}; starting a new profile.");
        return null;
    }

    private static bool TryRead(string path, out MLocalUserData? data, out string problem)
    {
        data = null;
        problem = "";
        try
        {
            data = LocalUserData.FromJson<MLocalUserData>(File.ReadAllText(path));
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string KeepAside(string path)
    {
        try { return AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameDebug.LogError($"{path} couldn't be moved aside: {e.Message}");
            return path;
        }
    }
}
