/*
 * Keeps the hit record of a player's weapon: while enableAttack is on, a trigger contact adds its
 * enemy to hittedItems unless already listed, and switching from off to on empties the list for
 * the next attack.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>A weapon the player wields; armed only during the attack state.</summary>
public abstract class PlayerWeapon : Component
{
    public Player? host;
    public Transform? hitPos;
    [RuntimeOnly] public List<EnemyEntity> hittedItems = new(8);
    private bool m_EnableAttack;

    public abstract WeaponType weaponType { get; }

    public bool enableAttack
    {
        get => m_EnableAttack;
        set
        {
            // Setting true again during an attack stops here, so enemies already recorded are
            // kept.
            if (m_EnableAttack == value) return;
            m_EnableAttack = value;
            if (value) hittedItems.Clear();
        }
    }

    protected override void Awake()
    {
        if (!host.Exists()) host = GetComponentInParent<Player>(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_EnableAttack) return;
        var enemy = other.GetComponentInParent<EnemyEntity>(true);
        if (enemy.Exists() && !hittedItems.Contains(enemy)) hittedItems.Add(enemy);
    }
}
