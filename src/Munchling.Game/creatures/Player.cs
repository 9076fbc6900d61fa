using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.creatures;

/// <summary>
/// The creature the player steers. Its scale is its size, strength and life: meals grow it,
/// hits shrink it, and it dies at <see cref="deadValue"/>. Eating another form turns it into that form.
/// </summary>
public partial class Player : RoleEntity
{
    [RuntimeOnly] public int score;
    private ZTransformAnim? zTransformAnim;
    public Collider? downOnGround;
    public Collider? rightOnGround;
    public Collider? upOnGround;
    public Collider? leftOnGround;
    public ColliderOverlapChecker? stayChecker;
    public ColliderOverlapChecker? aroundGroundChecker;
    public Text? valueText;
    [RuntimeOnly] public Stay? curStay;
    [RuntimeOnly] public Pipe? enteredPipe;
    public float humanStatusSpeed = 5f;
    [RuntimeOnly] public EatableObj? curAttackTarget;
    [Authored] private float m_CurScale = 0.8f;
    public static float value2Scale = 0.15f;
    private float m_ColStartRadius = 0.5f;
    [RuntimeOnly] public float colHalfSizeY;
    private SphereCollider? m_Collider;
    public Transform? rotateTrans;
    private int m_SkinId;
    private int m_HatSkinId;
    private Transform? m_StartParent;
    public Transform? collidersParent;
    public Slider? hpProgress;
    private PlayerMove? m_PlayerMove;
    [RuntimeOnly] public PlayerWithWeapon? weaponCtrl;
    public SceneObject? faceObj234;
    public SceneObject? faceObj56;
    [RuntimeOnly] public Ray m_CheckStayRay;
    public float deadValue = 0.3f;
    [RuntimeOnly] public bool blockUpdate;
    [RuntimeOnly] public bool blockFixedUpdate;
    [RuntimeOnly] public bool achieved;
    [RuntimeOnly] public bool triggerWater;
    public Action<EnemyEntity?>? onObsordItem;
    public Action? onTypeChange;
    [RuntimeOnly] public EnemyEntity? triggeredEnemy;
    private int m_Multi = -1;
    public ObsordModels[] obsordModels = Array.Empty<ObsordModels>();
    private Car? m_DrivedCar;
    public SkinnedMeshRenderer? skinRenderer;
    [RuntimeOnly] public float weight0;
    public AnimationCurve blendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private ObsordType m_CurType = ObsordType.Slime;
    public TypModel[] typeObjs = Array.Empty<TypModel>();

    public ZTransformAnim TransformAnim
    {
        get
        {
            if (!zTransformAnim.Exists()) zTransformAnim = SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    /// <summary>
    /// Kept on its decimal steps: meals, hits and boosts add tenths and twentieths, which floats
    /// only approximate, and a scale that drifted to 2.0000002 would count as 3, or a human hit
    /// from 1.3 to 0.99999994 would fall back to slime.
    /// </summary>
    public float curScale
    {
        get => m_CurScale;
        set
        {
            m_CurScale = MathF.Round(value, ScaleDecimals);
            ScaleFollowUp();
            UpdateScale(new Vector3(m_CurScale));
        }
    }

    private const int ScaleDecimals = 4;

    /// <summary>The scale rounded up: what eating compares with an enemy's power.</summary>
    public float battleScale => MathF.Ceiling(m_CurScale);

    public Vector3 curUpDir => rotateTrans.Exists() ? rotateTrans.Up : Transform.Up;
    public Vector3 bottomPos => Transform.Position - curUpDir * colHalfSizeY;
    public bool win => curAction?.stateId == MActionStateType.win;
    public bool fail => m_Hp <= 0 || curAction?.stateId == MActionStateType.fail;
    public MBattleController? mBattleController => battleController as MBattleController;
    public SphereCollider? col => m_Collider;
    public int SkinId => m_SkinId;
    public int HatSkinId => m_HatSkinId;
    public ObsordType curType => m_CurType;
    public Car? drivedCar { get => m_DrivedCar; set => m_DrivedCar = value; }
    public int multi { get => m_Multi; set => m_Multi = value; }
    public PlayerMove? playerMove => m_PlayerMove;
    public Transform? startParent => m_StartParent;

    public bool downBlock => m_PlayerMove.Exists() ? m_PlayerMove.downBlock : downOnGround.Exists();
    public bool rightBlock => m_PlayerMove.Exists() ? m_PlayerMove.rightBlock : rightOnGround.Exists();
    public bool upBlock => m_PlayerMove.Exists() ? m_PlayerMove.upBlock : upOnGround.Exists();
    public bool leftBlock => m_PlayerMove.Exists() ? m_PlayerMove.leftBlock : leftOnGround.Exists();
    public bool downTouch => m_PlayerMove.Exists() ? m_PlayerMove.downTouch : downOnGround.Exists();
    public bool rightTouch => m_PlayerMove.Exists() ? m_PlayerMove.rightTouch : rightOnGround.Exists();
    public bool upTouch => m_PlayerMove.Exists() ? m_PlayerMove.upTouch : upOnGround.Exists();
    public bool leftTouch => m_PlayerMove.Exists() ? m_PlayerMove.leftTouch : leftOnGround.Exists();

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
        if (m_Collider.Exists()) m_ColStartRadius = m_Collider.Radius;
        if (hpProgress.Exists() && hpProgress.Transform.Parent is { } barParent)
            barParent.SetParent(Transform.Parent, keepWorldPose: true);
        m_PlayerMove = GetComponent<PlayerMove>();
        weaponCtrl = GetComponent<PlayerWithWeapon>();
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
        curScale = 0.8f;
        foreach (var m in obsordModels)
            if (m.model.Exists()) m.model.SetActive(false);
    }

    public void Init(BattlePlayerData? playerData, MBattleDataConfig? dataConfig)
    {
        Awake();
        m_Hp = maxHp;
        m_ActionFSMSystem = InitPlayerActionFSM(battleController, this);
        int roleId = playerData?.roleId ?? ConstantData.defaultSkin;
        GameDebug.LogError($"player init skinId:{roleId}");
        ShowSkin(roleId);
        ShowHatSkin(playerData?.HatroleId ?? 0);
    }

    protected override void Update()
    {
        base.Update();
        if (blockUpdate) return;
        var pos = Transform.Position;
        if (collidersParent.Exists()) collidersParent.Position = pos;
        if (hpProgress.Exists() && hpProgress.Transform.Parent is { } barParent) barParent.Position = pos + new Vector3(0.7f, 0f, 0f);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateDriveWeight();
    }

    /// <summary>The driving blend weight; cars arrive with the vehicles.</summary>
    partial void UpdateDriveWeight();

    // ---- the player's state graph ----

    public static PlayerActionFSM InitPlayerActionFSM(BattleController? battleController, RoleEntity role)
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

    // ---- forms ----

    public SceneObject? GetModel(ObsordType type)
    {
        foreach (var t in typeObjs)
            if (t.type == type) return t.model;
        return null;
    }

    public SceneObject? GetHatModel(ObsordType type, int num)
    {
        foreach (var t in typeObjs)
        {
            if (t.type != type) continue;
            return num >= 0 && num < t.Hat.Count ? t.Hat[num] : null;
        }
        return null;
    }

    private SceneObject? ChangeToType(ObsordType type)
    {
        SceneObject? result = null;
        foreach (var t in typeObjs)
        {
            if (!t.model.Exists()) continue;
            if (t.type == type)
            {
                t.model.SetActive(true);
                m_rc = t.model.GetComponentInChildren<ZRoleAnim>(true);
                if (m_rc.Exists())
                {
                    m_rc.SetAnimatorFloat("MoveSpeed", m_rc.moveSpeed);
                    m_rc.Transform.LocalRotation = Quaternion.Identity;
                }
                result = t.model;
            }
            else
            {
                t.model.SetActive(false);
            }
        }
        m_CurType = type;
        if (type == ObsordType.Bird)
        {
            if (m_PlayerMove.Exists()) m_PlayerMove.freeMove = true;
            if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = true;
        }
        else
        {
            if (m_PlayerMove.Exists()) m_PlayerMove.freeMove = false;
            if (type == ObsordType.Slime && m_rc.Exists())
            {
                var skin = m_rc.GetComponentInChildren<SkinnedMeshRenderer>(true);
                if (skin?.Mesh is { BlendShapeCount: > 1 })
                {
                    skin.SetBlendShapeWeight(0, 0f);
                    skin.SetBlendShapeWeight(1, 0f);
                }
            }
            m_rc?.ResetTrans();
        }
        onTypeChange?.Invoke();
        return result;
    }

    /// <summary>The form change after a meal: the new body swells into shape and wears the same skin and hat.</summary>
    public void ChangeToType(EatableObj changeItem)
    {
        GameDebug.LogShowy("ChangeToType :" + changeItem.SceneObject.Name);
        var current = GetModel(m_CurType);
        current?.GetComponent<ZRoleAnim>()?.ResetTrans();

        var model = ChangeToType(changeItem.obsordType);
        if (model.Exists())
        {
            var anim = model.GetComponentInChildren<ZRoleAnim>(true);
            if (anim.Exists())
            {
                anim.PlayAnim("Birth", 0, 0f);
                anim.SetAnimatorBool("Live", false);
                anim.ResetTrans();
            }
            var skin = model.GetComponentInChildren<SkinnedMeshRenderer>(true);
            if (skin is not null)
            {
                skin.SetBlendShapeWeight(0, 100f);
                StartRoutine(IEBlendShape(skin, 0, 0, 1f));
            }
            DoActionDelay.DelayAction(0.85f, () =>
            {
                if (anim.Exists()) anim.SetAnimatorBool("Live", true);
            });
            if (changeItem.obsordType == ObsordType.human && anim.Exists())
            {
                var t = anim.Transform;
                TransformAnim.RotateTo(t, new Vector3(0f, -45f, 0f), 0.5f, () =>
                {
                    if (t.Exists()) TransformAnim.RotateTo(t, Vector3.Zero, 0.5f, null, false);
                }, false);
            }
            var mt = model.Transform;
            DoActionDelay.DelayAction(0.5f, () =>
            {
                if (!mt.Exists() || !this.Exists()) return;
                var old = mt.LocalScale;
                TransformAnim.ScaleTo(mt, old * 1.35f, 0.2f, () =>
                {
                    if (mt.Exists() && this.Exists()) TransformAnim.ScaleTo(mt, old, 0.2f, null);
                });
            });
        }
        m_CurMoveSpeed = m_CurType switch
        {
            ObsordType.Slime => speed,
            ObsordType.Elephant => humanStatusSpeed + 1.5f,
            _ => humanStatusSpeed,
        };
        ShowSkin(m_SkinId);
        ShowHatSkin(m_HatSkinId);
    }

    // ---- eating ----

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Layer != MBattleController.layerEnemy) return;
        var enemy = other.GetComponent<EnemyEntity>();
        if (!enemy.Exists()) return;
        if (m_CurType == ObsordType.Elephant && enemy.obsordType == ObsordType.human) return;
        if (enemy.hp <= 0) return;
        OnTriggerEnemy(enemy);
    }

    /// <summary>The eating rule: weaker enemies are eaten; a stronger one ahead is provoked.</summary>
    public void OnTriggerEnemy(EnemyEntity enemy)
    {
        if (enemy == triggeredEnemy || enemy.obsorded || m_DrivedCar.Exists()) return;
        triggeredEnemy = enemy;
        if (battleScale >= enemy.power - 0.01f)
        {
            if (curAction?.stateId != ActionStateType.byHit && !mealWaiting) Obsord(enemy);
            else triggeredEnemy = null;
            return;
        }
        if (enemy.Transform.Position.Z > Transform.Position.Z)
        {
            enemy.InputActionSign(ActionStateType.attack);
            GameDebug.Log("hit enemy,get hurt");
        }
    }

    /// <summary>
    /// A meal has been asked for and has not begun: it holds <see cref="curAttackTarget"/>, so the
    /// next prey is tried again on a later step.
    /// </summary>
    public bool mealWaiting => m_ActionFSMSystem?.sign == ActionStateType.attack;

    public void Obsord(EnemyEntity enemy)
    {
        enemy.ReceiveDeadlyDamage();
        curAttackTarget = enemy;
        InputActionSign(ActionStateType.attack);
        MBattleController.Haptic();
    }

    public void OnTriggerFood(EatableObj food)
    {
        GameDebug.Log("to eat foot :" + food.SceneObject.Name);
        curAttackTarget = food;
        InputActionSign(ActionStateType.attack);
        MBattleController.Haptic();
    }

    /// <summary>What a completed meal does: growth, perhaps a new form, and points.</summary>
    public void ApplyMealOutcome(EatableObj target)
    {
        if (target.obsorded) return;
        target.obsorded = true;
        AddScale(target.addScale);
        if (m_CurType != ObsordType.Monkey && target.obsordType != m_CurType && target.obsordType != ObsordType.Slime)
        {
            ChangeToType(target);
            score += 20;
        }
        else
        {
            score += 10;
        }
        onObsordItem?.Invoke(target as EnemyEntity);
        ResourceManager.SpawnEffect(ResourceManager.eatPopPath, Transform.Position + curUpDir * colHalfSizeY * 0.6f, 1.5f);
        AudioController.instance.PlayBattleSound("sound_bubble", Transform.Position, 0.8f);
    }

    // ---- growth, damage, death ----

    public void AddScale(float value)
    {
        if (m_Hp <= 0) return;
        GameDebug.LogError($"change scale {m_CurScale} to :{m_CurScale + value}  colHalfSizeY:{colHalfSizeY}");
        curScale = value > 0f ? m_CurScale + value2Scale : m_CurScale - 0.3f;
    }

    private void ScaleFollowUp()
    {
        colHalfSizeY = m_ColStartRadius * m_CurScale;
        if (!SnapToGround()) DoActionDelay.DelayAction(0.12f, () => { if (this.Exists()) SnapToGround(); });
        if (m_CurScale <= deadValue) ReceiveDeadlyDamage();
    }

    private bool SnapToGround()
    {
        if (!downOnGround.Exists()) return false;
        var p = Transform.Position;
        float top = downOnGround.Bounds.Max.Y;
        var newPos = new Vector3(p.X, top, p.Z) + curUpDir * colHalfSizeY;
        Transform.Position = newPos;
        GameDebug.LogError($"  downOnGround {downOnGround.SceneObject.Name}  ground y:{top}  newPos:{newPos}");
        return true;
    }

    private void UpdateScale(Vector3 s)
    {
        var bc = battleController;
        if (bc.Exists() && bc.GameStarted)
        {
            var cur = Transform.LocalScale;
            var overshoot = cur + 2f * (s - cur);
            var t = Transform;
            TransformAnim.ScaleTo(t, overshoot, 0.3f, () =>
            {
                if (!t.Exists()) return;
                TransformAnim.ScaleTo(t, s, 0.2f, () =>
                {
                    if (t.Exists()) t.LocalScale = s;
                });
            });
            AudioController.instance.PlayBattleSound("sound_scale", Transform.Position, 1f);
        }
        else
        {
            Transform.LocalScale = s;
        }
        if (collidersParent.Exists()) collidersParent.LocalScale = s;
        if (s.X < 1f && aroundGroundChecker.Exists()) aroundGroundChecker.Transform.LocalScale = new Vector3(1.05f + 0.1f * (1f - s.X));
        if (hpProgress.Exists())
        {
            var fill = hpProgress.FillRect?.GetComponent<Image>();
            if (fill is not null) fill.Color = m_CurScale >= 1f ? ColorF.Green : m_CurScale >= 0.5f ? ColorF.Yellow : ColorF.Red;
            hpProgress.Value = m_CurScale - deadValue;
            if (hpProgress.Transform.Parent is { } barParent)
            {
                var lp = barParent.LocalPosition;
                barParent.LocalPosition = new Vector3(lp.X, m_CurScale - 1f, lp.Z);
            }
        }
        if (valueText.Exists())
            valueText.Transform.LocalScale = new Vector3(m_CurScale > 1f ? 1f + 0.08f * (m_CurScale - 1f) : 1f);
    }

    /// <summary>One hit: a shrink step, a flinch, and a human or bird below scale 1 falls back to slime.</summary>
    public void OnBeDamage(float value)
    {
        AddScale(value);
        m_rc?.SetAnimatorTrigger("Hurt");
        MBattleController.Haptic();
        var feel = GetComponent<PlayerFeel>();
        if (feel.Exists()) feel.Hit();
        AudioController.instance.PlayBattleSound("sound_damage", Transform.Position, 0.8f);
        if (m_CurScale < 1f && (m_CurType == ObsordType.human || m_CurType == ObsordType.Bird)) ChangeToType(ObsordType.Slime);
    }

    public override void ReceiveDeadlyDamage()
    {
        m_Hp = 0;
        GameDebug.LogError($"{SceneObject.Name} ReceiveDeadlyDamage");
    }

    /// <summary>Reaching the finish: stop and go into the win state.</summary>
    public void OnWinPrepare()
    {
        if (achieved) return;
        achieved = true;
        StopMove();
        InputActionSign(MActionStateType.win);
    }

    // ---- skins and hats ----

    public void ShowSkin(int skinId)
    {
        m_SkinId = skinId;
        var model = GetModel(m_CurType);
        if (model.Exists())
        {
            var mat = GameResourceManager.LoadSkinMat<Material>(skinId);
            if (mat is not null)
                foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>(true))
                    r.SharedMaterial = mat;
        }
        faceObj234?.SetActive(skinId >= 2 && skinId <= 4);
        faceObj56?.SetActive(skinId == 5 || skinId == 6);
    }

    public void ShowHatSkin(int skinId)
    {
        m_HatSkinId = skinId;
        foreach (var t in typeObjs)
        {
            if (t.type != m_CurType) continue;
            for (int i = 0; i < t.Hat.Count; i++)
                if (t.Hat[i].Exists()) t.Hat[i].SetActive(skinId >= 2 && i == skinId - 2);
        }
    }

    /// <summary>Tweens a blend-shape weight along <see cref="blendCurve"/>, starting next frame.</summary>
    public IEnumerator<object?> IEBlendShape(MeshRenderer skin, int index, int targetValue, float time)
    {
        float w0 = skin.GetBlendShapeWeight(index);
        float t = 0f;
        while (t < time)
        {
            yield return null;
            if (!skin.Exists()) yield break;
            t += Time.DeltaTime;
            skin.SetBlendShapeWeight(index, EngineMath.LerpUnclamped(w0, targetValue, blendCurve.Evaluate(t / time)));
        }
    }
}
