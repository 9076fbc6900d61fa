using Munchling.Platform.Scene;

namespace Munchling.Platform.Animation;

/// <summary>
/// A float over time through keyframes, cubic Hermite between neighbouring keys. Keys stay sorted
/// by time. Outside the keyed range the wrap modes decide. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve : ICloneableData
{
    private readonly List<Keyframe> _keys = new(4);

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    /// <summary>The ease-in-out segment from (t0, v0) to (t1, v1): flat at both ends, 3s² − 2s³ between.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0, 0f, 0f), new Keyframe(t1, v1, 0f, 0f));

    /// <summary>The straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key, keeping the keys sorted; a key at an existing time replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time)
        {
            _keys[i] = key;
            return i;
        }
        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 with no keys, NaN for a NaN time.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (float.IsNaN(time)) return float.NaN;
        var first = _keys[0];
        if (n == 1) return first.Value;
        var last = _keys[n - 1];

        if (time < first.Time)
        {
            if (PreWrapMode == WrapMode.Clamp) return first.Value;
            time = Wrap(time, first.Time, last.Time, PreWrapMode);
        }
        else if (time > last.Time)
        {
            if (PostWrapMode == WrapMode.Clamp) return last.Value;
            time = Wrap(time, first.Time, last.Time, PostWrapMode);
        }

        if (time >= last.Time) return last.Value;

        // Binary search for the segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(_keys[lo], _keys[hi], time);
    }

    private static float Wrap(float time, float start, float end, WrapMode mode)
    {
        float span = end - start;
        if (span <= 0f) return start;
        if (float.IsInfinity(time)) return time > 0 ? end : start;
        float local = time - start;
        return mode == WrapMode.PingPong
            ? start + Maths.EngineMath.PingPong(local, span)
            : start + Maths.EngineMath.Repeat(local, span);
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * a.OutTangent * dt + h01 * b.Value + h11 * b.InTangent * dt;
    }

    public AnimationCurve Clone()
    {
        var c = new AnimationCurve { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };
        c._keys.AddRange(_keys);
        return c;
    }

    object ICloneableData.CloneData(CloneMap map) => Clone();
}
