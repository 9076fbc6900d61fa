using System.Runtime.InteropServices;

namespace Munchling.Tests.Support;

/// <summary>
/// The tests that open real windows. They run one after another and apart from every other test
/// (the window library holds one window per process, and one of them counts the bytes drawing
/// allocates), and while they run the display keeps a connection of ours open.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayHold>
{
    public const string Name = "Window";
}

/// <summary>
/// One idle connection to the X display for as long as the window tests run. An X server resets
/// when its last client leaves (Xvfb does by default): it drops its resources and reads its
/// authority file again, and a window opened in that moment finds no display. Each window test
/// closes its window, so without a connection that outlives them the next test's window sometimes
/// opened during the reset, more often the busier the machine.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private IntPtr _display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { _display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
