using System.Numerics;
using Munchling.Platform.Physics;
using Munchling.Tests.Support;
using static Munchling.Tests.Physics.PhysicsScene;

namespace Munchling.Tests.Physics;

public class PairSetTests
{
    [Fact]
    public void A_new_world_walks_a_small_pair_set_and_it_grows_when_a_crowd_fills_it()
    {
        using var host = new HeadlessHost(frameTime: 1.0 / 60.0);
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        Box(host.Runtime, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = Sphere(host.Runtime, "Ball", new Vector3(8, 3, 0), 0.5f);
        ball.Body();
        host.StepSeconds(2f);
        var world = PhysicsWorld.Of(host.Runtime);
        Assert.Equal(PairSetSizing.Slots, world.PairSet.Slots);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);

        // 40 floating probes in one spot: 780 candidate pairs, more than half the small set holds.
        // (Dynamic ones: the tree keeps no pairs of two kinematic bodies, which never touch.)
        for (int i = 0; i < 40; i++) Sphere(host.Runtime, $"Probe{i}", new Vector3(-8, 1, 0), 0.5f, trigger: true).Body(gravity: false);
        host.StepSeconds(0.1f);
        Assert.True(world.PairSet.Pairs >= 780, $"pairs {world.PairSet.Pairs}");
        Assert.True(world.PairSet.Slots >= 2 * world.PairSet.Pairs, $"slots {world.PairSet.Slots}");

        // The grown set still finds the contacts of a new fall.
        var second = Sphere(host.Runtime, "Second", new Vector3(4, 3, 0), 0.5f);
        second.Body();
        host.StepSeconds(2f);
        Assert.InRange(second.Transform.Position.Y, 0.47f, 0.52f);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.52f);
    }
}
