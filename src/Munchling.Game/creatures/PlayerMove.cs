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
    // The surface held, remembered between steps; none when falling.
    private Collider? m_CurGround;

    // This step's probe results, below, below-right, right (+z), above-right, above, above-left, left and below-left.
    private Collider? m_DownOnGround;
    private Collider? m_DownRightOnGround;
    private Collider? m_RightOnGround;
    private Collider? m_RightUpOnGround;
    private Collider? m_UpOnGround;
    private Collider? m_UpLeftOnGround;
    private Collider? m_LeftOnGround;
    private Collider? m_LeftDownOnGround;

    private bool m_DownTouch;
    private bool m_RightTouch;
    private bool m_UpTouch;
    private bool m_LeftTouch;

    public ColliderOverlapChecker? downGroundChecker;
    public ColliderOverlapChecker? downRightGroundChecker;
    public ColliderOverlapChecker? rightGroundChecker;
    public ColliderOverlapChecker? rightUpGroundChecker;
    public ColliderOverlapChecker? upGroundChecker;
    public ColliderOverlapChecker? upLeftGroundChecker;
    public ColliderOverlapChecker? leftGroundChecker;
    public ColliderOverlapChecker? leftDownGroundChecker;

    // The pivot's target angles: x names the surface held (0 floor, 180 ceiling, 90 left wall, -90 right wall).
    private Vector3 m_TargetRot;
    // Set by the form switch for the bird: free flight instead of clinging.
    private bool m_FreeMove;

    // This step's probe results (a trigger collider counts as none).
    public Collider? downOnGround => m_DownOnGround;
    public Collider? downRightOnGround => m_DownRightOnGround;
    public Collider? rightOnGround => m_RightOnGround;
    public Collider? rightUpOnGround => m_RightUpOnGround;
    public Collider? upOnGround => m_UpOnGround;
    public Collider? upLeftOnGround => m_UpLeftOnGround;
    public Collider? leftOnGround => m_LeftOnGround;
    public Collider? leftDownOnGround => m_LeftDownOnGround;

    /// <summary>The surface held, or none while falling.</summary>
    public Collider? curGround => m_CurGround;

    // A side is touched when its straight probe or one of its two diagonal probes has a result.
    public bool downTouch => m_DownTouch;
    public bool rightTouch => m_RightTouch;
    public bool upTouch => m_UpTouch;
    public bool leftTouch => m_LeftTouch;

    /// <summary>The pivot's target angles (x: the surface held).</summary>
    public Vector3 targetRot => m_TargetRot;

    /// <summary>Free flight (the bird) rather than clinging to surfaces.</summary>
    public bool freeMove => m_FreeMove;

    /// <summary>The form switch: the bird flies free, every other form clings.</summary>
    internal void SetFreeMove(bool free) => m_FreeMove = free;

    public bool downBlock => m_DownOnGround.Exists() && m_DownRightOnGround.Exists() && m_LeftDownOnGround.Exists();
    public bool rightBlock => m_RightOnGround.Exists() && m_RightUpOnGround.Exists() && m_DownRightOnGround.Exists();
    public bool upBlock => m_UpOnGround.Exists() && m_RightUpOnGround.Exists() && m_UpLeftOnGround.Exists();
    public bool leftBlock => m_LeftOnGround.Exists() && m_UpLeftOnGround.Exists() && m_LeftDownOnGround.Exists();

    public float speed => m_Player.Exists() ? m_Player.curMoveSpeed : 0f;
    public float colHalfSizeY => m_Player.Exists() ? m_Player.growth.colHalfSizeY : 0f;

    /// <summary>The resting yaw of the player.</summary>
    public static readonly Quaternion orginalRot = EngineMath.Euler(0f, 12f, 0f);

    protected override void Awake() => m_Player = GetComponent<Player>();

    public bool IsDownGround(Collider? c) => c.Exists() && (c == m_DownOnGround || c == m_DownRightOnGround || c == m_LeftDownOnGround);
    public bool IsRightGround(Collider? c) => c.Exists() && (c == m_RightOnGround || c == m_RightUpOnGround || c == m_DownRightOnGround);
    public bool IsUpGround(Collider? c) => c.Exists() && (c == m_UpOnGround || c == m_RightUpOnGround || c == m_UpLeftOnGround);
    public bool IsLeftGround(Collider? c) => c.Exists() && (c == m_LeftOnGround || c == m_UpLeftOnGround || c == m_LeftDownOnGround);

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
        m_DownOnGround = Probe(downGroundChecker);
        m_DownRightOnGround = Probe(downRightGroundChecker);
        m_RightOnGround = Probe(rightGroundChecker);
        m_RightUpOnGround = Probe(rightUpGroundChecker);
        m_UpOnGround = Probe(upGroundChecker);
        m_UpLeftOnGround = Probe(upLeftGroundChecker);
        m_LeftOnGround = Probe(leftGroundChecker);
        m_LeftDownOnGround = Probe(leftDownGroundChecker);

        m_DownTouch = m_DownOnGround.Exists() || m_DownRightOnGround.Exists() || m_LeftDownOnGround.Exists();
        m_RightTouch = m_RightOnGround.Exists() || m_RightUpOnGround.Exists() || m_DownRightOnGround.Exists();
        m_UpTouch = m_UpOnGround.Exists() || m_RightUpOnGround.Exists() || m_UpLeftOnGround.Exists();
        m_LeftTouch = m_LeftOnGround.Exists() || m_UpLeftOnGround.Exists() || m_LeftDownOnGround.Exists();

        int state = m_Player.curAction?.stateId ?? 0;
        if (state != ActionStateType.idle && state != ActionStateType.run) return;
        if (m_FreeMove) FreeMove();
        else NormalMove();
    }

    private bool AnyResult => m_DownOnGround.Exists() || m_DownRightOnGround.Exists() || m_RightOnGround.Exists() || m_RightUpOnGround.Exists()
        || m_UpOnGround.Exists() || m_UpLeftOnGround.Exists() || m_LeftOnGround.Exists() || m_LeftDownOnGround.Exists();

    // ---- surface movement ----

    /// <summary>Share of the way to the step's target position the body moves each step.</summary>
    public const float PositionSmoothing = 0.5f;

    /// <summary>Share of the way the pivot turns each step towards the angle of the surface held.</summary>
    public const float PivotSmoothing = 0.2f;

    /// <summary>Share of the way the body turns back each step to its resting yaw (or to upright while falling).</summary>
    public const float RestTurnSmoothing = 0.1f;

    /// <summary>Share of the way the dragon turns each step to face the way it flies.</summary>
    public const float DragonTurnSmoothing = 0.25f;

    // The step being worked out: where the body is going, the joystick, and how far it goes.
    private Vector3 m_T;
    private Vector3 m_Ctrl;
    private float m_Step;

    private bool Vertical => MathF.Abs(m_Ctrl.Z) <= MathF.Abs(m_Ctrl.Y);
    private bool Horizontal => !Vertical;

    private void Walk() => m_T.Z += m_Step * m_Ctrl.Z;
    private void Climb() => m_T.Y += m_Step * m_Ctrl.Y;
    private void Drift() => m_T += m_Step * m_Ctrl;

    private void HoldFloor(Collider f) { m_T.Y = f.Bounds.Max.Y + colHalfSizeY; m_TargetRot = Vector3.Zero; }
    private void HoldCeiling(Collider c) { m_T.Y = c.Bounds.Min.Y - colHalfSizeY; m_TargetRot = new Vector3(180f, 0f, 0f); }
    private void HoldLeftWall(Collider l) { m_T.Z = l.Bounds.Max.Z + colHalfSizeY; m_TargetRot = new Vector3(90f, 0f, 0f); }
    private void HoldRightWall(Collider r) { m_T.Z = r.Bounds.Min.Z - colHalfSizeY; m_TargetRot = new Vector3(-90f, 0f, 0f); }

    /// <summary>
    /// One step on the surfaces the probes touch: the contact case decides where the body goes and
    /// how its pivot turns, then the body eases towards that.
    /// </summary>
    private void NormalMove()
    {
        var p = m_Player!;
        var from = p.Transform.Position;
        m_Ctrl = p.ctrlMoveVec;
        m_Step = speed * Runtime.Time.DeltaTime;
        m_T = from;
        if (m_Ctrl != Vector3.Zero) FollowContacts();
        else if (downBlock) from = RestOnFloor(p);
        FinishStep(p, from);
    }

    private void FollowContacts()
    {
        var down = m_DownOnGround;
        var up = m_UpOnGround;
        if (!down.Exists()) MoveWithoutFloor();
        else if (m_LeftOnGround.Exists() && m_LeftOnGround != down) MoveOnFloorBesideLeftWall(down, m_LeftOnGround);
        else if (m_RightOnGround.Exists() && m_RightOnGround != down) MoveOnFloorBesideRightWall(down, m_RightOnGround);
        else if (m_UpTouch && up != down && up.Exists()) MoveBetweenFloorAndCeiling(down, up);
        else if (m_UpTouch && up != down && !up.Exists()) MoveOnFloorUnderCorner();
        else MoveOnFloor(down);
    }

    // -- no floor below --

    private void MoveWithoutFloor()
    {
        var up = m_UpOnGround;
        var left = m_LeftOnGround;
        var right = m_RightOnGround;
        bool l = left.Exists(), r = right.Exists(), u = up.Exists();
        if (!l && !r && u) HangFromCeiling(up!);
        else if (!l && !r && !u) Drift();
        else if ((l || r) && !u) ClimbWall(l ? left! : right!, l);
        else if (l && u) MoveInLeftCeilingCorner(left!, up!);
        else if (r && u) MoveInRightCeilingCorner(right!, up!);
    }

    /// <summary>Only a ceiling: walk along it upside down, or let go of it downwards.</summary>
    private void HangFromCeiling(Collider up)
    {
        if (Horizontal) { m_CurGround = up; Walk(); HoldCeiling(up); }
        else if (m_Ctrl.Y < 0f) { m_CurGround = up; Climb(); m_TargetRot = new Vector3(180f, 0f, 0f); }
    }

    /// <summary>A wall on one side and nothing above or below: climb it.</summary>
    private void ClimbWall(Collider wall, bool onLeft)
    {
        Climb();
        m_CurGround = wall;
        if (onLeft) HoldLeftWall(wall);
        else HoldRightWall(wall);
    }

    /// <summary>A wall on the left under a ceiling: down along the wall, or right along the ceiling.</summary>
    private void MoveInLeftCeilingCorner(Collider left, Collider up)
    {
        if (Vertical && m_Ctrl.Y < 0f) { m_CurGround = left; Climb(); HoldLeftWall(left); }
        else if (Horizontal && m_Ctrl.Z > 0f) { m_CurGround = up; Walk(); HoldCeiling(up); }
    }

    /// <summary>A wall on the right under a ceiling: down along the wall, or left along the ceiling.</summary>
    private void MoveInRightCeilingCorner(Collider right, Collider up)
    {
        if (Vertical && m_Ctrl.Y < 0f) { m_CurGround = right; Climb(); HoldRightWall(right); }
        else if (Horizontal && m_Ctrl.Z < 0f) { m_CurGround = up; Walk(); HoldCeiling(up); }
    }

    // -- on a floor --

    /// <summary>A wall on the left: up it when the way above is clear, or walk right along the floor.</summary>
    private void MoveOnFloorBesideLeftWall(Collider down, Collider left)
    {
        if (Vertical && m_Ctrl.Y > 0f && !m_UpOnGround.Exists()) { Climb(); HoldLeftWall(left); m_CurGround = left; }
        else if (Horizontal && m_Ctrl.Z > 0f) { Walk(); HoldFloor(down); m_CurGround = down; }
    }

    /// <summary>A wall on the right: up it when the way above is clear, or walk left along the floor.</summary>
    private void MoveOnFloorBesideRightWall(Collider down, Collider right)
    {
        if (Vertical && m_Ctrl.Y > 0f && !m_UpOnGround.Exists()) { m_CurGround = right; Climb(); HoldRightWall(right); }
        else if (Horizontal && m_Ctrl.Z < 0f) { m_CurGround = down; Walk(); HoldFloor(down); }
    }

    /// <summary>In a gap: up or down picks the surface held; sideways walks along the one held (upside down or not).</summary>
    private void MoveBetweenFloorAndCeiling(Collider down, Collider up)
    {
        if (Vertical)
        {
            if (m_Ctrl.Y > 0f) { m_CurGround = up; HoldCeiling(up); }
            else { m_CurGround = down; HoldFloor(down); }
            return;
        }
        if (!m_CurGround.Exists())
        {
            if (IsUp()) { m_CurGround = up; HoldCeiling(up); }
            else { m_CurGround = down; HoldFloor(down); }
        }
        Walk();
        if (IsUpGround(m_CurGround)) HoldCeiling(m_CurGround!);
        else HoldFloor(m_CurGround!);
    }

    /// <summary>Only a corner probe above: up rounds the corner (the pivot turns a quarter towards it); sideways walks.</summary>
    private void MoveOnFloorUnderCorner()
    {
        if (Vertical && m_Ctrl.Y > 0f)
        {
            Drift();
            bool isUp = IsUp();
            float a = m_UpLeftOnGround.Exists() ? (isUp ? -90f : 90f) : (isUp ? 90f : -90f);
            m_TargetRot = new Vector3(a, 0f, 0f);
        }
        else if (Horizontal)
        {
            Walk();
        }
    }

    /// <summary>Just a floor: walk along it.</summary>
    private void MoveOnFloor(Collider down)
    {
        Walk();
        HoldFloor(down);
        m_CurGround = down;
    }

    /// <summary>No input on a blocked floor: sit on its top at once; returns the position the step eases from.</summary>
    private Vector3 RestOnFloor(Player p)
    {
        m_T.Y = m_DownOnGround!.Bounds.Max.Y + colHalfSizeY;
        p.Transform.Position = m_T;
        m_TargetRot = Vector3.Zero;
        return m_T;
    }

    // -- after every case --

    /// <summary>Kinematic while touching anything (else it falls, turning upright), the claw pose, then the eased move and turns.</summary>
    private void FinishStep(Player p, Vector3 from)
    {
        if (IsUp() && p.forms.curType == ObsordType.human) m_TargetRot.Y = 180f;

        var rb = p.rigidbody;
        if (AnyResult || m_FreeMove)
        {
            if (rb.Exists()) rb.IsKinematic = true;
        }
        else
        {
            if (rb.Exists()) rb.IsKinematic = false;
            m_TargetRot = Vector3.Zero;
            p.Transform.LocalRotation = Quaternion.Lerp(p.Transform.LocalRotation, Quaternion.Identity, RestTurnSmoothing);
            m_CurGround = null;
        }

        bool noClaw = m_TargetRot.Length() < 1f && !m_UpOnGround.Exists() && !p.travel.curStay.Exists();
        p.roleAnim?.SetAnimatorFloat("Claw", noClaw ? 0f : 1f);

        var np = Vector3.Lerp(from, m_T, PositionSmoothing);
        np.X = 0f;
        p.Transform.Position = np;
        if (p.rotateTrans.Exists())
            p.rotateTrans.LocalRotation = Quaternion.Lerp(p.rotateTrans.LocalRotation, EngineMath.Euler(m_TargetRot), PivotSmoothing);

        if (p.forms.curType == ObsordType.Dragon)
        {
            var want = m_Ctrl.Z >= 0f ? orginalRot : EngineMath.Euler(0f, 180f, 0f);
            p.Transform.Rotation = Quaternion.Lerp(p.Transform.Rotation, want, DragonTurnSmoothing);
        }
        else
        {
            p.Transform.LocalRotation = Quaternion.Lerp(p.Transform.LocalRotation, orginalRot, RestTurnSmoothing);
        }
    }

    // ---- free flight ----

    private void FreeMove()
    {
        var p = m_Player!;
        var P = p.Transform.Position;
        var ctrl = p.ctrlMoveVec;
        float y = ctrl.Y, z = ctrl.Z;
        if ((m_UpOnGround.Exists() && y > 0f) || (m_DownOnGround.Exists() && y < 0f)) y = 0f;
        if ((m_LeftOnGround.Exists() && z < 0f) || (m_RightOnGround.Exists() && z > 0f)) z = 0f;
        float step = speed * Runtime.Time.DeltaTime;
        var T = P + step * new Vector3(0f, y, z);
        var np = Vector3.Lerp(P, T, PositionSmoothing);
        np.X = 0f;
        p.Transform.Position = np;
        if (p.rotateTrans.Exists())
            p.rotateTrans.LocalRotation = Quaternion.Lerp(p.rotateTrans.LocalRotation, Quaternion.Identity, PivotSmoothing);
        p.Transform.LocalRotation = Quaternion.Lerp(p.Transform.LocalRotation, orginalRot, RestTurnSmoothing);
    }
}
