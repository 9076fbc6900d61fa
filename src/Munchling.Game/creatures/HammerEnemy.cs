using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>An enemy that swings its hammer every few seconds, wherever the player is.</summary>
public class HammerEnemy : NormalEnemy
{
    [RuntimeOnly] public float m_lastAttackTime;
    public float attackInterval = 3f;

    protected override void Awake()
    {
        base.Awake();
        if (!checkAttackCol.Exists()) return;
        // Replaces the provoking callback set by the base Awake with an empty one, so contact with
        // the zone starts no attack.
        checkAttackCol.onTriggerStay = DoOnAttackColliderTrigger;
        checkAttackCol.Transform.SetParent(Transform.Parent, keepWorldPose: true);
    }

    // Takes the melee attack check's place: a hammer enemy swings on its own interval, whatever stays in its zone.
    public void DoOnAttackColliderTrigger(ColliderTrigger ct, Collider obj) { }

    protected override void Update()
    {
        base.Update();
        var bc = battleController;
        float now = bc.Exists() ? bc.time : 0f;
        if (now - m_lastAttackTime <= attackInterval) return;
        m_lastAttackTime = now;
        var player = mBattleController?.me;
        curAttackTarget = player.Exists() ? player.Transform : null;
        InputActionSign(ActionStateType.attack);
    }
}
