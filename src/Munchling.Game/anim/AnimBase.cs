using Munchling.Platform.Animation;
using Munchling.Platform.Scene;

namespace Munchling.Game.anim;

/// <summary>
/// Moves any value from where it is to a target along an ease-in-out curve, one routine per
/// animation. The completion callback belongs to the duration, not to the routine: it fires
/// <c>time</c> real seconds after the start even when the routine was stopped, unless
/// <see cref="StopAnim(AnimTween?)"/> cancelled it. An animation's handle (<see cref="AnimTween"/>)
/// and its routine are used again once the animation and its callback are over, so playing
/// animations makes nothing after the first few.
/// </summary>
public class AnimBase : Component
{
    protected AnimationCurve m_Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Animations a component plays at once, made with it (when the level loads) rather than in play.</summary>
    private const int PreparedTweens = 4;

    private readonly List<AnimTween> m_Tweens;

    public AnimBase()
    {
        m_Tweens = new List<AnimTween>(PreparedTweens * 2);
        for (int i = 0; i < PreparedTweens; i++) m_Tweens.Add(new AnimTween(this));
    }

    internal AnimationCurve Curve => m_Curve;

    /// <summary>
    /// Starts an animation to <paramref name="targetValue"/> over <paramref name="time"/> seconds of
    /// scaled time; the first step is applied in this call. Returns none (and never calls
    /// <paramref name="callback"/>) when this component is gone or its object inactive.
    /// </summary>
    public AnimTween? PlayAnim<T>(T targetValue, float time, Func<T, T, float, T>? lerpFunc, Action<T>? setCurValueAction,
        Func<T>? getCurValueFunc, Action? callback)
    {
        if (!CanPlay()) return null;
        var tween = Take();
        tween.Target = TweenTarget.Custom;
        tween.Trans = null;
        tween.Custom = Run(targetValue, time, lerpFunc, setCurValueAction, getCurValueFunc);
        return Launch(tween, time, callback);
    }

    /// <summary>An animation of a transform, written without functions of the caller's.</summary>
    protected AnimTween? PlayTransform(TweenTarget target, Transform trans, System.Numerics.Vector3 to,
        System.Numerics.Quaternion toRotation, float time, Action? callback)
        => PlayTransform(target, trans, to, toRotation, time, callback, null, null);

    /// <summary>The same, with a callback given its state (a static lambda makes nothing).</summary>
    protected AnimTween? PlayTransform(TweenTarget target, Transform trans, System.Numerics.Vector3 to,
        System.Numerics.Quaternion toRotation, float time, Action? callback, Action<object>? stateCallback, object? state)
    {
        if (!CanPlay()) return null;
        var tween = Take();
        tween.Target = target;
        tween.Trans = trans;
        tween.ToV = to;
        tween.ToQ = toRotation;
        tween.Custom = null;
        tween.StateCallback = stateCallback;
        tween.CallbackState = state;
        return Launch(tween, time, callback);
    }

    /// <summary>Makes sure <paramref name="count"/> animations can play at once without making any (when the level loads).</summary>
    public void Prepare(int count)
    {
        while (m_Tweens.Count < count) m_Tweens.Add(new AnimTween(this));
    }

    private bool CanPlay() => this.Exists() && SceneObject.Exists() && SceneObject.ActiveInHierarchy;

    private AnimTween Take()
    {
        for (int i = 0; i < m_Tweens.Count; i++)
            if (m_Tweens[i].Free) return m_Tweens[i];
        var tween = new AnimTween(this);
        m_Tweens.Add(tween);
        return tween;
    }

    private AnimTween Launch(AnimTween tween, float time, Action? callback)
    {
        tween.Duration = time;
        tween.Callback = callback;
        tween.Begin();
        // The callback is timed before the first step, as it always was: a step that starts
        // another animation cannot take this one's object.
        tween.ScheduleCallback(time);
        tween.Routine = StartRoutine(tween, tween.Routine);
        return tween;
    }

    private IEnumerator<object?> Run<T>(T target, float time, Func<T, T, float, T>? lerp, Action<T>? set, Func<T>? get)
    {
        if (lerp is null || set is null || get is null) yield break;
        var start = get();
        var clock = new TweenClock(time);
        while (clock.Running)
        {
            set(lerp(start, target, m_Curve.Evaluate(clock.Advance(Runtime.Time.DeltaTime))));
            yield return null;
        }
    }

    /// <summary>Stops one animation and cancels its pending callback.</summary>
    public void StopAnim(AnimTween? handle)
    {
        if (handle is null || handle.Owner != this) return;
        handle.CallbackLive = false;
        StopRoutine(handle.Routine);
        handle.LetGo();
    }

    /// <summary>Stops every animation of this component; pending callbacks still fire.</summary>
    public void StopAllAnim()
    {
        StopAllRoutines();
        for (int i = 0; i < m_Tweens.Count; i++) m_Tweens[i].LetGo();
    }

    public void SetCurve(AnimationCurve _curve) => m_Curve = _curve;

    /// <summary>
    /// Stops every animation; the pending callbacks still come, unless the component goes with
    /// its scene's unloading: what they would act on is gone, and until due they would hold the
    /// whole level while the next one loads.
    /// </summary>
    protected override void OnDestroy()
    {
        StopAllAnim();
        if (SceneObject.Scene is not { IsUnloading: true }) return;
        for (int i = 0; i < m_Tweens.Count; i++) m_Tweens[i].CancelCallback();
    }
}
