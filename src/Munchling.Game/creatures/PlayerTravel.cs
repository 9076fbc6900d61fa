using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// The player's step of movement: travel through a pipe, clinging to and crawling on stay
/// surfaces, and otherwise the hand-over to the probes of <see cref="PlayerMove"/>. The player
/// owns one (<see cref="Player.travel"/>) and runs it every physics step it may move; pipes tell
/// it when the player goes in and comes out.
/// </summary>
public sealed class PlayerTravel
{
    /// <summary>A push this far out of the surface (cosine) counts as pulling away from it.</summary>
    private const float StayLetGo = 0.05f;

    private readonly Player m_Player;
    private Stay? m_CurStay;
    private Pipe? m_EnteredPipe;
    // The last ray cast onto a stay surface, kept for debug drawing.
    private Ray m_CheckStayRay;

    internal PlayerTravel(Player player) => m_Player = player;

    /// <summary>The stay surface the player clings to, or none.</summary>
    public Stay? curStay => m_CurStay;

    /// <summary>The pipe the player travels in, or none.</summary>
    public Pipe? enteredPipe => m_EnteredPipe;

    public void OnEnterPipe(Pipe pipe)
    {
        m_EnteredPipe = pipe;
        GameDebug.Log("enter pipe");
    }

    public void OnExitPipe()
    {
        m_EnteredPipe = null;
        m_Player.Transform.SetParent(m_Player.startParent, keepWorldPose: true);
        GameDebug.Log("exit pipe");
    }

    /// <summary>One physics step of a player that may move (idle or running, alive, not at the finish, not driving).</summary>
    internal void Step()
    {
        var p = m_Player;
        float dt = p.Runtime.Time.DeltaTime;
        var ctrl = p.ctrlMoveVec;
        var anim = p.roleAnim;
        if (m_EnteredPipe.Exists())
        {
            var a = anim?.animator;
            if (a is not null && !a.GetBool("InPipe"))
            {
                a.SetBool("InPipe", true);
                a.SetTrigger("Pipe");
            }
            if (ctrl != Vector3.Zero)
            {
                var d = m_EnteredPipe.dir;
                if (Vector3.Dot(d, ctrl) <= 0f) d = -d;
                p.Transform.Position += d * p.speed * 0.35f * dt;
            }
            return;
        }
        var animator = anim?.animator;
        if (animator is not null && animator.GetBool("InPipe")) animator.SetBool("InPipe", false);

        UpdateStay();
        if (m_CurStay.Exists())
        {
            if (p.rigidbody.Exists()) p.rigidbody.IsKinematic = true;
            if (m_CurStay.col.Exists()) CheckMoveOnStay(m_CurStay.col);
        }
        else
        {
            p.playerMove?.OnUpdate();
        }
    }

    private void UpdateStay()
    {
        var p = m_Player;
        var checker = p.stayChecker;
        if (!checker.Exists()) return;
        var list = checker.overlapColliders;
        var ctrl = p.ctrlMoveVec;
        if (!m_CurStay.Exists())
        {
            if (ctrl == Vector3.Zero) return;
            var pos = p.Transform.Position;
            foreach (var c in list)
            {
                if (!c.Exists()) continue;
                if (Vector3.Dot(ctrl, c.Bounds.Center - pos) <= 0f) continue;
                var stay = c.GetComponent<Stay>();
                if (!stay.Exists()) continue;
                m_CurStay = stay;
                if (stay.playerParent.Exists()) p.Transform.SetParent(stay.playerParent, keepWorldPose: true);
                GameDebug.Log("goto stay:" + c.SceneObject.Name);
                AudioController.Of(p.Runtime).PlayBattleSound("sound_stay", p.Transform.Position, 0.5f);
                p.roleAnim?.SetAnimatorFloat("Claw", 1f);
                return;
            }
            return;
        }
        foreach (var c in list)
            if (c.Exists() && c.SceneObject.ActiveInHierarchy) return;
        if (p.driving.drivedCar.Exists()) return;
        GameDebug.Log("leave stay:" + m_CurStay.SceneObject.Name);
        m_CurStay = null;
        p.Transform.SetParent(p.startParent, keepWorldPose: true);
        p.roleAnim?.SetAnimatorFloat("Claw", 0f);
    }

    /// <summary>
    /// Crawls along a stay surface at the form's walking pace, holding the body at its half height
    /// from the surface's nearest point: a flat face of any length is followed straight, its
    /// corners are rounded, and a ball is circled as if aiming at its centre. Pushing away from the
    /// surface lets go of it.
    /// </summary>
    private void CheckMoveOnStay(Collider stayCol)
    {
        var p = m_Player;
        var ctrl = p.ctrlMoveVec;
        if (ctrl == Vector3.Zero) return;
        float dt = p.Runtime.Time.DeltaTime;
        var pos = p.Transform.Position;
        var inward = -OutOfSurface(stayCol, pos);
        if (Vector3.Dot(ctrl, inward) < -StayLetGo)
        {
            p.Transform.Position = pos + ctrl * p.speed * dt;
            return;
        }
        // Along the surface only: the part of the push into it is what holds on.
        var along = ctrl - inward * Vector3.Dot(ctrl, inward);
        var origin = pos + along * p.curMoveSpeed * dt;
        var normal = OutOfSurface(stayCol, origin);
        var onSurface = stayCol.ClosestPoint(origin);
        m_CheckStayRay = new Ray(origin, -normal);
        // The same eased step towards the target as a walk on the ground takes.
        p.Transform.Position = Vector3.Lerp(pos, onSurface + normal * p.growth.colHalfSizeY, PlayerMove.PositionSmoothing);
        GameDebug.Log(string.Format("move on stay:{0}  normal:{1}", stayCol.SceneObject.Name, normal));
        var pivot = p.rotateTrans;
        if (pivot.Exists()) pivot.Rotation = Quaternion.Lerp(pivot.Rotation, GetLookRotation(normal), PlayerMove.PivotSmoothing);
    }

    /// <summary>The pivot angle whose up axis is the surface normal <paramref name="dir"/>.</summary>
    private static Quaternion GetLookRotation(Vector3 dir) => EngineMath.Euler(RoleEntity.DirToRotateAngle(dir.Z, dir.Y), 0f, 0f);

    /// <summary>The unit direction from the surface's nearest point out to <paramref name="at"/> (away from its centre from inside).</summary>
    private static Vector3 OutOfSurface(Collider col, Vector3 at)
    {
        var d = at - col.ClosestPoint(at);
        if (d.LengthSquared() < 1e-8f) d = at - col.Bounds.Center;
        return EngineMath.NormalizeSafe(d);
    }
}
