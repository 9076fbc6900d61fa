using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Physics;

/// <summary>
/// Finds the contacts of a step and turns the difference to the step before into enter, stay
/// and exit callbacks. Solid contacts come from the solver; trigger overlaps are tested here,
/// exactly, so they do not depend on bodies being awake. A pair is delivered in the order of its
/// key, so the same scene always hears the same callbacks in the same order. A collider that left
/// the world (disabled, deactivated, destroyed) is missing from the new step and so hears, and
/// causes, exactly one exit.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    private readonly PhysicsWorld _world;
    private List<ContactPair> _previous = new(256);
    private List<ContactPair> _current = new(256);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly Collision _forA = new();
    private readonly Collision _forB = new();

    public ContactTracker(PhysicsWorld world) => _world = world;

    public void Collect()
    {
        _current.Clear();
        CollectSolid();
        CollectTriggers();
        CollectionsMarshal.AsSpan(_current).Sort();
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
            _current.Add(pair);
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

    private void CollectTriggers()
    {
        var colliders = _world.Colliders;
        var tree = _world.Jitter.DynamicTree;
        var matrix = _world.Matrix;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.SyncedTrigger || trigger.Holder is null) continue;
            var placed = PhysicsWorld.PlacedGeometry(trigger);
            _candidates.Clear();
            tree.Query(_candidates, placed.JitterBounds());
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape shape) continue;
                var other = shape.Collider;
                if (other == trigger || other.Holder is null) continue;
                // Two static colliders never touch, nor do two parts of one body.
                if (other.Owner == trigger.Owner) continue;
                // Between two triggers, the one that came first finds the pair.
                if (other.SyncedTrigger && other.ContactId < trigger.ContactId) continue;
                if (!matrix.Collides(trigger.SyncedLayer, other.SyncedLayer)) continue;
                var otherPlaced = PhysicsWorld.PlacedGeometry(other);
                if (!ColliderGeometry.Overlap(in placed, in otherPlaced)) continue;
                _current.Add(ContactPair.Of(trigger, other, trigger: true, out _));
            }
        }
        _candidates.Clear();
    }

    private static Vector3 VelocityOf(Collider c) => c.Owner?.VelocityBeforeStep ?? Vector3.Zero;

    public void Deliver(Lifecycle lifecycle)
    {
        var previous = _previous;
        var current = _current;
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            int order = i >= previous.Count ? 1 : j >= current.Count ? -1 : previous[i].CompareTo(current[j]);
            if (order < 0) Send(lifecycle, previous[i++], Phase.Exit);
            else if (order > 0) Send(lifecycle, current[j++], Phase.Enter);
            else
            {
                Send(lifecycle, current[j++], Phase.Stay);
                i++;
            }
        }
        previous.Clear();
        _previous = current;
        _current = previous;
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
