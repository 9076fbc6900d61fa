using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>
/// A turret cannon: fires cannon balls (one at a time or in volleys) on a cadence, aims at the
/// player while the player is in its attack zone and halts its patrol meanwhile. A player of at
/// least its <see cref="power"/> wrecks it by touching it; a weaker one is hurt.
/// </summary>
public class CannonAction : Component, IPrewarm
{
    public float power = 1f;
    public Transform? attackChecker;
    public Transform? firePoint;
    public Transform? fortBarbette;
    public SceneObject? bulletPrefer;
    [RuntimeOnly] public PatrolMove? patrolMove;
    [RuntimeOnly] public ChangeModel? changeModel;
    [RuntimeOnly] public Transform? target;
    [RuntimeOnly] public float nextFireTime = -1f;
    [RuntimeOnly] public Routine? delayRecoverFun;
    public float bulletSpeed = 1f;
    public float bulletExistTime = 3f;
    public float attackInterval = 3f;
    public float delayAttackTime;
    public int maxCount = 3;
    public bool repeating;
    public float repeatFireInterval = 0.5f;
    public float patrolRecoverTime = 5f;

    private int m_VolleyLeft;
    private double m_VolleyNext;
    private Vector3 m_VolleyDir;
    private WaitForSeconds? m_RecoverWait;
    /// <summary>Seconds from a strong player's touch to the turret's wreck.</summary>
    public const float WreckDelay = 0.5f;

    private bool m_Wrecked;

    protected override void Awake()
    {
        if (!attackChecker.Exists())
        {
            Disable("未配置攻击检查器");
        }
        else
        {
            attackChecker.SetParent(Transform.Parent, keepWorldPose: true);
            var zone = attackChecker.GetComponent<ColliderTrigger>();
            if (zone.Exists())
            {
                zone.onTriggerEnter = DoAttackOnAttackCheckerTriggerEnter;
                zone.onTriggerExit = DoAttackOnAttackCheckerTriggerExit;
            }
        }
        if (!firePoint.Exists()) Disable("未配置炮口");
        if (!fortBarbette.Exists()) Disable("未配置炮台");
        if (!bulletPrefer.Exists()) Disable("未配置子弹");
        patrolMove = GetComponent<PatrolMove>();
        changeModel = GetComponent<ChangeModel>();
        if (!changeModel.Exists()) GameDebug.LogError(Runtime, "未配置脚本ChangeModle");
        nextFireTime = delayAttackTime;
    }

    private void Disable(string message)
    {
        GameDebug.LogError(Runtime, message);
        Enabled = false;
    }

    protected override void Update()
    {
        VolleyStep();
        if (nextFireTime <= 0f && (!patrolMove.Exists() || !patrolMove.RotatingSign || target.Exists()))
        {
            Attack();
            nextFireTime = repeating ? repeatFireInterval * (maxCount - 1) : attackInterval;
        }
        if (nextFireTime > 0f) nextFireTime -= Runtime.Time.DeltaTime;
    }

    protected override void LateUpdate()
    {
        if (attackChecker.Exists()) attackChecker.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    /// <summary>Turns the turret to the firing direction and fires one ball or starts a volley.</summary>
    public void Attack()
    {
        var dir = Transform.Forward;
        if (target.Exists() && fortBarbette.Exists())
        {
            dir = target.Position - fortBarbette.Position;
            dir.Y = 0f;
        }
        if (fortBarbette.Exists() && dir.LengthSquared() > 1e-10f) fortBarbette.Forward = dir;
        if (repeating) BeginVolley(dir);
        else CreateBullet(dir);
    }

    // A volley: one ball now, the rest every repeatFireInterval, each setting the pause after it.
    private void BeginVolley(Vector3 dir)
    {
        m_VolleyDir = dir;
        m_VolleyLeft = maxCount;
        m_VolleyNext = Runtime.Time.TimeAsDouble;
        VolleyStep();
    }

    private void VolleyStep()
    {
        if (m_VolleyLeft <= 0 || Runtime.Time.TimeAsDouble < m_VolleyNext) return;
        CreateBullet(m_VolleyDir);
        nextFireTime = attackInterval;
        m_VolleyLeft--;
        m_VolleyNext += repeatFireInterval;
    }

    /// <summary>Balls alive at once: a volley's worth for every shot interval a ball outlives (it flies, then bursts for half a second).</summary>
    public void Prewarm()
    {
        int perShot = repeating ? Math.Max(1, maxCount) : 1;
        int shots = (int)MathF.Ceiling((bulletExistTime + 0.5f) / MathF.Max(0.1f, attackInterval)) + 1;
        ScenePools.Prewarm(bulletPrefer, perShot * shots);
    }

    /// <summary>Spawns one cannon ball at the muzzle, flying along <paramref name="dir"/>.</summary>
    public void CreateBullet(Vector3 dir)
    {
        if (!bulletPrefer.Exists() || !firePoint.Exists()) return;
        var so = ScenePools.Spawn(bulletPrefer, bulletPrefer.Transform.Position, bulletPrefer.Transform.Rotation)!;
        var ball = so.GetComponent<CannonBullet>();
        if (!ball.Exists())
        {
            GameDebug.LogError(Runtime, "无脚本CannonBullet");
            return;
        }
        ball.SetShooter(Transform);
        ball.SetSpeed(bulletSpeed);
        ball.maxExistTime = bulletExistTime;
        if (dir.LengthSquared() > 1e-10f) so.Transform.Forward = dir;
        so.Transform.Position = firePoint.Position;
    }

    public void DoAttackOnAttackCheckerTriggerEnter(ColliderTrigger ct, Collider other)
    {
        if (target.Exists()) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        target = player.Transform;
        if (!patrolMove.Exists()) return;
        StopRoutine(delayRecoverFun);
        delayRecoverFun = null;
        patrolMove.SetMovingState(false);
    }

    public void DoAttackOnAttackCheckerTriggerExit(ColliderTrigger ct, Collider other)
    {
        if (!target.Exists() || other.GetComponent<Player>() is null) return;
        target = null;
        // A wrecked turret is done: nothing to recover.
        if (m_Wrecked) return;
        // The recovery runs whether or not a bump switched the patrol off: a patrol left halted
        // counts as turning, and a turning patrol holds the cannon's fire for good.
        if (patrolMove.Exists()) delayRecoverFun = StartRoutine(RecoverPatrol());
    }

    private IEnumerator<object?> RecoverPatrol()
    {
        if (m_RecoverWait is null || m_RecoverWait.Seconds != patrolRecoverTime) m_RecoverWait = new WaitForSeconds(patrolRecoverTime);
        yield return m_RecoverWait;
        delayRecoverFun = null;
        // A patrol switched off stays where it is (it gets no more steps) but no longer holds fire.
        if (patrolMove.Exists()) patrolMove.SetMovingState(true);
    }

    /// <summary>Body contact: a weaker player is hurt (and the patrol stops for good); a strong one wrecks the cannon.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Wrecked) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        if (player.curScale < power - 0.001f)
        {
            player.OnBeDamage(-player.power);
            if (patrolMove.Exists()) patrolMove.Enabled = false;
            return;
        }
        m_Wrecked = true;
        player.roleAnim?.SetAnimatorTrigger("Attack");
        DoActionDelay.DelayAction(Runtime, WreckDelay, Wreck, this);
    }

    private static void Wreck(object o)
    {
        var cannon = (CannonAction)o;
        if (!cannon.Exists()) return;
        if (cannon.changeModel.Exists()) cannon.changeModel.ChangeModelState();
        // A wrecked turret is done: no more shots, no more patrol.
        cannon.Enabled = false;
        if (cannon.patrolMove.Exists()) cannon.patrolMove.Enabled = false;
    }
}
