/*
 * Halts the role, plays its winning animation and sets the win flag on the battle controller, once
 * on entry; with any controller but an MBattleController the flag is skipped.
 */
namespace Munchling.Game.battle;

/// <summary>Reaching the finish: stop, cheer, and mark the battle won.</summary>
public class ActionStateWin : ActionState
{
    public ActionStateWin(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => MActionStateType.win;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.StopMove();
        role.roleAnim?.SetAnimatorTrigger("Win");
        if (battleContoller is MBattleController mbc) mbc.win = true;
        GameDebug.LogTrace(role.Runtime, $"{role.SceneObject.Name} Win");
    }
}
