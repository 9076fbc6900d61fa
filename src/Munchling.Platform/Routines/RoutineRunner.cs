using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Routines;

/// <summary>
/// Steps routines. A routine runs to its first yield when started, then once a frame after
/// Update (or at the end of the frame, or after a physics step) as its wait says; waiting a
/// frame always means the next one. A routine
/// stops when its component is destroyed or its object deactivated.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new(64);
    private readonly List<Routine> _endOfFrame = new(8);
    private readonly List<Routine> _afterFixed = new(8);
    private readonly Time.GameTime _time;
    private readonly Log _log;

    internal RoutineRunner(Time.GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>
    /// Starts <paramref name="body"/>; on <paramref name="reuse"/> when that routine has finished
    /// and left the runner, so that code starting routines often can keep one object per routine.
    /// </summary>
    internal Routine Start(Component? owner, IEnumerator<object?> body, Routine? reuse = null)
    {
        Routine r;
        if (reuse is not null && reuse.Reusable)
        {
            r = reuse;
            r.Owner = owner;
            r.Stack.Clear();
            r.Stack.Push(body);
            r.Wait = null;
            r.WaitUntilTime = 0;
            r.IsDone = false;
        }
        else
        {
            r = new Routine(owner, body);
        }
        r.StartFrame = _time.FrameCount;
        if (owner is not null && !owner.SceneObject.ActiveInHierarchy)
        {
            _log.Error($"Routine couldn't start: '{owner.SceneObject.Name}' is inactive.");
            r.IsDone = true;
            Leave(r);
            return r;
        }
        _routines.Add(r);
        r.Listed = true;
        Step(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null) return;
        r.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>The per-frame pass, after Update.</summary>
    internal void RunFrame()
    {
        int count = _routines.Count;
        int frame = _time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !OwnerAlive(r)) { r.IsDone = true; continue; }
            if (r.Wait is WaitForEndOfFrame || r.Wait is WaitForFixedUpdate) continue;
            // A routine started during this frame's Update that waits a frame resumes on the next one.
            if (r.Wait is null && r.StartFrame == frame) continue;
            if (Ready(r)) Step(r);
        }
        DropFinished();
    }

    /// <summary>
    /// After a scene unload (between passes, never during one): the routines of its components
    /// end now instead of at the next pass, so nothing of the scene waits in the list.
    /// </summary>
    internal void ForgetDestroyed()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner is not null && r.Owner.IsDestroyed) r.IsDone = true;
        }
        DropFinished();
    }

    private void DropFinished()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) Leave(r);
            else _routines[kept++] = r;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    /// <summary>
    /// A finished routine keeps nothing: its handle may be held for reuse by an object that
    /// outlives the owner, and must not keep the owner (and its scene) in memory.
    /// </summary>
    private static void Leave(Routine r)
    {
        r.Listed = false;
        r.Owner = null;
        r.Wait = null;
        r.Stack.Clear();
    }

    internal void RunEndOfFrame() => RunWaiting<WaitForEndOfFrame>(_endOfFrame);

    internal void RunAfterFixedStep() => RunWaiting<WaitForFixedUpdate>(_afterFixed);

    private void RunWaiting<T>(List<Routine> scratch)
    {
        scratch.Clear();
        foreach (var r in _routines)
            if (!r.IsDone && r.Wait is T) scratch.Add(r);
        foreach (var r in scratch)
        {
            if (!OwnerAlive(r)) { r.IsDone = true; continue; }
            r.Wait = null;
            Step(r);
        }
        scratch.Clear();
    }

    private static bool OwnerAlive(Routine r)
        => r.Owner is null || (!r.Owner.IsDestroyed && r.Owner.SceneObject.ActiveInHierarchy);

    private bool Ready(Routine r)
    {
        var time = _time;
        switch (r.Wait)
        {
            case null:
                return true;
            case WaitForSeconds:
                return time.TimeAsDouble >= r.WaitUntilTime;
            case WaitForSecondsRealtime:
                return time.RealtimeAsDouble >= r.WaitUntilTime;
            case WaitUntil wu:
                return wu.Condition();
            case WaitWhile ww:
                return !ww.Condition();
            case Routine inner:
                return inner.IsDone;
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        var time = _time;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Guard.Caught(_log, e, $"Routine of '{r.Owner?.SceneObject.Name}' failed");
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator<object?> nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForSeconds ws:
                    r.Wait = ws;
                    r.WaitUntilTime = time.TimeAsDouble + ws.Seconds;
                    if (ws.Seconds <= 0f) r.Wait = null;
                    return;
                case WaitForSecondsRealtime wr:
                    r.Wait = wr;
                    r.WaitUntilTime = time.RealtimeAsDouble + wr.Seconds;
                    return;
                case WaitUntil wu when wu.Condition():
                    // Already true: Unity-style waits still cost one frame.
                    r.Wait = null;
                    return;
                default:
                    r.Wait = y;
                    return;
            }
        }
        r.IsDone = true;
    }
}
