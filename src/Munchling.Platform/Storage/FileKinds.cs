using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Munchling.Platform.Storage;

/// <summary>What stands at a path, seen without following a link there.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>The system could not say (the probe is not available); treated as a regular file.</summary>
    Unknown,
}

/// <summary>
/// The kind of a file before it is opened: opening a FIFO waits for a writer for ever and a
/// device never ends, and .NET reports both as ordinary files of length 0. On Linux the kernel
/// says (statx); elsewhere only links and folders are told apart.
/// </summary>
public static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    // statx's stx_mode is a 16-bit field at byte 28 on every architecture.
    private const int ModeOffset = 28;
    private const int BufferSize = 256;

    /// <summary>What is at <paramref name="path"/>; a link is <see cref="FileKind.Link"/>, whatever it leads to.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[BufferSize];
            if (TryStatx(AtFdCwd, path, AtSymlinkNoFollow, buffer, out int error)) return FromMode(buffer);
            if (error is Enoent or Enotdir) return FileKind.Missing;
        }
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return FileKind.Link;
            if (Directory.Exists(path)) return FileKind.Directory;
            return info.Exists ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>What an open handle reads from (a regular file, a FIFO, a device...); <see cref="FileKind.Unknown"/> off Linux.</summary>
    public static FileKind Of(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() || handle.IsInvalid) return FileKind.Unknown;
        var buffer = new byte[BufferSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return TryStatx((int)handle.DangerousGetHandle(), "", AtEmptyPath, buffer, out _) ? FromMode(buffer) : FileKind.Unknown;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>A short name of the kind for messages ("a FIFO", "a character device").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "of an unknown kind",
    };

    /// <summary>
    /// The path with every link along it resolved (as realpath does); a part that does not exist
    /// ends the resolving and the rest is kept as it stands.
    /// </summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        for (int hops = 0; hops < 40; hops++)
        {
            var root = Path.GetPathRoot(full) ?? "";
            var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            var at = root;
            string? restart = null;
            for (int i = 0; i < parts.Length; i++)
            {
                var next = Path.Combine(at, parts[i]);
                string? target;
                try { target = new FileInfo(next).LinkTarget; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
                if (target is null)
                {
                    at = next;
                    continue;
                }
                var resolved = Path.IsPathRooted(target) ? target : Path.Combine(at, target);
                restart = Path.GetFullPath(Path.Combine([resolved, .. parts[(i + 1)..]]));
                break;
            }
            if (restart is null) return at;
            full = restart;
        }
        throw new IOException($"{path}: too many links (a loop of links)");
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="folder"/> or lies anywhere below it (both resolved).</summary>
    public static bool IsInside(string path, string folder)
    {
        var f = Resolve(folder).TrimEnd(Path.DirectorySeparatorChar);
        var p = Resolve(path);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return p.Equals(f, comparison) || p.StartsWith(f + Path.DirectorySeparatorChar, comparison);
    }

    private const int Enoent = 2;
    private const int Enotdir = 20;

    private static bool TryStatx(int dirfd, string path, int flags, byte[] buffer, out int error)
    {
        error = 0;
        try
        {
            if (Statx(dirfd, path, flags, StatxType, buffer) == 0) return true;
            error = Marshal.GetLastPInvokeError();
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An old C library without statx: the managed checks stand alone.
            error = -1;
            return false;
        }
    }

    private static FileKind FromMode(byte[] buffer) => (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
