/*
 * Feeds the animator's "locomotion" value while the player runs; the movement itself comes from
 * RoleEntity's physics step. Other roles pass through with only the reset on exit.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>Running on control input; the player's "locomotion" follows whether it moves along its facing.</summary>
public class ActionStateRun : ActionState
{
    public float moveAnimSpeedFactor = 15f;
    private float m_Locomotion;

    public ActionStateRun(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.run;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is Player) m_Locomotion = 0f;
    }

    public override void Update(float deltaTime)
    {
        if (role is not Player p || p.roleAnim is not { } anim || p.driving.drivedCar.Exists() || p.travel.enteredPipe.Exists()) return;
        float d = Vector3.Dot(p.realMoveVec, p.Transform.Forward);
        // Each update closes a fifth of the gap to the goal: from 0 with forward movement it reads
        // 0.2, 0.36, 0.488. A dot product of 0 takes the -1 side.
        m_Locomotion = EngineMath.Lerp(m_Locomotion, d > 0f ? 1f : -1f, 0.2f);
        // These two forms get the magnitude only, so -0.36 is sent as 0.36.
        bool unsigned = p.forms.curType == ObsordType.Monkey || p.forms.curType == ObsordType.Frog;
        anim.SetAnimatorFloat("locomotion", unsigned ? MathF.Abs(m_Locomotion) : m_Locomotion);
    }

    public override void OnExit(FSMState? nextState) => role.roleAnim?.SetAnimatorFloat("locomotion", 0f);
}
