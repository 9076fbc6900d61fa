/*
 * Eases a camera rig towards a stored point. SetTargetPos stores the point and raises inMoving,
 * and Update then runs MoveStep each frame to close part of the gap. A subclass can override
 * MoveStep to move the rig differently.
 */
using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>A camera rig that eases towards a target position.</summary>
public class BattleCamera : Component
{
    [Authored] protected Camera? m_Cam;
    [Authored] protected Animator? m_Animator;
    protected Vector3 m_TargetPos;
    [RuntimeOnly] public bool inMoving;
    [Authored] protected float m_CurrentTimeDuration = 0.2f;
    [Authored] protected float m_LerpSpeed = 0.05f;

    public Camera? Camera
    {
        get
        {
            if (!m_Cam.Exists()) m_Cam = GetComponentInChildren<Camera>(true);
            return m_Cam;
        }
    }

    public Animator? animator
    {
        get
        {
            if (!m_Animator.Exists()) m_Animator = GetComponentInChildren<Animator>(true);
            return m_Animator;
        }
    }

    public void SetTargetPos(Vector3 targetPos)
    {
        // The limit applies to the squared distance, so a new target within about 0.03 units of
        // the stored one is ignored.
        if (Vector3.DistanceSquared(m_TargetPos, targetPos) <= 0.001f) return;
        m_TargetPos = targetPos;
        inMoving = true;
    }

    protected override void Update() => MoveStep();

    protected virtual void MoveStep()
    {
        // Each frame covers a fixed share of what remains: at 0.05 a gap of 10 shrinks to 9.5,
        // then to 9.025.
        if (inMoving) Transform.Position = Vector3.Lerp(Transform.Position, m_TargetPos, m_LerpSpeed);
    }
}
