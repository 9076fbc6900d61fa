using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;

namespace Munchling.Game.content.models;

/// <summary>
/// A one-shot pose of one bone given by keys: turns (Euler degrees) and offsets at times through
/// the state (0 to 1), eased between keys and held before the first and after the last.
/// </summary>
internal sealed class KeyPose : IPose
{
    private readonly string _bone;
    private readonly float[] _times;
    private readonly Vector3[] _turns;
    private readonly Vector3[] _moves;

    public KeyPose(string bone, float[] times, Vector3[] turns, Vector3[]? moves = null)
    {
        if (times.Length < 2 || turns.Length != times.Length || (moves is not null && moves.Length != times.Length))
            throw new ArgumentException("A key pose needs two or more keys, one value per time.");
        _bone = bone;
        _times = times;
        _turns = turns;
        _moves = moves ?? new Vector3[times.Length];
    }

    public void Apply(PoseRig rig, float time, float weight)
    {
        int i = 0;
        while (i < _times.Length - 2 && time > _times[i + 1]) i++;
        float span = _times[i + 1] - _times[i];
        float t = span > 0f ? EngineMath.SmoothStep01((time - _times[i]) / span) : 1f;
        rig.Turn(_bone, Vector3.Lerp(_turns[i], _turns[i + 1], t), weight);
        var move = Vector3.Lerp(_moves[i], _moves[i + 1], t);
        if (move != Vector3.Zero) rig.Move(_bone, move, weight);
    }
}
