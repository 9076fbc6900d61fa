using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Routines;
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
    private static readonly WaitForSeconds s_FlightTick = new(0.02f);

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

    /// <summary>True from the release until the boomerang is back in the hand.</summary>
    public bool flying => m_Flying;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>(true);
        enemyEntity = GetComponentInParent<EnemyEntity>(true);
        if (!boomerang.Exists())
        {
            GameDebug.LogError("未配置Boomerang");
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
        if (nextAttackTime <= 0f)
        {
            animator?.SetTrigger(attackName);
            nextAttackTime = attackInteralTime + boomerangFlyTime;
        }
        else
        {
            nextAttackTime -= Time.DeltaTime;
        }
    }

    /// <summary>From the throw animation: releases the boomerang.</summary>
    public void Hit()
    {
        if (!boomerang.Exists())
        {
            GameDebug.LogError("boomerang未空");
            return;
        }
        // A second throw animation while it is out (the enemy's own attack) changes nothing.
        if (m_Flying) return;
        m_Flying = true;
        Rest(true);
        boomerang.SetParent(Transform.Parent, keepWorldPose: true);
        StartRoutine(Flight());
    }

    private IEnumerator<object?> Flight()
    {
        var b = boomerang!;
        float half = boomerangFlyTime * 0.5f - 0.1f;
        var start = b.Position;
        var far = start + Transform.Forward * attackDis;
        float begin = Time.TimeSinceStart;
        for (float t = 0f; t < half; t = Time.TimeSinceStart - begin)
        {
            if (b.Exists()) b.Position = Vector3.Lerp(start, far, t / half);
            yield return s_FlightTick;
        }
        if (b.Exists()) b.Position = far;
        float back = 2f * half - (Time.TimeSinceStart - begin);
        begin = Time.TimeSinceStart;
        for (float t = 0f; t < back; t = Time.TimeSinceStart - begin)
        {
            if (b.Exists()) b.Position = Vector3.Lerp(far, start, t / back);
            yield return s_FlightTick;
        }
        m_Flying = false;
        if (!b.Exists()) yield break;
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
