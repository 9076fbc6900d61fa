/*
 * Base for the states an FSMController switches between. Constructing a state registers it, and
 * AddTransition then gives it outgoing edges. The controller calls Update on the current state,
 * then asks CheckSign and, if no signal edge matched, CheckTransition for the edge to follow.
 */
using Munchling.Game.util;

namespace Munchling.Game.battle;

/// <summary>A state of an <see cref="FSMController"/>; its transitions are tried in the order added.</summary>
public abstract class FSMState
{
    protected FSMController m_Controller;
    protected readonly List<FSMTransition> m_Transitions = new();

    protected FSMState(FSMController controller)
    {
        m_Controller = controller;
        // Runs before the derived constructor's body, so the list holds states in creation order;
        // the first one is entered when no default is set.
        controller.AddState(this);
        typeName = GetType().Name;
    }

    /// <summary>The state's class name, read once: the runtime's own cache of type names can be collected.</summary>
    public string typeName { get; }

    public FSMController controller => m_Controller;
    public List<FSMTransition> transitions => m_Transitions;

    public abstract int stateId { get; }

    public virtual void OnEnter(FSMState? preState) { }
    public virtual void Update(float deltaTime) { }
    public virtual void OnExit(FSMState? nextState) { }

    public void AddTransition(FSMTransition transition)
    {
        if (transition.toState is null)
        {
            if (m_Controller.runtime is { } rt) GameDebug.LogError(rt, "toState == null");
            return;
        }
        // Replaces whatever source state the transition was constructed with.
        transition.fromState = this;
        m_Transitions.Add(transition);
    }

    /// <summary>
    /// The first matching edge wins, and the signal is left for the caller to clear.
    /// </summary>
    public FSMTransition? CheckSign(int sign)
    {
        for (int i = 0; i < m_Transitions.Count; i++)
            if (m_Transitions[i].MeetSign(sign)) return m_Transitions[i];
        return null;
    }

    public FSMTransition? CheckTransition()
    {
        for (int i = 0; i < m_Transitions.Count; i++)
            if (m_Transitions[i].Meet()) return m_Transitions[i];
        return null;
    }
}
