/*
 * Turns a trigger contact during an enemy's attack into a hit on the player. OnTriggerEnter
 * filters the contact and OnHitRole spends the swing by leaving State_Attack, then plays the
 * effect and sound. A player small enough also flinches, and a Blow carries the damage to
 * HurtLater half a second on. State must return to State_Attack before another contact counts.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Game.util;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

public enum WeaponType
{
    hammer = 1,
    dragonFire = 2,
    vendingBullet = 3,
    chutou = 4,
}

/// <summary>An enemy's weapon: live only during the attack swing, and hits once per swing.</summary>
public class WeaponEntity : Component
{
    public const int State_Inactive = 0;
    public const int State_Guard = 1;
    public const int State_Attack = 2;

    private EnemyEntity? m_Host;
    [RuntimeOnly] public int state = State_Inactive;
    public Transform? hiyPoint;
    [RuntimeOnly] public Collider? Collider;
    public float power = 1f;
    public bool referHostPower = true;

    public EnemyEntity? host => m_Host;
    public bool activeAttack => state == State_Attack;
    public Rigidbody? RigidBody => GetComponent<Rigidbody>();

    protected override void Awake()
    {
        m_Host = GetComponentInParent<EnemyEntity>(true);
        Collider = GetComponent<Collider>();
        // Copied once here, so a later change to the host's power does not reach the weapon.
        if (referHostPower && m_Host.Exists()) power = m_Host.power;
    }

    public void Disactive() => state = State_Inactive;

    protected override void OnTriggerEnter(Collider other)
    {
        if (state != State_Attack) return;
        if (other.SceneObject.Layer != MBattleController.layerPlayer) return;
        var player = other.GetComponent<Player>();
        if (player.Exists() && player.forms.curType != ObsordType.Elephant) OnHitRole(player);
    }

    /// <summary>A blow whose damage lands half a second later (the player flinches first); kept and used again.</summary>
    private sealed class Blow
    {
        public Player? player;
        public float damage;
    }

    /// <summary>
    /// A blow is free while its player is null; the list grows when both are still pending.
    /// </summary>
    private readonly List<Blow> m_Blows = new() { new Blow(), new Blow() };

    private static void HurtLater(object o)
    {
        var blow = (Blow)o;
        var player = blow.player;
        // Cleared before the damage call, so the blow is free again even if the player is gone.
        blow.player = null;
        if (player.Exists()) player.OnBeDamage(blow.damage);
    }

    public virtual void OnHitRole(RoleEntity? role)
    {
        if (!role.Exists() || role.dead || !m_Host.Exists() || m_Host.dead) return;
        // A role at a greater Z than the host is not hit, and the swing stays live because state
        // is untouched.
        if (role.Transform.Position.Z > m_Host.Transform.Position.Z) return;
        state = State_Inactive;
        // With power 1, a player at scale 0.9 is hurt; one at scale 1, or driving, gets only the
        // effect and sound.
        if (role is Player player && player.curScale <= power - 0.01f && !player.driving.drivedCar.Exists())
        {
            player.InputActionSign(ActionStateType.byHit);
            Blow? blow = null;
            foreach (var b in m_Blows)
                if (b.player is null) { blow = b; break; }
            if (blow is null) m_Blows.Add(blow = new Blow());
            blow.player = player;
            // Read at contact, so the delayed damage does not need the host to be still there.
            blow.damage = m_Host.damage;
            DoActionDelay.DelayAction(Runtime, 0.5f, HurtLater, blow);
        }
        if (hiyPoint.Exists())
        {
            var fx = ResourceManager.Load<SceneObject>(Runtime, ResourceManager.hitFxPath);
            if (fx is not null)
            {
                var mid = (hiyPoint.Position + role.Transform.Position) * 0.5f;
                ScenePools.Spawn(fx, mid, Quaternion.Identity, 1f);
            }
            AudioController.Of(Runtime).PlayBattleSound("sound_hit", Transform.Position, 0.7f);
        }
    }

    public void EnemyStay(EnemyEntity enemy)
    {
        var a = enemy.animator;
        if (a is not null) a.Speed = 0f;
        DoActionDelay.DelayAction(Runtime, 0.5f, () => EnemyStayEnd(enemy));
    }

    public void EnemyStayEnd(EnemyEntity enemy)
    {
        // The enemy may have been destroyed during the half-second wait.
        if (!enemy.Exists()) return;
        var a = enemy.animator;
        if (a is not null) a.Speed = 1f;
    }
}
