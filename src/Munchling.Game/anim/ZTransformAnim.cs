using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Game.anim;

/// <summary>Moves, turns and scales transforms; every call returns the animation's handle.</summary>
public class ZTransformAnim : AnimBase
{
    /// <summary>Tweens the world position.</summary>
    public AnimTween? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd)
        => MoveTo(trans, targetPosition, time, onEnd, false);

    /// <summary>Tweens the local position with <paramref name="localPos"/>, else the world position.</summary>
    public AnimTween? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd, bool localPos)
        => PlayTransform(localPos ? TweenTarget.LocalPosition : TweenTarget.Position, trans, targetPosition, Quaternion.Identity, time, onEnd);

    /// <summary>
    /// Tweens Euler angles (degrees), each on its own: from 350° to 10° it turns the long way
    /// through 340°, as the numbers say.
    /// </summary>
    public AnimTween? RotateTo(Transform trans, Vector3 targetRotation, float time, Action? onEnd, bool localRot)
        => PlayTransform(localRot ? TweenTarget.LocalEulerAngles : TweenTarget.EulerAngles, trans, targetRotation, Quaternion.Identity, time, onEnd);

    /// <summary>Tweens Euler angles, then calls <paramref name="onEnd"/> with <paramref name="state"/>.</summary>
    public AnimTween? RotateTo(Transform trans, Vector3 targetRotation, float time, Action<object> onEnd, object state, bool localRot)
        => PlayTransform(localRot ? TweenTarget.LocalEulerAngles : TweenTarget.EulerAngles, trans, targetRotation, Quaternion.Identity, time, null, onEnd, state);

    /// <summary>Tweens a rotation the direct way.</summary>
    public AnimTween? RotateTo(Transform trans, Quaternion targetRotation, float time, Action? onEnd, bool localRot)
        => PlayTransform(localRot ? TweenTarget.LocalRotation : TweenTarget.Rotation, trans, Vector3.Zero, targetRotation, time, onEnd);

    /// <summary>Tweens the world or local position, then calls <paramref name="onEnd"/> with <paramref name="state"/>.</summary>
    public AnimTween? MoveTo(Transform trans, Vector3 targetPosition, float time, Action<object> onEnd, object state, bool localPos)
        => PlayTransform(localPos ? TweenTarget.LocalPosition : TweenTarget.Position, trans, targetPosition, Quaternion.Identity, time, null, onEnd, state);

    /// <summary>Tweens the local scale, then calls <paramref name="onEnd"/> with <paramref name="state"/>.</summary>
    public AnimTween? ScaleTo(Transform trans, Vector3 targetScale, float time, Action<object> onEnd, object state)
        => PlayTransform(TweenTarget.LocalScale, trans, targetScale, Quaternion.Identity, time, null, onEnd, state);

    /// <summary>Tweens the local scale.</summary>
    public AnimTween? ScaleTo(Transform trans, Vector3 targetScale, float time, Action? onEnd)
        => PlayTransform(TweenTarget.LocalScale, trans, targetScale, Quaternion.Identity, time, onEnd);

    /// <summary>a + (b − a) × value, not clamped.</summary>
    public static Vector3 LerpFunc(Vector3 a, Vector3 b, float value) => a + (b - a) * value;

    /// <summary>Component-wise interpolation with the fraction clamped to [0, 1], then normalised; takes the shorter arc.</summary>
    public static Quaternion RotateLerpFunc(Quaternion a, Quaternion b, float value)
        => Quaternion.Lerp(a, b, EngineMath.Clamp01(value));
}
