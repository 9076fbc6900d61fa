using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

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
