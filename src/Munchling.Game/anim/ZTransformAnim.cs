using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;

namespace Munchling.Game.anim;

/// <summary>Moves, turns and scales transforms; every call returns the animation's handle.</summary>
public class ZTransformAnim : AnimBase
{
    /// <summary>Tweens the world position.</summary>
    public Routine? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd)
        => MoveTo(trans, targetPosition, time, onEnd, false);

    /// <summary>Tweens the local position with <paramref name="localPos"/>, else the world position.</summary>
    public Routine? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd, bool localPos)
    {
        return PlayAnim(targetPosition, time, LerpFunc,
            v =>
            {
                if (!trans.Exists() || HasNaN(v)) return;
                if (localPos) trans.LocalPosition = v;
                else trans.Position = v;
            },
            () => !trans.Exists() ? Vector3.Zero : localPos ? trans.LocalPosition : trans.Position,
            onEnd);
    }

    /// <summary>
    /// Tweens Euler angles (degrees), each on its own: from 350° to 10° it turns the long way
    /// through 340°, as the numbers say.
    /// </summary>
    public Routine? RotateTo(Transform trans, Vector3 targetRotation, float time, Action? onEnd, bool localRot)
    {
        return PlayAnim(targetRotation, time, LerpFunc,
            v =>
            {
                if (!trans.Exists()) return;
                if (localRot) trans.LocalEulerAngles = v;
                else trans.EulerAngles = v;
            },
            () => !trans.Exists() ? Vector3.Zero : localRot ? trans.LocalEulerAngles : trans.EulerAngles,
            onEnd);
    }

    /// <summary>Tweens a rotation the direct way.</summary>
    public Routine? RotateTo(Transform trans, Quaternion targetRotation, float time, Action? onEnd, bool localRot)
    {
        return PlayAnim(targetRotation, time, RotateLerpFunc,
            v =>
            {
                if (!trans.Exists()) return;
                if (localRot) trans.LocalRotation = v;
                else trans.Rotation = v;
            },
            () => !trans.Exists() ? Quaternion.Identity : localRot ? trans.LocalRotation : trans.Rotation,
            onEnd);
    }

    /// <summary>Tweens the local scale.</summary>
    public Routine? ScaleTo(Transform trans, Vector3 targetScale, float time, Action? onEnd)
    {
        return PlayAnim(targetScale, time, LerpFunc,
            v =>
            {
                if (trans.Exists()) trans.LocalScale = v;
            },
            () => trans.Exists() ? trans.LocalScale : Vector3.One,
            onEnd);
    }

    /// <summary>a + (b − a) × value, not clamped.</summary>
    public static Vector3 LerpFunc(Vector3 a, Vector3 b, float value) => a + (b - a) * value;

    /// <summary>Component-wise interpolation with the fraction clamped to [0, 1], then normalised; takes the shorter arc.</summary>
    public static Quaternion RotateLerpFunc(Quaternion a, Quaternion b, float value)
        => Quaternion.Lerp(a, b, EngineMath.Clamp01(value));

    private static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);
}
