/*
 * Stops the role and fires its "Hurt" trigger on entry, as a ProgressAction with a total time of
 * 0.35 s.
 */
namespace Munchling.Game.battle;

/// <summary>Reeling from a hit.</summary>
public class ActionStateByHit : ProgressAction
{
    public const float byHitTime = 0.35f;

    public ActionStateByHit(PlayerActionFSM fsm) : base(fsm) => m_TotalTime = byHitTime;

    public override int stateId => ActionStateType.byHit;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.StopMove();
        role.roleAnim?.SetAnimatorTrigger("Hurt");
    }
}
