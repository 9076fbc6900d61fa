using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>An enemy's death: it drops its weapon and disappears three seconds later.</summary>
public class ActionStateEnemyDie : ActionStateDie
{
    // Made with the enemy, roomy enough for its colliders, so that dying allocates nothing.
    private readonly List<Collider> _colliders = new(16);

    public ActionStateEnemyDie(PlayerActionFSM fsm) : base(fsm) { }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var enemy = (EnemyEntity)role;
        int ignore = BattleController.layerIgnoreRaycast;
        enemy.SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var c in _colliders) c.SceneObject.Layer = ignore;
        _colliders.Clear();
        enemy.LoseWeapon();
        DoActionDelay.DelayAction(role.Runtime, 3f, HideBody, enemy.SceneObject);
    }

    private static void HideBody(object o)
    {
        var go = (SceneObject)o;
        // The object may have been destroyed during the delay.
        if (go.Exists()) go.SetActive(false);
    }
}
