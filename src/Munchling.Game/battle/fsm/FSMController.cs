using Munchling.Game.util;

namespace Munchling.Game.battle;

/// <summary>
/// A state machine of plain state objects. States register themselves on creation; the first
/// update enters the default state; a pending signal waits until a signal edge consumes it.
/// </summary>
public class FSMController
{
    public const int SignNone = ActionStateType.SignNone;

    protected readonly List<FSMState> m_AllStates = new();
    protected FSMState? m_CurState;
    public FSMState? defaultState;
    protected int m_Sign;

    /// <summary>The runtime of the role the machine runs, which hears its faults; none for a bare machine.</summary>
    public virtual Munchling.Platform.Runtime? runtime => null;

    public List<FSMState> allStates => m_AllStates;
    public FSMState? curState => m_CurState;
    public int sign => m_Sign;

    public void AddState(FSMState state) => m_AllStates.Add(state);

    public void SetDefaultState(FSMState state) => defaultState = state;

    public void InputSign(int sign, string? logName = null) => m_Sign = sign;

    public void ResetSign() => m_Sign = SignNone;

    public void Update(float deltaTime)
    {
        _Update(deltaTime);
        _LateUpdate(deltaTime);
    }

    /// <summary>The base step: enter the default state, or update the current one and follow its edges.</summary>
    public virtual void _Update(float deltaTime)
    {
        if (m_CurState is null)
        {
            if (m_AllStates.Count == 0) return;
            SetCurState(defaultState ?? m_AllStates[0]);
            return;
        }

        m_CurState.Update(deltaTime);

        var signEdge = m_CurState.CheckSign(m_Sign);
        if (signEdge is not null)
        {
            var to = signEdge.toState;
            if (to != m_CurState) SetCurState(to);
            m_Sign = SignNone;
            return;
        }

        var edge = m_CurState?.CheckTransition();
        if (edge is not null && edge.toState != m_CurState) SetCurState(edge.toState);
    }

    public virtual void _LateUpdate(float deltaTime) { }

    public virtual void OnStateChange(FSMState? preState, FSMState curState) { }

    public void SetCurState(FSMState? target)
    {
        if (target is null)
        {
            if (runtime is { } rt) GameDebug.LogError(rt, "DoTransition targetState == null ");
            return;
        }
        if (!m_AllStates.Contains(target))
        {
            if (runtime is { } rt) GameDebug.LogError(rt, string.Format("cannot find state:{0}", target.stateId));
            return;
        }
        var old = m_CurState;
        old?.OnExit(target);
        m_CurState = target;
        target.OnEnter(old);
        OnStateChange(old, target);
    }

    public void Delete()
    {
        m_AllStates.Clear();
        m_CurState = null;
        defaultState = null;
    }
}
