using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Water the creature wades into: a splash where it breaks the surface, once the battle has begun.</summary>
public class Water : Component, IPrewarm
{
    public SceneObject? splash;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        var bc = player.battleController;
        if (!bc.Exists() || !bc.GameStarted) return;
        player.OnEnterWater();
        if (!splash.Exists()) return;
        var at = other.Transform.Position;
        ScenePools.Spawn(splash, new Vector3(at.X, WaterLevel.Of(this), at.Z), splash.Transform.Rotation);
    }

    public void Prewarm() => ScenePools.Prewarm(splash, 2);
}
