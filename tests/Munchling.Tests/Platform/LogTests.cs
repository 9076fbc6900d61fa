/*
 * Covers the log's formatting and its allocations, the in-memory tail, what is echoed to the
 * console, and Guard, which runs a step and turns an exception into a logged failure. Each test
 * makes its own Log, since lines and counts belong to the instance. Recent lists the oldest line
 * first, so index ^1 is the newest.
 */
using Munchling.Platform.Logging;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

[Collection(RunsAloneCollection.Name)]
public class LogTests
{
    [Fact]
    public void An_interpolated_error_keeps_the_formatted_text_and_allocates_nothing()
    {
        var log = new Log();
                float scale = 0.95000005f, to = 1.1500001f, half = 0.47500002f;
        string name = "EnemySlime";
        void Write() => log.Error($"change scale {scale} to :{to}  colHalfSizeY:{half} {name} {3} {true} {DayOfWeek.Friday}");
        // A first call outside the measurement takes the one-time costs, such as JIT compilation,
        // which would otherwise count against the hundred calls below.
        Write();
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Write();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal($"[Error] {string.Format("change scale {0} to :{1}  colHalfSizeY:{2} {3} {4} {5} {6}", scale, to, half, name, 3, true, DayOfWeek.Friday)}", log.Recent[^1]);

        // Enums without a name for the value, and not the size of an int, read as the runtime writes them.
        log.Error($"{(DayOfWeek)42} {(DayOfWeek)(-1)} {Small.B} {(Small)9}");
        // Values without a name read as numbers, 42, -1 and 9, while Small.B reads as "B".
        Assert.Equal($"[Error] {string.Format("{0} {1} {2} {3}", (DayOfWeek)42, (DayOfWeek)(-1), Small.B, (Small)9)}", log.Recent[^1]);
    }

    /// <summary>
    /// Byte-sized, to cover an enum whose underlying type is not int.
    /// </summary>
    private enum Small : byte { A, B }

    [Fact]
    public void The_tail_keeps_the_last_lines_whole_when_its_ring_wraps()
    {
        var log = new Log();
                var text = new string('x', 1000);
        for (int i = 0; i < 600; i++) log.Info($"{i} {text}");
        var recent = log.Recent;
        // About 1,000 characters a line times 600 overflows the ring, leaving a few hundred lines.
        // One cut into its run of x's would fail the EndsWith check below.
        Assert.InRange(recent.Count, 200, 300);
        Assert.Equal($"[Info] 599 {text}", recent[^1]);
        Assert.All(recent, l => Assert.EndsWith(text, l));
    }

    [Theory]
    [InlineData(false, "[Error] it broke\n")]
    [InlineData(true, "[Trace] traced\n[Info] told\n[Error] an error\n[Error] it broke\n")]
    public void Only_failures_reach_the_console_unless_verbose(bool verbose, string expected)
    {
        var log = new Log();
        // A fixed newline keeps the expected strings valid on every platform.
        var console = new StringWriter { NewLine = "\n" };
        log.Console = console;
        log.Verbose = verbose;
        log.Trace("traced");
        log.Info("told");
        // Error and Failure share the "[Error]" prefix, but without Verbose only Failure reaches
        // the console.
        log.Error("an error");
        log.Failure("it broke");
        Assert.Equal(expected, console.ToString());
    }

    [Fact]
    public void A_guard_says_what_failed_counts_it_apart_from_the_ordinary_errors_and_goes_on()
    {
        var log = new Log();
        bool after = false;
        log.Trace("ordinary tracing");
        log.Error("a problem");
        Assert.False(Guard.Run(log, () => throw new InvalidOperationException("no screen"), "Step one"));
        Assert.True(Guard.Run(log, () => after = true, "Step two"));
        // This overload passes a state value to the action, so the lambda can be static and
        // capture nothing.
        Assert.False(Guard.Run(log, static s => throw new ArgumentException(s), "bad value", "Step three"));

        Assert.True(after);
        // The two throwing steps count under both Failure and Guarded, not under Error, which
        // holds just the direct call. The step that succeeded adds no line.
        Assert.Equal((1, 1, 2, 2), (log.Count(LogKind.Trace), log.Count(LogKind.Error), log.Count(LogKind.Failure), log.Count(LogKind.Guarded)));
        Assert.Equal("[Trace] ordinary tracing", log.Recent[0]);
        Assert.StartsWith("[Error] Step one failed: no screen\n", log.Recent[2], StringComparison.Ordinal);
        Assert.StartsWith("[Error] Step three failed: bad value", log.Recent[3], StringComparison.Ordinal);
        // Clearing the tail resets the counts as well.
        log.ClearRecent();
        Assert.Equal(0, log.Count(LogKind.Guarded));

        // Another log (another runtime's) heard none of it.
        Assert.Equal((0, 0), (new Log().Count(LogKind.Guarded), new Log().Recent.Count));
    }
}
