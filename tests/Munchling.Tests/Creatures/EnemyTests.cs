/*
 * Checks what an enemy and the player do to each other on contact: when a melee enemy swings, and
 * when an elephant kills, eats or spares its prey. Each test builds its own headless battle
 * through CreatureKit, places one enemy and advances the host step by step. The outcome is read
 * from the enemy's current action and flags and from the player's score, scale and form.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

public class EnemyTests
{
    [Theory]
    [InlineData(-1.5f, 2)]   // in front: a swing, two seconds of rest, another swing
    [InlineData(1.5f, 0)]    // behind the enemy: never attacked
    public void A_melee_enemy_attacks_a_player_in_its_zone_from_the_near_side_and_rests_between_swings(float dz, int swingsIn3_5s)
    {
        using var host = new HeadlessHost();
        var kit = CreatureKit.Create(host, new Vector3(0, 0, 2f + dz));
        var enemy = kit.Enemy(new Vector3(0, 0, 2f), 1f, zone: 4f);

        var swings = new List<float>();
        // 210 steps make the 3.5 seconds of the parameter name, at 60 steps a second.
        for (int i = 0; i < 210; i++)
        {
            // Sampled on both sides of the step so that only entering the attack state counts; a
            // swing that lasts many frames is one entry.
            bool before = enemy.curAction is ActionStateEnemyAttack;
            host.Step();
            if (!before && enemy.curAction is ActionStateEnemyAttack) swings.Add(kit.Controller.time);
        }

        Assert.Equal(swingsIn3_5s, swings.Count);
        // Measured from start to start, so the 3 seconds hold the swing itself as well as the two
        // seconds of rest.
        if (swings.Count == 2) Assert.InRange(swings[1] - swings[0], 3f, 3.05f);
        Assert.False(enemy.dead);
        Assert.Equal(0.8f, kit.Player.curScale);
    }

    [Theory]
    [InlineData(ObsordType.human, 1f)]
    [InlineData(ObsordType.Slime, 1f)]
    [InlineData(ObsordType.Bird, 3f)]   // too strong to eat, ahead of the player
    public void An_elephant_kills_any_enemy_it_touches_without_eating_it(ObsordType type, float power)
    {
        using var host = new HeadlessHost();
        var kit = CreatureKit.Create(host, Vector3.Zero);
        kit.Become(ObsordType.Elephant);
        // The distance grows with the enemy's power: 0.8 for power 1, 1.8 for power 3.
        var enemy = kit.Enemy(new Vector3(0, 0, 0.3f + 0.5f * power), power, type);
        host.Step(60);

        Assert.True(enemy.dead);
        Assert.IsType<ActionStateEnemyDie>(enemy.curAction);
        Assert.False(enemy.obsorded);
        Assert.Equal(0, kit.Player.score);
        Assert.Equal(0.8f, kit.Player.curScale);
        Assert.Equal(ObsordType.Elephant, kit.Player.forms.curType);
    }

    [Theory]
    [InlineData(ObsordType.human, false)]
    [InlineData(ObsordType.Slime, true)]
    public void An_elephant_that_already_touches_a_weak_human_never_eats_it(ObsordType type, bool eaten)
    {
        using var host = new HeadlessHost();
        var kit = CreatureKit.Create(host, Vector3.Zero);
        var p = kit.Player;
        // Reeling from a hit the slime cannot eat, so the contact is still open when it turns elephant.
        p.InputActionSign(ActionStateType.byHit);
        host.Step();
        var enemy = kit.Enemy(new Vector3(0, 0, 0.5f), 1f, type);
        host.Step(3);
        Assert.False(enemy.dead);
        kit.Become(ObsordType.Elephant);

        host.StepSeconds(1.5f);

        // An uneaten human also stays alive here, unlike one that is first touched as an elephant.
        Assert.Equal(eaten, enemy.obsorded);
        Assert.Equal(eaten, enemy.dead);
        Assert.Equal(eaten ? 10 : 0, p.score);
        Assert.Equal(ObsordType.Elephant, p.forms.curType);
    }
}
