/*
 * Runs an action that lasts m_TotalTime: Update calls OnExecute once per entry, when curTime
 * reaches m_ExecuteTime, and then passes the tick to _Update.
 */
namespace Munchling.Game.battle;

/// <summary>A timed action: finishes after <c>m_TotalTime</c> and may fire an execute moment on the way.</summary>
public abstract class ProgressAction : ActionState
{
    protected float m_TotalTime;
    protected float m_ExecuteTime;
    protected bool m_HasExecuted;

    protected ProgressAction(PlayerActionFSM fsm) : base(fsm) { }

    public float totalTime => m_TotalTime;
    public bool hasExecuted => m_HasExecuted;

    /// <summary>
    /// A total of zero or less counts as complete, which also avoids the division; 0.5 of a total
    /// of 2 gives 0.25.
    /// </summary>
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
