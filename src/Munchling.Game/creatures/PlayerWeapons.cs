/*
 * Runs the player's armed combat from picking up a weapon to the strike. PlayerWithWeapon chooses
 * the weapon in use and, while an enemy stays in its trigger zone, asks the player for the attack
 * action; OnAttackBegin and OnAttackEnd then arm and disarm the weapons through enableAttack. An
 * armed PlayerHammer or DragonFire deals its damage from its own trigger contact, separate from
 * that zone. Animation events take another path: AnimActionEvent raises onHammerHit, to which the
 * hammer subscribes in Start for its ground effect, while DragonActionEvent and HammerEvent switch
 * effect objects on and off.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Game.util;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>A weapon the player wields; armed only during the attack state.</summary>
public abstract class PlayerWeapon : Component
{
    public Player? host;
    public Transform? hitPos;
    [RuntimeOnly] public List<EnemyEntity> hittedItems = new();
    private bool m_EnableAttack;

    public abstract WeaponType weaponType { get; }

    public bool enableAttack
    {
        get => m_EnableAttack;
        set
        {
            // Only a real change passes, so arming an already armed weapon does not wipe the
            // enemies it has recorded.
            if (m_EnableAttack == value) return;
            m_EnableAttack = value;
            if (value) hittedItems.Clear();
        }
    }

    protected override void Awake()
    {
        // A host assigned beforehand is kept; the search up the parents is only the fallback.
        if (!host.Exists()) host = GetComponentInParent<Player>(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_EnableAttack) return;
        var enemy = other.GetComponentInParent<EnemyEntity>(true);
        if (enemy.Exists() && !hittedItems.Contains(enemy)) hittedItems.Add(enemy);
    }
}

/// <summary>The human's hammer: kills any enemy it strikes while armed.</summary>
public class PlayerHammer : PlayerWeapon
{
    public SceneObject? hitGroundFXPref;

    public override WeaponType weaponType => WeaponType.hammer;

    protected override void Start()
    {
        // The strike moment comes from the model's animation event, so the ground effect follows
        // the swing and needs no collider contact.
        var ev = GetComponentInParent<AnimActionEvent>(true);
        if (ev.Exists()) ev.onHammerHit += OnHitEnd;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        // The base method's own early return does not end this override, so the armed state has to
        // be tested again before the kill.
        if (!enableAttack) return;
        var enemy = other.GetComponentInParent<EnemyEntity>(true);
        // The kill does not consult hittedItems and compares no power or scale, unlike the flame:
        // contact while armed is enough.
        if (enemy.Exists()) enemy.ReceiveDeadlyDamage();
    }

    public void OnHitEnd()
    {
        if (hitGroundFXPref.Exists())
        {
            // Without a hit point the effect appears at the weapon's own position.
            var pos = hitPos.Exists() ? hitPos.Position : Transform.Position;
            var fx = SceneObject.Instantiate(hitGroundFXPref, pos, Quaternion.Identity);
            SceneObject.Destroy(fx, 3f);
        }
        // Outside the prefab check, so the strike is heard even when no effect is set.
        AudioController.instance.PlayBattleSound("sound_hit_ground", Transform.Position, 0.2f);
    }
}

/// <summary>The dragon's flame: burns weaker enemies while it is lit.</summary>
public class DragonFire : PlayerWeapon
{
    public SceneObject? hitFxPref;

    public override WeaponType weaponType => WeaponType.dragonFire;

    /// <summary>
    /// The flame arms itself with its component's enabled state, so lighting it is enough and no
    /// attack event is needed.
    /// </summary>
    protected override void OnEnable() => enableAttack = true;
    protected override void OnDisable() => enableAttack = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enableAttack) return;
        base.OnTriggerEnter(other);
        // Narrower than the base class: other kinds of EnemyEntity are recorded there but neither
        // burned nor given the effect here.
        var enemy = other.GetComponentInParent<NormalEnemy>(true);
        if (enemy.Exists())
        {
            // The comparison is strict: a host of scale 2 burns an enemy of power 1.9 but not one
            // of power 2. Without a host nothing is killed.
            if (!enemy.dead && host.Exists() && host.curScale > enemy.power) enemy.ReceiveDeadlyDamage();
            // Separate from the kill test, so an enemy too strong to burn still shows the hit
            // effect.
            if (hitFxPref.Exists())
            {
                // Parented to the enemy so that the effect moves with it; the scale set below is
                // therefore relative to the enemy's own.
                var fx = SceneObject.Instantiate(hitFxPref, enemy.Transform);
                fx.Transform.Position = enemy.Transform.Position;
                fx.Transform.LocalScale = new Vector3(1.5f);
                SceneObject.Destroy(fx, 3f);
            }
        }
        // Emptied after each contact handled while lit, because a flame can stay armed for long
        // with no new arming to clear the list.
        hittedItems.Clear();
    }
}

/// <summary>Holds the player's weapons: takes a hammer from a hammer enemy and swings it at enemies in reach.</summary>
public class PlayerWithWeapon : Component
{
    public const float attackAnim_hammer = 1f;

    private Player? m_Player;
    public List<PlayerWeapon> weapons = new();
    private PlayerWeapon? m_UsingWeapon;
    public ColliderTrigger? weaponAttackTrigger;
    public float attackInterval = 1.5f;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first attack passes the interval
    /// test even at time zero.
    /// </summary>
    private float m_LastAttackTime = float.NegativeInfinity;

    public PlayerWeapon? usingWeapon => m_UsingWeapon;
    /// <summary>
    /// Zero means no weapon, which works because the WeaponType values start at 1; Init ignores
    /// zero in the same way.
    /// </summary>
    public int curWeaponType => m_UsingWeapon.Exists() ? (int)m_UsingWeapon.weaponType : 0;

    protected override void Awake()
    {
        m_Player = GetComponent<Player>();
        if (m_Player.Exists())
        {
            m_Player.onObsordItem += OnPlayerObsordItem;
            m_Player.onTypeChange += OnPlayerTypeChange;
        }
        if (weaponAttackTrigger.Exists())
        {
            weaponAttackTrigger.onTriggerStay = DoOnWeaponTrigger;
            // The zone becomes a sibling of this object and stops inheriting its pose, which is
            // why Update copies it each frame.
            weaponAttackTrigger.Transform.SetParent(Transform.Parent, keepWorldPose: true);
            // The zone stays off until UseWeapon finds a weapon, so an unarmed player gets no
            // attack requests from it.
            weaponAttackTrigger.SceneObject.SetActive(false);
        }
        foreach (var w in weapons)
            if (w.Exists()) w.SceneObject.SetActive(false);
    }

    public void Init(int weaponType)
    {
        if (weaponType > 0) UseWeapon(weaponType);
    }

    protected override void Update()
    {
        if (!weaponAttackTrigger.Exists() || !m_Player.Exists()) return;
        var t = weaponAttackTrigger.Transform;
        // Player and zone share a parent once Awake has run, so equal local scales give equal
        // sizes, and the reach grows with the player.
        t.LocalScale = m_Player.Transform.LocalScale;
        t.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    public void UseWeapon(int weaponType)
    {
        // Cleared before the search, so a type with no match in the list leaves no weapon in use;
        // among duplicates the first match wins.
        m_UsingWeapon = null;
        foreach (var w in weapons)
            if (w.Exists() && (int)w.weaponType == weaponType) { m_UsingWeapon = w; break; }
        if (!m_UsingWeapon.Exists()) return;
        m_UsingWeapon.SceneObject.SetActive(true);
        weaponAttackTrigger?.SceneObject.SetActive(true);
        if ((weaponType == (int)WeaponType.hammer || weaponType == (int)WeaponType.chutou) && m_Player.Exists())
        {
            // The swing is set on the human model explicitly, since another form's model may be
            // the current one.
            var anim = m_Player.GetModel(ObsordType.human)?.GetComponentInChildren<ZRoleAnim>(true);
            if (anim.Exists())
            {
                GameDebug.LogError($"hammer anim:{anim.SceneObject.Name}");
                anim.SetAnimatorFloat("AttackAnim", attackAnim_hammer);
            }
        }
    }

    public void OnPlayerObsordItem(EnemyEntity? item)
    {
        // A player who already holds a weapon keeps it; absorbing a hammer enemy then changes
        // nothing.
        if (m_UsingWeapon.Exists() || !item.Exists()) return;
        // The hammer comes from a hammer enemy, whether its animator sits on the enemy's object or on its model.
        var animator = item.animator;
        bool hammerEnemy = item is HammerEnemy || (animator is not null && animator.SceneObject.GetComponentInParent<HammerEnemy>(true) is not null);
        if (hammerEnemy) UseWeapon((int)WeaponType.hammer);
    }

    public void OnPlayerTypeChange()
    {
        if (!m_Player.Exists()) return;
        GameDebug.LogError($"on player change to type:{m_Player.curType}");
        if (!m_UsingWeapon.Exists()) return;
        var kind = m_UsingWeapon.weaponType;
        // Hammer and chutou belong to the human form and are dropped on leaving it; a dragonFire
        // weapon stays in use through the change.
        if ((kind == WeaponType.hammer || kind == WeaponType.chutou) && m_Player.curType != ObsordType.human)
        {
            m_UsingWeapon.SceneObject.SetActive(false);
            m_UsingWeapon = null;
            weaponAttackTrigger?.SceneObject.SetActive(false);
            GameDebug.LogError("hammer anim  end");
            m_Player.roleAnim?.SetAnimatorFloat("AttackAnim", 0f);
            // The swing was set on the human model; by now the current model is the new form's.
            m_Player.GetModel(ObsordType.human)?.GetComponentInChildren<ZRoleAnim>(true)?.SetAnimatorFloat("AttackAnim", 0f);
        }
    }

    public void DoOnWeaponTrigger(ColliderTrigger ct, Collider other)
    {
        if (!m_Player.Exists()) return;
        var bc = m_Player.battleController;
        // Battle time is preferred, with the engine clock as fallback when there is no battle
        // controller.
        float now = bc.Exists() ? bc.time : Time.TimeSinceStart;
        // With the default 1.5, an attack at time 10 blocks contacts at 11.4 and lets one at 11.5
        // through.
        if (now - m_LastAttackTime < attackInterval) return;
        if (!m_UsingWeapon.Exists()) return;
        var enemy = other.GetComponentInParent<EnemyEntity>(true);
        if (!enemy.Exists() || enemy.hp < 1 || m_Player.drivedCar.Exists()) return;
        // Stamped only after every check has passed, so contact with a dead enemy, or while
        // driving, does not use up the interval.
        m_LastAttackTime = now;
        m_Player.InputActionSign(ActionStateType.attack);
    }

    public void OnAttackBegin()
    {
        // Arms the whole list, not just the weapon in use.
        foreach (var w in weapons)
            if (w.Exists()) w.enableAttack = true;
    }

    public void OnAttackEnd()
    {
        foreach (var w in weapons)
            if (w.Exists() && w.enableAttack) w.enableAttack = false;
    }

    /// <summary>
    /// Hides only the zone; the weapon stays in use, and a successful UseWeapon call shows the zone
    /// again.
    /// </summary>
    public void HideAttckTrigger() => weaponAttackTrigger?.SceneObject.SetActive(false);
}

/// <summary>The dragon model's events: the flame while moving and in attack bursts.</summary>
public class DragonActionEvent : Component
{
    public SceneObject? attackFX;
    public Transform? leftFoot;
    public Transform? rightFoot;

    protected override void Start() => attackFX?.SetActive(false);

    public void OnMove()
    {
        // Returning when already lit lets OnMove be called repeatedly without restarting the
        // sound.
        if (!attackFX.Exists() || attackFX.ActiveSelf) return;
        attackFX.SetActive(true);
        AudioController.instance.PlayBattleSound("sound_fire_shoot", Transform.Position, 0.4f);
    }

    public void OnStop()
    {
        attackFX?.SetActive(false);
        AudioController.instance.StopBattleSound("sound_fire_shoot");
    }

    public void OnAttackBegin()
    {
        if (!attackFX.Exists()) return;
        attackFX.SetActive(true);
        var fx = attackFX;
        // The effect may be destroyed during the 0.7 s wait, so the callback checks it again
        // before hiding it.
        DoActionDelay.DelayAction(0.7f, () => { if (fx.Exists()) fx.SetActive(false); });
    }

    public void OnAttackEnd() => attackFX?.SetActive(false);
    public void OnLeftFoot() { }
    public void OnRightFoot() { }
    public void PlayFootSplashFX(Vector3 pos) { }
}

/// <summary>A form model's animation events: jump and attack sounds, and the hammer's strike.</summary>
public class AnimActionEvent : Component
{
    private Player? m_Player;
    public Action? onHammerHit;

    protected override void Start() => m_Player = GetComponentInParent<Player>(true);

    public void OnJump() => PlaySound("sound_jump");
    public void OnAttack() => PlaySound("sound_attack");

    private void PlaySound(string name)
    {
        var clip = ResourceManager.LoadBattleSceneAudio(name);
        if (clip is not null) AudioController.instance.Play(clip, Transform.Position, 0.9f);
    }

    public void OnHammerHit()
    {
        GameDebug.LogShowy("OnHammerHit");
        // With no hammer subscribed the delegate is null, and the event passes without effect.
        onHammerHit?.Invoke();
    }
}

/// <summary>The hammer model's ground-hit effect, shown and hidden by its animation.</summary>
public class HammerEvent : Component
{
    public SceneObject? hitGroundFX;

    protected override void Start() => hitGroundFX?.SetActive(false);
    public void OnHitGround() => hitGroundFX?.SetActive(true);
    public void OnReset() => hitGroundFX?.SetActive(false);
}
