using Munchling.Platform.Scene;
namespace Munchling.Game.battle;

/// <summary>
/// The action machine every role runs: the base step, then the any-state's edges (signals
/// first, then conditions; they do not consume the signal), then the current state's late update.
/// </summary>
public class PlayerActionFSM : FSMController
{
    protected AnyState m_AnyState;
    protected RoleEntity m_Role;
    protected BattleController? m_BattleController;
    protected ActionState? m_PreAction;

    public PlayerActionFSM(BattleController? battleController, RoleEntity role)
    {
        m_BattleController = battleController;
        m_Role = role;
        m_AnyState = new AnyState(this);
    }

    public override Munchling.Platform.Runtime? runtime => m_Role.Exists() ? m_Role.Runtime : null;

    public AnyState anyState => m_AnyState;
    public RoleEntity role => m_Role;
    public BattleController? battleContoller => m_BattleController;
    public ActionState? preAction => m_PreAction;

    public override void _Update(float deltaTime)
    {
        base._Update(deltaTime);
        if (m_CurState is null) return;
        var edge = m_AnyState.CheckSign(m_Sign) ?? m_AnyState.CheckTransition();
        if (edge is not null && edge.toState != m_CurState) SetCurState(edge.toState);
    }

    public override void _LateUpdate(float deltaTime)
    {
        if (m_CurState is ActionState a) a.LateUpdate(deltaTime);
        m_PreAction = null;
    }

    public override void OnStateChange(FSMState? preState, FSMState curState)
    {
        m_PreAction = preState as ActionState;
        if (curState is ProgressAction) m_Sign = SignNone;
    }

    /// <summary>The registered state whose class is exactly <typeparamref name="T"/>.</summary>
    public T? GetAction<T>() where T : FSMState
    {
        foreach (var s in m_AllStates)
            if (s.GetType() == typeof(T)) return (T)s;
        return null;
    }
}
