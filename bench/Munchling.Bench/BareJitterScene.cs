using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Munchling.Bench;

/// <summary>
/// The bodies of the physics bench's scene in a Jitter2 world of its own, set up and driven the
/// way our wrapper sets up and drives them (the same pair-set size and substeps, kinematic bodies
/// get the velocity that carries them to their target, triggers are plain shapes kept out of the
/// solver), with nothing of ours around it: the reference figure.
/// </summary>
internal sealed class BareJitterScene : IDisposable
{
    private readonly World _world = new() { Gravity = new JVector(0f, -9.81f, 0f) };
    /// <summary>
    /// Targets are offsets from Home, not from the current position, so errors do not add up over
    /// thousands of steps.
    /// </summary>
    private readonly List<(RigidBody Body, JVector Home)> _movers = new();
    private readonly List<(RigidBody Body, JVector Home)> _probes = new();
    public readonly List<RigidBody> Balls = new();

    private sealed class NoTriggers : IBroadPhaseFilter
    {
        /// <summary>
        /// A false result drops the pair before contacts are worked out. One tagged body is enough,
        /// so a probe passes through balls and ledges too.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
            => !(a is RigidBodyShape { RigidBody.Tag: "trigger" } || b is RigidBodyShape { RigidBody.Tag: "trigger" });
    }

    public BareJitterScene(float step)
    {
        // Our worlds start with a small pair set; an empty world takes it the same way.
        Munchling.Platform.Physics.PairSetSizing.Shrink(_world);
        _world.BroadPhaseFilter = new NoTriggers();
        // Ours keeps no pairs without a dynamic body in the tree, as they never touch.
        _world.DynamicTree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b)
            && (a is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic } || b is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic });
        _world.SubstepCount = 1;
        for (int i = 0; i < 100; i++) Static(new JVector(0, -0.5f, i), new JVector(2, 1, 1));
        for (int i = 0; i < 60; i++) Static(new JVector(0, 4 + (i % 3), i * 1.6f), new JVector(2, 0.5f, 1.2f));
        for (int i = 0; i < 40; i++) Static(new JVector(0, 1.5f, i * 2.5f + 1.2f), new JVector(2, 1, 0.3f));
        for (int i = 0; i < 30; i++)
        {
            var home = new JVector(0, 0.4f, i * 3.3f + 1.5f);
            _movers.Add((Body(new BoxShape(new JVector(1.5f, 0.6f, 0.6f)), home, MotionType.Kinematic, step), home));
        }
        for (int i = 0; i < 30; i++)
        {
            var ball = Body(new SphereShape(0.3f), new JVector(0, 1 + (i % 4), i * 3.3f + 0.4f), MotionType.Dynamic, step);
            ball.AllowedMotion = MotionAxes.All & ~MotionAxes.LinearX;
            // A rigid body's default mass of 1 kg, as the wrapper gives it.
            ball.SetMassInertia(1f);
            Balls.Add(ball);
        }
        for (int i = 0; i < 20; i++)
        {
            var zone = Static(new JVector(0, 2.5f, i * 5f), new JVector(2, 1, 1.5f));
            zone.Tag = "trigger";
            var home = new JVector(0, 2.5f, i * 5f + 1.5f);
            var probe = Body(new SphereShape(0.25f), home, MotionType.Kinematic, step);
            probe.Tag = "trigger";
            _probes.Add((probe, home));
        }
    }

    private RigidBody Static(JVector position, JVector size)
    {

        var b = _world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Position = position;
        // Preserve leaves mass and inertia as they are, since a static body needs neither.
        b.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
        return b;
    }

    private RigidBody Body(RigidBodyShape shape, JVector position, MotionType type, float step)
    {
        var b = _world.CreateRigidBody();
        b.Position = position;
        b.AddShape(shape);
        b.MotionType = type;
        // The wrapper's default angular drag of 0.05 per second, as a damping per step.
        b.Damping = (0f, 0.05f * step / (1f + 0.05f * step));
        return b;
    }

    public void Step(float t, float dt)
    {
        for (int i = 0; i < _movers.Count; i++)
            Drive(_movers[i].Body, _movers[i].Home + new JVector(0, 0, 1.2f * MathF.Sin(1.5f * t + i)), dt);
        for (int i = 0; i < _probes.Count; i++)
            Drive(_probes[i].Body, _probes[i].Home + new JVector(0, 0, 2f * MathF.Sin(2f * t + i)), dt);
        _world.Step(dt, multiThread: false);
    }

    /// <summary>As the wrapper moves a kinematic body: a travel faster than 100 m/s (the first step's jump to its path) places it.</summary>
    private static void Drive(RigidBody body, JVector target, float dt)
    {
        var v = (target - body.Position) * (1f / dt);
        if (v.Length() > 100f)
        {
            body.Position = target;
            v = JVector.Zero;
        }
        body.Velocity = v;
        body.SetActivationState(true);
    }

    public int AwakeBalls() => Balls.Count(b => b.IsActive);

    public (int Slots, int Pairs) PairSet => _world.DynamicTree.HashSetInfo;

    public int Substeps => _world.SubstepCount;

    public void Dispose() => _world.Dispose();
}
