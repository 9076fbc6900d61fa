/*
 * Answers ray casts and overlap queries by walking the solver's broad-phase tree and mapping its
 * proxies back to colliders. A query first brings the game's pending changes into the solver, then
 * stores its settings in fields that the filter delegates read while the tree runs. Rays take the
 * tree's own hits; overlaps take candidates by bounding box and test their exact geometry here.
 * Those fields and the scratch lists are shared, so one query must finish before another starts on
 * the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Munchling.Platform.Physics;

/// <summary>
/// Ray casts and overlap queries against the solver's shapes. The filters are made once and read
/// the query's mask and trigger choice from fields, so a query allocates nothing.
/// A ray that starts inside a collider does not hit that collider.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _accept;
    private readonly DynamicTree.RayCastFilterPost _keepOutside;
    private readonly DynamicTree.RayCastFilterPost _collect;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<RaycastHit> _hits = new(16);
    private int _mask;
    private bool _triggers;
    private Vector3 _origin;
    /// <summary>
    /// Unit length, set by Begin, so the tree's lambda is a distance in world units: a direction of
    /// (0, 0, 5) with maxDistance 10 reaches 10 units, not 50.
    /// </summary>
    private Vector3 _direction;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _accept = proxy => ColliderShape.Of(proxy) is { } c && Accepts(c);
        // Turning a hit down here lets the tree go on to a farther collider, where a check after
        // the cast could only report a miss.
        _keepOutside = hit => !StartsInside(hit);
        _collect = CollectHit;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (!Begin(origin, direction, maxDistance, mask, q)) return false;
        var tree = _world.Jitter.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(_origin.ToJitter(), _direction.ToJitter(), _accept, _keepOutside, out var proxy, out var normal, out float lambda)
            : tree.RayCast(_origin.ToJitter(), _direction.ToJitter(), maxDistance, _accept, _keepOutside, out proxy, out normal, out lambda);
        if (!found || proxy is null || ColliderShape.Of(proxy) is not { } collider) return false;
        hit = MakeHit(collider, lambda, normal);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, List<RaycastHit> results)
    {
        results.Clear();
        if (!Begin(origin, direction, maxDistance, mask, q)) return 0;
        _hits.Clear();
        var tree = _world.Jitter.DynamicTree;
        // The collecting filter turns every hit down, so the tree walks the whole ray.
        if (float.IsPositiveInfinity(maxDistance))
            tree.RayCast(_origin.ToJitter(), _direction.ToJitter(), _accept, _collect, out _, out _, out _);
        else
            tree.RayCast(_origin.ToJitter(), _direction.ToJitter(), maxDistance, _accept, _collect, out _, out _, out _);
        // The tree finds hits in its own order. The sort is not stable, so hits at equal distances
        // come in no fixed order.
        _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        results.AddRange(_hits);
        _hits.Clear();
        return results.Count;
    }

    /// <summary>Colliders on the mask that share a point with the query shape, in the order they joined the world.</summary>
    public int Overlap(in ColliderGeometry query, int mask, QueryTriggerInteraction q, List<Collider> results)
    {
        results.Clear();
        _world.SyncForQuery();
        _mask = mask;
        _triggers = HitsTriggers(q);
        _candidates.Clear();
        _world.Jitter.DynamicTree.Query(_candidates, query.JitterBounds());
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (ColliderShape.Of(_candidates[i]) is not { } collider || !Accepts(collider)) continue;
            // Tested at the solver's pose, not the transform's: a kinematic body moved by its
            // transform is still found where it was until the next step.
            var placed = PhysicsWorld.PlacedGeometry(collider);
            if (ColliderGeometry.Overlap(in query, in placed)) results.Add(collider);
        }
        _candidates.Clear();
        // ContactId grows with each registration, so a collider that leaves the world and rejoins
        // moves to the end.
        results.Sort(static (a, b) => a.ContactId.CompareTo(b.ContactId));
        return results.Count;
    }

    private bool Begin(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        float length = direction.Length();
        // The negated comparisons also reject NaN. A direction such as (1e20, 0, 0) fails too, as
        // its squared length overflows to infinity. An infinite maxDistance passes, and a rejected
        // ray returns before any sync.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance > 0f)) return false;
        _world.SyncForQuery();
        _origin = origin;
        _direction = direction / length;
        _mask = mask;
        _triggers = HitsTriggers(q);
        return true;
    }

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && _world.QueriesHitTriggers);

    /// <summary>
    /// A collider without a holder has no shape in the solver. Layer and trigger flag are read
    /// live; layer 9 passes when the mask has bit 512.
    /// </summary>
    private bool Accepts(Collider c)
        => c.Holder is not null && LayerTable.InMask(c.SceneObject.Layer, _mask) && (_triggers || !c.IsTrigger);

    /// <summary>
    /// Both tests are needed: a hit at distance zero with a real normal is kept.
    /// </summary>
    private static bool StartsInside(DynamicTree.RayCastResult hit) => hit.Lambda <= 0f && hit.Normal.LengthSquared() == 0f;

    private bool CollectHit(DynamicTree.RayCastResult hit)
    {
        if (!StartsInside(hit) && hit.Entity is { } entity && ColliderShape.Of(entity) is { } collider) _hits.Add(MakeHit(collider, hit.Lambda, hit.Normal));
        return false;
    }

    private RaycastHit MakeHit(Collider c, float distance, JVector normal) => new()
    {
        Point = _origin + _direction * distance,
        Normal = normal.ToNumerics(),
        Distance = distance,
        Collider = c,
    };

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
