using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.creatures;

/// <summary>
/// The creature the player steers. Its scale is its size, strength and life: meals grow it,
/// hits shrink it, and it dies at <see cref="deadValue"/>. Eating another form turns it into that form.
/// It is made of parts, each keeping its own state: <see cref="growth"/> (the scale, eating, hits,
/// points), <see cref="forms"/> (the models and the switch between forms), <see cref="dress"/> (skin
/// and hat), <see cref="driving"/> (cars), <see cref="finish"/> (the finish and its coin shower) and
/// <see cref="travel"/> (pipes, stay surfaces, then <see cref="PlayerMove"/>'s probes, every physics
/// step); Player.Movement holds the joystick. Its public fields are the ones level files and
/// templates set by name (models, probes, pivot, labels, speeds, threshold, curve); everything else
/// it keeps private and hands to its parts.
/// </summary>
public partial class Player : RoleEntity
{
    private ZTransformAnim? zTransformAnim;
    public ColliderOverlapChecker? stayChecker;
    public ColliderOverlapChecker? aroundGroundChecker;
    public Text? valueText;
    public float humanStatusSpeed = 5f;
    /// <summary>The scale a level may give the player as it is created; <see cref="growth"/> keeps the live one.</summary>
    [Authored] private float m_CurScale = PlayerGrowth.StartScale;
    private SphereCollider? m_Collider;
    public Transform? rotateTrans;
    private Transform? m_StartParent;
    public Transform? collidersParent;
    private PlayerMove? m_PlayerMove;
    private PlayerWithWeapon? m_WeaponCtrl;
    public SceneObject? faceObj234;
    public SceneObject? faceObj56;
    public float deadValue = PlayerGrowth.DefaultDeadValue;
    public ObsordModels[] obsordModels = Array.Empty<ObsordModels>();
    public SkinnedMeshRenderer? skinRenderer;
    public AnimationCurve blendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public TypModel[] typeObjs = Array.Empty<TypModel>();

    private readonly PlayerGrowth m_Growth;
    private readonly PlayerForms m_Forms;
    private readonly PlayerDress m_Dress;
    private readonly PlayerDriving m_Driving;
    private readonly PlayerFinish m_Finish;
    private readonly PlayerTravel m_Travel;

    public Player()
    {
        m_Growth = new PlayerGrowth(this);
        m_Forms = new PlayerForms(this);
        m_Dress = new PlayerDress(this);
        m_Driving = new PlayerDriving(this);
        m_Finish = new PlayerFinish(this);
        m_Travel = new PlayerTravel(this);
    }

    /// <summary>Growth and eating: the scale, the eating rule, meals, hits and points.</summary>
    public PlayerGrowth growth => m_Growth;

    /// <summary>The forms: the models, the current form and the switch between them.</summary>
    public PlayerForms forms => m_Forms;

    /// <summary>The skin and the hat worn.</summary>
    public PlayerDress dress => m_Dress;

    /// <summary>Cars: getting in, the seat's squash, getting out.</summary>
    public PlayerDriving driving => m_Driving;

    /// <summary>The finish and the reward multiple's coin shower.</summary>
    public PlayerFinish finish => m_Finish;

    /// <summary>Pipes and stay surfaces, and the hand-over to the probes, every physics step.</summary>
    public PlayerTravel travel => m_Travel;

    /// <summary>The scale: size, strength and life (see <see cref="PlayerGrowth.curScale"/>).</summary>
    public float curScale { get => m_Growth.curScale; set => m_Growth.curScale = value; }

    /// <summary>Points of this level.</summary>
    public int score => m_Growth.score;

    /// <summary>One hit from a hazard or a weapon.</summary>
    public void OnBeDamage(float value) => m_Growth.OnBeDamage(value);

    public ZTransformAnim TransformAnim
    {
        get
        {
            if (!zTransformAnim.Exists()) zTransformAnim = SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    public bool win => curAction?.stateId == MActionStateType.win;
    public bool fail => m_Hp <= 0 || curAction?.stateId == MActionStateType.fail;
    public SphereCollider? col => m_Collider;
    /// <summary>The movement component: the probes and what they touch (none: nothing is touched).</summary>
    public PlayerMove? playerMove => m_PlayerMove;

    /// <summary>The weapon holder, if the player carries one.</summary>
    public PlayerWithWeapon? weaponCtrl => m_WeaponCtrl;
    /// <summary>The player's parent at its first frame: it comes back to it after cars, pipes and stay surfaces.</summary>
    internal Transform? startParent => m_StartParent;

    /// <summary>While set, the player's own movement step is skipped (a test or tool holds it in place).</summary>
    public bool blockFixedUpdate { get; set; }

    /// <summary>The player has waded into water since the battle began.</summary>
    public bool triggerWater { get; private set; }

    /// <summary>Water tells the player it came in.</summary>
    public void OnEnterWater() => triggerWater = true;

    // ---- lifecycle ----

    private bool m_Prepared;

    // The battle scene may initialise the player before the player's own creation hook has run
    // (both happen while the level scene wakes), so the creation step runs on whichever comes first.
    protected override void Awake()
    {
        if (m_Prepared) return;
        m_Prepared = true;
        base.Awake();
        m_Collider = GetComponent<SphereCollider>();
        m_Growth.Begin(m_CurScale, m_Collider.Exists() ? m_Collider.Radius : 0.5f);
        m_PlayerMove = GetComponent<PlayerMove>();
        m_WeaponCtrl = GetComponent<PlayerWithWeapon>();
        if (valueText.Exists()) valueText.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        foreach (var t in typeObjs)
        {
            if (!t.HatManage.Exists()) continue;
            var holder = t.HatManage.Transform;
            for (int i = 0; i < holder.ChildCount; i++) t.Hat.Add(holder.GetChild(i).SceneObject);
        }
    }

    protected override void Start()
    {
        m_StartParent = Transform.Parent;
        if (collidersParent.Exists()) collidersParent.SetParent(Transform.Parent, keepWorldPose: true);
        curScale = PlayerGrowth.StartScale;
        foreach (var m in obsordModels)
            if (m.model.Exists()) m.model.SetActive(false);
    }

    public void Init(BattlePlayerData? playerData, MBattleDataConfig? dataConfig)
    {
        Awake();
        m_Hp = maxHp;
        m_ActionFSMSystem = InitPlayerActionFSM(battleController, this);
        int roleId = playerData?.roleId ?? ConstantData.defaultSkin;
        GameDebug.LogTrace(Runtime, $"player init skinId:{roleId}");
        m_Dress.ShowSkin(roleId);
        m_Dress.ShowHatSkin(playerData?.HatroleId ?? 0);
    }

    protected override void Update()
    {
        base.Update();
        var pos = Transform.Position;
        if (collidersParent.Exists()) collidersParent.Position = pos;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        m_Driving.UpdateDriveWeight();
    }

    /// <summary>The form switch makes the new form's animator wrapper the current one.</summary>
    internal void UseRoleAnim(ZRoleAnim? rc) => m_rc = rc;

    protected override void OnTriggerStay(Collider other) => m_Growth.OnTouch(other);

    // ---- the player's state graph ----

    private static PlayerActionFSM InitPlayerActionFSM(BattleController? battleController, RoleEntity role)
    {
        var fsm = new PlayerActionFSM(battleController, role);
        var idle = new ActionStateIdle(fsm);
        var run = new ActionStateRun(fsm);
        var attack = new ActionStatePlayerAttack(fsm);
        var byHit = new ActionStateByHit(fsm);
        var die = new ActionStatePlayerDie(fsm);
        var win = new ActionStateWin(fsm);
        var jump = new ActionStatePlayerJumpOnCar(fsm);
        fsm.SetDefaultState(idle);

        var any = fsm.anyState;
        any.AddTransition(new Any2DieTransition(die));
        any.AddTransition(new SignTransition(MActionStateType.win, win));
        any.AddTransition(new SignTransition(ActionStateType.byHit, byHit));

        idle.AddTransition(new Idle2RunTransition(idle, run));
        idle.AddTransition(new SignTransition(ActionStateType.attack, attack));
        idle.AddTransition(new SignTransition(MActionStateType.jumpOnCar, jump));

        run.AddTransition(new Run2IdleTransition(run, idle));
        run.AddTransition(new SignTransition(ActionStateType.attack, attack));
        run.AddTransition(new SignTransition(MActionStateType.jumpOnCar, jump));

        attack.AddTransition(new ProgressActionTransition(attack, run));
        jump.AddTransition(new ProgressActionTransition(jump, idle));
        byHit.AddTransition(new ProgressActionTransition(byHit, idle));
        return fsm;
    }
}
