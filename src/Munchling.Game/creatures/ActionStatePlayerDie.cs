using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>The player's death: the body freezes and the battle is marked failed.</summary>
public class ActionStatePlayerDie : ActionStateDie
{
    public ActionStatePlayerDie(PlayerActionFSM fsm) : base(fsm) { }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role.rigidbody.Exists()) role.rigidbody.IsKinematic = true;
        if (battleContoller is MBattleController mbc) mbc.fail = true;
    }
}
