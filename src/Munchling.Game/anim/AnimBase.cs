using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Time = Munchling.Platform.Time.Time;

namespace Munchling.Game.anim;

/// <summary>
/// Moves any value from where it is to a target along an ease-in-out curve, one routine per
/// animation. The completion callback belongs to the duration, not to the routine: it fires
/// <c>time</c> real seconds after the start even when the routine was stopped, unless
/// <see cref="StopAnim(Routine?)"/> cancelled it.
/// </summary>
public class AnimBase : Component
{
    protected AnimationCurve m_Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    protected readonly List<Routine> m_CallBackCoroutines = new();

    /// <summary>
    /// Starts an animation to <paramref name="targetValue"/> over <paramref name="time"/> seconds of
    /// scaled time; the first step is applied in this call. Returns none (and never calls
    /// <paramref name="callback"/>) when this component is gone or its object inactive.
    /// </summary>
    public Routine? PlayAnim<T>(T targetValue, float time, Func<T, T, float, T>? lerpFunc, Action<T>? setCurValueAction,
        Func<T>? getCurValueFunc, Action? callback)
    {
        if (!this.Exists() || !SceneObject.Exists() || !SceneObject.ActiveInHierarchy) return null;
        var handle = StartRoutine(Run(targetValue, time, lerpFunc, setCurValueAction, getCurValueFunc));
        if (callback is not null) m_CallBackCoroutines.Add(handle);
        DoActionDelay.DelayAction(time, () =>
        {
            if (callback is not null && m_CallBackCoroutines.Contains(handle)) callback();
            m_CallBackCoroutines.Remove(handle);
        });
        return handle;
    }

    private IEnumerator<object?> Run<T>(T target, float time, Func<T, T, float, T>? lerp, Action<T>? set, Func<T>? get)
    {
        if (lerp is null || set is null || get is null) yield break;
        float timer = 0f;
        var start = get();
        while (timer <= time)
        {
            timer += Time.DeltaTime;
            // A zero-length animation is complete at once, also when the frame time is 0 (0 / 0).
            float v = m_Curve.Evaluate(time > 0f ? timer / time : 1f);
            set(lerp(start, target, v));
            yield return null;
        }
    }

    /// <summary>Stops one animation and cancels its pending callback.</summary>
    public void StopAnim(Routine? handle)
    {
        if (handle is null) return;
        m_CallBackCoroutines.Remove(handle);
        StopRoutine(handle);
    }

    /// <summary>Stops every animation of this component; pending callbacks still fire.</summary>
    public void StopAllAnim() => StopAllRoutines();

    public void SetCurve(AnimationCurve _curve) => m_Curve = _curve;

    protected override void OnDestroy() => StopAllAnim();
}
