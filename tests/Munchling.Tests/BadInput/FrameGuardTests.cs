/*
 * Puts deliberately failing components, systems and bodies beside healthy ones in a headless host,
 * steps a number of frames, and then checks both sides. The healthy part must have gone on, and
 * the log must hold one line for a failure however often it recurred. Faulty and FaultySystem
 * count before they throw, which proves that they were called again and not switched off. The last
 * test differs: there the bad body must be kept out before the physics step can throw at all.
 */
using System.Numerics;
using Munchling.Platform.Host;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Tests.Physics;
using Munchling.Tests.Support;

namespace Munchling.Tests.BadInput;

/// <summary>An error in one component's hook or one platform system loses that call, said once; the game goes on.</summary>
public class FrameGuardTests
{
    public sealed class Faulty : Component
    {
        /// <summary>
        /// Raised before the throw, so it counts calls and not successes.
        /// </summary>
        public int updates;
        protected override void Update()
        {
            updates++;
            throw new InvalidOperationException("broken on purpose");
        }
        protected override void FixedUpdate() => throw new InvalidOperationException("broken step");
    }

    public sealed class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    private sealed class FaultySystem : IRuntimeSystem
    {
        public int steps;
        public void FixedStep(float dt)
        {
            steps++;
            throw new ArgumentException("bounding box is too large");
        }
    }

    private sealed class CountingSystem : IRuntimeSystem
    {
        /// <summary>
        /// FaultySystem declares no Order and takes the interface's default; this one asks for 1
        /// and is also added second, as the later system of the test.
        /// </summary>
        public int Order => 1;
        public int steps;
        public void FixedStep(float dt) => steps++;
    }

    [Fact]
    public void A_hook_that_throws_every_frame_is_logged_once_with_its_object_and_the_others_run()
    {
        using var host = new HeadlessHost();
        var faulty = new SceneObject(host.Runtime, "Trap").AddComponent<Faulty>();
        var counter = new SceneObject(host.Runtime, "Fine").AddComponent<Counter>();
        host.Step(30);
        Assert.Equal(30, faulty.updates);
        Assert.Equal(30, counter.updates);
        Assert.Single(host.LogLines, l => l.Contains("Update of Trap/Faulty failed: broken on purpose"));
        // 30 frames raise 30 Update exceptions; how many fixed steps fall in them is not assumed,
        // so the count below asks for at least 31.
        Assert.Single(host.LogLines, l => l.Contains("FixedUpdate of Trap/Faulty failed: broken step"));
        // Said once, but every exception the guard caught is counted.
        Assert.True(host.Runtime.Log.Count(LogKind.Guarded) >= 30 + 1, $"{host.Runtime.Log.Count(LogKind.Guarded)} exceptions counted");
    }

    [Fact]
    public void A_system_that_throws_in_the_physics_step_loses_the_step_and_later_systems_still_step()
    {
        using var host = new HeadlessHost();
        var bad = new FaultySystem();
        var good = new CountingSystem();
        host.Runtime.AddSystem(bad);
        host.Runtime.AddSystem(good);
        host.Step(20);
        Assert.True(bad.steps > 1);
        // Equal counts mean that no step ended before the second system had its turn.
        Assert.Equal(bad.steps, good.steps);
        Assert.Single(host.LogLines, l => l.Contains("FixedStep of FaultySystem failed: bounding box is too large"));
    }

    [Fact]
    public void A_body_scaled_to_1e30_is_kept_out_of_the_solver_and_the_rest_falls_on()
    {
        using var host = PhysicsScene.OneStepPerFrame();
        var huge = PhysicsScene.Box(host.Runtime, "Huge", new Vector3(0, 0, 50), Vector3.One);
        huge.Body();
        huge.Transform.LocalScale = new Vector3(1e30f);
        var ball = PhysicsScene.Sphere(host.Runtime, "Ball", new Vector3(0, 10, 0), 0.5f);
        ball.Body();
        host.Step(30);
        Assert.True(ball.Transform.Position.Y < 9f, "the other body stopped falling");
        Assert.DoesNotContain(host.LogLines, l => l.Contains("FixedStep of PhysicsWorld failed"));
        // 1e30 still fits in a float, so it is the ±1e6 bound and not the finite test that keeps
        // Huge out.
        Assert.Contains(host.LogLines, l => l.Contains("'Huge' has a position, rotation, scale or size that is not a finite number (or lies past ±1e6)"));
    }
}
