using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>The shark's water: a splash where a leaping shark dives back in, and one just before it leaps out.</summary>
public class WaterShayu : Component, IPrewarm
{
    public SceneObject? WaterFxs;
    public SceneObject? InWaterFx;

    protected override void OnTriggerEnter(Collider other)
    {
        var shark = other.GetComponentInParent<ShaYuMove>(true);
        if (!shark.Exists() || !shark.IsFly || !WaterFxs.Exists()) return;
        var at = shark.Transform.Position;
        ScenePools.Spawn(WaterFxs, new Vector3(at.X, WaterLevel.Of(this), at.Z), WaterFxs.Transform.Rotation, 1f);
    }

    /// <summary>The splash before a leap, at the shark's place on the surface.</summary>
    public void CreatWater(Vector3 pos)
    {
        if (!InWaterFx.Exists()) return;
        ScenePools.Spawn(InWaterFx, new Vector3(pos.X, WaterLevel.Of(this), pos.Z), InWaterFx.Transform.Rotation, 1f);
    }

    public void Prewarm()
    {
        ScenePools.Prewarm(WaterFxs, 2);
        ScenePools.Prewarm(InWaterFx, 2);
    }
}
