/*
 * Sets up a timed attack of 0.2 s with its execute point halfway, at 0.1 s, and fires the "Attack"
 * trigger on entry; the timing itself is left to ProgressAction.
 */
namespace Munchling.Game.battle;

/// <summary>A short generic attack.</summary>
public class ActionStateAttack : ProgressAction
{
    public const float normalActionTime = 0.2f;
    public const float execuateTime = 0.1f;

    public ActionStateAttack(PlayerActionFSM fsm) : base(fsm)
    {
        m_TotalTime = normalActionTime;
        m_ExecuteTime = execuateTime;
    }

    public override int stateId => ActionStateType.attack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.roleAnim?.SetAnimatorTrigger("Attack");
    }
}
