namespace Munchling.Game.battle;

/// <summary>A state of a creature's action machine, timed on the battle clock.</summary>
public abstract class ActionState : FSMState
{
    protected float m_BeginTime;

    protected ActionState(PlayerActionFSM fsm) : base(fsm) { }

    public PlayerActionFSM actionFSM => (PlayerActionFSM)m_Controller;

    public RoleEntity role => actionFSM.role;

    public BattleController? battleContoller => actionFSM.battleContoller;

    /// <summary>Battle seconds since this state was entered.</summary>
    public float curTime => BattleTime() - m_BeginTime;

    protected float BattleTime() => battleContoller is { } bc ? bc.time : 0f;

    public override void OnEnter(FSMState? preState) => m_BeginTime = BattleTime();

    /// <summary>Called once a frame after the machine's update, for the current state.</summary>
    public virtual void LateUpdate(float deltaTime) { }

    public static int GetRealFrameCount(int frameCount, int dataCoreFPS) => (int)(dataCoreFPS / 30f * frameCount);
}
