using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>A fail zone: the player entering it dies.</summary>
public class FailChecker : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<Player>(true);
        if (player.Exists()) player.ReceiveDeadlyDamage();
    }
}
