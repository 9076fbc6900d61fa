using Munchling.Game.util;
using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>An enemy: a weapon, chase and attack targets, and death by an elephant's charge.</summary>
public class EnemyEntity : RoleEntity, IPrewarm
{
    public bool attackEnd;
    public WeaponEntity? weapon;
    [RuntimeOnly] public Transform? curChaseTarget;
    [RuntimeOnly] public Transform? curAttackTarget;
    public float damage = -0.3f;
    public bool attackable;
    public bool stayRot = true;

    public virtual bool isDead
    {
        get => dead;
        // Setting false does nothing: hit points are not restored this way.
        set
        {
            if (value) ReceiveDeadlyDamage();
        }
    }

    public MBattleController? mBattleController => battleController as MBattleController;

    protected override void Start()
    {
        // Start runs after Awake, so a maxHp changed between the two still sets the starting hit
        // points.
        m_Hp = maxHp;
        if (!weapon.Exists()) weapon = GetComponentInChildren<WeaponEntity>(true);
    }

    public override void ReceiveDeadlyDamage()
    {
        base.ReceiveDeadlyDamage();
        ShowDieGo();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<Player>(true);
        if (!player.Exists() || player.forms.curType != ObsordType.Elephant) return;

        ReceiveDeadlyDamage();
        if (m_RagdollCtrl.Exists())
        {
            m_RagdollCtrl.ShowRagdoll();
            if (m_RagdollCtrl.rigidsParent.Exists())
                foreach (var rb in m_RagdollCtrl.rigidsParent.SceneObject.GetComponentsInChildren<Rigidbody>(true))
                    rb.AddForce(new Vector3(0f, 15f, 0f), ForceMode.Impulse);
        }
        var mid = (Transform.Position + other.Transform.Position) * 0.5f;
        var fx = ResourceManager.Load<SceneObject>(Runtime, ResourceManager.hitFxPath);
        if (fx is not null)
        {
            ScenePools.Spawn(fx, mid, Quaternion.Identity, 1f);
        }
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_wall", Transform.Position, 0.7f);
    }

    /// <summary>Drops the weapon into the level as a loose body that disappears after a while.</summary>
    public void LoseWeapon()
    {
        if (!weapon.Exists()) return;
        var bc = battleController;
        if (bc.Exists()) weapon.Transform.SetParent(bc.Transform, keepWorldPose: true);
        var rb = weapon.GetComponent<Rigidbody>();
        if (rb.Exists() && rb.Enabled)
        {
            rb.IsKinematic = false;
            rb.Constraints = RigidbodyConstraints.None;
        }
        else
        {
            Standby.Take<Rigidbody>(weapon.SceneObject);
        }
        var col = weapon.GetComponent<Collider>();
        if (col.Exists()) col.IsTrigger = false;
        Standby.Take<DelayDestroy>(weapon.SceneObject);
        // The weapon is the level's now and goes with its timer: the dead enemy (and its walker)
        // no longer holds it, so nothing keeps the destroyed weapon in memory.
        var walker = GetComponent<EnemyMove>();
        if (walker is not null && walker.we == weapon) walker.we = null;
        weapon = null;
    }

    /// <summary>The weapon's body and timer for when it is dropped are made when the level loads.</summary>
    public virtual void Prewarm()
    {
        if (!weapon.Exists()) return;
        Standby.Prepare<Rigidbody>(weapon.SceneObject);
        Standby.Prepare<DelayDestroy>(weapon.SceneObject);
        var bc = battleController;
        // Room for the one child that LoseWeapon moves under the controller.
        if (bc.Exists()) bc.Transform.ReserveChildren(1);
    }
}
