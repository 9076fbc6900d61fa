/*
 * Runs water, moving platforms, frog cubes and reward zones inside a small playable level, judging
 * each by what happens to the player. A test describes its mechanism as JSON entries, Load builds
 * and steps the level, Put places the player, and stepping the host advances the simulation before
 * state is asserted. Put runs one frame of its own with the player held still, so the step counts
 * that follow come on top of it. Each test owns its level and disposes it, so nothing carries over
 * between cases.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class GroundTests
{
    [Theory]
    [InlineData(0.8f)]
    [InlineData(4f)]
    public void Deadly_water_drowns_the_creature_whatever_its_size_and_it_sinks_1_5_in_half_a_second(float scale)
    {
        using var level = Load(Entry("pool", "Level/Water/Deadly", new Vector3(0, -0.5f, 6), """{ "LevelBlock": { "size": [3, 2, 3] } }"""));
        var p = level.Player;
        p.curScale = scale;
        level.Host.StepSeconds(0.6f);   // the body grows into its new size
        // The height follows the size: scale 0.8 starts at 0.4 and scale 4 at 2, so both sizes
        // meet the same water from a proportionate height.
        var at = new Vector3(0, 0.5f * p.curScale, 6f);
        level.Put(at);
        level.Host.Step();
        Assert.True(p.dead);
        level.Host.StepSeconds(0.6f);
        // Compared to one decimal place: the small creature goes from 0.4 to -1.1, the large one
        // from 2 to 0.5, so the drop does not grow with scale.
        Assert.Equal(at.Y - 1.5f, p.Transform.Position.Y, 1);
        level.Host.StepSeconds(1f);
        Assert.True(level.Controller.fail);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Water_splashes_where_the_creature_comes_in_but_only_once_the_battle_is_on(bool started, int splashes)
    {
        // With started false, GameStart is not called, so the same entry into the water happens
        // before the battle is on.
        using var level = Load(new Vector3(0, 0.4f, 0), started, true,
            Entry("pool", "Level/Water/Clear", new Vector3(0, -0.5f, 6), """{ "LevelBlock": { "size": [3, 1, 3] } }"""));
        level.Put(new Vector3(0, 0.3f, 6f));
        level.Host.Step(2);
        Assert.Equal(splashes, level.Count("Splash"));
        Assert.Equal(started, level.Player.triggerWater);
    }

    [Fact]
    public void A_magma_platform_rises_and_sinks_with_its_fire_lit_for_the_first_70_percent_and_carries_its_rider()
    {
        using var level = Load(Entry("magma", "Level/Magma", new Vector3(0, 0, 6),
            """{ "Platform:MagmaVs": { "Maxflytime": 2, "moveAroundStayTime": 1, "speed": 0.1 } }"""));
        var magma = level.Get<MagmaVs>("magma");
        var fire = magma.magma!.GetComponent<FireOpen>()!;
        var jet = fire.GetComponent<Collider>()!;
        var cube = magma.cube!.Transform;
        float rest = magma.localY;

        // Times add up from here: 0.5 s is rising, 1 s is the top of the 2 s flight, 1.5 s is just
        // past 70 percent of it (1.4 s), and 3.1 s is just past flight plus the 1 s rest.
        level.Host.StepSeconds(0.5f);
        Assert.True(fire.IsFire && jet.Enabled);
        level.Host.StepSeconds(0.5f);     // the top of the curve: 1 × 0.1 × 30
        Assert.Equal(rest + 3f, cube.LocalPosition.Y, 1);
        level.Host.StepSeconds(0.5f);
        // Flame state and collider must both be off; either one left on fails the test.
        Assert.False(fire.IsFire || jet.Enabled);
        level.Host.StepSeconds(1.6f);     // the rest is over: the next cycle lights it again
        Assert.True(fire.IsFire && jet.Enabled);

        // A creature standing on the platform rides it.
        level.Put(cube.Position + new Vector3(0, 0.75f, 0));
        level.Host.Step(3);
        Assert.Same(cube, level.Player.Transform.Parent);
    }

    [Fact]
    public void A_travelling_platform_carries_the_creature_on_it_and_lets_it_off_to_its_grandparent()
    {
        using var level = Load(new Vector3(0, 0.4f, 0), true, true,
            Entry("lift", "Level/MovingPlatform", new Vector3(0, 3, 10), """{ "Cube:MoveCube": { "Movepoint": [[0, 0, 0], [0, 0, 4]], "speed": 0.05 } }"""));
        var move = level.Get<MoveCube>("lift");
        var cube = move.Transform;
        var p = level.Player;
        level.Put(cube.Position + new Vector3(0, 0.65f, 0));
        level.Host.Step(3);
        Assert.Same(cube, p.Transform.Parent);
        // Taken only once the creature is parented to the platform, so the distance measured below
        // is the ride and not the landing.
        float z = p.Transform.Position.Z;
        level.Host.Step(30);
        Assert.True(p.Transform.Position.Z - z > 1f, "the rider did not travel with the platform");
        Assert.True(p.Transform.Position.Y > 3f, "the rider fell off");

        // Put sets only the position, so the creature is still the platform's child here; the
        // frames that follow must hand it back to the logic parent.
        level.Put(new Vector3(0, 0.4f, 2f));
        level.Host.Step(3);
        Assert.Same(level.Controller.logicItemsParent, p.Transform.Parent);
    }

    private static string FrogCubeAt(float z) => Entry("cube", "Level/FrogCube", new Vector3(0, 2f, z));

    [Theory]
    [InlineData(ObsordType.Frog, true)]
    [InlineData(ObsordType.Slime, false)]
    [InlineData(ObsordType.Elephant, false)]
    public void A_frog_stands_on_a_frog_cube_and_every_other_form_falls_through(ObsordType form, bool stands)
    {
        using var level = Load(FrogCubeAt(6f));
        var cube = level.Get<FrogCubes>("cube");
        level.Become(form);
        // The new form gets a frame before the drop, so the cube is approached by the form under
        // test.
        level.Host.Step();
        // Dropped onto the cube's top (at 2.5).
        level.Put(new Vector3(0, 3.2f, 6f));
        level.Host.StepSeconds(1.5f);
        var y = level.Player.Transform.Position.Y;
        if (stands)
        {
            // Resting on the cube keeps the creature's centre above the top at 2.5, and no higher
            // than the 3.2 it was dropped from.
            Assert.InRange(y, 2.6f, 3.2f);
            Assert.Equal(FrogCubes.SolidLayer, cube.SceneObject.Layer);
            Assert.False(cube.Cg!.IsTrigger);
        }
        else
        {
            Assert.True(y < 1f, $"a {form} stood on a frog cube at y {y}");
            Assert.True(cube.Cg!.IsTrigger);
        }
    }

    [Fact]
    public void A_frog_that_changes_form_on_a_frog_cube_falls_through_it()
    {
        using var level = Load(FrogCubeAt(6f));
        var cube = level.Get<FrogCubes>("cube");
        level.Become(ObsordType.Frog);
        level.Put(new Vector3(0, 3.2f, 6f));
        level.Host.StepSeconds(1f);
        // Confirms the cube is solid under the frog first; otherwise the fall below would prove
        // nothing about the change of form.
        Assert.False(cube.Cg!.IsTrigger);

        level.Become(ObsordType.human);
        level.Host.Step(2);
        Assert.True(cube.Cg.IsTrigger);
        Assert.Equal(FrogCubes.OpenLayer, cube.SceneObject.Layer);
        level.Host.StepSeconds(1f);
        Assert.True(level.Player.Transform.Position.Y < 1f);
    }

    [Fact]
    public void A_multiple_of_3_throws_30_coins_released_1_5_5_5_5_5_4_a_frame_and_a_lower_one_throws_none()
    {
        using var level = Load(Entry("x3", "Level/RewardZone", new Vector3(0, 0, 4), """{ "MultiRewardZone": { "multi": 3 } }"""),
            Entry("x2", "Level/RewardZone", new Vector3(0, 0, 8), """{ "MultiRewardZone": { "multi": 2 } }"""));
        var p = level.Player;
        level.Put(new Vector3(0, 0.4f, 4f));
        level.Host.Step(2);
        Assert.Equal(3, p.finish.multi);
        Assert.True(p.win);

        // The shower starts 1 s later.
        level.Host.StepSeconds(0.9f);
        // Records only frames where the number of active coins changes, so idle frames before and
        // after the shower leave no entry. Starting from 0 means the wait above must end before
        // the first coin, or that entry would lump several frames together.
        var perFrame = new List<int>();
        int last = 0;
        for (int f = 0; f < 30; f++)
        {
            level.Host.Step();
            int n = level.Count("GoldCoin");
            if (n != last) perFrame.Add(n - last);
            last = n;
        }
        // The entries sum to 1 + 5 × 5 + 4 = 30. A coin going inactive within these frames would
        // alter the list too, since Count sees only active objects.
        Assert.Equal(new[] { 1, 5, 5, 5, 5, 5, 4 }, perFrame);

        // A lower multiple reached afterwards throws nothing more and keeps the win.
        p.finish.OnWinMultiReward(2);
        // Called directly, so the creature need not travel to the second zone, and the multiple of
        // 3 must survive it.
        level.Host.StepSeconds(1.5f);
        Assert.Equal(3, p.finish.multi);
        Assert.True(p.win);
        // An upper bound rather than an exact count, so coins that have already gone do not fail
        // the test.
        Assert.True(level.Count("GoldCoin") <= 30);
    }
}
