using System.Runtime.InteropServices;

namespace Munchling.Platform.Raylib;

/// <summary>
/// A few OpenGL calls raylib does not wrap, found in the system's GL library once a context is
/// current: the renderer's name (to tell a software rasteriser), and switching multisampling.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    private static delegate* unmanaged<uint, byte*> s_getString;
    private static delegate* unmanaged<uint, void> s_disable;
    private static bool s_loaded;

    private static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) s_getString = (delegate* unmanaged<uint, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glDisable", out var d)) s_disable = (delegate* unmanaged<uint, void>)d;
            if (s_getString != null) return;
        }
    }

    /// <summary>The GL renderer's name, or "" when it can't be asked.</summary>
    public static string Renderer()
    {
        Load();
        if (s_getString == null) return "";
        var p = s_getString(GlRenderer);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>True for rasterisers that run on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, Microsoft's).</summary>
    public static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);

    public static void DisableMultisampling()
    {
        Load();
        if (s_disable != null) s_disable(GlMultisample);
    }
}
