using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// Finds the contacts of a step and turns the difference to the step before into enter, stay
/// and exit callbacks. Solid contacts come from the solver. Trigger overlaps are tested here,
/// exactly, so they do not depend on bodies being awake, but only where something moved (see
/// <see cref="CollectTriggers"/>): resting and static colliders cost nothing. A pair is
/// delivered in the order of its key, so the same scene always hears the same callbacks in the
/// same order. A collider that left the world (disabled, deactivated, destroyed) is missing from
/// the new step and so hears, and causes, exactly one exit.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    private readonly PhysicsWorld _world;

    /// <summary>The pairs of the last step, in key order.</summary>
    private List<ContactPair> _previous = new(256);
    private List<ContactPair> _next = new(256);

    /// <summary>Pairs of this step that the last step did not have.</summary>
    private readonly List<ContactPair> _entered = new(64);

    /// <summary>Colliders that moved in this step; <see cref="Collider.MovingStep"/> marks them.</summary>
    private readonly List<Collider> _moving = new(64);
    private int _step;

    private readonly TriggerIndex _triggers = new();
    private bool _triggersDirty = true;
    private readonly List<Collider> _touched = new(64);
    private readonly List<IDynamicTreeProxy> _treeHits = new(32);
    private readonly List<(Collider Trigger, JBoundingBox Box)> _group = new(16);

    private readonly Collision _forA = new();
    private readonly Collision _forB = new();

    private readonly Func<Collider, Bounds> _boundsOf;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _boundsOf = c =>
        {
            Placed(c);
            return c.PlacedBounds;
        };
    }

    public void Collect()
    {
        var previous = CollectionsMarshal.AsSpan(_previous);
        for (int i = 0; i < previous.Length; i++) previous[i].Present = false;
        _entered.Clear();
        CollectSolid();
        CollectTriggers();
        // Only the new pairs need ordering; the pairs that stayed keep their places.
        if (_entered.Count > 1) CollectionsMarshal.AsSpan(_entered).Sort();
    }

    /// <summary>A pair found in this step: it stays (with this step's contact data) or it enters.</summary>
    private void Found(in ContactPair pair)
    {
        var previous = CollectionsMarshal.AsSpan(_previous);
        int at = previous.BinarySearch(pair);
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

    private void CollectSolid()
    {
        foreach (ref var data in _world.Jitter.RawData.Contacts)
        {
            uint valid = data.UsageMask;
            if ((valid & ContactData.MaskContactAll) == 0) continue;
            if (!_world.TryGetCollider(data.Key.Key1, out var first) || !_world.TryGetCollider(data.Key.Key2, out var second)) continue;
            if (first.SyncedTrigger || second.SyncedTrigger) continue;

            var body1 = data.Body1.Data.Position.ToNumerics();
            var body2 = data.Body2.Data.Position.ToNumerics();
            var sum = Vector3.Zero;
            int count = 0;
            var normal = Vector3.Zero;
            AddPoint(in data.Contact0, (valid & ContactData.MaskContact0) != 0, body1, body2, ref sum, ref normal, ref count);
            AddPoint(in data.Contact1, (valid & ContactData.MaskContact1) != 0, body1, body2, ref sum, ref normal, ref count);
            AddPoint(in data.Contact2, (valid & ContactData.MaskContact2) != 0, body1, body2, ref sum, ref normal, ref count);
            AddPoint(in data.Contact3, (valid & ContactData.MaskContact3) != 0, body1, body2, ref sum, ref normal, ref count);

            var pair = ContactPair.Of(first, second, trigger: false, out bool swapped);
            pair.Point = sum / count;
            // The solver's normal pushes its second shape away from the first.
            pair.Normal = swapped ? -normal : normal;
            pair.VelocityA = VelocityOf(pair.A);
            pair.VelocityB = VelocityOf(pair.B);
            Found(in pair);
        }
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

    // ---- triggers ----

    /// <summary>
    /// Trigger pairs can change only where something moved: a collider of a body that is awake
    /// (or was, when the step began), or one the game moved, resized or changed since the last
    /// step. Each pair is looked at once: a moving collider against the triggers where they are
    /// now (of two moving triggers, the older one looks), a moving trigger against the resting
    /// solid colliders in the tree. A pair of resting colliders is as it was the step before.
    /// </summary>
    private void CollectTriggers()
    {
        if (_triggersDirty) RefreshTriggers();
        _step++;
        _moving.Clear();
        var bodies = _world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.WasActive && !(rb.Body?.IsActive ?? false)) continue;
            for (int k = 0; k < rb.Attached.Count; k++) MarkMoving(rb.Attached[k]);
        }
        for (int i = 0; i < _touched.Count; i++)
        {
            _touched[i].TouchedMark = false;
            MarkMoving(_touched[i]);
        }
        _touched.Clear();

        if (_triggers.Count > 0)
        {
            _triggers.Update(_boundsOf);
            for (int i = 0; i < _moving.Count; i++) Moved(_moving[i]);
            for (int i = 0; i < _moving.Count; i++)
                if (_moving[i].SyncedTrigger && _moving[i].GroupStep != _step) AskTree(i);
        }

        for (int i = 0; i < _previous.Count; i++)
        {
            ref var p = ref CollectionsMarshal.AsSpan(_previous)[i];
            if (!p.IsTrigger || p.Present || IsMoving(p.A) || IsMoving(p.B)) continue;
            // Resting on both sides, still in the world and the same colliders: nothing changed.
            if (p.A.Holder is not null && p.B.Holder is not null && p.Key == ContactPair.KeyOf(p.A, p.B)) p.Present = true;
        }
        _moving.Clear();
    }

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
        if (c.TouchedMark) return;
        c.TouchedMark = true;
        _touched.Add(c);
        if (c.InTriggerList != (c.SyncedTrigger && c.Holder is not null)) _triggersDirty = true;
    }

    /// <summary>A collider left the solver.</summary>
    public void Left(Collider c)
    {
        if (c.InTriggerList) _triggersDirty = true;
    }

    /// <summary>
    /// After a scene unload: lets go of the pairs whose every side is destroyed (their exit has no
    /// one left to hear it) and of the lists that wait for the next step, so nothing of the
    /// unloaded scene is held until physics steps again. A pair with a side still alive stays
    /// for its exit.
    /// </summary>
    public void ForgetDestroyed()
    {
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
        if (_triggersDirty) RefreshTriggers();
    }

    private static readonly Predicate<ContactPair> s_allGone = p =>
        p.A.SceneObject.IsDestroyed && p.B.SceneObject.IsDestroyed
        && (p.BodyObjectA is null || p.BodyObjectA.IsDestroyed) && (p.BodyObjectB is null || p.BodyObjectB.IsDestroyed);

    private void RefreshTriggers()
    {
        _triggersDirty = false;
        _triggers.Clear();
        var colliders = _world.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SyncedTrigger && c.Holder is not null) _triggers.Add(c);
        }
    }

    /// <summary>Where the solver has the collider now, worked out once per step.</summary>
    private ref readonly ColliderGeometry Placed(Collider c)
    {
        if (c.PlacedStep != _step)
        {
            c.PlacedStep = _step;
            c.Placed = PhysicsWorld.PlacedGeometry(c);
            c.PlacedBounds = c.Placed.Bounds();
        }
        return ref c.Placed;
    }

    private void Moved(Collider c)
    {
        Placed(c);
        var bounds = c.PlacedBounds;
        bool trigger = c.SyncedTrigger;
        int end = _triggers.Near(bounds, out int start);
        for (int i = start; i < end; i++)
        {
            var t = _triggers.At(i, bounds);
            if (t is null || t == c) continue;
            // Two moving triggers find each other: the older one takes the pair.
            if (trigger && IsMoving(t) && t.ContactId < c.ContactId) continue;
            TestTrigger(c, t);
        }
    }

    /// <summary>
    /// The moving triggers of one object tree (the sensors of a creature move together) ask the
    /// tree once, with the box around them all, for the resting solid colliders they may touch;
    /// each then takes the hits its own box meets, as its own question would have found them.
    /// </summary>
    private void AskTree(int first)
    {
        var root = _moving[first].Transform.Root;
        _group.Clear();
        JBoundingBox all = default;
        for (int i = first; i < _moving.Count; i++)
        {
            var m = _moving[i];
            if (!m.SyncedTrigger || m.GroupStep == _step || m.Transform.Root != root) continue;
            m.GroupStep = _step;
            var box = Placed(m).JitterBounds();
            all = _group.Count == 0 ? box : JBoundingBox.CreateMerged(in all, in box);
            _group.Add((m, box));
        }
        _treeHits.Clear();
        _world.Jitter.DynamicTree.Query(_treeHits, in all);
        for (int k = 0; k < _treeHits.Count; k++)
        {
            // Triggers came from the list above; moving solid colliders look for us themselves.
            if (_treeHits[k] is not ColliderShape { Collider: var other } shape || other.SyncedTrigger || IsMoving(other)) continue;
            var hitBox = shape.WorldBoundingBox;
            for (int g = 0; g < _group.Count; g++)
            {
                var (m, box) = _group[g];
                if (!JBoundingBox.Disjoint(in hitBox, in box)) TestTrigger(m, other);
            }
        }
        _treeHits.Clear();
        _group.Clear();
    }

    private void TestTrigger(Collider a, Collider b)
    {
        if (a.Holder is null || b.Holder is null || a.World != _world || b.World != _world) return;
        if (!a.SyncedTrigger && !b.SyncedTrigger) return;
        // Two static colliders never touch, nor do two parts of one body.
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

    private static Vector3 VelocityOf(Collider c) => c.Owner?.VelocityBeforeStep ?? Vector3.Zero;

    public void Deliver(Lifecycle lifecycle)
    {
        var previous = _previous;
        var entered = _entered;
        var next = _next;
        next.Clear();
        int i = 0, j = 0;
        while (i < previous.Count || j < entered.Count)
        {
            int order = i >= previous.Count ? 1 : j >= entered.Count ? -1 : previous[i].CompareTo(entered[j]);
            if (order < 0)
            {
                var p = previous[i++];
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
                var e = entered[j++];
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
            Trigger(lc, pair.A.SceneObject, pair.B, phase);
            if (pair.BodyObjectA is not null) Trigger(lc, pair.BodyObjectA, pair.B, phase);
            Trigger(lc, pair.B.SceneObject, pair.A, phase);
            if (pair.BodyObjectB is not null) Trigger(lc, pair.BodyObjectB, pair.A, phase);
            return;
        }
        Fill(_forA, pair.B, pair.Point, -pair.Normal, pair.VelocityB - pair.VelocityA);
        Fill(_forB, pair.A, pair.Point, pair.Normal, pair.VelocityA - pair.VelocityB);
        Collide(lc, pair.A.SceneObject, _forA, phase);
        if (pair.BodyObjectA is not null) Collide(lc, pair.BodyObjectA, _forA, phase);
        Collide(lc, pair.B.SceneObject, _forB, phase);
        if (pair.BodyObjectB is not null) Collide(lc, pair.BodyObjectB, _forB, phase);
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

    private static void Trigger(Lifecycle lc, SceneObject target, Collider other, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: lc.SendTriggerEnter(target, other); break;
            case Phase.Stay: lc.SendTriggerStay(target, other); break;
            default: lc.SendTriggerExit(target, other); break;
        }
    }

    private static void Collide(Lifecycle lc, SceneObject target, Collision c, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: lc.SendCollisionEnter(target, c); break;
            case Phase.Stay: lc.SendCollisionStay(target, c); break;
            default: lc.SendCollisionExit(target, c); break;
        }
    }
}
