using Munchling.Platform.Maths;

namespace Munchling.Platform.Physics;

/// <summary>
/// The triggers of a world with their bounds of this step, ordered along z (the direction a
/// level runs), so a collider finds the triggers near it without looking at all of them.
/// </summary>
internal sealed class TriggerIndex
{
    private readonly List<Collider> _triggers = new(64);
    private int[] _order = new int[64];
    private Bounds[] _bounds = new Bounds[64];
    private float[] _minZ = new float[64];
    private float _longest;

    public int Count => _triggers.Count;

    public void Clear()
    {
        for (int i = 0; i < _triggers.Count; i++) _triggers[i].InTriggerList = false;
        _triggers.Clear();
    }

    public void Add(Collider c)
    {
        c.InTriggerList = true;
        _triggers.Add(c);
        if (_order.Length < _triggers.Count)
        {
            int size = _triggers.Count * 2;
            Array.Resize(ref _order, size);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _minZ, size);
        }
        for (int i = 0; i < _triggers.Count; i++) _order[i] = i;
    }

    /// <summary>Takes the triggers' bounds where they are now and orders them along z.</summary>
    public void Update(Func<Collider, Bounds> boundsOf)
    {
        int n = _triggers.Count;
        _longest = 0f;
        for (int i = 0; i < n; i++)
        {
            var t = _triggers[i];
            var b = t.Holder is null ? default : boundsOf(t);
            _bounds[i] = b;
            _longest = MathF.Max(_longest, b.Size.Z);
        }
        // Insertion sort: the order barely changes from one step to the next.
        for (int i = 1; i < n; i++)
        {
            int moving = _order[i];
            float z = _bounds[moving].Min.Z;
            int k = i - 1;
            while (k >= 0 && _bounds[_order[k]].Min.Z > z)
            {
                _order[k + 1] = _order[k];
                k--;
            }
            _order[k + 1] = moving;
        }
        for (int i = 0; i < n; i++) _minZ[i] = _bounds[_order[i]].Min.Z;
    }

    /// <summary>The range of ordered places whose triggers may touch <paramref name="b"/> along z.</summary>
    public int Near(in Bounds b, out int start)
    {
        int n = _triggers.Count;
        // A little slack for the round-off of bounds kept as centre and extents.
        start = LowerBound(_minZ, n, b.Min.Z - _longest * 1.0001f - 1e-4f);
        return LowerBound(_minZ, n, b.Max.Z + MathF.Abs(b.Max.Z) * 1e-6f + 1e-4f);
    }

    /// <summary>The trigger at an ordered place when its bounds meet <paramref name="b"/>, else none.</summary>
    public Collider? At(int place, in Bounds b)
    {
        int i = _order[place];
        return _bounds[i].Intersects(b) ? _triggers[i] : null;
    }

    /// <summary>The first place whose value is at least <paramref name="value"/>.</summary>
    private static int LowerBound(float[] values, int count, float value)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (values[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
