/*
 * Plays the losing animation, turns the role into a ragdoll, halts it and moves its object to the
 * ignore-raycast layer, all once on entry; being dead needs no per-frame work here.
 */
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>Death: the ragdoll shows and the role stops touching anything.</summary>
public class ActionStateDie : ActionState
{
    public ActionStateDie(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.die;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.roleAnim?.SetAnimatorTrigger("Lose");
        role.ShowDieGo();
        role.StopMove();
        GameDebug.LogTrace(role.Runtime, $"{role.SceneObject.Name} die begin  :{role.Runtime.Time.TimeSinceStart}");
        role.SceneObject.Layer = BattleController.layerIgnoreRaycast;
    }
}
