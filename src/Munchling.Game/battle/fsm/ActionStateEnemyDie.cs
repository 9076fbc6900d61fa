using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>An enemy's death: it drops its weapon and disappears three seconds later.</summary>
public class ActionStateEnemyDie : ActionStateDie
{
    private static readonly List<Collider> s_Colliders = new();

    public ActionStateEnemyDie(PlayerActionFSM fsm) : base(fsm) { }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var enemy = (EnemyEntity)role;
        int ignore = BattleController.layerIgnoreRaycast;
        enemy.SceneObject.GetComponentsInChildren(s_Colliders, includeInactive: true);
        foreach (var c in s_Colliders) c.SceneObject.Layer = ignore;
        s_Colliders.Clear();
        enemy.LoseWeapon();
        DoActionDelay.DelayAction(role.Runtime, 3f, HideBody, enemy.SceneObject);
    }

    private static void HideBody(object o)
    {
        var go = (SceneObject)o;
        if (go.Exists()) go.SetActive(false);
    }
}
