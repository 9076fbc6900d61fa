namespace Munchling.Game.creatures;

/// <summary>Forwards to the generic idle state; the player's graph uses that one directly.</summary>
public class ActionStatePlayerIdle : ActionStateIdle
{
    public ActionStatePlayerIdle(PlayerActionFSM fsm) : base(fsm) { }
}
