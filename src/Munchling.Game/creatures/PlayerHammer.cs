using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>The human's hammer: kills any enemy it strikes while armed.</summary>
public class PlayerHammer : PlayerWeapon, IPrewarm
{
    /// <summary>When the level loads: the ground-hit effects, and the hook on the swing's landing (the human form may start late).</summary>
    public void Prewarm()
    {
        ScenePools.Prewarm(hitGroundFXPref, 2);
        Listen();
    }

    private bool m_Listening;

    private void Listen()
    {
        if (m_Listening) return;
        var ev = GetComponentInParent<AnimActionEvent>(true);
        if (!ev.Exists()) return;
        ev.onHammerHit += OnHitEnd;
        m_Listening = true;
    }

    public SceneObject? hitGroundFXPref;

    public override WeaponType weaponType => WeaponType.hammer;

    protected override void Start() => Listen();

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!enableAttack) return;
        var enemy = other.GetComponentInParent<EnemyEntity>(true);
        if (enemy.Exists()) enemy.ReceiveDeadlyDamage();
    }

    public void OnHitEnd()
    {
        if (hitGroundFXPref.Exists())
        {
            var pos = hitPos.Exists() ? hitPos.Position : Transform.Position;
            ScenePools.Spawn(hitGroundFXPref, pos, Quaternion.Identity, 3f);
        }
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_ground", Transform.Position, 0.2f);
    }
}
