/*
 * Reads seconds from a Stopwatch running since construction, so BeginFrame has nothing to advance.
 */
using System.Diagnostics;

namespace Munchling.Platform.Time;

/// <summary>Wall-clock time.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
    public void BeginFrame() { }
}
