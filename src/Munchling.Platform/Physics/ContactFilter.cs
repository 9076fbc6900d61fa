using Jitter2.Collision;

namespace Munchling.Platform.Physics;

/// <summary>Keeps triggers and layer pairs that the matrix ignores out of the solver's contacts.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    private readonly LayerCollisionMatrix _matrix;

    public ContactFilter(LayerCollisionMatrix matrix) => _matrix = matrix;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ColliderShape.Of(proxyA) is not { } ca || ColliderShape.Of(proxyB) is not { } cb) return true;
        if (ca.SyncedTrigger || cb.SyncedTrigger) return false;
        return _matrix.Collides(ca.SyncedLayer, cb.SyncedLayer);
    }
}
