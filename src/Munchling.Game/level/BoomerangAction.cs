using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>
/// An enemy's boomerang: thrown forward by the throw animation every few seconds, spinning out
/// and back again; one throw takes <see cref="boomerangFlyTime"/> − 0.2 s. The thrower stops for
/// good when its enemy dies.
/// </summary>
public class BoomerangAction : Component
{
    [RuntimeOnly] public Animator? animator;
    [RuntimeOnly] public EnemyEntity? enemyEntity;
    [RuntimeOnly] public float nextAttackTime;
    [RuntimeOnly] public Transform? originParent;
    public Transform? boomerang;
    public float attackDis = 3f;
    public float boomerangFlyTime = 3f;
    public float attackInteralTime = 3f;
    public string attackName = "Attack";

    private bool m_Flying;
    private bool m_Outward;
    private float m_Half;
    private float m_Back;
    private double m_LegBegin;
    private Vector3 m_Start;
    private Vector3 m_Far;

    /// <summary>True from the release until the boomerang is back in the hand.</summary>
    public bool flying => m_Flying;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(true);
        enemyEntity = GetComponentInParent<EnemyEntity>(true);
        if (!boomerang.Exists())
        {
            GameDebug.LogError(Runtime, "未配置Boomerang");
            return;
        }
        originParent = boomerang.Parent;
        Rest(false);
    }

    protected override void Update()
    {
        if (enemyEntity.Exists() && enemyEntity.dead)
        {
            if (boomerang.Exists()) boomerang.SceneObject.SetActive(false);
            Enabled = false;
            return;
        }
        if (m_Flying) StepFlight();
        if (nextAttackTime <= 0f)
        {
            animator?.SetTrigger(attackName);
            nextAttackTime = attackInteralTime + boomerangFlyTime;
        }
        else
        {
            nextAttackTime -= Runtime.Time.DeltaTime;
        }
    }

    /// <summary>From the throw animation: releases the boomerang.</summary>
    public void Hit()
    {
        if (!boomerang.Exists())
        {
            GameDebug.LogError(Runtime, "boomerang未空");
            return;
        }
        // A second throw animation while it is out (the enemy's own attack) changes nothing.
        if (m_Flying) return;
        m_Flying = true;
        Rest(true);
        boomerang.SetParent(Transform.Parent, keepWorldPose: true);
        m_Half = boomerangFlyTime * 0.5f - 0.1f;
        m_Start = boomerang.Position;
        m_Far = m_Start + Transform.Forward * attackDis;
        m_Outward = true;
        m_LegBegin = Runtime.Time.TimeAsDouble;
    }

    // The flight runs frame by frame on the time that passes: out for half the time less 0.1 s,
    // back in what is left of twice that, so a late arrival out shortens the way back.
    private void StepFlight()
    {
        var b = boomerang;
        if (!b.Exists())
        {
            m_Flying = false;
            return;
        }
        double now = Runtime.Time.TimeAsDouble;
        if (m_Outward)
        {
            float t = (float)(now - m_LegBegin);
            if (t < m_Half)
            {
                b.Position = Vector3.Lerp(m_Start, m_Far, t / m_Half);
                return;
            }
            b.Position = m_Far;
            m_Back = 2f * m_Half - t;
            m_Outward = false;
            m_LegBegin = now;
        }
        float back = (float)(now - m_LegBegin);
        if (back < m_Back)
        {
            b.Position = Vector3.Lerp(m_Far, m_Start, back / m_Back);
            return;
        }
        m_Flying = false;
        b.SetParent(originParent, keepWorldPose: false);
        b.LocalPosition = Vector3.Zero;
        b.LocalEulerAngles = Vector3.Zero;
        Rest(false);
        nextAttackTime = attackInteralTime;
    }

    // In the hand it neither spins, trails nor hurts.
    private void Rest(bool flying)
    {
        var b = boomerang!;
        var spin = b.GetComponentInChildren<SelfRotate>(true);
        if (spin.Exists()) spin.Enabled = flying;
        var ps = b.GetComponentInChildren<ParticleSystem>(true);
        if (ps is not null)
        {
            if (flying) ps.Play();
            else ps.Stop();
        }
        var col = b.GetComponentInChildren<Collider>(true);
        if (col.Exists()) col.Enabled = flying;
    }
}
