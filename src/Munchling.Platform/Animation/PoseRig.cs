using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Animation;

/// <summary>
/// The bones of one animated model: descendants of the animator's object found by name on first
/// use, each with the local pose it had then (its rest pose). Every animator update starts all
/// bones from rest, lets the playing poses add their weighted offsets, then writes the result;
/// so a state without a pose puts the model back at rest. The animator's own transform is never
/// a bone, since game code moves, turns and scales it.
/// </summary>
public sealed class PoseRig
{
    private sealed class Bone
    {
        public Transform? Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        public Vector3 Offset;
        public Vector3 Euler;
        public Vector3 Scale;
    }

    private readonly Transform _root;
    private readonly Dictionary<string, Bone> _byName;
    private readonly List<Bone> _bones;
    private readonly Stack<Bone>? _spare;

    internal PoseRig(Transform root)
    {
        _root = root;
        _byName = new Dictionary<string, Bone>(StringComparer.Ordinal);
        _bones = new List<Bone>();
    }

    /// <summary>
    /// A rig with room for as many bones as there are objects below the root (and a few names
    /// without one), made up front: bones are still found on first use, with the rest pose they
    /// have then, but finding one makes nothing.
    /// </summary>
    internal PoseRig(Transform root, int capacity)
    {
        _root = root;
        _byName = new Dictionary<string, Bone>(capacity, StringComparer.Ordinal);
        _bones = new List<Bone>(capacity);
        _spare = new Stack<Bone>(capacity);
        for (int i = 0; i < capacity; i++) _spare.Push(new Bone());
    }

    internal static int CountBelow(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) n += 1 + CountBelow(t.GetChild(i));
        return n;
    }

    /// <summary>Bones found so far (names asked for that have no bone are not counted).</summary>
    public int BoneCount
    {
        get
        {
            int n = 0;
            foreach (var b in _bones) if (b.Transform is not null) n++;
            return n;
        }
    }

    /// <summary>Moves a bone by <paramref name="offset"/> (local units) times the weight.</summary>
    public void Move(string bone, Vector3 offset, float weight)
    {
        var b = Find(bone);
        if (b is not null) b.Offset += offset * weight;
    }

    /// <summary>Turns a bone by Euler degrees times the weight, after its rest rotation.</summary>
    public void Turn(string bone, Vector3 eulerDegrees, float weight)
    {
        var b = Find(bone);
        if (b is not null) b.Euler += eulerDegrees * weight;
    }

    /// <summary>Scales a bone by a factor (1 = unchanged) blended in by the weight.</summary>
    public void Stretch(string bone, Vector3 factor, float weight)
    {
        var b = Find(bone);
        if (b is not null) b.Scale *= Vector3.One + (factor - Vector3.One) * weight;
    }

    private Bone? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var b))
        {
            b = _spare is { Count: > 0 } ? _spare.Pop() : new Bone();
            var t = _root.FindDeep(name);
            if (t is not null)
            {
                b.Transform = t;
                b.RestPosition = t.LocalPosition;
                b.RestRotation = t.LocalRotation;
                b.RestScale = t.LocalScale;
                b.Scale = Vector3.One;
            }
            _byName[name] = b;
            _bones.Add(b);
        }
        return b.Transform is null ? null : b;
    }

    internal bool HasBones => _bones.Count > 0;

    internal void Begin()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            b.Offset = Vector3.Zero;
            b.Euler = Vector3.Zero;
            b.Scale = Vector3.One;
        }
    }

    internal void Write()
    {
        for (int i = 0; i < _bones.Count; i++)
        {
            var b = _bones[i];
            var t = b.Transform;
            if (!t.Exists()) continue;
            var rotation = b.Euler == Vector3.Zero ? b.RestRotation : b.RestRotation * EngineMath.Euler(b.Euler);
            t.SetLocalPositionAndRotation(b.RestPosition + b.Offset, rotation);
            t.LocalScale = b.RestScale * b.Scale;
        }
    }

}
