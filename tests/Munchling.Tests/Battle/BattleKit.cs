/*
 * Builds the least a battle test needs inside a host the caller owns. Create makes the controller
 * and its logic parent and must come first, because Enemy hangs its objects under that parent. The
 * kit adds no player; a caller that needs one puts it under Logic.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Battle;

/// <summary>Small battle scenes built in a test: a controller, its logic parent, a player and enemies.</summary>
internal sealed class BattleKit
{
    public MBattleController Controller = null!;
    public Transform Logic = null!;

    public Runtime Runtime => Logic.SceneObject.Runtime;

    public static BattleKit Create(HeadlessHost host)
    {
        var kit = new BattleKit();
        var root = new SceneObject(host.Runtime, "Battle");
        var logic = new SceneObject("Logic", root.Transform);
        // The controller is added while the root is inactive, so its logic parent is already set
        // when it wakes.
        root.SetActive(false);
        kit.Controller = root.AddComponent<MBattleController>().With("m_LogicItemsParent", logic.Transform);
        kit.Logic = logic.Transform;
        root.SetActive(true);
        return kit;
    }

    /// <summary>A bare enemy with a weapon that the attack state can arm.</summary>
    public NormalEnemy Enemy(Vector3 at, float power = 1f, bool attackable = false)
    {
        var so = new SceneObject("Enemy", Logic);
        // Position, layer, power and weapon are set before the enemy is activated, so its waking
        // code finds them in place.
        so.SetActive(false);
        so.Transform.Position = at;
        so.Layer = GameLayers.Table.NameToLayer("Enemy");
        var e = so.AddComponent<NormalEnemy>();
        e.power = power;
        e.attackable = attackable;
        var weapon = new SceneObject("Weapon", so.Transform);
        weapon.AddComponent<BoxCollider>().IsTrigger = true;
        e.weapon = weapon.AddComponent<WeaponEntity>();
        so.SetActive(true);
        return e;
    }
}
