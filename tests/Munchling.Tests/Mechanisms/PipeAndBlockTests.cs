/*
 * Drives pipes, breakable blocks and brick walls through a running level and checks what becomes
 * of the player and the pieces. Each test loads a small level, gets its mechanism by entry name,
 * sets the stick and then steps the host, because nothing moves or collides between steps. The
 * stick's first number pushes along z: 1 towards higher z, -1 back. Each test owns its level and
 * disposes it on leaving. Step counts are frames at 60 a second, so 60 * 3 is a limit of three
 * seconds.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using static Munchling.Tests.Mechanisms.MechLevel;

namespace Munchling.Tests.Mechanisms;

public class PipeAndBlockTests
{
    // A pipe from z 3 to z 7 lying on the ground; its zone reaches 0.7 past each mouth.
    private static string PipeAt() => Entry("pipe", "Level/Pipe", new Vector3(0, 0.62f, 5f));

    /// <summary>
    /// The near end is p1 at z 3, since the player comes from z 1. Being in the pipe shows in two
    /// places that must change together: travel.enteredPipe, and the player's parent, which is the
    /// pipe's own node during the crawl and the level's logic node again afterwards.
    /// </summary>
    [Fact]
    public void A_player_moving_into_a_pipe_is_taken_to_its_near_end_and_crawls_out_at_the_far_end()
    {
        using var level = Load(new Vector3(0, 0.4f, 1f), true, true, PipeAt());
        var pipe = level.Get<Pipe>("pipe");
        var p = level.Player;
        level.Stick(1f, 0f);
        Assert.True(level.Host.StepUntil(() => p.travel.enteredPipe == pipe, 120), "never entered the pipe");
        // Twelve steps is a fifth of a second: the player must be brought to the mouth quickly,
        // not left to walk there.
        Assert.True(level.Host.StepUntil(() => Vector3.Distance(p.Transform.Position, pipe.p1!.Position) < 0.01f, 12), "not taken to the near end");
        Assert.Same(pipe.playerParent, p.Transform.Parent);

        Assert.True(level.Host.StepUntil(() => !p.travel.enteredPipe.Exists(), 60 * 10), "never left the pipe");
        // The mouth is at z 7, so 7.4 means the player has come clear of it and was not merely
        // released inside.
        Assert.True(p.Transform.Position.Z > 7.4f, $"left at z {p.Transform.Position.Z}");
        Assert.Same(level.Controller.logicItemsParent, p.Transform.Parent);
    }

    [Fact]
    public void Entering_a_pipe_while_moving_away_from_it_does_nothing()
    {
        // Inside the zone, past the mouth, steering back the way it came.
        using var level = Load(new Vector3(0, 0.4f, 1f), true, true, PipeAt());
        // The stick is set before the player is put in the zone, so the first step there already
        // sees a push away from the pipe. At z 2.6 the player is between the zone's edge (3 - 0.7
        // = 2.3) and the mouth at 3.
        level.Stick(-1f, 0f);
        level.Put(new Vector3(0, 0.4f, 2.6f));
        level.Host.Step(20);
        Assert.Null(level.Player.travel.enteredPipe);
        // Both sides of the link are checked: the player holds no pipe and the pipe holds no
        // player.
        Assert.Null(level.Get<Pipe>("pipe").m_Player);
    }

    [Fact]
    public void From_the_far_side_the_player_is_taken_to_the_far_mouth_and_crawls_against_the_pipes_direction()
    {
        // The pipe runs from its first end (z 3) to its second (z 7); the player comes back along it.
        using var level = Load(new Vector3(0, 0.4f, 10f), true, true, PipeAt());
        var pipe = level.Get<Pipe>("pipe");
        var p = level.Player;
        level.Stick(-1f, 0f);
        Assert.True(level.Host.StepUntil(() => p.travel.enteredPipe == pipe, 120), "never entered the pipe");
        // Coming from z 10, the mouth met first is p2 at z 7, so the crawl has to run from p2 to
        // p1.
        Assert.True(level.Host.StepUntil(() => Vector3.Distance(p.Transform.Position, pipe.p2!.Position) < 0.01f, 12), "not taken to the near mouth");

        float z = p.Transform.Position.Z;
        level.Host.Step(30);
        // Half a second of crawling must lower z by more than 0.2, which rules out a player stuck
        // at the mouth or sent back the way it came.
        Assert.True(p.Transform.Position.Z < z - 0.2f, $"crawled from z {z} to {p.Transform.Position.Z}");
        Assert.True(level.Host.StepUntil(() => !p.travel.enteredPipe.Exists(), 60 * 10), "never left the pipe");
        Assert.True(p.Transform.Position.Z < 2.6f, $"left at z {p.Transform.Position.Z}");
    }

    /// <summary>
    /// The pipe's centre is at z 5, so both starts lie beyond it and a push of 1 leads further
    /// away. The second start, 6.0, is between the two mouths: even there the direction of the push
    /// decides, not the place alone.
    /// </summary>
    [Theory]
    [InlineData(7.2f, 1f)]    // past the centre, leaving by the far mouth
    [InlineData(6.0f, 1f)]
    public void A_player_inside_the_zone_moving_away_from_the_pipes_centre_is_not_pulled_in(float z, float stick)
    {
        using var level = Load(new Vector3(0, 0.4f, 1f), true, true, PipeAt());
        level.Stick(stick, 0f);
        level.Put(new Vector3(0, 0.4f, z));
        level.Host.Step(20);
        Assert.Null(level.Player.travel.enteredPipe);
        Assert.Null(level.Get<Pipe>("pipe").m_Player);
        Assert.True(level.Player.Transform.Position.Z > z, "the player did not walk on");
    }

    private static string BlockAt(float z) => Entry("block", "Level/Block/Breakable", new Vector3(0, 0.75f, z));

    /// <summary>
    /// Each row gives a form and whether it breaks the block. The same run serves both outcomes:
    /// two seconds of walking at a block at z 4, then either a passage with score and loose pieces,
    /// or a player held in front of it.
    /// </summary>
    [Theory]
    [InlineData(ObsordType.Elephant, true)]
    [InlineData(ObsordType.Monkey, true)]
    [InlineData(ObsordType.Slime, false)]
    [InlineData(ObsordType.Dragon, false)]
    public void A_gorilla_or_an_elephant_smashes_a_block_for_the_wall_score_and_other_forms_are_stopped(ObsordType form, bool breaks)
    {
        using var level = Load(BlockAt(4f));
        var block = level.Get<BlockEntity>("block");
        var p = level.Player;
        level.Become(form);
        // Read after the change of form, so that the difference measured below comes from the walk
        // into the block alone.
        int score = p.score;
        level.Stick(1f, 0f);
        level.Host.StepSeconds(2f);

        Assert.Equal(breaks, block.dead);
        Assert.Equal(breaks ? score + level.Controller.MBattleDataConfig!.killWallScore : score, p.score);
        // Breaking turns the block's collider into a trigger, which is what lets the breaker
        // through; for the other forms it stays solid.
        Assert.Equal(breaks, block.col!.IsTrigger);
        if (breaks)
        {
            Assert.True(p.Transform.Position.Z > 5f, "the breaker did not pass");
            // A piece may already have been destroyed after two seconds, so Exists is asked before
            // the body is read. Those still there must be non-kinematic, or physics could not move
            // them.
            Assert.All(block.m_Rigids, r => Assert.False(r.Exists() && r.IsKinematic));
            Assert.True(level.Host.StepUntil(() => block.m_Rigids.All(r => !r.Exists()), 60 * 3), "the pieces stayed");
        }
        else
        {
            Assert.True(p.Transform.Position.Z < 3.3f, $"a {form} went into the block, at z {p.Transform.Position.Z}");
            Assert.All(block.m_Rigids, r => Assert.True(r.IsKinematic));
        }
    }

    /// <summary>
    /// Calls OnDrillDestroy directly, with no player at the block. The block must die as it does
    /// from a smash, but with neither score nor hit effect.
    /// </summary>
    [Fact]
    public void Breaking_a_block_around_a_point_loosens_its_pieces_without_any_score()
    {
        using var level = Load(BlockAt(4f));
        var block = level.Get<BlockEntity>("block");
        block.OnDrillDestroy(block.Transform.Position);
        level.Host.Step();
        Assert.True(block.dead);
        Assert.Equal(0, level.Player.score);
        Assert.Equal(0, level.Count("HitFX"));
        Assert.All(block.m_Rigids, r =>
        {
            Assert.False(r.IsKinematic);
            Assert.Equal(GameLayers.Table.NameToLayer("Ignore Raycast"), r.SceneObject.Layer);
            // The pieces are moved up to the block's own parent, so their life no longer hangs on
            // the block's node.
            Assert.Same(block.Transform.Parent, r.Transform.Parent);
        });
    }

    [Theory]
    [InlineData(ObsordType.Elephant, true)]
    [InlineData(ObsordType.Dragon, true)]
    [InlineData(ObsordType.Slime, false)]
    [InlineData(ObsordType.Monkey, false)]
    public void A_brick_wall_bursts_once_for_an_elephant_or_a_dragon(ObsordType form, bool bursts)
    {
        using var level = Load(Entry("wall", "Level/Block/BrickWall", new Vector3(0, 0, 4f)));
        var wall = level.Get<BricksBomb>("wall");
        level.Host.Step();
        // Counted before the wall is hit; the check for at least ten bricks further down uses this
        // number, so it speaks of the whole wall.
        int bricks = wall.stone.Count;
        level.Become(form);
        level.Stick(1f, 0f);
        level.Host.StepSeconds(2f);

        Assert.Equal(bursts, wall.isboom);
        Assert.Equal(bursts, wall.isok);
        if (!bursts)
        {
            // The checks below concern flying bricks, so the forms that are stopped end here,
            // short of the wall at z 4.
            Assert.True(level.Player.Transform.Position.Z < 3.6f, "the wall did not stop the player");
            return;
        }
        Assert.True(bricks >= 10);
        Assert.All(wall.stone, b => Assert.True(b.GetComponent<Rigidbody>()!.Velocity.Y > 0f));
        Assert.True(level.Host.StepUntil(() => wall.Transform.ChildCount == 0, 60 * 2), "the bricks stayed");
    }

    /// <summary>
    /// The marks at z 6 and z 2 lie two units either side of the block at z 4, so each crossing
    /// leaves it fully before the next begins. The score is compared with the same sum after one
    /// crossing and after three.
    /// </summary>
    [Fact]
    public void A_block_pays_its_wall_score_once_however_often_the_breaker_walks_through_it()
    {
        using var level = Load(BlockAt(4f));
        var block = level.Get<BlockEntity>("block");
        var p = level.Player;
        level.Become(ObsordType.Monkey);
        int score = p.score;
        int wall = level.Controller.MBattleDataConfig!.killWallScore;
        level.Stick(1f, 0f);
        Assert.True(level.Host.StepUntil(() => p.Transform.Position.Z > 6f, 60 * 4), "never passed the block");
        Assert.Equal(score + wall, p.score);

        // Back through the broken block and on again: its zone is entered twice more.
        level.Stick(-1f, 0f);
        Assert.True(level.Host.StepUntil(() => p.Transform.Position.Z < 2f, 60 * 4), "never came back");
        level.Stick(1f, 0f);
        Assert.True(level.Host.StepUntil(() => p.Transform.Position.Z > 6f, 60 * 4), "never passed again");
        Assert.Equal(score + wall, p.score);
    }

    [Fact]
    public void The_pieces_of_a_broken_block_fly_away_from_the_breaker()
    {
        using var level = Load(BlockAt(4f));
        var block = level.Get<BlockEntity>("block");
        var p = level.Player;
        level.Become(ObsordType.Elephant);
        level.Stick(1f, 0f);
        // Stops on the very step the block dies, so the velocities read below are those of the
        // burst, before the pieces have travelled far.
        Assert.True(level.Host.StepUntil(() => block.dead, 60 * 3), "the block never broke");
        var breaker = p.col!.Bounds.Center;
        Assert.Equal(9, block.m_Rigids.Length);
        Assert.All(block.m_Rigids, r =>
        {
            // A positive dot product means the piece moves away from the breaker, whatever its
            // exact angle. With an offset of (0, 0.5, 1) and a velocity of (0, -1, 3) it is -0.5 +
            // 3 = 2.5, which passes although the piece is sinking.
            var away = r.Transform.Position - breaker;
            Assert.True(Vector3.Dot(r.Velocity, away) > 0f, $"{r.SceneObject.Name} at {r.Transform.Position} flies {r.Velocity}, the breaker at {breaker}");
        });
    }
}
