using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// A melee enemy: idles, attacks a player that comes near from the near side (smaller z),
/// rests two seconds after each swing, and dies like any role.
/// </summary>
public class NormalEnemy : EnemyEntity
{
    public ColliderTrigger? checkAttackCol;
    public bool IsMove;
    public float attackRange = 2f;
    public float attackAnimSpeed = 0.8f;

    protected override void Awake()
    {
        base.Awake();
        if (!checkAttackCol.Exists()) checkAttackCol = GetComponentInChildren<ColliderTrigger>(true);
        if (checkAttackCol.Exists())
        {
            if (GetComponent<HamaerEnemy>() is null) checkAttackCol.onTriggerStay = DoOnColliderTriggerEnter;
            checkAttackCol.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        }
    }

    protected override void Start()
    {
        base.Start();
        Init();
        Transform.LocalScale = new Vector3(power);
        roleAnim?.SetAnimatorFloat("AttackSpeed", attackAnimSpeed);
    }

    public void Init() => m_ActionFSMSystem = InitEnemyActionFSM(battleController, this);

    public static PlayerActionFSM InitEnemyActionFSM(BattleController? battleController, EnemyEntity role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        var idle = new ActionStateIdle(fsm);
        var chase = new ActionStateChase(fsm);
        var die = new ActionStateEnemyDie(fsm);
        var attack = new ActionStateEnemyAttack(fsm);
        var stay = new ActionStateEnemyStay(fsm);
        fsm.SetDefaultState(idle);

        fsm.anyState.AddTransition(new Any2DieTransition(die));
        if (role.attackable) idle.AddTransition(new Idle2ChaseTransition(chase));
        idle.AddTransition(new SignTransition(ActionStateType.attack, attack));
        chase.AddTransition(new SignTransition(MActionStateType.stay, stay));
        chase.AddTransition(new SignTransition(ActionStateType.attack, attack));
        chase.AddTransition(new Chase2RunTransition(attack));
        stay.AddTransition(new ProgressActionTransition(stay, idle));
        attack.AddTransition(new ProgressActionTransition(attack, stay));
        return fsm;
    }

    protected override void Update()
    {
        // A dead enemy still needs the update that takes it into its death state (the ragdoll,
        // the dropped weapon, the timed disappearance); after that it does nothing.
        if (dead && curAction is ActionStateDie) return;
        base.Update();
        if (!dead && checkAttackCol.Exists()) checkAttackCol.Transform.Position = Transform.Position;
    }

    // Enemies of this kind do not use the role's velocity drive.
    protected override void FixedUpdate() { }

    /// <summary>The attack zone's stay callback: provoke on a player approaching from the near side.</summary>
    public void DoOnColliderTriggerEnter(ColliderTrigger ct, Collider obj)
    {
        int state = curAction?.stateId ?? 0;
        if (curAction is null || state == ActionStateType.attack || state == MActionStateType.stay) return;
        if (obj.SceneObject.Layer != MBattleController.layerPlayer) return;
        var bc = battleController;
        if (!bc.Exists() || !bc.GameStarted || dead) return;
        var player = obj.GetComponent<Player>();
        if (!player.Exists()) return;
        GameDebug.LogShowy("enemy meet player:" + obj.SceneObject.Name + " ");
        if (player.Transform.Position.Z < Transform.Position.Z)
        {
            curAttackTarget = player.Transform;
            InputActionSign(ActionStateType.attack);
        }
    }

    public override string ToString() => string.Format("[{0}  attackEnd:{1}]", SceneObject.Name, attackEnd);
}
