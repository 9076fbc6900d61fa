using Munchling.Platform.Logging;

namespace Munchling.Tests.Platform;

public class LogTests
{
    [Fact]
    public void An_interpolated_error_keeps_the_formatted_text_and_allocates_nothing()
    {
        Log.ClearRecent();
        float scale = 0.95000005f, to = 1.1500001f, half = 0.47500002f;
        string name = "EnemySlime";
        void Write() => Log.Error($"change scale {scale} to :{to}  colHalfSizeY:{half} {name} {3} {true} {DayOfWeek.Friday}");
        Write();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Write();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal($"[Error] {string.Format("change scale {0} to :{1}  colHalfSizeY:{2} {3} {4} {5} {6}", scale, to, half, name, 3, true, DayOfWeek.Friday)}", Log.Recent[^1]);

        // Enums without a name for the value, and not the size of an int, read as the runtime writes them.
        Log.Error($"{(DayOfWeek)42} {(DayOfWeek)(-1)} {Small.B} {(Small)9}");
        Assert.Equal($"[Error] {string.Format("{0} {1} {2} {3}", (DayOfWeek)42, (DayOfWeek)(-1), Small.B, (Small)9)}", Log.Recent[^1]);
    }

    private enum Small : byte { A, B }

    [Fact]
    public void The_tail_keeps_the_last_lines_whole_when_its_ring_wraps()
    {
        Log.ClearRecent();
        var text = new string('x', 1000);
        for (int i = 0; i < 600; i++) Log.Info($"{i} {text}");
        var recent = Log.Recent;
        Assert.InRange(recent.Count, 200, 300);
        Assert.Equal($"[Info] 599 {text}", recent[^1]);
        Assert.All(recent, l => Assert.EndsWith(text, l));
    }

    [Theory]
    [InlineData(false, "[Error] it broke\n")]
    [InlineData(true, "[Trace] traced\n[Info] told\n[Error] an error\n[Error] it broke\n")]
    public void Only_failures_reach_the_console_unless_verbose(bool verbose, string expected)
    {
        var saved = Console.Error;
        var (savedVerbose, savedStderr) = (Log.Verbose, Log.ErrorsToStderr);
        var console = new StringWriter { NewLine = "\n" };
        try
        {
            Console.SetError(console);
            Log.Verbose = verbose;
            Log.ErrorsToStderr = true;
            Log.Trace("traced");
            Log.Info("told");
            Log.Error("an error");
            Log.Failure("it broke");
        }
        finally
        {
            Console.SetError(saved);
            (Log.Verbose, Log.ErrorsToStderr) = (savedVerbose, savedStderr);
        }
        Assert.Equal(expected, console.ToString());
    }

    [Fact]
    public void A_guard_says_what_failed_counts_it_apart_from_the_ordinary_errors_and_goes_on()
    {
        Log.ClearRecent();
        bool after = false;
        Log.Trace("ordinary tracing");
        Log.Error("a problem");
        Assert.False(Guard.Run(() => throw new InvalidOperationException("no screen"), "Step one"));
        Assert.True(Guard.Run(() => after = true, "Step two"));
        Assert.False(Guard.Run(static s => throw new ArgumentException(s), "bad value", "Step three"));

        Assert.True(after);
        Assert.Equal((1, 1, 2, 2), (Log.Count(LogKind.Trace), Log.Count(LogKind.Error), Log.Count(LogKind.Failure), Log.Count(LogKind.Guarded)));
        Assert.Equal("[Trace] ordinary tracing", Log.Recent[0]);
        Assert.StartsWith("[Error] Step one failed: no screen\n", Log.Recent[2], StringComparison.Ordinal);
        Assert.StartsWith("[Error] Step three failed: bad value", Log.Recent[3], StringComparison.Ordinal);
        Log.ClearRecent();
        Assert.Equal(0, Log.Count(LogKind.Guarded));
    }
}
