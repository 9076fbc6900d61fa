using System.Numerics;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;

namespace Munchling.Game.anim;

/// <summary>What a tween of <see cref="ZTransformAnim"/> writes.</summary>
public enum TweenTarget
{
    /// <summary>A value behind the functions given to <see cref="AnimBase.PlayAnim{T}"/>.</summary>
    Custom,
    Position,
    LocalPosition,
    EulerAngles,
    LocalEulerAngles,
    Rotation,
    LocalRotation,
    LocalScale,
}

/// <summary>
/// One animation of an <see cref="AnimBase"/> and its handle. It steps as a routine of its
/// component; its completion callback is a delayed action of its own. Once both are over the
/// component uses the object again for its next animation, so a handle is good until then.
/// </summary>
public sealed class AnimTween : IEnumerator<object?>
{
    /// <summary>
    /// The completion callback as the delayed action holds it until due. It knows nothing of the
    /// tween's component, so a callback due after its level has gone holds only what it refers
    /// to, not the whole level (a level's last animations end just as the next one loads).
    /// </summary>
    private sealed class Completion
    {
        public Action? Callback;
        public Action<object>? StateCallback;
        public object? State;
        public bool Waiting;
        public bool Live;

        public void Due()
        {
            bool live = Live;
            var callback = Callback;
            var stateCallback = StateCallback;
            var state = State;
            Waiting = false;
            Live = false;
            Callback = null;
            StateCallback = null;
            State = null;
            if (!live) return;
            if (stateCallback is not null) stateCallback(state!);
            else callback?.Invoke();
        }
    }

    private readonly Completion m_Completion = new();

    internal readonly AnimBase Owner;
    internal Routine? Routine;
    internal Action? Callback { get => m_Completion.Callback; set => m_Completion.Callback = value; }
    internal Action<object>? StateCallback { get => m_Completion.StateCallback; set => m_Completion.StateCallback = value; }
    internal object? CallbackState { get => m_Completion.State; set => m_Completion.State = value; }
    /// <summary>The callback has not come due yet (or is cancelled).</summary>
    internal bool Waiting => m_Completion.Waiting;
    internal bool CallbackLive { get => m_Completion.Live; set => m_Completion.Live = value; }

    internal TweenTarget Target;
    internal Transform? Trans;
    internal Vector3 FromV, ToV;
    internal Quaternion FromQ, ToQ;
    internal float Duration;
    private TweenClock m_Clock;
    private bool m_Begun;
    internal IEnumerator<object?>? Custom;

    internal AnimTween(AnimBase owner)
    {
        Owner = owner;
        Routine = Routine.Idle();
    }

    /// <summary>The animation's stepping is over (ended, stopped, or its component gone).</summary>
    public bool IsDone => Routine is null || Routine.IsDone;

    /// <summary>Its routine has finished and its callback has come due.</summary>
    internal bool Free => !Waiting && IsDone;

    internal void Begin()
    {
        m_Clock = new TweenClock(Duration);
        m_Begun = false;
    }

    private static readonly Action<object> s_Due = static o => ((Completion)o).Due();

    /// <summary>The callback will not be called, and what it refers to is let go now.</summary>
    internal void CancelCallback()
    {
        m_Completion.Live = false;
        m_Completion.Callback = null;
        m_Completion.StateCallback = null;
        m_Completion.State = null;
    }

    internal void ScheduleCallback(float time)
    {
        m_Completion.Waiting = true;
        m_Completion.Live = true;
        Munchling.Game.util.DoActionDelay.DelayAction(Owner.Runtime, time, s_Due, m_Completion);
    }

    public bool MoveNext()
    {
        if (Target == TweenTarget.Custom)
        {
            if (Custom is not null && Custom.MoveNext()) return true;
            LetGo();
            return false;
        }
        if (!m_Begun)
        {
            m_Begun = true;
            Read();
        }
        if (!m_Clock.Running)
        {
            LetGo();
            return false;
        }
        Write(Owner.Curve.Evaluate(m_Clock.Advance(Owner.Runtime.Time.DeltaTime)));
        return true;
    }

    /// <summary>
    /// The handle waits for its next animation holding nothing: a transform it moved may be
    /// destroyed meanwhile (a piece that flew off), and must not stay in memory for it.
    /// </summary>
    internal void LetGo()
    {
        Trans = null;
        Custom = null;
    }

    private void Read()
    {
        var t = Trans;
        bool live = t.Exists();
        switch (Target)
        {
            case TweenTarget.Position: FromV = live ? t!.Position : Vector3.Zero; break;
            case TweenTarget.LocalPosition: FromV = live ? t!.LocalPosition : Vector3.Zero; break;
            case TweenTarget.EulerAngles: FromV = live ? t!.EulerAngles : Vector3.Zero; break;
            case TweenTarget.LocalEulerAngles: FromV = live ? t!.LocalEulerAngles : Vector3.Zero; break;
            case TweenTarget.Rotation: FromQ = live ? t!.Rotation : Quaternion.Identity; break;
            case TweenTarget.LocalRotation: FromQ = live ? t!.LocalRotation : Quaternion.Identity; break;
            case TweenTarget.LocalScale: FromV = live ? t!.LocalScale : Vector3.One; break;
        }
    }

    private void Write(float v)
    {
        var t = Trans;
        if (!t.Exists()) return;
        switch (Target)
        {
            case TweenTarget.Position:
            case TweenTarget.LocalPosition:
            {
                var p = ZTransformAnim.LerpFunc(FromV, ToV, v);
                if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) return;
                if (Target == TweenTarget.LocalPosition) t!.LocalPosition = p;
                else t!.Position = p;
                break;
            }
            case TweenTarget.EulerAngles: t!.EulerAngles = ZTransformAnim.LerpFunc(FromV, ToV, v); break;
            case TweenTarget.LocalEulerAngles: t!.LocalEulerAngles = ZTransformAnim.LerpFunc(FromV, ToV, v); break;
            case TweenTarget.Rotation: t!.Rotation = ZTransformAnim.RotateLerpFunc(FromQ, ToQ, v); break;
            case TweenTarget.LocalRotation: t!.LocalRotation = ZTransformAnim.RotateLerpFunc(FromQ, ToQ, v); break;
            case TweenTarget.LocalScale: t!.LocalScale = ZTransformAnim.LerpFunc(FromV, ToV, v); break;
        }
    }

    public object? Current => null;

    public void Reset() => Begin();

    // Holds nothing to let go of.
    public void Dispose() { }
}
