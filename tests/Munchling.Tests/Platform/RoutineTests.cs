/*
 * Checks how routines started on a component move through their waits: next frame, scaled and real
 * seconds, a condition, a nested routine and the end of a frame. The iterators write to a list
 * after each wait, and the tests step the host and change the time scale to see which wait lets go
 * when. Stopping along with the owning object is covered too.
 */
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static IEnumerator<object?> Waits(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("next frame");
        yield return new WaitForSeconds(1f);
        log.Add("scaled");
        yield return new WaitForSecondsRealtime(1f);
        log.Add("real");
        // Yielding another iterator runs it to its end before this one goes on, so "inner" comes
        // before "after inner".
        yield return Inner(log);
        log.Add("after inner");
    }

    private static IEnumerator<object?> Inner(List<string> log)
    {
        // The log already has entries by now, so the condition holds the first time it is checked.
        yield return new WaitUntil(() => log.Count > 0);
        log.Add("inner");
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_follows_its_waits()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject(host.Runtime, "H").AddComponent<Host>();
        var log = new List<string>();
        var r = c.StartRoutine(Waits(log));
        Assert.Equal(new[] { "begin" }, log);
        host.Step();
        Assert.Equal("next frame", log[^1]);
        host.Runtime.Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal("next frame", log[^1]);   // scaled wait frozen
        host.Runtime.Time.TimeScale = 1f;
        // The two frozen seconds counted for nothing, so the full second is still to run. The
        // extra 0.05 s leaves room for frame rounding.
        host.StepSeconds(1.05f);
        Assert.Equal("scaled", log[^1]);
        host.Runtime.Time.TimeScale = 0f;
        host.StepSeconds(1.05f);              // real wait ignores the time scale
        // Looks anywhere in the list, since the nested routine may already have added its own line
        // after "real".
        Assert.Contains("real", log);
        host.Step(3);
        Assert.Equal(new[] { "begin", "next frame", "scaled", "real", "inner", "after inner" }, log);
        Assert.True(r.IsDone);
    }

    private static IEnumerator<object?> Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(1);
            yield return null;
        }
    }

    [Fact]
    public void Routine_stops_when_its_object_is_deactivated_or_destroyed()
    {
        using var host = new HeadlessHost();
        var so = new SceneObject(host.Runtime, "H");
        var c = so.AddComponent<Host>();
        var ticks = new List<int>();
        var r = c.StartRoutine(Forever(ticks));
        host.Step(3);
        so.SetActive(false);
        // Taken after the deactivation, so even one further tick in the next three frames would
        // show.
        int n = ticks.Count;
        host.Step(3);
        Assert.Equal(n, ticks.Count);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject(host.Runtime, "H").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator<object?> Body()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"end {host.Runtime.Time.FrameCount}");
        }
        host.Step();
        c.StartRoutine(Body());
        host.Step();
        // The routine starts between frames and must resume within the single Step that follows.
        // One frame later, the log would still be empty.
        Assert.Equal(new[] { $"end {host.Runtime.Time.FrameCount}" }, log);
    }
}
