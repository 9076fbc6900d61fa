namespace Munchling.Game.battle;

/// <summary>The state whose transitions apply whatever the current state is (die, win, hit).</summary>
public sealed class AnyState : ActionState
{
    public AnyState(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.anyState;
}
