namespace Munchling.Platform.Storage;

/// <summary>
/// Files the game appends to line by line (the log, the analytics events), opened without
/// following a link: whatever is not a regular file at the name (a link, a pipe, a device) is
/// moved aside first, and a new file is made new, so no line is ever written through a link.
/// </summary>
public static class AppendOnlyFile
{
    /// <summary>The file opened for appending; made when missing.</summary>
    public static FileStream OpenForAppend(string path, FileShare share, int bufferSize)
    {
        ClearTheWay(path);
        if (FileKinds.Of(path) == FileKind.Missing)
        {
            try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share, bufferSize); }
            catch (IOException) when (FileKinds.Of(path) is FileKind.Regular) { }
        }
        return new FileStream(path, FileMode.Append, FileAccess.Write, share, bufferSize);
    }

    /// <summary>A new, empty file at <paramref name="path"/>, in place of any file there.</summary>
    public static FileStream CreateNew(string path, FileShare share, int bufferSize)
    {
        ClearTheWay(path);
        if (FileKinds.Of(path) is FileKind.Regular or FileKind.Unknown) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share, bufferSize);
    }

    /// <summary>A link, pipe, device or folder at the name is moved aside (never followed, never deleted).</summary>
    private static void ClearTheWay(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Missing or FileKind.Regular or FileKind.Unknown) return;
        AtomicFile.KeepAside(path);
    }
}
