/*
 * Checks how the body walks, climbs, hangs, falls and flies under joystick input. Each test builds
 * a level from blocks, places the body flush against or near the surfaces, and lets a few steps
 * pass so the probes find them. Push then holds the joystick and returns the displacement, which
 * is mostly compared by sign on z and y. Where the surface matters, the tests also read the
 * movement component's curGround and targetRot, and the kinematic flag tells clinging or flying
 * from falling.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Maths;
using Munchling.Tests.Support;

namespace Munchling.Tests.Creatures;

/// <summary>Surface clinging on small levels: a floor whose top is y = 0, walls and ceilings around the body.</summary>
public class PlayerMovementTests
{
    /// <summary>
    /// Distance from the body's centre to a surface it rests on, so a body on the floor is centred
    /// at y = H.
    /// </summary>
    private const float H = CreatureKit.HalfHeight;

    private static CreatureKit Kit(HeadlessHost host, Vector3 at, ObsordType form = ObsordType.Slime)
    {
        var kit = CreatureKit.Create(host, at, withMove: true);
        if (form != ObsordType.Slime) kit.Become(form);
        // No joystick input is given during these steps, so the body may already settle onto a
        // nearby floor here, before a test pushes it.
        host.Step(3);   // the probes see the level
        return kit;
    }

    /// <summary>
    /// Centred half its height below zero so that the top lies at y = 0. From -10 to 0, the block
    /// is centred at z = -5 and is 10 long.
    /// </summary>
    private static void Floor(Runtime rt, float fromZ = -10f, float toZ = 10f)
        => CreatureKit.Block(rt, "Floor", new Vector3(0, -0.5f, (fromZ + toZ) / 2f), new Vector3(1, 1, toZ - fromZ));

    private static Munchling.Platform.Physics.BoxCollider Ceiling(Runtime rt, float bottomY)
        => CreatureKit.Block(rt, "Ceiling", new Vector3(0, bottomY + 0.5f, 0), new Vector3(1, 1, 20));

    /// <summary>Holds the joystick at (z, y) for <paramref name="frames"/> and returns how far the body went.</summary>
    private static Vector3 Push(HeadlessHost host, Player p, float z, float y, int frames = 20)
    {
        // The joystick's first value moves the body along z and its second along y. The input is
        // given again before every step, so it counts as held.
        var from = p.Transform.Position;
        for (int i = 0; i < frames; i++)
        {
            p.OptMove(new Vector3(z, y, 0f));
            host.Step();
        }
        return p.Transform.Position - from;
    }

    /// <summary>
    /// Equal parts count as vertical, so (1, 1) pushes up into the ceiling and moves nothing, while
    /// (1, 0.9) walks along z.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0, 0)]       // exactly 45°: vertical, and pushing up into the ceiling does nothing
    [InlineData(1f, 0.9f, 1, 0)]     // just under 45°: horizontal, walks along the ceiling
    [InlineData(1f, -1f, 0, -1)]     // 45° downwards: lets go of the ceiling
    public void Under_a_ceiling_a_45_degree_joystick_counts_as_vertical(float z, float y, int dzSign, int dySign)
    {
        using var host = new HeadlessHost();
        Ceiling(host.Runtime, 2f);
        var kit = Kit(host, new Vector3(0, 2f - H, 0));

        var d = Push(host, kit.Player, z, y, 10);

        Assert.Equal(dzSign, Sign(d.Z));
        Assert.Equal(dySign, Sign(d.Y));
        // Holds for the downward row too: the body lets go by moving itself, without being handed
        // over to physics.
        Assert.True(kit.Player.rigidbody!.IsKinematic);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void With_nothing_around_the_body_falls_and_can_still_be_steered(float z)
    {
        using var host = new HeadlessHost();
        var kit = Kit(host, new Vector3(0, 5f, 0));

        var d = Push(host, kit.Player, z, 0f, 30);

        // With no surface in reach the body becomes dynamic and gravity takes it, while the
        // joystick still moves it along z.
        Assert.False(kit.Player.rigidbody!.IsKinematic);
        Assert.True(d.Y < -0.2f, $"fell {d.Y}");
        Assert.Equal(Sign(z), Sign(d.Z));
        Assert.Null(kit.Move!.curGround);
        Assert.Equal(Vector3.Zero, kit.Move.targetRot);
        // Play stays in the plane of y and z; falling must not drift sideways.
        Assert.Equal(0f, kit.Player.Transform.Position.X);
    }

    [Theory]
    [InlineData(-1f, 0f, false, 0, 0)]   // into the wall: nothing
    [InlineData(0f, 1f, false, 0, 1)]    // up: climbs the wall
    [InlineData(0f, 1f, true, 0, 0)]     // up under a ceiling: nothing
    [InlineData(1f, 0f, false, 1, 0)]    // away from the wall: walks on
    public void On_a_floor_beside_a_left_wall_only_up_climbs_and_only_with_nothing_above(float z, float y, bool ceiling, int dzSign, int dySign)
    {
        using var host = new HeadlessHost();
        Floor(host.Runtime);
        var wall = CreatureKit.Block(host.Runtime, "Wall", new Vector3(0, 1.5f, -1.5f), new Vector3(1, 3, 1));   // +z face at z = -1
        // Its bottom is at 2H, exactly the height of a body standing on the floor, so there is no
        // room to climb. It spans z = -1 to 3, starting at the wall's face.
        if (ceiling) CreatureKit.Block(host.Runtime, "Ceiling", new Vector3(0, 2 * H + 0.5f, 1f), new Vector3(1, 1, 4));
        // The centre is H above the floor and H from the wall's face, touching both at once.
        var kit = Kit(host, new Vector3(0, H, -1f + H));

        var d = Push(host, kit.Player, z, y);

        Assert.Equal(dzSign, Sign(d.Z));
        Assert.Equal(dySign, Sign(d.Y));
        if (dySign > 0)
        {
            // Climbing makes the wall the ground, turns the body a quarter about x and keeps it
            // flush with the wall's face.
            Assert.Same(wall, kit.Move!.curGround);
            Assert.Equal(new Vector3(90, 0, 0), kit.Move.targetRot);
            Assert.Equal(-1f + H, kit.Player.Transform.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(ObsordType.human, 180f)]
    [InlineData(ObsordType.Slime, 0f)]
    public void Hanging_under_a_ceiling_only_the_human_turns_to_face_the_other_way(ObsordType form, float yaw)
    {
        using var host = new HeadlessHost();
        Ceiling(host.Runtime, 2f);
        var kit = Kit(host, new Vector3(0, 2f - H, 0), form);

        // Sixty frames give the visible rotation time to reach its target.
        var d = Push(host, kit.Player, 1f, 0f, 60);

        Assert.True(d.Z > 0.5f, $"walked {d.Z}");
        Assert.Equal(2f - H, kit.Player.Transform.Position.Y, 3);
        // A half turn about x points both up and forward the other way, which leaves the slime
        // facing -z. The human's extra half turn about y brings its face back to +z, the way it
        // walks.
        Assert.Equal(new Vector3(180, yaw, 0), kit.Move!.targetRot);
        var rot = kit.Rotate.LocalRotation;
        Assert.True(EngineMath.Rotate(rot, Vector3.UnitY).Y < -0.95f, "hangs upside down");
        float facing = EngineMath.Rotate(rot, Vector3.UnitZ).Z;
        Assert.True(yaw == 180f ? facing > 0.95f : facing < -0.95f, $"facing {facing}");
    }

    /// <summary>
    /// The floor ends at z = 0. At z = -0.18 one lower probe already reaches past that edge, and
    /// two probes on the floor are not enough to snap.
    /// </summary>
    [Theory]
    [InlineData(-3f, true)]      // all three lower probes on the floor
    [InlineData(-0.18f, false)]  // at the edge: below-right is over the void
    public void Letting_go_of_the_joystick_snaps_the_body_onto_a_floor_under_all_three_lower_probes(float z, bool snaps)
    {
        using var host = new HeadlessHost();
        Floor(host.Runtime, -10f, 0f);
        // Starts 0.05 above resting height; the steps inside Kit, with no joystick input, do the
        // snapping.
        var kit = Kit(host, new Vector3(0, H + 0.05f, z));

        Assert.Equal(snaps, kit.Move!.downBlock);
        // Without the snap the body keeps its height instead of dropping, since it stays kinematic
        // in both cases.
        Assert.Equal(snaps ? H : H + 0.05f, kit.Player.Transform.Position.Y, 4);
        Assert.True(kit.Player.rigidbody!.IsKinematic);
    }

    [Theory]
    [InlineData(ObsordType.Dragon, -1f, true)]
    [InlineData(ObsordType.Dragon, 1f, false)]
    [InlineData(ObsordType.Slime, -1f, false)]
    public void The_dragon_faces_backwards_while_the_joystick_points_back(ObsordType form, float z, bool backwards)
    {
        using var host = new HeadlessHost();
        Floor(host.Runtime);
        var kit = Kit(host, new Vector3(0, H, 0), form);

        Push(host, kit.Player, z, 0f, 40);

        // Only the dragon turns round. The slime pushed the same way, and the dragon pushed
        // forward, keep the resting orientation.
        var forward = kit.Player.Transform.Forward;
        if (backwards) Assert.True(forward.Z < -0.99f, $"forward {forward}");
        else Assert.True(Vector3.Dot(forward, EngineMath.Rotate(PlayerMove.orginalRot, Vector3.UnitZ)) > 0.999f, $"forward {forward}");
    }

    [Theory]
    [InlineData("right wall", 1f, 1f, 0, 1)]    // a diagonal push: the wall stops only its own way
    [InlineData("left wall", -1f, 1f, 0, 1)]
    [InlineData("ceiling", 1f, 1f, 1, 0)]
    [InlineData("floor", 1f, -1f, 1, 0)]
    public void A_flying_bird_is_stopped_only_in_the_way_a_surface_blocks(string surface, float z, float y, int dzSign, int dySign)
    {
        using var host = new HeadlessHost();
        const float at = 2f;
        // Each surface lies 0.45 from the bird's centre: a block 1 thick centred 0.95 away has its
        // near face there.
        switch (surface)
        {
            case "right wall": CreatureKit.Block(host.Runtime, "Wall", new Vector3(0, at, 0.95f), new Vector3(1, 6, 1)); break;   // -z face at 0.45
            case "left wall": CreatureKit.Block(host.Runtime, "Wall", new Vector3(0, at, -0.95f), new Vector3(1, 6, 1)); break;
            case "ceiling": Ceiling(host.Runtime, at + 0.45f); break;
            default: CreatureKit.Block(host.Runtime, "Floor", new Vector3(0, at - 0.95f, 0), new Vector3(1, 1, 20)); break;         // top at 1.55
        }
        var kit = Kit(host, new Vector3(0, at, 0), ObsordType.Bird);

        var d = Push(host, kit.Player, z, y, 20);

        // Unlike a clinging body, the bird treats the two directions apart: (1, 1) under a ceiling
        // still moves it along z.
        Assert.Equal(dzSign, Sign(d.Z));
        Assert.Equal(dySign, Sign(d.Y));
        Assert.True(kit.Player.rigidbody!.IsKinematic, "a bird never falls");
    }

    // A corner of a wall (its +z face at z = -1 on the left, its -z face at z = 1 on the right) and a
    // ceiling (its bottom at y = 2) with nothing below.
    [Theory]
    [InlineData("left", 0f, -1f, 0, -1, 90f)]     // down along the wall
    [InlineData("left", 1f, 0f, 1, 0, 180f)]      // away from the wall along the ceiling
    [InlineData("left", 0f, 1f, 0, 0, float.NaN)] // into the ceiling: nothing
    [InlineData("left", -1f, 0f, 0, 0, float.NaN)] // into the wall: nothing
    [InlineData("right", 0f, -1f, 0, -1, -90f)]
    [InlineData("right", -1f, 0f, -1, 0, 180f)]
    [InlineData("right", 0f, 1f, 0, 0, float.NaN)]
    [InlineData("right", 1f, 0f, 0, 0, float.NaN)]
    public void In_a_ceiling_corner_down_follows_the_wall_away_follows_the_ceiling_and_into_either_does_nothing(string side, float z, float y, int dzSign, int dySign, float rotX)
    {
        using var host = new HeadlessHost();
        // Mirrors the layout: the wall's inner face is at z = -1 or 1, and the body starts H from
        // it and H below the ceiling.
        float s = side == "left" ? -1f : 1f;
        var wall = CreatureKit.Block(host.Runtime, "Wall", new Vector3(0, 0, 1.5f * s), new Vector3(1, 4, 1));
        var ceiling = CreatureKit.Block(wall.Runtime, "Ceiling", new Vector3(0, 2.5f, 0), new Vector3(1, 1, 20));
        var kit = Kit(host, new Vector3(0, 2f - H, s * (1f - H)));

        var d = Push(host, kit.Player, z, y, 20);

        Assert.Equal(dzSign, Sign(d.Z));
        Assert.Equal(dySign, Sign(d.Y));
        Assert.True(kit.Player.rigidbody!.IsKinematic, "the creature let go of the corner");
        // NaN marks the rows where nothing may move, so they have no rotation or ground to
        // compare. It needs IsNaN because NaN is not equal to itself.
        if (float.IsNaN(rotX)) return;
        Assert.Equal(new Vector3(rotX, 0, 0), kit.Move!.targetRot);
        // Moving down must have chosen the wall and stayed flush with it; moving sideways must
        // have chosen the ceiling and kept its height.
        if (dySign != 0)
        {
            Assert.Same(wall, kit.Move.curGround);
            Assert.Equal(s * (1f - H), kit.Player.Transform.Position.Z, 3);
        }
        else
        {
            Assert.Same(ceiling, kit.Move.curGround);
            Assert.Equal(2f - H, kit.Player.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void In_a_gap_between_floor_and_ceiling_up_and_down_pick_the_surface_and_sideways_keeps_to_it()
    {
        using var host = new HeadlessHost();
        Floor(host.Runtime);
        // The gap is 0.1 taller than the body, so the body can rest on only one of the two
        // surfaces at a time.
        const float gap = 2 * H + 0.1f;
        var ceiling = Ceiling(host.Runtime, gap);
        var kit = Kit(host, new Vector3(0, H, 0));
        var p = kit.Player;

        // Up carries the body across the spare 0.1 until its centre is H below the ceiling, which
        // then becomes its ground.
        Push(host, p, 0f, 1f, 20);
        Assert.Equal(gap - H, p.Transform.Position.Y, 3);
        Assert.Same(ceiling, kit.Move!.curGround);
        Assert.Equal(new Vector3(180, 0, 0), kit.Move.targetRot);

        // The floor is only 0.1 away, yet a sideways push must not drop the body back onto it.
        var d = Push(host, p, 1f, 0f, 30);
        Assert.True(d.Z > 0.3f, $"walked {d.Z}");
        Assert.Equal(gap - H, p.Transform.Position.Y, 3);
        Assert.True(EngineMath.Rotate(kit.Rotate.LocalRotation, Vector3.UnitY).Y < -0.95f, "hangs upside down");

        // Down takes the body back to the floor and clears the upside-down rotation; the next
        // push, now the other way, must keep it there.
        Push(host, p, 0f, -1f, 20);
        Assert.Equal(H, p.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, kit.Move.targetRot);

        d = Push(host, p, -1f, 0f, 30);
        Assert.True(d.Z < -0.3f, $"walked {d.Z}");
        Assert.Equal(H, p.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, kit.Move.targetRot);
    }

    /// <summary>
    /// Treats movement under a thousandth of a unit as none, so tiny corrections against a surface
    /// do not count as a direction.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) < 1e-3f ? 0 : MathF.Sign(v);
}
