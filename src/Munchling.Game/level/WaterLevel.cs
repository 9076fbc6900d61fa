using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>The height of a water's surface: the top of its volume, or its object's height without one.</summary>
public static class WaterLevel
{
    public static float Of(Component water)
    {
        var col = water.GetComponent<Collider>();
        return col.Exists() ? col.Bounds.Max.Y : water.Transform.Position.Y;
    }
}
