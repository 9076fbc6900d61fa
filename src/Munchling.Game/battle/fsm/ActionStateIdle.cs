/*
 * Stops the role and clears its "Move" animation flag on entry, after the base has recorded the
 * entry time.
 */
namespace Munchling.Game.battle;

/// <summary>Standing still.</summary>
public class ActionStateIdle : ActionState
{
    public ActionStateIdle(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.idle;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.StopMove();
        role.roleAnim?.SetAnimatorBool("Move", false);
    }
}
