using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A band at the end of a level: the creature that reaches it wins, and the highest band it
/// reaches multiplies its reward with a shower of <see cref="multi"/> × 10 coins.
/// </summary>
public class MultiRewardZone : Component
{
    public int multi = 2;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (player.Exists() && !player.dead) player.finish.OnWinMultiReward(multi);
    }
}
