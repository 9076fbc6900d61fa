/*
 * Runs a creature's action machine each frame, measures how far it really moved, and turns the
 * wanted direction into rigidbody velocity on each physics step. Awake finds the body parts and
 * fills the hit points. The machine is not created here: while m_ActionFSMSystem is null, updates
 * and signals are dropped. States act on the role through StopMove, FocusTo and ShowDieGo, and
 * read realMoveVec.
 */
using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>
/// A creature of a level: hit points, its action machine, movement inputs and the links to its
/// body, animator wrapper and ragdoll.
/// </summary>
public class RoleEntity : EatableObj
{
    public const float roleDefaultSpeed = 3.0f;
    public const float c_rotateSpeed = 5.0f;

    [Authored] protected BattleController? m_BattleContorller;
    [Authored] protected int m_PlayerId;
    [Authored] protected int m_RoleId;
    [Authored] protected int m_SkinIndex;
    [Authored] protected float m_Speed = roleDefaultSpeed;
    protected PlayerActionFSM? m_ActionFSMSystem;
    protected Vector3 m_RealMoveVec;
    protected Vector3 m_CtrlMoveVec;
    protected float m_CurMoveSpeed;
    protected Vector3 m_PrePos;
    protected int m_Hp;
    public int maxHp = 100;
    [Authored] protected CapsuleCollider? m_CapsuleCollider;
    private bool m_Obsorded;
    [RuntimeOnly] public string? curActionStr;
    [Authored] protected ZRoleAnim? m_rc;
    [Authored] protected Rigidbody? m_Rigidbody;
    [Authored] protected RagdollCtrl? m_RagdollCtrl;

    public BattleController? battleController
    {
        get
        {
            // Searched for among the parents when the stored controller is missing, then kept for
            // later reads.
            if (!m_BattleContorller.Exists()) m_BattleContorller = GetComponentInParent<BattleController>(true);
            return m_BattleContorller;
        }
    }

    public int playerId { get => m_PlayerId; set => m_PlayerId = value; }
    public int roleId => m_RoleId;
    public int skinIndex => m_SkinIndex;
    public virtual float speed { get => m_Speed; set => m_Speed = value; }
    public PlayerActionFSM? playerActionFSM => m_ActionFSMSystem;
    public Vector3 realMoveVec => m_RealMoveVec;
    public Vector3 ctrlMoveVec => m_CtrlMoveVec;
    public float curMoveSpeed { get => m_CurMoveSpeed; set => m_CurMoveSpeed = value; }
    public int hp => m_Hp;
    public CapsuleCollider? capsuleCollider => m_CapsuleCollider;
    public override bool obsorded { get => m_Obsorded; set => m_Obsorded = value; }
    public virtual ZRoleAnim? roleAnim => m_rc;
    public Rigidbody? rigidbody => m_Rigidbody;
    public RagdollCtrl? ragdollCtrl => m_RagdollCtrl;

    /// <summary>
    /// Hit points are 0 until Awake fills them, so this reads true before then.
    /// </summary>
    public bool dead => m_Hp <= 0;
    public ActionState? curAction => m_ActionFSMSystem?.curState as ActionState;
    public Vector3 roleOrientation => Transform.Forward;
    public Animator? animator => roleAnim?.animator;

    public override string ToString() => string.Format("[playerId:{0}  {1}]", m_PlayerId, SceneObject.Name);

    protected override void Awake()
    {
        m_Rigidbody ??= GetComponentInChildren<Rigidbody>(true);
        if (!m_rc.Exists()) m_rc = GetComponentInChildren<ZRoleAnim>(true);
        if (!m_RagdollCtrl.Exists()) m_RagdollCtrl = GetComponent<RagdollCtrl>();
        if (!m_CapsuleCollider.Exists()) m_CapsuleCollider = GetComponentInChildren<CapsuleCollider>(true);
        ShowNormalGo();
        m_Hp = maxHp;
        // Copied once: setting speed later does not change curMoveSpeed, which is what FixedUpdate
        // uses.
        m_CurMoveSpeed = speed;
        m_PrePos = Transform.Position;
    }

    public void SetMoveVec(Vector3 moveVec) => m_CtrlMoveVec = moveVec;

    public virtual void StopMove()
    {
        m_CtrlMoveVec = Vector3.Zero;
        // Clears the vertical speed too, and at once; FixedUpdate would only bring the horizontal
        // part down on the next physics step.
        if (m_Rigidbody.Exists()) m_Rigidbody.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Holds one signal at a time: a second call before the machine consumes the first replaces it.
    /// </summary>
    public void InputActionSign(int sign) => m_ActionFSMSystem?.InputSign(sign);

    public virtual void ReceiveDamage(int damage) => m_Hp -= damage;

    /// <summary>
    /// Only empties the hit points; showing the ragdoll or changing state is left to overrides and
    /// the action machine.
    /// </summary>
    public virtual void ReceiveDeadlyDamage()
    {
        m_Hp = 0;
        GameDebug.LogTrace(Runtime, $"{SceneObject.Name} ReceiveDeadlyDamage");
    }

    /// <summary>
    /// Distance over the ground, ignoring height: an offset of (3, 10, 4) gives 5.
    /// </summary>
    public float GetDistance(Vector3 pos)
    {
        var d = pos - Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    /// <summary>Turns about the vertical axis to face <paramref name="pos"/>, at once or smoothly.</summary>
    public void FocusTo(Vector3 pos, bool lerp)
    {
        var d = pos - Transform.Position;
        // A point straight above or below gives no heading, so the rotation is kept.
        if (d.X * d.X + d.Z * d.Z == 0f) return;
        var target = EngineMath.Euler(0f, DirToRotateAngle(d.X, d.Z), 0f);
        // The smooth turn covers DeltaTime * 5 of the remaining angle, about 0.08 at 60 frames a
        // second; frames of 0.2 s or longer finish it at once.
        Transform.Rotation = lerp
            ? Quaternion.Slerp(Transform.Rotation, target, EngineMath.Clamp01(Runtime.Time.DeltaTime * c_rotateSpeed))
            : target;
    }

    public void ShowNormalGo() => m_RagdollCtrl?.ShowNormal();

    public void ShowDieGo() => m_RagdollCtrl?.ShowRagdoll();

    /// <summary>Heading of a horizontal direction in degrees, clockwise from +z seen from above.</summary>
    public static float DirToRotateAngle(float x, float y)
    {
        float a;
        // Guards the division below; straight ahead gives 0 and straight behind 180.
        if (MathF.Abs(x) <= 1e-7f)
        {
            a = y > 0f ? 0f : 180f;
        }
        else
        {
            // The arctangent alone maps x > 0 to 0..180: (1, 1) gives 45 and (1, -1) gives 135.
            // For x < 0 half a turn is added, so (-1, 1) goes from 135 to 315. The 360 added for x
            // > 0, y < 0 is taken off again by the remainder.
            a = MathF.Atan(y / x) * (-180f / MathF.PI) + 90f;
            if (x < 0f) a += 180f;
            else if (y < 0f) a += 360f;
        }
        return a % 360f;
    }

    protected override void Update()
    {
        m_ActionFSMSystem?.Update(Runtime.Time.DeltaTime);
        // The result is the displacement over five frames, not a speed per second. It is taken
        // after the machine's update, so states see the previous sample; steps shorter than about
        // 3e-7 units count as standing still.
        if (Runtime.Time.FrameCount % 5 == 0)
        {
            var pos = Transform.Position;
            var d = pos - m_PrePos;
            m_RealMoveVec = d.LengthSquared() > 1e-13f ? d : Vector3.Zero;
            m_PrePos = pos;
        }
        curActionStr = curAction?.typeName;
    }

    protected override void FixedUpdate()
    {
        if (!m_Rigidbody.Exists()) return;
        // Only the direction of the control vector matters, since its length is normalised away.
        // The body's own vertical speed is kept so that falling continues.
        var dir = EngineMath.NormalizeSafe(m_CtrlMoveVec) * m_CurMoveSpeed;
        var v = m_Rigidbody.Velocity;
        m_Rigidbody.Velocity = new Vector3(dir.X, v.Y, dir.Z);
    }

    protected override void LateUpdate() => ViewUpdate();

    public virtual void ViewUpdate() { }
}
