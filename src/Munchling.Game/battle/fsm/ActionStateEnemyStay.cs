namespace Munchling.Game.battle;

/// <summary>An enemy holding still for two seconds.</summary>
public class ActionStateEnemyStay : ProgressAction
{
    public ActionStateEnemyStay(PlayerActionFSM fsm) : base(fsm) => m_TotalTime = 2f;
    public override int stateId => MActionStateType.stay;
}
