using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// Surface clinging and free flight, from eight probes around the body. The body is kinematic
/// while it touches anything and falls only when every probe is empty.
/// </summary>
public class PlayerMove : Component
{
    private Player? m_Player;
    [RuntimeOnly] public Collider? m_CurGround;

    [RuntimeOnly] public Collider? downOnGround;
    [RuntimeOnly] public Collider? downRightOnGround;
    [RuntimeOnly] public Collider? rightOnGround;
    [RuntimeOnly] public Collider? rightUpOnGround;
    [RuntimeOnly] public Collider? upOnGround;
    [RuntimeOnly] public Collider? upLeftOnGround;
    [RuntimeOnly] public Collider? leftOnGround;
    [RuntimeOnly] public Collider? leftDownOnGround;

    [RuntimeOnly] public bool downTouch;
    [RuntimeOnly] public bool rightTouch;
    [RuntimeOnly] public bool upTouch;
    [RuntimeOnly] public bool leftTouch;

    public ColliderOverlapChecker? downGroundChecker;
    public ColliderOverlapChecker? downRightGroundChecker;
    public ColliderOverlapChecker? rightGroundChecker;
    public ColliderOverlapChecker? rightUpGroundChecker;
    public ColliderOverlapChecker? upGroundChecker;
    public ColliderOverlapChecker? upLeftGroundChecker;
    public ColliderOverlapChecker? leftGroundChecker;
    public ColliderOverlapChecker? leftDownGroundChecker;

    [RuntimeOnly] public Vector3 targetRot;
    [RuntimeOnly] public bool freeMove;

    public bool downBlock => downOnGround.Exists() && downRightOnGround.Exists() && leftDownOnGround.Exists();
    public bool rightBlock => rightOnGround.Exists() && rightUpOnGround.Exists() && downRightOnGround.Exists();
    public bool upBlock => upOnGround.Exists() && rightUpOnGround.Exists() && upLeftOnGround.Exists();
    public bool leftBlock => leftOnGround.Exists() && upLeftOnGround.Exists() && leftDownOnGround.Exists();

    public float speed => m_Player.Exists() ? m_Player.curMoveSpeed : 0f;
    public float colHalfSizeY => m_Player.Exists() ? m_Player.colHalfSizeY : 0f;

    protected override void Awake() => m_Player = GetComponent<Player>();

    public bool IsDownGround(Collider? c) => c.Exists() && (c == downOnGround || c == downRightOnGround || c == leftDownOnGround);
    public bool IsRightGround(Collider? c) => c.Exists() && (c == rightOnGround || c == rightUpOnGround || c == downRightOnGround);
    public bool IsUpGround(Collider? c) => c.Exists() && (c == upOnGround || c == rightUpOnGround || c == upLeftOnGround);
    public bool IsLeftGround(Collider? c) => c.Exists() && (c == leftOnGround || c == upLeftOnGround || c == leftDownOnGround);

    private static readonly float s_Cos10 = MathF.Cos(10f * MathF.PI / 180f);

    /// <summary>
    /// Hanging upside down: the pivot is turned within 10° of 180 about x. Read from its up axis,
    /// because Euler angles read back put x in [-90, 90] and could never say 180.
    /// </summary>
    public bool IsUp()
    {
        if (!m_Player.Exists() || !m_Player.rotateTrans.Exists()) return false;
        return EngineMath.Rotate(m_Player.rotateTrans.LocalRotation, Vector3.UnitY).Y <= -s_Cos10;
    }

    private static Collider? Probe(ColliderOverlapChecker? checker)
    {
        if (!checker.Exists()) return null;
        var list = checker.overlapColliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Exists()) continue;
            return c.IsTrigger ? null : c;
        }
        return null;
    }

    public void OnUpdate()
    {
        if (!m_Player.Exists()) return;
        downOnGround = Probe(downGroundChecker);
        downRightOnGround = Probe(downRightGroundChecker);
        rightOnGround = Probe(rightGroundChecker);
        rightUpOnGround = Probe(rightUpGroundChecker);
        upOnGround = Probe(upGroundChecker);
        upLeftOnGround = Probe(upLeftGroundChecker);
        leftOnGround = Probe(leftGroundChecker);
        leftDownOnGround = Probe(leftDownGroundChecker);

        downTouch = downOnGround.Exists() || downRightOnGround.Exists() || leftDownOnGround.Exists();
        rightTouch = rightOnGround.Exists() || rightUpOnGround.Exists() || downRightOnGround.Exists();
        upTouch = upOnGround.Exists() || rightUpOnGround.Exists() || upLeftOnGround.Exists();
        leftTouch = leftOnGround.Exists() || upLeftOnGround.Exists() || leftDownOnGround.Exists();

        int state = m_Player.curAction?.stateId ?? 0;
        if (state != ActionStateType.idle && state != ActionStateType.run) return;
        if (freeMove) FreeMove();
        else NormalMove();
    }

    private bool AnyResult => downOnGround.Exists() || downRightOnGround.Exists() || rightOnGround.Exists() || rightUpOnGround.Exists()
        || upOnGround.Exists() || upLeftOnGround.Exists() || leftOnGround.Exists() || leftDownOnGround.Exists();

    // ---- surface movement ----

    private Vector3 m_T;

    private void HoldFloor(Collider f) { m_T.Y = f.Bounds.Max.Y + colHalfSizeY; targetRot = Vector3.Zero; }
    private void HoldCeiling(Collider c) { m_T.Y = c.Bounds.Min.Y - colHalfSizeY; targetRot = new Vector3(180f, 0f, 0f); }
    private void HoldLeftWall(Collider l) { m_T.Z = l.Bounds.Max.Z + colHalfSizeY; targetRot = new Vector3(90f, 0f, 0f); }
    private void HoldRightWall(Collider r) { m_T.Z = r.Bounds.Min.Z - colHalfSizeY; targetRot = new Vector3(-90f, 0f, 0f); }

    private void NormalMove()
    {
        var p = m_Player!;
        var P = p.Transform.Position;
        var ctrl = p.ctrlMoveVec;
        float y = ctrl.Y, z = ctrl.Z;
        float step = speed * Time.DeltaTime;
        m_T = P;
        bool vertical = MathF.Abs(z) <= MathF.Abs(y);
        bool horizontal = !vertical;
        bool hasInput = ctrl != Vector3.Zero;
        var down = downOnGround;
        var up = upOnGround;
        var left = leftOnGround;
        var right = rightOnGround;

        void Walk() => m_T.Z += step * z;
        void Climb() => m_T.Y += step * y;

        if (hasInput)
        {
            if (!down.Exists())
            {
                bool l = left.Exists(), r = right.Exists(), u = up.Exists();
                if (!l && !r && u)
                {
                    if (horizontal) { m_CurGround = up; Walk(); HoldCeiling(up!); }
                    else if (y < 0f) { m_CurGround = up; Climb(); targetRot = new Vector3(180f, 0f, 0f); }
                }
                else if (!l && !r && !u)
                {
                    m_T += step * ctrl;
                }
                else if ((l || r) && !u)
                {
                    Climb();
                    if (l) { m_CurGround = left; HoldLeftWall(left!); }
                    else { m_CurGround = right; HoldRightWall(right!); }
                }
                else if (l && u)
                {
                    if (vertical && y < 0f) { m_CurGround = left; Climb(); HoldLeftWall(left!); }
                    else if (horizontal && z > 0f) { m_CurGround = up; Walk(); HoldCeiling(up!); }
                }
                else if (r && u)
                {
                    if (vertical && y < 0f) { m_CurGround = right; Climb(); HoldRightWall(right!); }
                    else if (horizontal && z < 0f) { m_CurGround = up; Walk(); HoldCeiling(up!); }
                }
            }
            else if (left.Exists() && left != down)
            {
                if (vertical && y > 0f && !up.Exists()) { Climb(); HoldLeftWall(left); m_CurGround = left; }
                else if (horizontal && z > 0f) { Walk(); HoldFloor(down); m_CurGround = down; }
            }
            else if (right.Exists() && right != down)
            {
                if (vertical && y > 0f && !up.Exists()) { m_CurGround = right; Climb(); HoldRightWall(right); }
                else if (horizontal && z < 0f) { m_CurGround = down; Walk(); HoldFloor(down); }
            }
            else if (upTouch && up != down && up.Exists())
            {
                if (vertical)
                {
                    if (y > 0f) { m_CurGround = up; HoldCeiling(up); }
                    else { m_CurGround = down; HoldFloor(down); }
                }
                else
                {
                    if (!m_CurGround.Exists())
                    {
                        if (IsUp()) { m_CurGround = up; HoldCeiling(up); }
                        else { m_CurGround = down; HoldFloor(down); }
                    }
                    Walk();
                    if (IsUpGround(m_CurGround)) HoldCeiling(m_CurGround!);
                    else HoldFloor(m_CurGround!);
                }
            }
            else if (upTouch && up != down && !up.Exists())
            {
                if (vertical && y > 0f)
                {
                    m_T += step * ctrl;
                    bool isUp = IsUp();
                    float a = upLeftOnGround.Exists() ? (isUp ? -90f : 90f) : (isUp ? 90f : -90f);
                    targetRot = new Vector3(a, 0f, 0f);
                }
                else if (horizontal)
                {
                    Walk();
                }
            }
            else
            {
                Walk();
                HoldFloor(down);
                m_CurGround = down;
            }
        }
        else if (downBlock)
        {
            m_T.Y = down!.Bounds.Max.Y + colHalfSizeY;
            p.Transform.Position = m_T;
            P = m_T;
            targetRot = Vector3.Zero;
        }

        if (IsUp() && p.curType == ObsordType.human) targetRot.Y = 180f;

        var rb = p.rigidbody;
        if (AnyResult || freeMove)
        {
            if (rb.Exists()) rb.IsKinematic = true;
        }
        else
        {
            if (rb.Exists()) rb.IsKinematic = false;
            targetRot = Vector3.Zero;
            p.Transform.LocalRotation = Quaternion.Lerp(p.Transform.LocalRotation, Quaternion.Identity, 0.1f);
            m_CurGround = null;
        }

        bool noClaw = targetRot.Length() < 1f && !up.Exists() && !p.curStay.Exists();
        p.roleAnim?.SetAnimatorFloat("Claw", noClaw ? 0f : 1f);

        var np = Vector3.Lerp(P, m_T, 0.5f);
        np.X = 0f;
        p.Transform.Position = np;
        if (p.rotateTrans.Exists())
            p.rotateTrans.LocalRotation = Quaternion.Lerp(p.rotateTrans.LocalRotation, EngineMath.Euler(targetRot), 0.2f);

        if (p.curType == ObsordType.Dragon)
        {
            var want = z >= 0f ? Player.orginalRot : EngineMath.Euler(0f, 180f, 0f);
            p.Transform.Rotation = Quaternion.Lerp(p.Transform.Rotation, want, 0.25f);
        }
        else
        {
            p.Transform.LocalRotation = Quaternion.Lerp(p.Transform.LocalRotation, Player.orginalRot, 0.1f);
        }
    }

    // ---- free flight ----

    private void FreeMove()
    {
        var p = m_Player!;
        var P = p.Transform.Position;
        var ctrl = p.ctrlMoveVec;
        float y = ctrl.Y, z = ctrl.Z;
        if ((upOnGround.Exists() && y > 0f) || (downOnGround.Exists() && y < 0f)) y = 0f;
        if ((leftOnGround.Exists() && z < 0f) || (rightOnGround.Exists() && z > 0f)) z = 0f;
        float step = speed * Time.DeltaTime;
        var T = P + step * new Vector3(0f, y, z);
        var np = Vector3.Lerp(P, T, 0.5f);
        np.X = 0f;
        p.Transform.Position = np;
        if (p.rotateTrans.Exists())
            p.rotateTrans.LocalRotation = Quaternion.Lerp(p.rotateTrans.LocalRotation, Quaternion.Identity, 0.2f);
        p.Transform.LocalRotation = Quaternion.Lerp(p.Transform.LocalRotation, Player.orginalRot, 0.1f);
    }
}
