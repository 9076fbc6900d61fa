/*
 * Moves an enemy over the ground towards curChaseTarget by writing its Transform directly. OnEnter
 * stores the heading, Update steps the position and turns the enemy, and OnExit clears the target,
 * so a new chase needs the target set again.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>An enemy walking towards its chase target; far away it keeps its heading.</summary>
public class ActionStateChase : ActionState
{
    public const float farDistance = 14f;
    public float moveAnimSpeedFactor = 15f;
    private Vector3 m_StartForward;

    public ActionStateChase(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => MActionStateType.chase;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not EnemyEntity enemy) return;
        enemy.roleAnim?.SetAnimatorBool("Move", true);
        // Read before FocusTo turns the enemy, so this is the heading it had on entry, not the
        // direction to the target.
        m_StartForward = enemy.Transform.Forward;
        if (enemy.curChaseTarget.Exists()) enemy.FocusTo(enemy.curChaseTarget.Position, false);
    }

    public override void Update(float deltaTime)
    {
        if (role is not EnemyEntity enemy) return;
        if (enemy.curChaseTarget.Exists())
        {
            var target = enemy.curChaseTarget.Position;
            var v = target - enemy.Transform.Position;
            // Beyond 14 units the step follows the entry heading although the body faces the
            // target; at 14 or less it goes straight at it.
            var dir = v.Length() > farDistance ? m_StartForward : EngineMath.NormalizeSafe(v);
            dir.Y = 0f;
            enemy.Transform.Position += deltaTime * enemy.speed * dir;
            enemy.FocusTo(target, false);
        }
        if (enemy.Runtime.Time.FrameCount % 10 == 0) enemy.roleAnim?.SetAnimatorBool("Move", true);
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not EnemyEntity enemy) return;
        enemy.roleAnim?.SetAnimatorBool("Move", false);
        enemy.curChaseTarget = null;
    }
}
