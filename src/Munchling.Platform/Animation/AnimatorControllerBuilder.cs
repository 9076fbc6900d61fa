namespace Munchling.Platform.Animation;

/// <summary>
/// Describes an <see cref="AnimatorController"/> in a few readable lines. State calls add a state
/// (the first one is the default unless <see cref="Default"/> says otherwise); <see cref="Event"/>
/// adds to the last state. <see cref="Transition"/> starts a transition, and the condition and
/// timing calls that follow shape it. Conditions declare the parameters they name.
/// <code>
/// var controller = AnimatorController.Build("Slime")
///     .Float("locomotion").Float("MoveSpeed", 1f).Bool("Live", true)
///     .State("Idle", 1.6f, loop: true, pose: PoseLibrary.Idle())
///     .State("Run", 0.5f, loop: true, pose: PoseLibrary.Walk())
///     .State("Attack", 0.4f, pose: PoseLibrary.Attack()).Event(0.5f, "OnAttack")
///     .Transition("Idle", "Run").When("Move", true).Duration(0.1f)
///     .Transition("Run", "Idle").When("Move", false).Duration(0.1f)
///     .Transition(AnimatorControllerBuilder.AnyState, "Attack").Trigger("Attack").Duration(0.05f)
///     .Transition("Attack", "Idle").ExitTime(1f).Duration(0.1f)
///     .Done();
/// </code>
/// A description that names an unknown state throws when it is built: controllers are code, and
/// the tests build every one of them.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    /// <summary>Source name of a transition that may start from whatever state is playing.</summary>
    public const string AnyState = "Any State";

    private readonly string _name;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<(string from, string to, AnimatorTransition t)> _transitions = new();
    private string? _default;
    private AnimatorState? _lastState;
    private AnimatorTransition? _lastTransition;

    internal AnimatorControllerBuilder(string name) => _name = name;

    // ---- parameters ----

    public AnimatorControllerBuilder Float(string name, float initial = 0f)
        => Declare(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Float) { DefaultFloat = initial });

    public AnimatorControllerBuilder Int(string name, int initial = 0)
        => Declare(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Int) { DefaultInt = initial });

    public AnimatorControllerBuilder Bool(string name, bool initial = false)
        => Declare(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Bool) { DefaultBool = initial });

    /// <summary>Declares a trigger without a transition using it (the game may still set it).</summary>
    public AnimatorControllerBuilder TriggerParameter(string name)
        => Declare(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Trigger));

    private AnimatorControllerBuilder Declare(AnimatorControllerParameter p)
    {
        int i = _parameters.FindIndex(x => x.Name == p.Name);
        if (i >= 0) _parameters[i] = p;
        else _parameters.Add(p);
        return this;
    }

    private int Ensure(string name, AnimatorControllerParameterType type)
    {
        int i = _parameters.FindIndex(x => x.Name == name);
        if (i >= 0) return i;
        _parameters.Add(new AnimatorControllerParameter(name, type));
        return _parameters.Count - 1;
    }

    // ---- states ----

    /// <summary>
    /// Adds a state lasting <paramref name="length"/> seconds a pass, looping or not, played at
    /// <paramref name="speed"/> times, posing the model with <paramref name="pose"/>.
    /// </summary>
    public AnimatorControllerBuilder State(string name, float length, bool loop = false, IPose? pose = null, float speed = 1f)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"Controller '{_name}' has two states named '{name}'.");
        _lastState = new AnimatorState(name, length, loop, speed, pose);
        _lastTransition = null;
        _states.Add(_lastState);
        return this;
    }

    /// <summary>Calls <paramref name="function"/> when the last state passes <paramref name="time"/> (0 to 1).</summary>
    public AnimatorControllerBuilder Event(float time, string function)
        => AddEvent(new AnimationEvent(time, function));

    public AnimatorControllerBuilder Event(float time, string function, string argument)
        => AddEvent(new AnimationEvent(time, function) { StringParameter = argument });

    public AnimatorControllerBuilder Event(float time, string function, int argument)
        => AddEvent(new AnimationEvent(time, function) { IntParameter = argument });

    public AnimatorControllerBuilder Event(float time, string function, float argument)
        => AddEvent(new AnimationEvent(time, function) { FloatParameter = argument });

    private AnimatorControllerBuilder AddEvent(AnimationEvent e)
    {
        if (_lastState is null) throw new InvalidOperationException("Event needs a state before it.");
        _lastState.AddEvent(e);
        return this;
    }

    public AnimatorControllerBuilder Default(string state)
    {
        _default = state;
        return this;
    }

    // ---- transitions ----

    /// <summary>Starts a transition; <paramref name="from"/> may be <see cref="AnyState"/>.</summary>
    public AnimatorControllerBuilder Transition(string from, string to)
    {
        _lastTransition = new AnimatorTransition();
        _transitions.Add((from, to, _lastTransition));
        return this;
    }

    /// <summary>Taken when the trigger is set; taking it clears the trigger.</summary>
    public AnimatorControllerBuilder Trigger(string parameter)
        => Condition(Ensure(parameter, AnimatorControllerParameterType.Trigger), AnimatorConditionMode.Trigger, 0f);

    public AnimatorControllerBuilder When(string boolParameter, bool value)
        => Condition(Ensure(boolParameter, AnimatorControllerParameterType.Bool),
            value ? AnimatorConditionMode.True : AnimatorConditionMode.False, 0f);

    public AnimatorControllerBuilder Above(string parameter, float threshold)
        => Condition(Ensure(parameter, AnimatorControllerParameterType.Float), AnimatorConditionMode.Greater, threshold);

    public AnimatorControllerBuilder Below(string parameter, float threshold)
        => Condition(Ensure(parameter, AnimatorControllerParameterType.Float), AnimatorConditionMode.Less, threshold);

    public AnimatorControllerBuilder NotEqual(string intParameter, int value)
        => Condition(Ensure(intParameter, AnimatorControllerParameterType.Int), AnimatorConditionMode.NotEqual, value);

    /// <summary>Only once the source state has played to this normalised time (1 = one full pass).</summary>
    public AnimatorControllerBuilder ExitTime(float normalizedTime)
    {
        Current().ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds.</summary>
    public AnimatorControllerBuilder Duration(float seconds)
    {
        Current().Duration = MathF.Max(0f, seconds);
        return this;
    }

    private AnimatorControllerBuilder Condition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        Current().Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    private AnimatorTransition Current()
        => _lastTransition ?? throw new InvalidOperationException("This call shapes a transition: start one with Transition(from, to).");

    /// <summary>The finished controller.</summary>
    public AnimatorController Done()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"Controller '{_name}' has no state.");
        int IndexOf(string state)
        {
            int i = _states.FindIndex(s => s.Name == state);
            if (i < 0) throw new ArgumentException($"Controller '{_name}' has no state named '{state}'.");
            return i;
        }
        var transitions = new List<AnimatorTransition>(_transitions.Count);
        foreach (var (from, to, t) in _transitions)
        {
            t.From = from == AnyState ? AnimatorController.AnyStateIndex : IndexOf(from);
            t.To = IndexOf(to);
            transitions.Add(t);
        }
        int def = _default is null ? 0 : IndexOf(_default);
        return new AnimatorController(_name, new List<AnimatorState>(_states), new List<AnimatorControllerParameter>(_parameters), transitions, def);
    }
}
