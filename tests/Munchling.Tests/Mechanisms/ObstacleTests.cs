using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class ObstacleTests
{
    /// <summary>
    /// A bird flies level through two gears stacked as in the level that teaches flight: its body
    /// brushes both at once. Stacked, they are one obstacle; two gears apart are two.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(3f, 2)]
    public void One_pass_through_a_gear_column_costs_one_hit_and_gears_apart_cost_one_each(float apart, int hits)
    {
        using var level = Load(new Vector3(0, 2.4f, 2f), true, true,
            Entry("low", "Level/Hazard/Gear", new Vector3(0, 1.8f, 8f)),
            Entry("high", "Level/Hazard/Gear", new Vector3(0, 3.0f, 8f + apart)));
        level.Become(ObsordType.Bird);
        level.Player.curScale = 1.6f;
        level.Host.StepSeconds(0.6f);

        float before = level.Player.curScale;
        for (int f = 0; f < 60 * 8 && level.Player.Transform.Position.Z < 14f; f++)
        {
            level.Stick(1f, 0f);
            level.Host.Step();
        }
        Assert.True(level.Player.Transform.Position.Z >= 14f, "the bird did not get through");
        Assert.Equal(before - 0.3f * hits, level.Player.curScale, 3);
        Assert.Equal(apart == 0f, level.Get<Gear>("low").obstacle is { Count: 2 });
    }
}
