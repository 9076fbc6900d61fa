/*
 * Kills an enemy that touches the flame if the host's scale exceeds its power, and puts a hit
 * effect on it. Enabling the component arms the flame and disabling it disarms it.
 */
using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>The dragon's flame: burns weaker enemies while it is lit.</summary>
public class DragonFire : PlayerWeapon, IPrewarm
{
    public void Prewarm() => ScenePools.Prewarm(hitFxPref, 3);

    public SceneObject? hitFxPref;

    public override WeaponType weaponType => WeaponType.dragonFire;

    protected override void OnEnable() => enableAttack = true;
    protected override void OnDisable() => enableAttack = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enableAttack) return;
        base.OnTriggerEnter(other);
        var enemy = other.GetComponentInParent<NormalEnemy>(true);
        if (enemy.Exists())
        {
            // The host must be strictly larger: scale 2 burns power 1.5 but spares power 2. The
            // effect below shows in both cases.
            if (!enemy.dead && host.Exists() && host.curScale > enemy.power) enemy.ReceiveDeadlyDamage();
            if (hitFxPref.Exists())
            {
                var fx = ScenePools.SpawnUnder(hitFxPref, enemy.Transform, 3f);
                if (fx is not null)
                {
                    fx.Transform.Position = enemy.Transform.Position;
                    fx.Transform.LocalScale = new Vector3(1.5f);
                }
            }
        }
        // Emptied after each armed contact, so nothing recorded for one touch carries over to the
        // next.
        hittedItems.Clear();
    }
}
