using System.Text;

namespace Munchling.Platform.Storage;

/// <summary>A file that is not one the game may read: not a regular file, a link out of its folder, too large.</summary>
public sealed class UnreadableFileException(string message, bool tooLarge = false) : IOException(message)
{
    /// <summary>The file is a regular one, only larger than the reader takes.</summary>
    public bool TooLarge { get; } = tooLarge;
}

/// <summary>
/// The one way the game reads a file it did not just make: only a regular file (never a FIFO,
/// which would wait for ever, a device, which never ends, or a socket), a link only when what it
/// leads to stays inside the file's folder, and at most a given number of bytes, counted while
/// reading rather than taken from the size the system reports (0 for a device).
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole file. Throws <see cref="FileNotFoundException"/> when nothing is there and
    /// <see cref="UnreadableFileException"/> (naming the path and why) when the file may not be read.
    /// </summary>
    /// <param name="folder">The folder a link may lead within; the file's own folder when none is given.</param>
    public static byte[] ReadAllBytes(string path, long maxBytes, string? folder = null)
    {
        var full = Path.GetFullPath(path);
        var real = Check(full, folder ?? Path.GetDirectoryName(full) ?? full);
        using var fs = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // Whatever stood there when it was looked at, what was opened must be a regular file too.
        var opened = FileKinds.Of(fs.SafeFileHandle);
        if (opened is not (FileKind.Regular or FileKind.Unknown))
            throw new UnreadableFileException($"{path} is {FileKinds.Describe(opened)}, not a regular file");
        long hint;
        try { hint = fs.Length; }
        catch (IOException) { hint = 0; }
        var buffer = new byte[(int)Math.Clamp(hint + 1, 1, Math.Min(maxBytes + 1, 1 << 20))];
        int count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            int n = fs.Read(buffer, count, buffer.Length - count);
            if (n == 0) break;
            count += n;
        }
        if (count > maxBytes) throw new UnreadableFileException($"{path} is larger than {maxBytes} bytes", tooLarge: true);
        if (count < buffer.Length) Array.Resize(ref buffer, count);
        return buffer;
    }

    /// <summary>The whole file as text (UTF-8 unless a byte order mark says otherwise), read as <see cref="ReadAllBytes"/> reads it.</summary>
    public static string ReadAllText(string path, long maxBytes, string? folder = null)
    {
        var bytes = ReadAllBytes(path, maxBytes, folder);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Why the file at <paramref name="path"/> may not be read, or none when it may (it may also be missing).</summary>
    public static string? Problem(string path, string? folder = null)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (FileKinds.Of(full) == FileKind.Missing) return null;
            Check(full, folder ?? Path.GetDirectoryName(full) ?? full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The path to open: the file itself, or what its link leads to inside <paramref name="folder"/>.</summary>
    private static string Check(string full, string folder)
    {
        var kind = FileKinds.Of(full);
        var real = full;
        if (kind == FileKind.Link)
        {
            try { real = FileKinds.Resolve(full); }
            catch (IOException e) when (e is not UnreadableFileException)
            {
                throw new UnreadableFileException($"{full} is a link that cannot be followed ({e.Message})");
            }
            if (!FileKinds.IsInside(real, folder))
                throw new UnreadableFileException($"{full} is a link to {real}, outside its folder {folder}");
            kind = FileKinds.Of(real);
            if (kind == FileKind.Missing) throw new UnreadableFileException($"{full} is a link to {real}, which does not exist");
        }
        return kind switch
        {
            FileKind.Missing => throw new FileNotFoundException($"{full} does not exist", full),
            FileKind.Regular or FileKind.Unknown => real,
            _ => throw new UnreadableFileException($"{full} is {FileKinds.Describe(kind)}, not a regular file"),
        };
    }
}
