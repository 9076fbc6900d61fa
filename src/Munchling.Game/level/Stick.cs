using Munchling.Game.util;
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A contact hazard: a hit costs the player one shrink step (or its life for |damage| ≥ 10), then
/// the hazard rests. An elephant is not hurt; it knocks the hazard out of the level.
/// </summary>
public class Stick : Component, IPrewarm
{
    public float damage = -0.3f;
    [RuntimeOnly] public bool m_Triggered;
    public float resetTime = 2f;
    public SceneObject? hitFXPref;
    public bool IsMonkey;

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    /// <summary>One hit effect at a time: it lasts a second, and the hazard rests longer than that.</summary>
    public void Prewarm()
    {
        ScenePools.Prewarm(hitFXPref, 1);
        // An elephant knocks the hazard out of the level on a body of its own, into the battle's node.
        Standby.Prepare<Rigidbody>(SceneObject);
        var battle = SceneObject.FindFirst<BattleController>();
        if (battle.Exists()) battle.dynamicWidgetsNode.ReserveChildren(1);
    }

    /// <summary>The contact rule; true when the player was hurt.</summary>
    protected bool OnContact(Collider other)
    {
        if (m_Triggered) return false;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return false;

        if (player.curType == ObsordType.Elephant)
        {
            KnockAway(player);
            return false;
        }

        m_Triggered = true;
        if (MathF.Abs(damage) >= 10f) player.ReceiveDeadlyDamage();
        player.OnBeDamage(damage);
        if (player.drivedCar.Exists()) player.LeaveCar();
        SpawnHitFx(hitFXPref, (Transform.Position + player.Transform.Position) * 0.5f);
        AudioController.instance.PlayBattleSound("sound_hit", Transform.Position, 0.7f);
        MBattleController.Haptic();
        DoActionDelay.DelayAction(resetTime, s_Rearm, this);
        return true;
    }

    private static readonly Action<object> s_Rearm = static s =>
    {
        if (s is Stick stick && stick.Exists()) stick.m_Triggered = false;
    };

    private void KnockAway(Player player)
    {
        // A hazard that moves on a kinematic body is set loose on that one: two bodies on one object fight.
        var rb = Standby.Take<Rigidbody>(SceneObject);
        rb.IsKinematic = false;
        var col = GetComponent<Collider>();
        if (col.Exists()) col.IsTrigger = false;
        if (!IsMonkey)
        {
            var bc = player.battleController;
            if (bc.Exists()) Transform.SetParent(bc.dynamicWidgetsNode, keepWorldPose: true);
            var dir = EngineMath.NormalizeSafe(15f * player.Transform.Position - Transform.Position) + new Vector3(0f, 1f, 0f);
            rb.AddForce(dir, ForceMode.Impulse);
        }
        var at = col.Exists() ? (Transform.Position + col.Transform.Position) * 0.5f : Transform.Position;
        SpawnHitFx(null, at);
        AudioController.instance.PlayBattleSound("sound_hit_wall", Transform.Position, 0.7f);
    }

    protected static void SpawnHitFx(SceneObject? template, Vector3 at)
    {
        template ??= ResourceManager.Load<SceneObject>(ResourceManager.hitFxPath);
        if (template is null) return;
        ScenePools.Spawn(template, at, Quaternion.Identity, 1f);
    }
}
