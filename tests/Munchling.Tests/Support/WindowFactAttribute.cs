using Munchling.Platform.Raylib;

namespace Munchling.Tests.Support;

/// <summary>A test that opens a real window: skipped, saying why, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable(out var reason)) Skip = $"Needs a window: {reason}; run under xvfb-run to include window tests.";
    }
}
