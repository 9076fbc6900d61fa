/*
 * Answers a trigger contact by looking up the Player that owns the collider, preparing its win,
 * then spawning confetti and a sound at the finish.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>The finish: the player entering it starts its win.</summary>
public class WinChecker : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<Player>(true);
        // Colliders without a Player, and players already through or dead, change nothing.
        if (!player.Exists() || player.finish.achieved || player.dead) return;
        GameDebug.LogTrace(Runtime, "player achieved!");
        player.finish.OnWinPrepare();
        ResourceManager.SpawnEffect(Runtime, ResourceManager.confettiPath, Transform.Position + new System.Numerics.Vector3(0f, 1.5f, 0f), 4f);
        AudioController.Of(Runtime).PlayBattleSound("sound_item_get", Transform.Position, 1f);
    }
}
