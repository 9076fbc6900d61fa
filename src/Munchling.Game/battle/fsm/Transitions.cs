/*
 * Decides when a role changes action. An edge is asked either MeetSign, with the pending signal,
 * or Meet, which polls a condition, and overrides whichever it answers to. Role conditions are
 * read afresh through the target state's controller, so the edges store only their endpoints and,
 * in SignTransition, a signal id.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>An edge between action states.</summary>
public class ActionTransition : FSMTransition
{
    public ActionTransition(FSMState? to) : base(to) { }
    public ActionTransition(FSMState? from, FSMState? to) : base(from, to) { }

    public ActionState? fromAction => m_FromState as ActionState;
    public ActionState? toAction => m_ToState as ActionState;
    /// <summary>
    /// Goes through the target state, so it is null without a target or under another kind of
    /// controller; the role patterns below then fail and the edge is not taken.
    /// </summary>
    public RoleEntity? role => (m_ToState?.controller as PlayerActionFSM)?.role;
}

/// <summary>Taken when the pending signal equals <c>m_Sign</c>.</summary>
public class SignTransition : ActionTransition
{
    protected int m_Sign;

    public SignTransition(int sign, FSMState? to) : base(to) => m_Sign = sign;

    public override bool MeetSign(int sign) => sign == m_Sign;
}

/// <summary>Leaves a timed action when its time is up.</summary>
public class ProgressActionTransition : ActionTransition
{
    public ProgressActionTransition(ProgressAction? from, FSMState? to) : base(from, to) { }

    public override bool Meet() => m_FromState is ProgressAction p && p.progress >= 1f;
}

/// <summary>
/// Keeps the inherited time-out and adds a second way out: signal 1 matches whatever the action's
/// progress is.
/// </summary>
public class EnemyAttack2IdleTransition : ProgressActionTransition
{
    public EnemyAttack2IdleTransition(ProgressAction? from, FSMState? to) : base(from, to) { }

    public override bool MeetSign(int sign) => sign == 1;
}

public class Any2AttackTransition : ActionTransition
{
    public Any2AttackTransition(FSMState? to) : base(to) { }
    public override bool MeetSign(int sign) => sign == ActionStateType.attack;
}

public class Any2ByHitTransition : ActionTransition
{
    public Any2ByHitTransition(FSMState? to) : base(to) { }
    /// <summary>
    /// A hit signal on a dead role does not match, so it cannot pull the role out of dying.
    /// </summary>
    public override bool MeetSign(int sign) => sign == ActionStateType.byHit && role is { dead: false };
}

public class Any2DieTransition : ActionTransition
{
    public Any2DieTransition(FSMState? to) : base(to) { }
    /// <summary>
    /// Stays true for as long as the role is dead; PlayerActionFSM skips an any-state edge whose
    /// target is already current, which keeps the death state from being entered again on each
    /// update.
    /// </summary>
    public override bool Meet() => role is { dead: true };
}

public class Die2IdleTransition : ActionTransition
{
    public Die2IdleTransition(FSMState? from, FSMState? to) : base(from, to) { }
    public override bool Meet() => role is { dead: false };
}

public class Idle2RunTransition : ActionTransition
{
    public Idle2RunTransition(FSMState? from, FSMState? to) : base(from, to) { }
    public override bool Meet() => role is Player p && p.ctrlMoveVec.LengthSquared() > 0f;
}

public class Run2IdleTransition : ActionTransition
{
    public Run2IdleTransition(FSMState? from, FSMState? to) : base(from, to) { }
    /// <summary>
    /// Exact complement of Idle2RunTransition's test, so for a Player one of the two holds at a
    /// time; for other roles neither does.
    /// </summary>
    public override bool Meet() => role is Player p && p.ctrlMoveVec.LengthSquared() <= 0f;
}

public class Idle2ChaseTransition : ActionTransition
{
    public Idle2ChaseTransition(FSMState? to) : base(to) { }
    public override bool Meet() => role is EnemyEntity e && e.curChaseTarget.Exists();
}

public class Chase2RunTransition : ActionTransition
{
    public Chase2RunTransition(FSMState? to) : base(to) { }
    public override bool Meet() => role is EnemyEntity e && !e.curChaseTarget.Exists();
}
