using System.Numerics;
using Munchling.Platform.Time;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// A quick pop: grows from nothing past full size, settles, then shrinks away, turning as it goes
/// (the star of a hit, the flash of a blast). Plays once when the object appears.
/// </summary>
public sealed class PopScale : Component
{
    public float duration = 0.45f;
    public float size = 1f;
    public float turnDegrees = 90f;

    private float _t;
    private Quaternion _rest;

    protected override void Start()
    {
        _rest = Transform.LocalRotation;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (_t >= duration) return;
        _t += Runtime.Time.DeltaTime;
        float k = Math.Clamp(_t / duration, 0f, 1f);
        // Out fast with an overshoot, hold a moment, then away.
        float s = k < 0.3f ? 1.25f * EaseOut(k / 0.3f) : k < 0.6f ? 1.25f - 0.25f * ((k - 0.3f) / 0.3f) : 1f - EaseIn((k - 0.6f) / 0.4f);
        Transform.LocalScale = new Vector3(MathF.Max(0f, s) * size);
        Transform.LocalRotation = _rest * EngineMath.Euler(0, 0, turnDegrees * k);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static float EaseIn(float t) => t * t;
}
