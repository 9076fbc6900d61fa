using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.BadInput;

internal static partial class BadInputKit
{
    /// <summary>Makes a FIFO (named pipe) at <paramref name="path"/>: opening it to read would wait for a writer for ever.</summary>
    public static void MakeFifo(string path)
    {
        if (Mkfifo(path, 0x1a4) != 0) throw new IOException($"mkfifo {path} failed ({System.Runtime.InteropServices.Marshal.GetLastPInvokeError()})");
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int Mkfifo(string path, uint mode);

    /// <summary>Boots at level 1 with its own replay and plays until the battle ends.</summary>
    public static MBattleController WinLevel1(HeadlessHost host)
    {
        host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true });
        MBattleController? c = null;
        Assert.True(host.StepUntil(() => (c = host.Runtime.Scenes.FindFirst<MBattleController>()) is { gameEnd: true }, 60 * 120),
            "level 1 did not end within two minutes");
        return c!;
    }

    /// <summary>A copy of the shipped assets to change; the runtime reads it from now on.</summary>
    public static string CopyAssets(HeadlessHost host)
    {
        var source = host.Runtime.Resources.AssetsRoot;
        var copy = Path.Combine(host.DataPath, "assets-copy");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        host.Runtime.Resources.AssetsRoot = copy;
        return copy;
    }
}

/// <summary>A test of FIFOs, devices and links as Linux has them; skipped, saying why, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux: FIFOs, /dev/zero and /dev/full.";
    }
}

/// <summary>A test of FIFOs and devices as Linux has them; skipped, saying why, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux: FIFOs, /dev/zero and /dev/full.";
    }
}

/// <summary>A scratch folder removed at the end of the test.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "munchling-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name, string text)
    {
        var p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
        System.IO.File.WriteAllText(p, text);
        return p;
    }

    /// <summary>r-xr-xr-x: nobody but root may make or change files in it.</summary>
    public void MakeReadOnly()
    {
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, (UnixFileMode)0x16d);
    }

    public void Dispose()
    {
        try
        {
            // A test may have made the folder read-only to play a locked data folder.
            if (!OperatingSystem.IsWindows())
            {
                foreach (var d in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories))
                    System.IO.File.SetUnixFileMode(d, (UnixFileMode)0x1ff);
                System.IO.File.SetUnixFileMode(Path, (UnixFileMode)0x1ff);
            }
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
