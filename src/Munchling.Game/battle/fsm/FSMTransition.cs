/*
 * Links a source state to a target and answers whether the link should be followed. Both tests
 * return false here, so a plain instance never fires; a subclass overrides Meet, MeetSign or both.
 */
using Munchling.Game.util;

namespace Munchling.Game.battle;

/// <summary>An edge between two states: a condition (<see cref="Meet"/>) or a signal test (<see cref="MeetSign"/>).</summary>
public class FSMTransition
{
    protected FSMState? m_FromState;
    protected FSMState? m_ToState;
    protected FSMController? m_Controller;

    public FSMTransition(FSMState? to) : this(null, to) { }

    public FSMTransition(FSMState? from, FSMState? to)
    {
        m_FromState = from;
        m_ToState = to;
        // The source's machine is preferred; with the one-argument constructor it comes from the
        // target.
        m_Controller = from?.controller ?? to?.controller;
        if (from is null && to is null && m_Controller?.runtime is { } rt) GameDebug.LogError(rt, "fromState == null && toState == null");
    }

    public FSMState? fromState
    {
        get => m_FromState;
        set => m_FromState = value;
    }

    public virtual FSMState? toState => m_ToState;

    public virtual bool Meet() => false;

    public virtual bool MeetSign(int sign) => false;
}
