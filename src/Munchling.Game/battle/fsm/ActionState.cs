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

/// <summary>A timed action: finishes after <c>m_TotalTime</c> and may fire an execute moment on the way.</summary>
public abstract class ProgressAction : ActionState
{
    protected float m_TotalTime;
    protected float m_ExecuteTime;
    protected bool m_HasExecuted;

    protected ProgressAction(PlayerActionFSM fsm) : base(fsm) { }

    public float totalTime => m_TotalTime;
    public bool hasExecuted => m_HasExecuted;

    public float progress => m_TotalTime <= 0f ? 1f : MathF.Min(curTime / m_TotalTime, 1f);

    public bool finished => progress >= 1f;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_HasExecuted = false;
    }

    public override void Update(float deltaTime)
    {
        if (!m_HasExecuted && curTime >= m_ExecuteTime)
        {
            m_HasExecuted = true;
            OnExecute();
        }
        _Update(deltaTime);
    }

    public virtual void OnExecute() { }

    public virtual void _Update(float deltaTime) { }
}

/// <summary>The state whose transitions apply whatever the current state is (die, win, hit).</summary>
public sealed class AnyState : ActionState
{
    public AnyState(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.anyState;
}
