using Munchling.Platform.Logging;

namespace Munchling.Platform.Physics;

/// <summary>Which pairs of layers touch (solid contacts and triggers alike). Every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _collides = new uint[LayerTable.Count];

    public LayerCollisionMatrix() => Array.Fill(_collides, uint.MaxValue);

    public bool Collides(int a, int b) => (_collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Sets both directions; false when a layer number is out of range (logged).</summary>
    public bool SetIgnore(int a, int b, bool ignore, Log log)
    {
        if (a is < 0 or >= LayerTable.Count || b is < 0 or >= LayerTable.Count)
        {
            log.Error($"IgnoreLayerCollision: layers {a} and {b} must be between 0 and {LayerTable.Count - 1}.");
            return false;
        }
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        return true;
    }
}
