using System.Text;
using Munchling.Platform.Storage;
using Munchling.Platform.Logging;

namespace Munchling.Game;

/// <summary>
/// Reads and writes the save file without ever losing the profile. A write goes to a temporary
/// file that then replaces the save in one rename, keeping the previous save as ".bak". A save
/// that cannot be read, for whatever reason, is moved aside (never deleted) before anything is
/// written in its place, and the backup takes its place if it is good. A file that can be neither
/// read nor moved aside is never replaced: the run plays on without saving over it.
/// </summary>
public sealed class UserSaveFile
{
    public const string BackupSuffix = ".bak";

    /// <summary>A profile is a few hundred bytes; a save is read only up to this many.</summary>
    public const long LargestFile = 1 << 20;

    private static readonly UTF8Encoding s_utf8 = new(false);

    public static string BackupPath(string path) => path + BackupSuffix;

    // Saves where no backup could be kept, said once a run each.
    private readonly HashSet<string> m_BackupRefused = new(StringComparer.Ordinal);

    // Files that could not be read nor moved aside: nothing is written in their place in this run.
    private readonly HashSet<string> m_HeldBack = new(StringComparer.Ordinal);

    // Held-back saves already said to be unsaved.
    private readonly HashSet<string> m_HeldBackSaid = new(StringComparer.Ordinal);

    private readonly Log m_Log;

    private UserSaveFile(Log log) => m_Log = log;

    /// <summary>The save files of a runtime: what it could not read or back up is remembered for the run.</summary>
    public static UserSaveFile Of(Munchling.Platform.Runtime runtime) => runtime.Service(static rt => new UserSaveFile(rt.Log));

    /// <summary>Writes the whole file; false (and an error line) when the disk refuses or the file there must be kept.</summary>
    public bool Write(string path, string json)
    {
        if (IsHeldBack(path))
        {
            var said = m_HeldBackSaid;
            lock (said)
            {
                if (said.Add(path)) m_Log.Failure($"Profile isn't saved to {path} in this run: the file there could be neither read nor moved aside, and it is kept as it is.");
            }
            return false;
        }
        try
        {
            var bytes = s_utf8.GetBytes(json);
            var backup = BackupPath(path);
            // An unreadable backup that stays where it is is not rotated away either.
            if (IsHeldBack(backup))
            {
                AtomicFile.WriteAllBytes(path, bytes);
                return true;
            }
            if (AtomicFile.WriteKeepingBackup(path, bytes, backup) is { } why)
            {
                var refused = m_BackupRefused;
                lock (refused)
                {
                    if (refused.Add(path)) m_Log.Failure($"No backup of the save could be kept at {backup} ({why}); saving without one.");
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log.Failure($"Profile couldn't be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The saved profile, or none when there is no usable save (the caller starts a new profile).
    /// An unreadable save is moved aside and replaced by a good backup when there is one; a missing
    /// save beside a backup is replaced by it the same way. Never throws.
    /// </summary>
    public MLocalUserData? Read(string path)
    {
        try
        {
            return ReadOrRestore(path);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the files stay as they are and nothing is written over them.
            HoldBack(path);
            HoldBack(BackupPath(path));
            m_Log.Failure($"Save file {path} couldn't be read ({e.GetType().Name}: {e.Message}); it and its backup are kept as they are, and this run saves nothing.");
            return null;
        }
    }

    private MLocalUserData? ReadOrRestore(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Directory)
        {
            // Nothing could ever be saved with a folder in the way; it is renamed, never deleted.
            var moved = AtomicFile.TryKeepAside(path, out var why);
            if (moved is null) HoldBack(path);
            m_Log.Failure(moved is not null
                ? $"A folder stood where the save file {path} belongs; kept as {moved}."
                : $"A folder stands where the save file {path} belongs and couldn't be moved ({why}); progress cannot be saved.");
            return FromBackup(path);
        }
        // A save moved aside whose backup could not be written back (a refused disk, a crash
        // between the two) leaves only the backup: it is the profile, not a new one.
        if (kind == FileKind.Missing) return FileKinds.Of(BackupPath(path)) != FileKind.Missing ? FromBackup(path) : null;
        if (TryRead(path, out var data, out _, out var problem)) return Corrected(path, data!);

        var aside = KeepAside(path);
        m_Log.Failure($"Save file {path} is unreadable ({problem}); kept as {aside}.");
        return FromBackup(path);
    }

    /// <summary>The backup in the save's place when it is good; none (a new profile) otherwise.</summary>
    private MLocalUserData? FromBackup(string path)
    {
        var backup = BackupPath(path);
        if (FileKinds.Of(backup) == FileKind.Missing) return NewProfileAfterLoss(path);
        if (!TryRead(backup, out var restored, out var text, out var backupProblem))
        {
            var backupAside = KeepAside(backup);
            m_Log.Failure($"Backup {backup} is unreadable too ({backupProblem}); kept as {backupAside}.");
            return NewProfileAfterLoss(path);
        }
        Write(path, text!);
        m_Log.Failure($"Profile restored from the backup {backup}.");
        return Corrected(path, restored!);
    }

    /// <summary>Values out of range are brought back in, said in one line; the file as it was is kept beside it.</summary>
    private MLocalUserData Corrected(string path, MLocalUserData data)
    {
        var fixes = new List<string>();
        data.Correct(fixes);
        if (fixes.Count == 0) return data;
        var copy = IsHeldBack(path) ? null : AtomicFile.TryKeepCopyAside(path);
        m_Log.Failure($"Save file {path}: {string.Join(", ", fixes)}" + (copy is null ? "." : $"; the file as it was is kept as {copy}."));
        return data;
    }

    private MLocalUserData? NewProfileAfterLoss(string path)
    {
        m_Log.Failure($"No good backup of {path}; starting a new profile.");
        return null;
    }

    /// <summary>Any failure at all (not a list of kinds) makes the file unreadable, with the reason.</summary>
    private bool TryRead(string path, out MLocalUserData? data, out string? text, out string problem)
    {
        data = null;
        text = null;
        problem = "";
        try
        {
            text = BoundedFile.ReadAllText(path, LargestFile, Path.GetDirectoryName(Path.GetFullPath(path)));
            data = LocalUserData.FromJson<MLocalUserData>(text);
            return true;
        }
        catch (UnreadableFileException e) when (e.TooLarge)
        {
            problem = "the file is too large for a save";
            return false;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The file moved aside; when it cannot be, it stays and nothing is written in its place.</summary>
    private string KeepAside(string path)
    {
        var aside = AtomicFile.TryKeepAside(path, out var why);
        if (aside is not null) return aside;
        HoldBack(path);
        m_Log.Failure($"{path} couldn't be moved aside ({why}); it is kept as it is and nothing is saved in its place in this run.");
        return path;
    }

    private void HoldBack(string path)
    {
        var held = m_HeldBack;
        lock (held) held.Add(path);
    }

    private bool IsHeldBack(string path)
    {
        var held = m_HeldBack;
        lock (held) return held.Contains(path);
    }
}
