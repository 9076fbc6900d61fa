/*
 * Boots a level with one battle's worth of food and enemies in front of the player, then holds the
 * stick so the player runs through them. The level entries, the steering and the checks sit in a
 * single test that follows the player from unarmed to the last kill.
 */
using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

/// <summary>The shipped player template in a level: what its forms carry.</summary>
public class PlayerTemplateTests
{
    [Fact]
    public void A_human_takes_the_hammer_of_a_hammer_enemy_and_fells_a_brute_three_times_its_strength()
    {
        // Each entry opens with a comma because it is appended to a list. The player meets them by
        // z and not in the order written: apple 2, cake 4.5, kid 8, smith 14, brute 22.
        const string line = """
          , { "id": "kid", "template": "Level/Enemy/Human", "parent": "battle/Battle/Logic", "position": [0, 0, 8], "fields": { "NormalEnemy": { "power": 1 } } }
          , { "id": "smith", "template": "Level/Enemy/HammerHuman", "parent": "battle/Battle/Logic", "position": [0, 0, 14], "fields": { "NormalEnemy": { "power": 1 } } }
          , { "id": "brute", "template": "Level/Enemy/Human", "parent": "battle/Battle/Logic", "position": [0, 0, 22], "fields": { "NormalEnemy": { "power": 3 } } }
          , { "id": "apple", "template": "Level/Food/Apple", "parent": "battle/Battle/Logic", "position": [0, 0, 2] }
          , { "id": "cake", "template": "Level/Food/Cake", "parent": "battle/Battle/Logic", "position": [0, 0, 4.5] }
        """;
        using var host = TestLevel.Boot(line, new Vector3(0, 0.5f, 0));
        var player = host.Runtime.Scenes.FindFirst<MBattleController>()!.me!;
        var holder = player.GetComponent<PlayerWithWeapon>();
        Assert.NotNull(holder);
        Assert.Null(holder!.usingWeapon);

        // The stick is set once and stays held, so the same push carries the player through both
        // waits below.
        host.SetStick(new Vector2(1, 0));
        Assert.True(host.StepUntil(() => holder.usingWeapon is PlayerHammer, 60 * 20), "eating the hammer enemy gave no hammer");
        Assert.Equal(ObsordType.human, player.forms.curType);
        // Kid and smith have power 1, so only the brute passes the filter; Single throws if that
        // stops being true.
        var brute = host.Runtime.Scenes.FindAll<NormalEnemy>().Single(e => e.power >= 3f);
        Assert.True(host.StepUntil(() => brute.dead, 60 * 20), $"the hammer never felled the brute: player at z {player.Transform.Position.Z:0.00} scale {player.curScale:0.00} {player.forms.curType}, brute at {brute.Transform.Position.Z:0.00}\n" + string.Join("\n", host.LogLines.TakeLast(30)));
        Assert.True(player.curScale >= 1f, $"the brute hurt the player first (scale {player.curScale:0.00})");
        Assert.Equal(ObsordType.human, player.forms.curType);
    }
}
