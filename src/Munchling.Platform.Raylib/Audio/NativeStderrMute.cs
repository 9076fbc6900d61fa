using System.Runtime.InteropServices;

namespace Munchling.Platform.Raylib.Audio;

/// <summary>
/// Sends the process's native stderr to /dev/null while a native call runs. The sound library
/// (ALSA under miniaudio) prints its device probing straight to file descriptor 2 on machines
/// without a sound card; what matters of it reaches our log as one line.
/// </summary>
internal static partial class NativeStderrMute
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with the native stderr muted, unless the log is <paramref name="verbose"/>.</summary>
    public static void Run(Action action, bool verbose)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) || verbose)
        {
            action();
            return;
        }
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StderrFd);
            devNull = open("/dev/null", WriteOnly);
            if (saved >= 0 && devNull >= 0) dup2(devNull, StderrFd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StderrFd);
                close(saved);
            }
            if (devNull >= 0) close(devNull);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
