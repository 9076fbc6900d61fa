using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Water the creature wades into: a splash where it breaks the surface, once the battle has begun.</summary>
public class Water : Component
{
    public SceneObject? splash;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        var bc = player.battleController;
        if (!bc.Exists() || !bc.GameStarted) return;
        player.triggerWater = true;
        if (!splash.Exists()) return;
        var at = other.Transform.Position;
        SceneObject.Instantiate(splash, new Vector3(at.X, WaterLevel.Of(this), at.Z), splash.Transform.Rotation);
    }
}

/// <summary>Deadly water: the creature drowns whatever its size, sinking 1.5 in half a second.</summary>
public class WaterFail : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (!player.Exists() || player.dead) return;
        player.ReceiveDeadlyDamage();
        var t = player.Transform;
        player.TransformAnim.MoveTo(t, t.Position - new Vector3(0f, 1.5f, 0f), 0.5f, null);
    }
}

/// <summary>The shark's water: a splash where a leaping shark dives back in, and one just before it leaps out.</summary>
public class WaterShayu : Component
{
    public SceneObject? WaterFxs;
    public SceneObject? InWaterFx;

    protected override void OnTriggerEnter(Collider other)
    {
        var shark = other.GetComponentInParent<ShaYuMove>(true);
        if (!shark.Exists() || !shark.IsFly || !WaterFxs.Exists()) return;
        var at = shark.Transform.Position;
        SceneObject.Destroy(SceneObject.Instantiate(WaterFxs, new Vector3(at.X, WaterLevel.Of(this), at.Z), WaterFxs.Transform.Rotation), 1f);
    }

    /// <summary>The splash before a leap, at the shark's place on the surface.</summary>
    public void CreatWater(Vector3 pos)
    {
        if (!InWaterFx.Exists()) return;
        SceneObject.Destroy(SceneObject.Instantiate(InWaterFx, new Vector3(pos.X, WaterLevel.Of(this), pos.Z), InWaterFx.Transform.Rotation), 1f);
    }
}

/// <summary>The height of a water's surface: the top of its volume, or its object's height without one.</summary>
public static class WaterLevel
{
    public static float Of(Component water)
    {
        var col = water.GetComponent<Collider>();
        return col.Exists() ? col.Bounds.Max.Y : water.Transform.Position.Y;
    }
}
