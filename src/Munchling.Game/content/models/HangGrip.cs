using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.content.models;

/// <summary>
/// A creature upside down under a ceiling or monkey bars hangs there: held by its feet, it lets
/// its arms dangle towards the ground (overhead, in its own frame) and sways gently from the bar,
/// the way a child hangs by the knees. It eases in and out as the creature turns over, on top of
/// whatever pose the animator set this frame.
/// </summary>
public sealed class HangGrip : Component
{
    public float armDegrees = -165f;
    public float swayDegrees = 9f;
    public float swaySpeed = 2.6f;

    private static readonly string[] s_bones = { PoseLibrary.Body, PoseLibrary.ArmL, PoseLibrary.ArmR };
    private readonly Transform?[] _bones = new Transform?[3];
    private readonly Quaternion[] _base = new Quaternion[3];
    private readonly Quaternion[] _written = new Quaternion[3];
    private float _hang;

    protected override void Start()
    {
        for (int i = 0; i < s_bones.Length; i++) _bones[i] = Transform.FindDeep(s_bones[i]);
    }

    protected override void LateUpdate()
    {
        // 1 hanging straight down from a ceiling, 0 on a floor or a wall.
        float down = -Vector3.Dot(Transform.Up, Vector3.UnitY);
        float target = EngineMath.SmoothStepBetween(0.5f, 0.9f, down);
        _hang += (target - _hang) * MathF.Min(1f, Runtime.Time.DeltaTime * 8f);
        if (_hang < 0.001f && target == 0f) _hang = 0f;
        float sway = swayDegrees * MathF.Sin(Runtime.Time.TimeSinceStart * swaySpeed);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null) continue;
            // The animator rewrites its bones each frame; where it did not (paused), this frame
            // starts again from what it had written, so nothing adds up.
            var current = bone.LocalRotation;
            if (current == _written[i]) current = _base[i];
            else _base[i] = current;
            var extra = i == 0 ? EngineMath.Euler(sway * _hang, 0, 0) : EngineMath.Euler(armDegrees * _hang, 0, 0);
            _written[i] = _hang == 0f ? current : current * extra;
            bone.LocalRotation = _written[i];
        }
    }
}
