/*
 * Holds the concrete action states for players and enemies: idle, run, attack, hit, death, win,
 * chase and stay. The state machine calls OnEnter once on a change, Update while the state is
 * current, and OnExit before the next state's OnEnter. States act on the shared role, mostly
 * through its animator, and call base.OnEnter first so that curTime counts from this entry. The
 * timed ones derive from ProgressAction and set only their durations, adding hooks where needed.
 */
using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>Standing still.</summary>
public class ActionStateIdle : ActionState
{
    public ActionStateIdle(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.idle;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.StopMove();
        // Clears the flag whatever state came before, so idle does not rely on that state's
        // OnExit.
        role.roleAnim?.SetAnimatorBool("Move", false);
    }
}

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
        // Each run starts neutral, without the direction left over from the last one.
        if (role is Player) m_Locomotion = 0f;
    }

    public override void Update(float deltaTime)
    {
        // In a car or a pipe the update is skipped, so the animator keeps the last value sent.
        if (role is not Player p || p.roleAnim is not { } anim || p.drivedCar.Exists() || p.enteredPipe.Exists()) return;
        float d = Vector3.Dot(p.realMoveVec, p.Transform.Forward);
        // Reversing from 1 gives 0.6, 0.28, 0.024 and then negative values, so the animation
        // blends over several updates instead of flipping.
        m_Locomotion = EngineMath.Lerp(m_Locomotion, d > 0f ? 1f : -1f, 0.2f);
        bool unsigned = p.curType == ObsordType.Monkey || p.curType == ObsordType.Frog;
        anim.SetAnimatorFloat("locomotion", unsigned ? MathF.Abs(m_Locomotion) : m_Locomotion);
    }

    public override void OnExit(FSMState? nextState) => role.roleAnim?.SetAnimatorFloat("locomotion", 0f);
}

/// <summary>A short generic attack.</summary>
public class ActionStateAttack : ProgressAction
{
    public const float normalActionTime = 0.2f;
    public const float execuateTime = 0.1f;

    public ActionStateAttack(PlayerActionFSM fsm) : base(fsm)
    {
        m_TotalTime = normalActionTime;
        // The execute point lies inside the total time, 0.1 of 0.2 s.
        m_ExecuteTime = execuateTime;
    }

    public override int stateId => ActionStateType.attack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.roleAnim?.SetAnimatorTrigger("Attack");
    }
}

/// <summary>Reeling from a hit.</summary>
public class ActionStateByHit : ProgressAction
{
    public const float byHitTime = 0.35f;

    public ActionStateByHit(PlayerActionFSM fsm) : base(fsm) => m_TotalTime = byHitTime;

    public override int stateId => ActionStateType.byHit;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        // Cancels movement under way, so the role does not keep its earlier motion while it reels.
        role.StopMove();
        role.roleAnim?.SetAnimatorTrigger("Hurt");
    }
}

/// <summary>Death: the ragdoll shows and the role stops touching anything.</summary>
public class ActionStateDie : ActionState
{
    public ActionStateDie(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => ActionStateType.die;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.roleAnim?.SetAnimatorTrigger("Lose");
        role.ShowDieGo();
        role.StopMove();
        GameDebug.LogError($"{role.SceneObject.Name} die begin  :{Time.TimeSinceStart}");
        // Affects only this object; colliders on children keep their layers unless a subclass
        // changes them.
        role.SceneObject.Layer = BattleController.layerIgnoreRaycast;
    }
}

/// <summary>An enemy's death: it drops its weapon and disappears three seconds later.</summary>
public class ActionStateEnemyDie : ActionStateDie
{
    /// <summary>
    /// A buffer reused by every enemy death; it is filled and emptied within a single OnEnter.
    /// </summary>
    private static readonly List<Collider> s_Colliders = new();

    public ActionStateEnemyDie(PlayerActionFSM fsm) : base(fsm) { }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var enemy = (EnemyEntity)role;
        int ignore = BattleController.layerIgnoreRaycast;
        // Inactive children are included, so a collider switched on later is already on the
        // ignored layer.
        enemy.SceneObject.GetComponentsInChildren(s_Colliders, includeInactive: true);
        foreach (var c in s_Colliders) c.SceneObject.Layer = ignore;
        s_Colliders.Clear();
        enemy.LoseWeapon();
        // Captured on its own so that the delayed action needs neither this state nor its role.
        var go = enemy.SceneObject;
        DoActionDelay.DelayAction(3f, () =>
        {
            // Three seconds on, the object may already be gone, for example after the level was
            // unloaded.
            if (go.Exists()) go.SetActive(false);
        });
    }
}

/// <summary>Reaching the finish: stop, cheer, and mark the battle won.</summary>
public class ActionStateWin : ActionState
{
    public ActionStateWin(PlayerActionFSM fsm) : base(fsm) { }
    public override int stateId => MActionStateType.win;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role.StopMove();
        role.roleAnim?.SetAnimatorTrigger("Win");
        // The pattern also fails on null, so a role without a battle controller still stops and
        // cheers.
        if (battleContoller is MBattleController mbc) mbc.win = true;
        GameDebug.LogError(role.SceneObject.Name + " Win");
    }
}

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
        // Must come before FocusTo, or the stored heading could already point at the target.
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
            // Beyond 14 units the enemy walks along its stored heading, although FocusTo below
            // still aims it at the target; from 14 units inward it walks straight at it.
            var dir = v.Length() > farDistance ? m_StartForward : EngineMath.NormalizeSafe(v);
            // Keeps the enemy at its height. The vector is not normalized again, so a target above
            // or below slows the walk.
            dir.Y = 0f;
            enemy.Transform.Position += deltaTime * enemy.speed * dir;
            enemy.FocusTo(target, false);
        }
        // Raises the flag again every tenth frame, so if something else clears it, the walk
        // animation soon resumes.
        if (Time.FrameCount % 10 == 0) enemy.roleAnim?.SetAnimatorBool("Move", true);
    }

    public override void OnExit(FSMState? nextState)
    {
        if (role is not EnemyEntity enemy) return;
        enemy.roleAnim?.SetAnimatorBool("Move", false);
        // Curbs stale targets: whoever starts the next chase has to supply one.
        enemy.curChaseTarget = null;
    }
}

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
    /// Requires an EnemyEntity role; any other fails on the cast at entry.
    /// </summary>
    private EnemyEntity enemy => (EnemyEntity)role;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var e = enemy;
        e.roleAnim?.SetAnimatorTrigger("Attack");
        count++;
        // A target chosen beforehand is kept; the player is only the fallback.
        if (!e.curAttackTarget.Exists() && e.mBattleController?.me is { } player && player.Exists())
            e.curAttackTarget = player.Transform;
        if (!e.stayRot && e.curAttackTarget.Exists()) e.FocusTo(e.curAttackTarget.Position, false);
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        var w = enemy.weapon;
        // The state check limits this to a weapon still attacking, so one already switched off is
        // left alone.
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
        // Needed when the swing ends before the 0.8 mark, for instance through a hit or death,
        // since Update then never switches the weapon off.
        if (e.weapon.Exists()) e.weapon.Disactive();
        // Set on every exit, so it marks an interrupted swing as ended too.
        e.attackEnd = true;
        e.curAttackTarget = null;
    }
}

/// <summary>An enemy holding still for two seconds.</summary>
public class ActionStateEnemyStay : ProgressAction
{
    /// <summary>
    /// Sets no execute time, because the state only waits and overrides no hook.
    /// </summary>
    public ActionStateEnemyStay(PlayerActionFSM fsm) : base(fsm) => m_TotalTime = 2f;
    public override int stateId => MActionStateType.stay;
}
