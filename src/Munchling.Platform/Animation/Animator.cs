using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Animation;

/// <summary>How an animator's clock runs.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: a time scale of 0 freezes it.</summary>
    Normal,

    /// <summary>Real frame time, for UI that keeps moving while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameters, moves through
/// the states of layer 0, poses the model's bones and calls animation events.
/// <para>
/// The animators advance once a frame after every Update and the routines, before LateUpdate
/// (<see cref="AnimatorSystem"/>). Setting a parameter or trigger changes nothing until then, so
/// a state read right after <see cref="SetTrigger"/> is still the old one. <see cref="Play"/> and
/// <see cref="CrossFade"/> switch at once. A parameter name the controller does not declare is
/// ignored without a word: models of different forms share game code but not parameters.
/// </para>
/// <para>
/// Deactivating the object or disabling the animator resets it on its next enable (default
/// state, parameter defaults) unless <see cref="KeepStateOnDisable"/> is set.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private struct Value
    {
        public float F;
        public int I;
        public bool B;
    }

    /// <summary>Passes of a looping state that one update fires events for at most.</summary>
    private const int MaxPassesPerUpdate = 16;

    private AnimatorController? _controller;
    private Value[] _values = Array.Empty<Value>();

    private int _current = -1;
    private float _currentTime;
    private bool _currentFresh;
    private int _next = -1;
    private float _nextTime;
    private bool _nextFresh;
    private float _blend;
    private float _blendDuration;

    // Bumped by every state change, so an event that plays another state ends the old one's events.
    private int _serial;
    private bool _wasDisabled;
    private PoseRig? _rig;

    /// <summary>Setting a controller resets the parameters to its defaults and the state to its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetState();
        }
    }

    /// <summary>Playback rate of everything: 0 freezes the animator (events included), 2 plays twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public bool KeepStateOnDisable { get; set; }

    /// <summary>The bones this animator poses; found lazily under its object.</summary>
    public PoseRig Rig => _rig ??= new PoseRig(Transform);

    public bool HasParameter(string name) => Find(name) >= 0;

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a over its characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    // ---- parameters ----

    private int Find(string name) => _controller is null || name is null ? -1 : _controller.FindParameter(name);

    private AnimatorControllerParameterType TypeOf(int i) => _controller!.Parameters[i].Type;

    private bool IsBoolLike(int i) => TypeOf(i) is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    public void SetFloat(string name, float value)
    {
        int i = Find(name);
        if (i >= 0 && TypeOf(i) == AnimatorControllerParameterType.Float) _values[i].F = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name);
        return i >= 0 && TypeOf(i) == AnimatorControllerParameterType.Float ? _values[i].F : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name);
        if (i >= 0 && TypeOf(i) == AnimatorControllerParameterType.Int) _values[i].I = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name);
        return i >= 0 && TypeOf(i) == AnimatorControllerParameterType.Int ? _values[i].I : 0;
    }

    /// <summary>Sets a bool; on a trigger it sets or clears the trigger.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Find(name);
        if (i >= 0 && IsBoolLike(i)) _values[i].B = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name);
        return i >= 0 && IsBoolLike(i) && _values[i].B;
    }

    /// <summary>Sets a trigger until a transition takes it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    // ---- states ----

    /// <summary>
    /// Plays a state of layer 0 from a normalised time, at once and without a cross-fade. An
    /// unknown state is logged and changes nothing; layers other than 0 (and −1, "the layer
    /// that has it") do not exist here.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        int s = Resolve(stateName, layer);
        if (s >= 0) Enter(s, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller is null || (layer != 0 && layer != -1)) return;
        int s = _controller.FindState(stateNameHash);
        if (s < 0) Runtime.Log.Warning($"Animator of '{SceneObject.Name}' has no state with hash {stateNameHash}.");
        else Enter(s, normalizedTime);
    }

    /// <summary>Cross-fades from the playing state to another over <paramref name="durationSeconds"/>.</summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = 0, float normalizedTime = 0f)
    {
        int s = Resolve(stateName, layer);
        if (s < 0) return;
        if (_current < 0) Enter(s, normalizedTime);
        else StartTransition(s, durationSeconds, normalizedTime);
    }

    private int Resolve(string stateName, int layer)
    {
        if (_controller is null || string.IsNullOrEmpty(stateName) || (layer != 0 && layer != -1)) return -1;
        int s = _controller.FindState(stateName);
        if (s < 0) Runtime.Log.Warning($"Animator of '{SceneObject.Name}' has no state '{stateName}'.");
        return s;
    }

    /// <summary>The playing state of layer 0 (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0 || _controller is null) return default;
        int s = _current >= 0 ? _current : _controller.DefaultState;
        return new AnimatorStateInfo(_controller.States[s], _current >= 0 ? _currentTime : 0f, Speed);
    }

    /// <summary>The destination of the running cross-fade, or an empty state info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (layer != 0 || _controller is null || _next < 0) return default;
        return new AnimatorStateInfo(_controller.States[_next], _nextTime, Speed);
    }

    public bool IsInTransition(int layer) => layer == 0 && _next >= 0;

    /// <summary>Back to the default state and the parameter defaults; the bones return to rest at the next update.</summary>
    public void Rebind() => ResetState();

    private void ResetState()
    {
        _serial++;
        _current = -1;
        _next = -1;
        _blend = 0f;
        var c = _controller;
        if (c is null)
        {
            _values = Array.Empty<Value>();
            return;
        }
        if (_values.Length != c.Parameters.Count) _values = new Value[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = c.Parameters[i];
            _values[i] = new Value { F = p.DefaultFloat, I = p.DefaultInt, B = p.DefaultBool };
        }
    }

    private void Enter(int state, float normalizedTime)
    {
        _serial++;
        _current = state;
        _currentTime = normalizedTime;
        _currentFresh = true;
        _next = -1;
        _blend = 0f;
    }

    private void StartTransition(int to, float duration, float offset)
    {
        if (duration <= 0f)
        {
            Enter(to, offset);
            return;
        }
        _serial++;
        _next = to;
        _nextTime = offset;
        _nextFresh = true;
        _blend = 0f;
        _blendDuration = duration;
    }

    // ---- the per-frame step ----

    /// <summary>Advances by one frame of <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>).</summary>
    internal void Advance(float deltaTime)
    {
        var c = _controller;
        if (c is null) return;
        if (_current < 0) Enter(c.DefaultState, 0f);
        float dt = deltaTime * Speed;
        int serial = _serial;

        var state = c.States[_current];
        float prev = _currentTime;
        bool fresh = _currentFresh;
        _currentTime = Forward(state, _currentTime, dt);
        _currentFresh = false;
        FireEvents(state, prev, _currentTime, fresh, serial);

        if (serial == _serial && _next >= 0)
        {
            var next = c.States[_next];
            float nextPrev = _nextTime;
            bool nextFresh = _nextFresh;
            _nextTime = Forward(next, _nextTime, dt);
            _nextFresh = false;
            FireEvents(next, nextPrev, _nextTime, nextFresh, serial);
            if (serial == _serial)
            {
                _blend += dt / _blendDuration;
                if (_blend >= 1f)
                {
                    _current = _next;
                    _currentTime = _nextTime;
                    _next = -1;
                    _blend = 0f;
                }
            }
        }
        else if (serial == _serial)
        {
            TakeTransition(c, prev, fresh);
        }
        ApplyPose(c);
    }

    private static float Forward(AnimatorState s, float time, float dt)
    {
        if (s.Length <= 0f) return MathF.Max(time, 1f);
        return time + dt * s.Speed / s.Length;
    }

    private void TakeTransition(AnimatorController c, float prev, bool fresh)
    {
        var state = c.States[_current];
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == _current && !t.CanTransitionToSelf) continue;
            if (Holds(t, state, prev, fresh)) { Take(t); return; }
        }
        var own = c.TransitionsFrom(_current);
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t, state, prev, fresh)) { Take(t); return; }
        }
    }

    private bool Holds(AnimatorTransition t, AnimatorState source, float prev, bool fresh)
    {
        if (t.ExitTime is float exit && !ExitReached(source, exit, prev, _currentTime, fresh)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var v = _values[cond.Parameter];
            bool isInt = TypeOf(cond.Parameter) == AnimatorControllerParameterType.Int;
            float number = isInt ? v.I : v.F;
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.Greater => number > cond.Threshold,
                AnimatorConditionMode.Less => number < cond.Threshold,
                AnimatorConditionMode.Equals => number == cond.Threshold,
                AnimatorConditionMode.NotEqual => number != cond.Threshold,
                AnimatorConditionMode.True => v.B,
                AnimatorConditionMode.False => !v.B,
                AnimatorConditionMode.Trigger => v.B,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A one-shot (or an exit time of a whole pass or more) is ready from that time on; a loop
    /// with an exit time inside a pass is ready only in the update that crosses it.
    /// </summary>
    private static bool ExitReached(AnimatorState s, float exit, float prev, float now, bool inclusive)
    {
        if (!s.Loop || exit >= 1f) return now >= exit;
        float k = MathF.Floor(now - exit);
        if (k < 0f) return false;
        float crossing = k + exit;
        return inclusive ? crossing >= prev : crossing > prev;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) _values[conditions[i].Parameter].B = false;
        StartTransition(t.To, t.Duration, t.Offset);
    }

    // ---- events ----

    private void FireEvents(AnimatorState s, float from, float to, bool inclusive, int serial)
    {
        var events = s.Events;
        if (events.Count == 0 || to < from || (to == from && !inclusive)) return;
        if (!s.Loop)
        {
            for (int i = 0; i < events.Count && serial == _serial; i++)
            {
                float t = events[i].Time;
                if ((inclusive ? t >= from : t > from) && t <= to) Fire(events[i]);
            }
            return;
        }
        int firstPass = Math.Max(0, (int)MathF.Floor(from));
        int lastPass = (int)MathF.Floor(to);
        if (lastPass - firstPass >= MaxPassesPerUpdate) firstPass = lastPass - MaxPassesPerUpdate + 1;
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                if (serial != _serial) return;
                float t = pass + events[i].Time;
                if ((inclusive ? t >= from : t > from) && t <= to) Fire(events[i]);
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        var components = SceneObject.Components;
        int count = components.Count;
        bool received = false;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var target = components[i];
            if (target.IsDestroyed || target is Transform) continue;
            // The call the build made for the method (ClassCatalog): a parameterless one on the
            // class or a base first, else one taking the event's string, int or float.
            var receiver = ClassCatalog.Of(target.GetType()).FindReceiver(e.FunctionName);
            if (receiver is null) continue;
            received = true;
            object? argument = receiver.Argument switch
            {
                ReceiverArgument.None => null,
                ReceiverArgument.String => e.StringParameter,
                ReceiverArgument.Int => e.BoxedInt,
                _ => e.BoxedFloat,
            };
            try
            {
                receiver.Call(target, argument);
            }
            catch (Exception ex)
            {
                Guard.Caught(Runtime.Log, ex, $"Animation event {e.FunctionName} on '{SceneObject.Name}' failed");
            }
        }
        if (!received && !e.ReportedMissing)
        {
            e.ReportedMissing = true;
            Runtime.Log.Warning($"Animation event {e.FunctionName} on '{SceneObject.Name}' has no receiver.");
        }
    }

    // ---- poses ----

    private void ApplyPose(AnimatorController c)
    {
        var a = c.States[_current];
        var b = _next >= 0 ? c.States[_next] : null;
        if (a.Pose is null && b?.Pose is null && (_rig is null || !_rig.HasBones)) return;
        var rig = Rig;
        rig.Begin();
        float w = b is null ? 0f : Math.Clamp(_blend, 0f, 1f);
        a.Pose?.Apply(rig, PoseTime(a, _currentTime), 1f - w);
        if (b is not null) b.Pose?.Apply(rig, PoseTime(b, _nextTime), w);
        rig.Write();
    }

    private static float PoseTime(AnimatorState s, float t)
        => s.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable) ResetState();
        _wasDisabled = false;
        AnimatorSystem.Of(Runtime).Add(this);
    }

    protected override void OnDisable()
    {
        _wasDisabled = true;
        AnimatorSystem.Of(Runtime).Remove(this);
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        var s = (Animator)source;
        Speed = s.Speed;
        UpdateMode = s.UpdateMode;
        KeepStateOnDisable = s.KeepStateOnDisable;
        Controller = s._controller;
        // The rig of a clone is made with it, when its level loads, rather than at its first pose.
        _rig = new PoseRig(Transform, PoseRig.CountBelow(Transform) + 4);
    }
}
