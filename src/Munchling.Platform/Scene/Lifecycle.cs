/*
 * Drives component hooks from waking to teardown. Activate wakes a component and files it in the
 * start queue and in the per-frame lists its hook mask names; RunPendingStarts must then mark it
 * started before the update passes will call it. Destroy queues an object, FlushDestroys drains
 * that queue at the end of the frame, and DestroyNow acts at once. Destruction first only marks
 * components; Compact takes them out of the lists later, so until then a pass can still meet them.
 * Errors thrown by hooks end in LogHookError, which remembers what has already failed.
 */
using Munchling.Platform.Logging;
using Munchling.Platform.Physics;

namespace Munchling.Platform.Scene;

/// <summary>
/// Calls the component hooks in the documented order and keeps the per-frame lists. Every hook
/// runs inside a guard: an error in one component is logged and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly List<Component> _updaters = new(256);
    private readonly List<Component> _fixedUpdaters = new(64);
    private readonly List<Component> _lateUpdaters = new(64);
    private readonly List<Component> _pausers = new(16);
    private readonly List<Component> _startQueue = new(64);
    /// <summary>
    /// Scratch batch for RunPendingStarts, holding the components taken off the start queue in
    /// reverse order; empty between calls.
    /// </summary>
    private readonly List<Component> _startNow = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    /// <summary>
    /// Kept in the order of the requests, not of the due times, so each flush scans the whole list.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> _timedDestroys = new(128);
    /// <summary>
    /// Set by DestroyNow and cleared by Compact, so frames that destroy nothing skip the sweep of
    /// the lists.
    /// </summary>
    private bool _listsDirty;
    private readonly Time.GameTime _time;
    private readonly Log _log;

    internal Lifecycle(Time.GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    private static readonly Predicate<Component> s_isGone = c => c.IsDestroyed || c.SceneObject.IsDestroyed;

    // ---- activation ----

    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the hook runs, so an Awake that leads back into Activate cannot wake or
            // register the component twice.
            c.Awoken = true;
            // Registration comes before Awake, so a component whose Awake throws is still queued
            // for Start and listed for its frame hooks.
            Register(c);
            RunHook(c, "Awake", static x => x.CallAwake());
            // Awake may have destroyed the component or switched its object off; OnEnable must not
            // follow then. A later Activate skips the Awake block and goes straight to OnEnable.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.EnabledFlag && !c.EnabledCalled)
        {
            // Pairs OnEnable with OnDisable: Deactivate acts only while this is set. Setting it
            // before the hook also keeps a nested Activate from raising OnEnable again.
            c.EnabledCalled = true;
            RunHook(c, "OnEnable", static x => x.CallOnEnable());
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        RunHook(c, "OnDisable", static x => x.CallOnDisable());
    }

    internal void OnEnabledChanged(Component c)
    {
        // On an inactive object a changed flag raises no hook; Activate reads the flag when the
        // object becomes active.
        if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.EnabledFlag) Activate(c);
        else Deactivate(c);
    }

    private void Register(Component c)
    {
        if (c is Transform) return;
        // Queued whatever its hook mask says, because Started, which RunList requires, is set only
        // by way of this queue.
        _startQueue.Add(c);
        if ((c.Hooks & HookSet.Update) != 0) _updaters.Add(c);
        if ((c.Hooks & HookSet.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((c.Hooks & HookSet.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((c.Hooks & HookSet.Pause) != 0) _pausers.Add(c);
    }

    // ---- frame phases ----

    /// <summary>Runs Start once for every awake, active and enabled component that has not started.</summary>
    internal void RunPendingStarts()
    {
        if (_startQueue.Count == 0) return;
        _startNow.Clear();
        // Walking backwards lets RemoveAt drop entries without shifting those still to be visited.
        // It also reverses the batch: a queue of A, B, C gives C, B, A.
        for (int i = _startQueue.Count - 1; i >= 0; i--)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed) { _startQueue.RemoveAt(i); continue; }
            // Disabled or inactive components stay queued and are looked at again on the next
            // call.
            if (!c.IsActiveAndEnabled) continue;
            _startQueue.RemoveAt(i);
            _startNow.Add(c);
        }
        // The second backward walk undoes the reversal, so Start runs in queue order: A, B, C.
        // Components registered by a Start land in the queue, not in this batch, and wait for the
        // next call.
        for (int i = _startNow.Count - 1; i >= 0; i--)
        {
            var c = _startNow[i];
            // An earlier Start in this batch may have disabled or destroyed this one. If it is
            // alive and unstarted it goes back to the end of the queue, behind those already
            // waiting.
            if (c.Started || !c.IsActiveAndEnabled) { if (!c.Started && !c.IsDestroyed) _startQueue.Add(c); continue; }
            // Set before the call, so a Start that throws is not retried and the component still
            // gets its updates.
            c.Started = true;
            RunHook(c, "Start", static x => x.CallStart());
        }
        _startNow.Clear();
    }

    internal void RunUpdate() => RunList(_updaters, 0);
    internal void RunFixedUpdate() => RunList(_fixedUpdaters, 1);
    internal void RunLateUpdate() => RunList(_lateUpdaters, 2);

    private void RunList(List<Component> list, int which)
    {
        // Components added during the pass wait for the next one; the count is taken up front.
        int count = list.Count;
        // The walk relies on the list not shrinking meanwhile, which is why destruction leaves
        // entries in place for Compact.
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.CallUpdate(); break;
                    case 1: c.CallFixedUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                LogHookError(c, which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate", e);
            }
        }
    }

    internal void SendPause(bool paused)
    {
        int count = _pausers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _pausers[i];
            // Being awake is enough here: disabled components, inactive objects and components not
            // yet started are told too.
            if (c.IsDestroyed || !c.Awoken) continue;
            try { c.CallPause(paused); }
            catch (Exception e) { LogHookError(c, "OnApplicationPause", e); }
        }
    }

    // ---- contacts: every component of the object hears them, enabled or not ----

    public void SendTriggerEnter(SceneObject target, Collider other) => SendContact(target, other, null, 0);
    public void SendTriggerStay(SceneObject target, Collider other) => SendContact(target, other, null, 1);
    public void SendTriggerExit(SceneObject target, Collider other) => SendContact(target, other, null, 2);
    public void SendCollisionEnter(SceneObject target, Collision c) => SendContact(target, null, c, 3);
    public void SendCollisionStay(SceneObject target, Collision c) => SendContact(target, null, c, 4);
    public void SendCollisionExit(SceneObject target, Collision c) => SendContact(target, null, c, 5);

    /// <summary>
    /// The kind numbers 0 to 5 are also bit offsets from HookSet.TriggerEnter, so the six contact
    /// flags must stay adjacent and in the order of the switch below. Kind 4, for example, shifts
    /// by four and must land on the flag for CollisionStay.
    /// </summary>
    private void SendContact(SceneObject target, Collider? other, Collision? collision, int kind)
    {
        if (target.IsDestroyed) return;
        // Exits still reach an object that was just deactivated; the rest need it active.
        if (kind != 2 && kind != 5 && !target.ActiveInHierarchy) return;
        var comps = target.Components;
        // Only the components that override this hook are called; the others would do nothing.
        var hook = (HookSet)((int)HookSet.TriggerEnter << kind);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & hook) == 0 || c.IsDestroyed || !c.Awoken) continue;
            try
            {
                switch (kind)
                {
                    case 0: c.CallTriggerEnter(other!); break;
                    case 1: c.CallTriggerStay(other!); break;
                    case 2: c.CallTriggerExit(other!); break;
                    case 3: c.CallCollisionEnter(collision!); break;
                    case 4: c.CallCollisionStay(collision!); break;
                    default: c.CallCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                LogHookError(c, "contact", e);
            }
        }
    }

    // ---- destruction ----

    internal void Destroy(EngineObject obj, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            // Due in game time: a delay of 2 asked for at time 10 is due at 12, and the first
            // flush at or after 12 destroys the object.
            _timedDestroys.Add((obj, _time.TimeAsDouble + delaySeconds));
            return;
        }
        // A zero or negative delay lands here, and the object lives on until the next flush.
        if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    /// <summary>End of frame: destroy what was asked for this frame and what has come due.</summary>
    internal void FlushDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = _time.TimeAsDouble;
            for (int i = 0; i < _timedDestroys.Count; i++)
            {
                if (_timedDestroys[i].due <= now)
                {
                    var o = _timedDestroys[i].obj;
                    // Stepping the index back makes the loop visit the entry that slid into the
                    // freed slot.
                    _timedDestroys.RemoveAt(i--);
                    if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
                }
            }
        }
        // Destroy callbacks may ask for more destruction; keep going until the queue is dry.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        // Emptied only after the loop, so the index stays valid while callbacks append, and
        // Contains still recognises objects already handled.
        _destroyQueue.Clear();
        if (_listsDirty) Compact();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case SceneObject so: DestroyObject(so); break;
            // A transform cannot go alone; destroying it takes its whole object and subtree.
            case Transform t: DestroyObject(t.SceneObject); break;
            case Component c: DestroyComponent(c, detach: true); break;
        }
        _listsDirty = true;
    }

    private void DestroyObject(SceneObject so)
    {
        if (so.IsDestroyed) return;
        // Disable the whole subtree first, then tear it down parent-first.
        if (so.ActiveInHierarchy) DisableTree(so);
        // For a parent P with child C, the order is OnDisable of P, OnDisable of C, OnDestroy of
        // P, OnDestroy of C.
        TearDown(so);
        // Only the top object is unlinked. Its descendants keep their links to each other, which
        // leaves the child lists unchanged while TearDown walks them by index.
        so.Transform.Parent?.Children.Remove(so.Transform);
        so.Scene?.RemoveRoot(so);
    }

    private void DisableTree(SceneObject so)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) DisableTree(children[i].SceneObject);
    }

    private void TearDown(SceneObject so)
    {
        var comps = so.Components;
        // Components are not detached here, since that would change the list being walked;
        // DisableTree has already raised their OnDisable.
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i], detach: false);
        // Marked after its own components, so their OnDestroy still sees a live object, but before
        // its children are torn down.
        so.IsDestroyed = true;
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++) TearDown(children[i].SceneObject);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (detach && c is Transform) return;
        if (detach) Deactivate(c);
        bool awoken = c.Awoken;
        // Marked before OnDestroy, so a hook that destroys its own component again returns at the
        // check above.
        c.IsDestroyed = true;
        // A component that never woke gets no OnDestroy, but its Release below still runs.
        if (awoken && c is not Transform) RunHook(c, "OnDestroy", static x => x.CallOnDestroy());
        RunHook(c, "release", static x => x.Release());
        if (detach) c.SceneObject.DetachComponent(c);
    }

    private void Compact()
    {
        _listsDirty = false;
        _updaters.RemoveAll(s_isGone);
        _fixedUpdaters.RemoveAll(s_isGone);
        _lateUpdaters.RemoveAll(s_isGone);
        _pausers.RemoveAll(s_isGone);
        // Without this the set would keep destroyed components reachable after they failed once.
        if (_failed.Count > 0) _failed.RemoveWhere(s_failedIsGone);
    }

    private static readonly Predicate<(Component c, string hook)> s_failedIsGone = f => s_isGone(f.c);
    private static readonly Predicate<EngineObject> s_destroyed = o => o.IsDestroyed;
    private static readonly Predicate<(EngineObject obj, double due)> s_dueDestroyed = d => d.obj.IsDestroyed;

    /// <summary>
    /// After a scene unload: nothing of it may wait in a list for the next frame. The per-frame
    /// lists drop the destroyed components now, and destruction asked for during the teardown
    /// (an OnDestroy destroying a child the teardown reached anyway) is forgotten.
    /// </summary>
    internal void ForgetDestroyed()
    {
        // Runs whether or not the lists are marked dirty, and clears the mark, so the next flush
        // does not sweep again for the same objects.
        Compact();
        _startQueue.RemoveAll(s_isGone);
        _destroyQueue.RemoveAll(s_destroyed);
        _timedDestroys.RemoveAll(s_dueDestroyed);
    }

    // ---- guard ----

    private void RunHook(Component c, string hook, Action<Component> call)
    {
        // The static lambdas passed in capture nothing, so guarding a hook does not allocate a
        // delegate per call.
        try { call(c); }
        catch (Exception e) { LogHookError(c, hook, e); }
    }

    /// <summary>Hooks that have failed, so that one failing every frame is said once, not sixty times a second.</summary>
    private readonly HashSet<(Component, string)> _failed = new();

    private void LogHookError(Component c, string hook, Exception e)
    {
        // Add returns false when this component and hook name are already in the set; the repeat
        // then skips building the message.
        if (!_failed.Add((c, hook)))
        {
            Guard.CaughtAgain(_log, e);
            return;
        }
        string where = c.SceneObject is null ? c.GetType().Name : $"{c.SceneObject.Name}/{c.GetType().Name}";
        Guard.Caught(_log, e, $"{hook} of {where} failed", "skipped; said once for this object");
    }
}
