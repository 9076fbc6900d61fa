/*
 * Tracks which weapon is in use and turns contact with an enemy into an attack request. UseWeapon
 * picks the weapon, from Init or from an item event, and switches on both its object and the
 * attack trigger. While the trigger overlaps something, DoOnWeaponTrigger checks the interval and
 * the target, then signals the attack to the player. OnAttackBegin and OnAttackEnd open and close
 * the span in which the weapons have enableAttack set. A change to a form other than human drops a
 * hammer or chutou again.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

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
    /// Negative infinity makes the elapsed time infinite, so the first attack never waits for the
    /// interval.
    /// </summary>
    private float m_LastAttackTime = float.NegativeInfinity;

    public PlayerWeapon? usingWeapon => m_UsingWeapon;
    /// <summary>
    /// 0 stands for no weapon, and Init ignores it, so this value can be handed back to Init as it
    /// is.
    /// </summary>
    public int curWeaponType => m_UsingWeapon.Exists() ? (int)m_UsingWeapon.weaponType : 0;

    protected override void Awake()
    {
        m_Player = GetComponent<Player>();
        if (m_Player.Exists())
        {
            m_Player.growth.onObsordItem += OnPlayerObsordItem;
            m_Player.forms.onTypeChange += OnPlayerTypeChange;
        }
        if (weaponAttackTrigger.Exists())
        {
            weaponAttackTrigger.onTriggerStay = DoOnWeaponTrigger;
            // Moved out from under the player, the trigger no longer follows by itself; Update
            // copies position, rotation and scale to it.
            weaponAttackTrigger.Transform.SetParent(Transform.Parent, keepWorldPose: true);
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
        t.LocalScale = m_Player.Transform.LocalScale;
        t.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    /// <summary>
    /// The first weapon of the type in the list wins. A type that is not in the list leaves no
    /// weapon in use and returns before the trigger is switched on.
    /// </summary>
    public void UseWeapon(int weaponType)
    {
        m_UsingWeapon = null;
        foreach (var w in weapons)
            if (w.Exists() && (int)w.weaponType == weaponType) { m_UsingWeapon = w; break; }
        if (!m_UsingWeapon.Exists()) return;
        m_UsingWeapon.SceneObject.SetActive(true);
        weaponAttackTrigger?.SceneObject.SetActive(true);
        if ((weaponType == (int)WeaponType.hammer || weaponType == (int)WeaponType.chutou) && m_Player.Exists())
        {
            // The swing is set on the human model, found through the forms even if its object is
            // inactive.
            var anim = m_Player.forms.GetModel(ObsordType.human)?.GetComponentInChildren<ZRoleAnim>(true);
            if (anim.Exists())
            {
                GameDebug.LogTrace(Runtime, $"hammer anim:{anim.SceneObject.Name}");
                anim.SetAnimatorFloat("AttackAnim", attackAnim_hammer);
            }
        }
    }

    public void OnPlayerObsordItem(EnemyEntity? item)
    {
        // A weapon already in use is kept; later items change nothing.
        if (m_UsingWeapon.Exists() || !item.Exists()) return;
        // The hammer comes from a hammer enemy, whether its animator sits on the enemy's object or on its model.
        var animator = item.animator;
        bool hammerEnemy = item is HammerEnemy || (animator is not null && animator.SceneObject.GetComponentInParent<HammerEnemy>(true) is not null);
        if (hammerEnemy) UseWeapon((int)WeaponType.hammer);
    }

    public void OnPlayerTypeChange()
    {
        if (!m_Player.Exists()) return;
        GameDebug.LogTrace(Runtime, $"on player change to type:{m_Player.forms.curType}");
        if (!m_UsingWeapon.Exists()) return;
        var kind = m_UsingWeapon.weaponType;
        if ((kind == WeaponType.hammer || kind == WeaponType.chutou) && m_Player.forms.curType != ObsordType.human)
        {
            m_UsingWeapon.SceneObject.SetActive(false);
            m_UsingWeapon = null;
            weaponAttackTrigger?.SceneObject.SetActive(false);
            GameDebug.LogTrace(Runtime, "hammer anim  end");
            m_Player.roleAnim?.SetAnimatorFloat("AttackAnim", 0f);
            // The swing was set on the human model; by now the current model is the new form's.
            m_Player.forms.GetModel(ObsordType.human)?.GetComponentInChildren<ZRoleAnim>(true)?.SetAnimatorFloat("AttackAnim", 0f);
        }
    }

    public void DoOnWeaponTrigger(ColliderTrigger ct, Collider other)
    {
        if (!m_Player.Exists()) return;
        var bc = m_Player.battleController;
        float now = bc.Exists() ? bc.time : Runtime.Time.TimeSinceStart;
        // With the default 1.5, an attack at 10.0 blocks further ones until 11.5.
        if (now - m_LastAttackTime < attackInterval) return;
        if (!m_UsingWeapon.Exists()) return;
        var enemy = other.GetComponentInParent<EnemyEntity>(true);
        if (!enemy.Exists() || enemy.hp < 1 || m_Player.driving.drivedCar.Exists()) return;
        // Stamped only after every check has passed, so touching a wall or a dead enemy, or
        // sitting in a car, does not use up the interval.
        m_LastAttackTime = now;
        m_Player.InputActionSign(ActionStateType.attack);
    }

    /// <summary>
    /// Sets the flag on all listed weapons, not just the one in use, so OnAttackEnd has to go
    /// through the whole list too.
    /// </summary>
    public void OnAttackBegin()
    {
        foreach (var w in weapons)
            if (w.Exists()) w.enableAttack = true;
    }

    public void OnAttackEnd()
    {
        foreach (var w in weapons)
            if (w.Exists() && w.enableAttack) w.enableAttack = false;
    }

    /// <summary>
    /// Only the trigger goes; the weapon stays in use, and UseWeapon is what switches the trigger
    /// on again.
    /// </summary>
    public void HideAttckTrigger() => weaponAttackTrigger?.SceneObject.SetActive(false);
}
