/*
 * Drives one enemy swing through ProgressAction's timing. OnEnter picks a target and faces it,
 * OnExecute puts the weapon into its attack state, and Update takes it out again once progress
 * passes endActiveProgress. OnExit switches the weapon off as well, which covers a swing cut
 * short.
 */
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>An enemy's swing: the weapon is live from 0.3 s until 0.8 of the second.</summary>
public class ActionStateEnemyAttack : ProgressAction
{
    public const float endActiveProgress = 0.8f;
    public int count;

    public ActionStateEnemyAttack(PlayerActionFSM fsm) : base(fsm)
    {
        m_TotalTime = 1f;
        m_ExecuteTime = 0.3f;
    }

    public override int stateId => ActionStateType.attack;

    /// <summary>
    /// The cast throws for any other kind of role, so this state belongs only on an enemy's
    /// machine.
    /// </summary>
    private EnemyEntity enemy => (EnemyEntity)role;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var e = enemy;
        e.roleAnim?.SetAnimatorTrigger("Attack");
        count++;
        if (!e.curAttackTarget.Exists() && e.mBattleController?.me is { } player && player.Exists())
            e.curAttackTarget = player.Transform;
        // An enemy with stayRot set attacks in the direction it already faces.
        if (!e.stayRot && e.curAttackTarget.Exists()) e.FocusTo(e.curAttackTarget.Position, false);
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        var w = enemy.weapon;
        if (progress > endActiveProgress && w.Exists() && w.state == WeaponEntity.State_Attack) w.Disactive();
    }

    public override void OnExecute()
    {
        var w = enemy.weapon;
        if (w.Exists()) w.state = WeaponEntity.State_Attack;
    }

    public override void OnExit(FSMState? nextState)
    {
        var e = enemy;
        e.roleAnim?.SetAnimatorBool("Attack", false);
        if (e.weapon.Exists()) e.weapon.Disactive();
        e.attackEnd = true;
        // Cleared so that the next swing falls back to the player unless another target is set
        // first.
        e.curAttackTarget = null;
    }
}
