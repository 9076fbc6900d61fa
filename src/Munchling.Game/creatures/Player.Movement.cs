using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

// Movement: the joystick entry points, the contact probes, and the per-step driver: pipes, stay surfaces, then the probes.
public partial class Player
{
    /// <summary>The up direction of the visual pivot: the surface normal the creature stands on.</summary>
    public Vector3 curUpDir => rotateTrans.Exists() ? rotateTrans.Up : Transform.Up;

    /// <summary>The stay surface the player clings to, or none.</summary>
    public Stay? curStay => m_CurStay;

    /// <summary>The pipe the player travels in, or none.</summary>
    public Pipe? enteredPipe => m_EnteredPipe;

    public void OptMove(Vector3 vec)
    {
        if (m_Finish.achieved) return;
        var bc = battleController;
        if (bc.Exists() && bc.gameEnd) return;
        m_CtrlMoveVec = EngineMath.NormalizeSafe(new Vector3(0f, vec.Y, vec.X));
        m_Forms.DragonEvents()?.OnMove();
    }

    public void OptStop()
    {
        StopMove();
        m_Forms.DragonEvents()?.OnStop();
    }

    public override void StopMove()
    {
        GameDebug.Log(SceneObject.Name + " stop move");
        m_CtrlMoveVec = Vector3.Zero;
        if (m_Rigidbody.Exists()) m_Rigidbody.Velocity = Vector3.Zero;
    }

    public void AdjustDir(Vector3 dir)
    {
        if (MathF.Abs(dir.Z) > MathF.Abs(dir.X))
        {
            if (dir.Z > 0f) Transform.LocalRotation = EngineMath.Euler(0f, 0f, 0f);
        }
        else
        {
            Transform.LocalRotation = EngineMath.Euler(0f, dir.X > 0f ? 90f : -90f, 0f);
        }
    }

    private Stay? m_CurStay;
    private Pipe? m_EnteredPipe;
    // The last ray cast onto a stay surface, kept for debug drawing.
    private Ray m_CheckStayRay;

    public void OnEnterPipe(Pipe pipe)
    {
        m_EnteredPipe = pipe;
        GameDebug.Log("enter pipe");
    }

    public void OnExitPipe()
    {
        m_EnteredPipe = null;
        Transform.SetParent(m_StartParent, keepWorldPose: true);
        GameDebug.Log("exit pipe");
    }

    /// <summary>The pivot angle whose up axis is the surface normal <paramref name="dir"/>.</summary>
    private Quaternion GetLookRotation(Vector3 dir) => EngineMath.Euler(DirToRotateAngle(dir.Z, dir.Y), 0f, 0f);

    protected override void FixedUpdate()
    {
        int state = curAction?.stateId ?? 0;
        if (curAction is null || m_Hp <= 0 || m_Finish.achieved || (state != ActionStateType.idle && state != ActionStateType.run)
            || blockFixedUpdate || m_Driving.drivedCar.Exists())
            return;

        float dt = Runtime.Time.DeltaTime;
        var anim = m_rc;
        if (m_EnteredPipe.Exists())
        {
            var a = anim?.animator;
            if (a is not null && !a.GetBool("InPipe"))
            {
                a.SetBool("InPipe", true);
                a.SetTrigger("Pipe");
            }
            if (m_CtrlMoveVec != Vector3.Zero)
            {
                var d = m_EnteredPipe.dir;
                if (Vector3.Dot(d, m_CtrlMoveVec) <= 0f) d = -d;
                Transform.Position += d * speed * 0.35f * dt;
            }
            return;
        }
        var animator = anim?.animator;
        if (animator is not null && animator.GetBool("InPipe")) animator.SetBool("InPipe", false);

        UpdateStay();
        if (m_CurStay.Exists())
        {
            if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = true;
            if (m_CurStay.col.Exists()) CheckMoveOnStay(m_CurStay.col);
        }
        else
        {
            m_PlayerMove?.OnUpdate();
        }
    }

    private void UpdateStay()
    {
        if (!stayChecker.Exists()) return;
        var list = stayChecker.overlapColliders;
        if (!m_CurStay.Exists())
        {
            if (m_CtrlMoveVec == Vector3.Zero) return;
            var pos = Transform.Position;
            foreach (var c in list)
            {
                if (!c.Exists()) continue;
                if (Vector3.Dot(m_CtrlMoveVec, c.Bounds.Center - pos) <= 0f) continue;
                var stay = c.GetComponent<Stay>();
                if (!stay.Exists()) continue;
                m_CurStay = stay;
                if (stay.playerParent.Exists()) Transform.SetParent(stay.playerParent, keepWorldPose: true);
                GameDebug.Log("goto stay:" + c.SceneObject.Name);
                AudioController.Of(Runtime).PlayBattleSound("sound_stay", Transform.Position, 0.5f);
                m_rc?.SetAnimatorFloat("Claw", 1f);
                return;
            }
            return;
        }
        foreach (var c in list)
            if (c.Exists() && c.SceneObject.ActiveInHierarchy) return;
        if (m_Driving.drivedCar.Exists()) return;
        GameDebug.Log("leave stay:" + m_CurStay.SceneObject.Name);
        m_CurStay = null;
        Transform.SetParent(m_StartParent, keepWorldPose: true);
        m_rc?.SetAnimatorFloat("Claw", 0f);
    }

    /// <summary>
    /// Crawls along a stay surface at the form's walking pace, holding the body at its half height
    /// from the surface's nearest point: a flat face of any length is followed straight, its
    /// corners are rounded, and a ball is circled as if aiming at its centre. Pushing away from the
    /// surface lets go of it.
    /// </summary>
    private void CheckMoveOnStay(Collider stayCol)
    {
        if (m_CtrlMoveVec == Vector3.Zero) return;
        float dt = Runtime.Time.DeltaTime;
        var pos = Transform.Position;
        var inward = -OutOfSurface(stayCol, pos);
        if (Vector3.Dot(m_CtrlMoveVec, inward) < -StayLetGo)
        {
            Transform.Position = pos + m_CtrlMoveVec * speed * dt;
            return;
        }
        // Along the surface only: the part of the push into it is what holds on.
        var along = m_CtrlMoveVec - inward * Vector3.Dot(m_CtrlMoveVec, inward);
        var origin = pos + along * m_CurMoveSpeed * dt;
        var normal = OutOfSurface(stayCol, origin);
        var onSurface = stayCol.ClosestPoint(origin);
        m_CheckStayRay = new Ray(origin, -normal);
        // The same eased step towards the target as a walk on the ground takes.
        Transform.Position = Vector3.Lerp(pos, onSurface + normal * m_Growth.colHalfSizeY, PlayerMove.PositionSmoothing);
        GameDebug.Log(string.Format("move on stay:{0}  normal:{1}", stayCol.SceneObject.Name, normal));
        if (rotateTrans.Exists()) rotateTrans.Rotation = Quaternion.Lerp(rotateTrans.Rotation, GetLookRotation(normal), PlayerMove.PivotSmoothing);
    }

    /// <summary>A push this far out of the surface (cosine) counts as pulling away from it.</summary>
    private const float StayLetGo = 0.05f;

    /// <summary>The unit direction from the surface's nearest point out to <paramref name="at"/> (away from its centre from inside).</summary>
    private static Vector3 OutOfSurface(Collider col, Vector3 at)
    {
        var d = at - col.ClosestPoint(at);
        if (d.LengthSquared() < 1e-8f) d = at - col.Bounds.Center;
        return EngineMath.NormalizeSafe(d);
    }
}
