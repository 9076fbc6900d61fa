using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// Finds the contacts of a step and turns the difference to the step before into enter, stay
/// and exit callbacks. It only looks where something changed:
/// <list type="bullet">
/// <item>Solid contacts are the solver's: those of awake bodies, and those of bodies that fell
/// asleep in the step. A sleeping contact stays as it was.</item>
/// <item>Trigger pairs come from the library's broad phase: its tree offers every pair whose
/// boxes come to overlap (<see cref="Offer"/>), and the pairs with a trigger that the layers
/// let touch are kept as candidates until their boxes part. In a step, the candidates of the
/// colliders that moved are tested exactly; a pair of resting colliders is as it was.</item>
/// </list>
/// A pair is delivered in the order of its key, so the same scene always hears the same callbacks
/// in the same order. A collider that left the world (disabled, deactivated, destroyed) is missing
/// from the new step and so hears, and causes, exactly one exit.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    /// <summary>A pair of colliders whose boxes in the library's tree overlap, one of them a trigger.</summary>
    private struct Candidate
    {
        public Collider A;
        public Collider B;
        /// <summary>The next candidate of A, and of B (-1 ends the list); a free record's next free one is in NextA.</summary>
        public int NextA;
        public int NextB;
        /// <summary>The step in which it was last tested, so a pair of two moving colliders is tested once.</summary>
        public int TestedStep;
    }

    private readonly PhysicsWorld _world;

    /// <summary>The pairs of the last step, in key order.</summary>
    private List<ContactPair> _previous = new(256);
    private List<ContactPair> _next = new(256);

    /// <summary>Pairs of this step that the last step did not have.</summary>
    private readonly List<ContactPair> _entered = new(64);

    /// <summary>Colliders that moved in this step; <see cref="Collider.MovingStep"/> marks them.</summary>
    private readonly List<Collider> _moving = new(64);
    private int _step;
    private readonly List<Collider> _touched = new(64);

    private Candidate[] _candidates = new Candidate[1024];
    private int _candidateTop;
    private int _freeCandidate = -1;

    private readonly Collision _forA = new();
    private readonly Collision _forB = new();

    public ContactTracker(PhysicsWorld world) => _world = world;

    /// <summary>Candidate trigger pairs held now.</summary>
    public int CandidateCount { get; private set; }

    public void Collect(List<Rigidbody> stepping)
    {
        var previous = CollectionsMarshal.AsSpan(_previous);
        for (int i = 0; i < previous.Length; i++) previous[i].Present = false;
        _entered.Clear();
        _step++;
        FindMoving(stepping);
        CollectSolid(stepping);
        CollectTriggers();
        KeepResting();
        _moving.Clear();
        // Only the new pairs need ordering; the pairs that stayed keep their places.
        if (_entered.Count > 1)
        {
            var entered = CollectionsMarshal.AsSpan(_entered);
            entered.Sort();
            // A contact of two bodies that fell asleep together is met through both of them.
            int kept = 1;
            for (int i = 1; i < entered.Length; i++)
                if (entered[i].CompareTo(entered[kept - 1]) != 0) entered[kept++] = entered[i];
            _entered.RemoveRange(kept, _entered.Count - kept);
        }
    }

    /// <summary>
    /// Colliders whose place in the solver changed since the step before: those of a body the
    /// step moved (or the game placed), and those the game moved, resized or changed.
    /// </summary>
    private void FindMoving(List<Rigidbody> stepping)
    {
        for (int i = 0; i < stepping.Count; i++)
        {
            var rb = stepping[i];
            if (rb.Body is not { } body || rb.World != _world) continue;
            var p = body.Position;
            var q = body.Orientation;
            if (p.X == rb.TrackedPosition.X && p.Y == rb.TrackedPosition.Y && p.Z == rb.TrackedPosition.Z
                && q.X == rb.TrackedOrientation.X && q.Y == rb.TrackedOrientation.Y && q.Z == rb.TrackedOrientation.Z && q.W == rb.TrackedOrientation.W)
                continue;
            rb.TrackedPosition = p;
            rb.TrackedOrientation = q;
            for (int k = 0; k < rb.Attached.Count; k++)
            {
                var c = rb.Attached[k];
                c.PlacedValid = false;
                _world.PlacementChanged(c);
                MarkMoving(c);
            }
        }
        for (int i = 0; i < _touched.Count; i++)
        {
            _touched[i].TouchedMark = false;
            MarkMoving(_touched[i]);
        }
        _touched.Clear();
    }

    /// <summary>A pair found in this step: it stays (with this step's contact data) or it enters.</summary>
    private void Found(in ContactPair pair)
    {
        var previous = CollectionsMarshal.AsSpan(_previous);
        int at = IndexOf(previous, pair.Key, pair.IsTrigger);
        if (at >= 0)
        {
            ref var kept = ref previous[at];
            if (kept.Present) return;
            kept = pair;
            kept.Present = true;
            return;
        }
        _entered.Add(pair);
    }

    /// <summary>Where the pair of this key and kind is in the last step's pairs (which are in key order), or -1.</summary>
    private static int IndexOf(ReadOnlySpan<ContactPair> pairs, ulong key, bool trigger)
    {
        int lo = 0, hi = pairs.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            ref readonly var p = ref pairs[mid];
            int order = p.Key != key ? p.Key.CompareTo(key) : p.IsTrigger.CompareTo(trigger);
            if (order == 0) return mid;
            if (order < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    private void CollectSolid(List<Rigidbody> stepping)
    {
        foreach (ref var data in _world.Jitter.RawData.ActiveContacts) FoundSolid(ref data);
        // The contacts of a body that fell asleep in this step left the active ones with it.
        for (int i = 0; i < stepping.Count; i++)
        {
            var rb = stepping[i];
            if (!rb.WasActive || rb.Body is not { IsActive: false } body) continue;
            foreach (var arbiter in body.Contacts) FoundSolid(ref arbiter.Handle.Data);
        }
    }

    private void FoundSolid(ref ContactData data)
    {
        uint valid = data.UsageMask;
        if ((valid & ContactData.MaskContactAll) == 0) return;
        if (!_world.TryGetCollider(data.Key.Key1, out var first) || !_world.TryGetCollider(data.Key.Key2, out var second)) return;
        if (first.SyncedTrigger || second.SyncedTrigger) return;

        bool swapped = second.ContactId < first.ContactId;
        var a = swapped ? second : first;
        var b = swapped ? first : second;
        // A pair of the last step is brought up to date where it lies; one met twice keeps its first finding.
        var previous = CollectionsMarshal.AsSpan(_previous);
        int at = IndexOf(previous, ContactPair.KeyOf(a, b), trigger: false);
        if (at >= 0 && previous[at].Present) return;
        var bodyA = ContactPair.BodyObjectOf(a);
        var bodyB = ContactPair.BodyObjectOf(b);
        Vector3 point = default, normal = default, velocityA = default, velocityB = default;
        // Where and how they touch matters only to a collision hook on either side.
        var heard = a.SceneObject.ContactHooks | b.SceneObject.ContactHooks
            | (bodyA?.ContactHooks ?? HookSet.None) | (bodyB?.ContactHooks ?? HookSet.None);
        if ((heard & (HookSet.CollisionEnter | HookSet.CollisionStay | HookSet.CollisionExit)) != 0)
        {
            var body1 = data.Body1.Data.Position.ToNumerics();
            var body2 = data.Body2.Data.Position.ToNumerics();
            var sum = Vector3.Zero;
            int count = 0;
            AddPoint(in data.Contact0, (valid & ContactData.MaskContact0) != 0, body1, body2, ref sum, ref normal, ref count);
            AddPoint(in data.Contact1, (valid & ContactData.MaskContact1) != 0, body1, body2, ref sum, ref normal, ref count);
            AddPoint(in data.Contact2, (valid & ContactData.MaskContact2) != 0, body1, body2, ref sum, ref normal, ref count);
            AddPoint(in data.Contact3, (valid & ContactData.MaskContact3) != 0, body1, body2, ref sum, ref normal, ref count);
            point = sum / count;
            // The solver's normal pushes its second shape away from the first.
            if (swapped) normal = -normal;
            velocityA = VelocityOf(a);
            velocityB = VelocityOf(b);
        }
        if (at >= 0)
        {
            // The same key is the same two colliders; only what the step says about them changes.
            ref var kept = ref previous[at];
            if (kept.BodyObjectA != bodyA) kept.BodyObjectA = bodyA;
            if (kept.BodyObjectB != bodyB) kept.BodyObjectB = bodyB;
            kept.Point = point;
            kept.Normal = normal;
            kept.VelocityA = velocityA;
            kept.VelocityB = velocityB;
            kept.Present = true;
            return;
        }
        var pair = ContactPair.Of(a, b, trigger: false, out _);
        pair.Point = point;
        pair.Normal = normal;
        pair.VelocityA = velocityA;
        pair.VelocityB = velocityB;
        _entered.Add(pair);
    }

    /// <summary>Adds the midpoint of a valid contact's two surface points; the first valid contact gives the normal.</summary>
    private static void AddPoint(in ContactData.Contact contact, bool valid, Vector3 body1, Vector3 body2,
        ref Vector3 sum, ref Vector3 normal, ref int count)
    {
        if (!valid) return;
        sum += 0.5f * (body1 + contact.RelativePosition1.ToNumerics() + body2 + contact.RelativePosition2.ToNumerics());
        if (count == 0) normal = contact.Normal.ToNumerics();
        count++;
    }

    /// <summary>
    /// Pairs of the last step not found again in this one: a pair whose colliders both rest is as
    /// it was; a solid contact of a sleeping body beside an awake one is the solver's, still kept.
    /// </summary>
    private void KeepResting()
    {
        for (int i = 0; i < _previous.Count; i++)
        {
            ref var p = ref CollectionsMarshal.AsSpan(_previous)[i];
            if (p.Present || IsMoving(p.A) || IsMoving(p.B)) continue;
            // Still in the world and the same colliders.
            if (p.A.Holder is null || p.B.Holder is null || p.Key != ContactPair.KeyOf(p.A, p.B)) continue;
            if (p.IsTrigger || (!IsAwake(p.A) && !IsAwake(p.B)))
            {
                p.Present = true;
                continue;
            }
            ulong a = p.A.Shape!.ShapeId, b = p.B.Shape!.ShapeId;
            if (_world.Jitter.GetArbiter(Math.Min(a, b), Math.Max(a, b), out var arbiter)) FoundSolid(ref arbiter.Handle.Data);
        }
    }

    private static bool IsAwake(Collider c) => c.Owner?.Body?.IsActive ?? false;

    private void MarkMoving(Collider c)
    {
        if (c.MovingStep == _step || c.Holder is null || c.World != _world) return;
        c.MovingStep = _step;
        _moving.Add(c);
    }

    private bool IsMoving(Collider c) => c.MovingStep == _step;

    /// <summary>A collider the game moved, resized or changed in the solver since the last step.</summary>
    public void Touched(Collider c)
    {
        c.PlacedValid = false;
        if (c.TouchedMark) return;
        c.TouchedMark = true;
        _touched.Add(c);
    }

    /// <summary>A collider left the solver (or leaves it to rejoin): its candidate pairs go with it.</summary>
    public void Left(Collider c)
    {
        c.PlacedValid = false;
        int at = c.FirstCandidate;
        c.FirstCandidate = -1;
        while (at >= 0)
        {
            ref var r = ref _candidates[at];
            var other = r.A == c ? r.B : r.A;
            int next = r.A == c ? r.NextA : r.NextB;
            Unlink(other, at);
            Free(at);
            at = next;
        }
    }

    /// <summary>
    /// After a scene unload: lets go of the pairs whose every side is destroyed (their exit has no
    /// one left to hear it) and of the lists that wait for the next step, so nothing of the
    /// unloaded scene is held until physics steps again. A pair with a side still alive stays
    /// for its exit. (A destroyed collider left the solver, and its candidates with it.)
    /// </summary>
    public void ForgetDestroyed()
    {
        if (_delivering)
        {
            _forgetWhenDelivered = true;
            return;
        }
        _previous.RemoveAll(s_allGone);
        _next.Clear();
        _entered.Clear();
        int kept = 0;
        for (int i = 0; i < _touched.Count; i++)
        {
            var c = _touched[i];
            if (c.IsDestroyed) c.TouchedMark = false;
            else _touched[kept++] = c;
        }
        _touched.RemoveRange(kept, _touched.Count - kept);
    }

    private static readonly Predicate<ContactPair> s_allGone = p =>
        p.A.SceneObject.IsDestroyed && p.B.SceneObject.IsDestroyed
        && (p.BodyObjectA is null || p.BodyObjectA.IsDestroyed) && (p.BodyObjectB is null || p.BodyObjectB.IsDestroyed);

    // ---- triggers ----

    /// <summary>
    /// The library's tree found the boxes of two shapes overlapping (as a shape joins it, is
    /// placed, or moves out of its margin). A pair of a trigger with a collider that may touch it
    /// becomes a candidate. The tree asks about every pair whose boxes overlap when either box
    /// changes, so the candidates hold every trigger pair that can touch; a candidate goes when
    /// its boxes part, and the tree asks again if they meet again.
    /// </summary>
    public void Offer(Collider a, Collider b)
    {
        if (!a.SyncedTrigger && !b.SyncedTrigger) return;
        // Two static colliders never touch, nor do two parts of one body.
        if (a.Owner == b.Owner || a.Holder is null || b.Holder is null) return;
        if (a.World != _world || b.World != _world || !_world.Matrix.Collides(a.SyncedLayer, b.SyncedLayer)) return;
        for (int at = a.FirstCandidate; at >= 0;)
        {
            ref var r = ref _candidates[at];
            if (r.A == b || r.B == b) return;
            at = r.A == a ? r.NextA : r.NextB;
        }
        int slot;
        if (_freeCandidate >= 0)
        {
            slot = _freeCandidate;
            _freeCandidate = _candidates[slot].NextA;
        }
        else
        {
            if (_candidateTop == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
            slot = _candidateTop++;
        }
        _candidates[slot] = new Candidate { A = a, B = b, NextA = a.FirstCandidate, NextB = b.FirstCandidate };
        a.FirstCandidate = slot;
        b.FirstCandidate = slot;
        CandidateCount++;
    }

    /// <summary>Takes the candidate at <paramref name="at"/> out of <paramref name="c"/>'s list.</summary>
    private void Unlink(Collider c, int at)
    {
        int prev = -1;
        for (int i = c.FirstCandidate; i >= 0;)
        {
            ref var r = ref _candidates[i];
            int next = r.A == c ? r.NextA : r.NextB;
            if (i == at)
            {
                if (prev < 0) c.FirstCandidate = next;
                else SetNext(ref _candidates[prev], c, next);
                return;
            }
            prev = i;
            i = next;
        }
    }

    private static void SetNext(ref Candidate r, Collider of, int next)
    {
        if (r.A == of) r.NextA = next;
        else r.NextB = next;
    }

    private void Free(int at)
    {
        _candidates[at] = new Candidate { NextA = _freeCandidate };
        _freeCandidate = at;
        CandidateCount--;
    }

    /// <summary>Tests the candidates of every collider that moved; a candidate whose boxes in the tree parted goes.</summary>
    private void CollectTriggers()
    {
        if (CandidateCount == 0) return;
        var nodes = _world.Jitter.DynamicTree.Nodes;
        for (int i = 0; i < _moving.Count; i++)
        {
            var m = _moving[i];
            int prev = -1;
            for (int at = m.FirstCandidate; at >= 0;)
            {
                ref var r = ref _candidates[at];
                var other = r.A == m ? r.B : r.A;
                int next = r.A == m ? r.NextA : r.NextB;
                if (r.TestedStep != _step)
                {
                    r.TestedStep = _step;
                    if (Apart(nodes, m, other))
                    {
                        if (prev < 0) m.FirstCandidate = next;
                        else SetNext(ref _candidates[prev], m, next);
                        Unlink(other, at);
                        Free(at);
                        at = next;
                        continue;
                    }
                    TestTrigger(m, other);
                }
                prev = at;
                at = next;
            }
        }
    }

    /// <summary>Whether the boxes the library's tree keeps for the two shapes (their margins included) are apart.</summary>
    private static bool Apart(ReadOnlySpan<DynamicTree.Node> nodes, Collider a, Collider b)
    {
        int na = ((IDynamicTreeProxy)a.Shape!).NodePtr;
        int nb = ((IDynamicTreeProxy)b.Shape!).NodePtr;
        if ((uint)na >= (uint)nodes.Length || (uint)nb >= (uint)nodes.Length) return true;
        return TreeBox.Disjoint(in nodes[na].ExpandedBox, in nodes[nb].ExpandedBox);
    }

    /// <summary>Where the solver has the collider now, worked out again only after it moved.</summary>
    private static ref readonly ColliderGeometry Placed(Collider c)
    {
        if (!c.PlacedValid)
        {
            c.PlacedValid = true;
            c.Placed = PhysicsWorld.PlacedGeometry(c);
            c.PlacedBounds = c.Placed.Bounds();
        }
        return ref c.Placed;
    }

    private void TestTrigger(Collider a, Collider b)
    {
        if (a.Holder is null || b.Holder is null || a.World != _world || b.World != _world) return;
        if (!a.SyncedTrigger && !b.SyncedTrigger) return;
        if (a.Owner == b.Owner) return;
        if (!_world.Matrix.Collides(a.SyncedLayer, b.SyncedLayer)) return;
        // The exact test is not quite symmetric where shapes just touch: the trigger goes first,
        // of two triggers the older one, so a pair always gets the same answer.
        if (!a.SyncedTrigger || (b.SyncedTrigger && b.ContactId < a.ContactId)) (a, b) = (b, a);
        ref readonly var placedA = ref Placed(a);
        ref readonly var placedB = ref Placed(b);
        if (!ColliderGeometry.Overlap(in placedA, in a.PlacedBounds, in placedB, in b.PlacedBounds)) return;
        Found(ContactPair.Of(a, b, trigger: true, out _));
    }

    /// <summary>The pairs of the step just collected (before they are delivered), triggers or solid ones, for checks.</summary>
    internal void CollectedPairs(bool triggers, List<(Collider A, Collider B)> into)
    {
        into.Clear();
        foreach (var p in _previous)
            if (p.Present && p.IsTrigger == triggers) into.Add((p.A, p.B));
        foreach (var p in _entered)
            if (p.IsTrigger == triggers) into.Add((p.A, p.B));
    }

    /// <summary>Every solid contact the solver holds with a touching point, awake or asleep, by pair key, for checks.</summary>
    internal void SolverContacts(HashSet<ulong> into)
    {
        into.Clear();
        foreach (ref var data in _world.Jitter.RawData.Contacts)
        {
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_world.TryGetCollider(data.Key.Key1, out var a) || !_world.TryGetCollider(data.Key.Key2, out var b)) continue;
            if (a.SyncedTrigger || b.SyncedTrigger) continue;
            into.Add(ContactPair.KeyOf(a, b));
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.Owner?.VelocityBeforeStep ?? Vector3.Zero;

    public void Deliver(Lifecycle lifecycle)
    {
        _delivering = true;
        try
        {
            if (_entered.Count == 0) DeliverNoneEntered(lifecycle);
            else DeliverMerged(lifecycle);
        }
        finally
        {
            _delivering = false;
        }
        if (_forgetWhenDelivered)
        {
            _forgetWhenDelivered = false;
            ForgetDestroyed();
        }
    }

    /// <summary>While callbacks run, and whether an unload came during them (it is handled once they are done).</summary>
    private bool _delivering;
    private bool _forgetWhenDelivered;

    /// <summary>
    /// The usual step: no pair is new, so the pairs that stay keep their order and their places,
    /// and only those that ended leave the list.
    /// </summary>
    private void DeliverNoneEntered(Lifecycle lifecycle)
    {
        var pairs = _previous;
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            // Copied out before its callbacks, which may add colliders, move them or take them away.
            var p = pairs[i];
            if (p.Present)
            {
                if (kept != i) pairs[kept] = p;
                kept++;
                Send(lifecycle, in p, Phase.Stay);
            }
            else
            {
                Send(lifecycle, in p, Phase.Exit);
            }
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void DeliverMerged(Lifecycle lifecycle)
    {
        var previous = _previous;
        var entered = _entered;
        var next = _next;
        next.Clear();
        int i = 0, j = 0;
        while (i < previous.Count || j < entered.Count)
        {
            // A pair is copied out before its callbacks run.
            var was = CollectionsMarshal.AsSpan(previous);
            var come = CollectionsMarshal.AsSpan(entered);
            int order = i >= was.Length ? 1 : j >= come.Length ? -1 : was[i].CompareTo(come[j]);
            if (order < 0)
            {
                var p = was[i++];
                if (p.Present)
                {
                    next.Add(p);
                    Send(lifecycle, in p, Phase.Stay);
                }
                else
                {
                    Send(lifecycle, in p, Phase.Exit);
                }
            }
            else
            {
                var e = come[j++];
                e.Present = true;
                next.Add(e);
                Send(lifecycle, in e, Phase.Enter);
            }
        }
        entered.Clear();
        _previous = next;
        _next = previous;
    }

    private void Send(Lifecycle lc, in ContactPair pair, Phase phase)
    {
        if (pair.IsTrigger)
        {
            var hook = phase switch { Phase.Enter => HookSet.TriggerEnter, Phase.Stay => HookSet.TriggerStay, _ => HookSet.TriggerExit };
            Trigger(lc, pair.A.SceneObject, pair.B, phase, hook);
            if (pair.BodyObjectA is not null) Trigger(lc, pair.BodyObjectA, pair.B, phase, hook);
            Trigger(lc, pair.B.SceneObject, pair.A, phase, hook);
            if (pair.BodyObjectB is not null) Trigger(lc, pair.BodyObjectB, pair.A, phase, hook);
            return;
        }
        var heard = phase switch { Phase.Enter => HookSet.CollisionEnter, Phase.Stay => HookSet.CollisionStay, _ => HookSet.CollisionExit };
        if (((pair.A.SceneObject.ContactHooks | pair.B.SceneObject.ContactHooks
              | (pair.BodyObjectA?.ContactHooks ?? HookSet.None) | (pair.BodyObjectB?.ContactHooks ?? HookSet.None)) & heard) == 0)
            return;
        Fill(_forA, pair.B, pair.Point, -pair.Normal, pair.VelocityB - pair.VelocityA);
        Fill(_forB, pair.A, pair.Point, pair.Normal, pair.VelocityA - pair.VelocityB);
        Collide(lc, pair.A.SceneObject, _forA, phase, heard);
        if (pair.BodyObjectA is not null) Collide(lc, pair.BodyObjectA, _forA, phase, heard);
        Collide(lc, pair.B.SceneObject, _forB, phase, heard);
        if (pair.BodyObjectB is not null) Collide(lc, pair.BodyObjectB, _forB, phase, heard);
        // The records outlive the callback; holding a collider would hold its whole level after an unload.
        _forA.Collider = null!;
        _forB.Collider = null!;
    }

    private static void Fill(Collision c, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relativeVelocity;
    }

    private static void Trigger(Lifecycle lc, SceneObject target, Collider other, Phase phase, HookSet hook)
    {
        // Nobody on the object hears it: nothing to call.
        if ((target.ContactHooks & hook) == 0) return;
        switch (phase)
        {
            case Phase.Enter: lc.SendTriggerEnter(target, other); break;
            case Phase.Stay: lc.SendTriggerStay(target, other); break;
            default: lc.SendTriggerExit(target, other); break;
        }
    }

    private static void Collide(Lifecycle lc, SceneObject target, Collision c, Phase phase, HookSet hook)
    {
        if ((target.ContactHooks & hook) == 0) return;
        switch (phase)
        {
            case Phase.Enter: lc.SendCollisionEnter(target, c); break;
            case Phase.Stay: lc.SendCollisionStay(target, c); break;
            default: lc.SendCollisionExit(target, c); break;
        }
    }
}
