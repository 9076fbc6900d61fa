using System.Numerics;

namespace Munchling.Platform.Physics;

/// <summary>
/// One ray cast that its owner asks again every frame (a beam reaching for the ground): the ray is
/// cast again only when it changed, or when a collider on its layers joined, left, moved or changed
/// in the solver since the last cast; otherwise the last answer is given, which is the answer a cast
/// would give. Each owner keeps its own.
/// </summary>
public sealed class RaycastMemo
{
    private PhysicsWorld? _world;
    private Vector3 _origin;
    private Vector3 _direction;
    private float _maxDistance;
    private int _mask;
    private QueryTriggerInteraction _triggers;
    private bool _worldTriggers;
    private int _changes;
    private bool _found;
    private RaycastHit _hit;

    /// <summary>Casts since the memo was made; the other calls were answered from the last cast.</summary>
    public int Casts { get; private set; }

    /// <summary>As <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int?, QueryTriggerInteraction)"/>.</summary>
    public bool Raycast(Physics physics, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = physics.World;
        int changes = world.ChangesOn(layerMask);
        if (_world != world || changes != _changes || origin != _origin || direction != _direction || maxDistance != _maxDistance
            || layerMask != _mask || queryTriggerInteraction != _triggers || world.QueriesHitTriggers != _worldTriggers)
        {
            _world = world;
            _changes = changes;
            _origin = origin;
            _direction = direction;
            _maxDistance = maxDistance;
            _mask = layerMask;
            _triggers = queryTriggerInteraction;
            _worldTriggers = world.QueriesHitTriggers;
            _found = world.Queries.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _hit);
            Casts++;
        }
        hit = _hit;
        return _found;
    }
}
