/*
 * Compares the cost of a fixed step through PhysicsWorld with that of the same bodies in a
 * BareJitterScene. Run builds both scenes, steps them unmeasured until they settle, then times
 * alternating blocks of steps and prints medians over the rounds. StepOnce moves BenchScene's
 * kinematic bodies and then steps the world, while ContactCounter components add the callbacks
 * they hear to a static total that Run reads as a difference. The positions, sizes and sweep
 * formulas in BenchScene are repeated as literals in BareJitterScene, so a change to one must be
 * made in the other or the ratio stops comparing like with like.
 */
using Munchling.Game.battle;
using System.Diagnostics;
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Host;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Bench;

/// <summary>
/// One physics step at 1/240 s in a level-sized scene: 200 static boxes (floor, walls, ledges),
/// 30 kinematic movers, 30 dynamic balls, 40 triggers (20 static zones, 20 moving probes), and
/// the same bodies in a bare Jitter2 world set up like ours, in turns. Reports the time and the
/// bytes allocated per step once the scene has settled; the last line gives the medians.
/// </summary>
public static class PhysicsStepBench
{
    private const float Step = 1f / 240f;
    /// <summary>
    /// 4800 steps are 20 seconds of simulated time, in which the dropped balls can land and settle
    /// before timing starts.
    /// </summary>
    private const int WarmUpSteps = 4800;
    /// <summary>
    /// A round simulates 10 seconds, so seven rounds measure 16,800 steps of each world.
    /// </summary>
    private const int StepsPerRound = 2400;
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "munchling-bench-" + Environment.ProcessId);
        using var runtime = new Runtime(new RuntimeOptions
        {
            Backend = new NullBackend(540, 960),
            Clock = new VirtualClock(Step),
            DataPath = data,
            WriteLogFile = false,
        });
        // Keeps the runtime's own idea of a fixed step equal to the value StepOnce passes to the
        // world.
        runtime.Time.FixedDeltaTime = Step;
        var scene = new BenchScene(runtime);
        var world = PhysicsWorld.Of(runtime);
        using var bare = new BareJitterScene(Step);

        // Each world has its own time, advanced by the same additions, so after a full round the
        // movers of both stand at the same phase of their sweep.
        float t = 0f, tBare = 0f;
        for (int i = 0; i < WarmUpSteps; i++)
        {
            StepOnce(world, scene, ref t);
            tBare += Step;
            bare.Step(tBare, Step);
        }

        // Rounds of ours and of the bare world take turns, so both see the same machine.
        var ours = new List<double>();
        var reference = new List<double>();
        var ratios = new List<double>();
        var perStepBytes = new List<double>();
        var inside = new List<double>();
        // The counter also ran during the warm-up, so its value here is subtracted at the end.
        long eventsBefore = ContactCounter.Events;
        for (int r = 0; r < Rounds; r++)
        {
            // Counts allocations of the calling thread alone; what another thread allocated would
            // not show up here.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long library0 = world.LibraryStepTicks;
            long ticks0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < StepsPerRound; i++) StepOnce(world, scene, ref t);
            // This one reading ends our block and starts the bare world's.
            long ticks1 = Stopwatch.GetTimestamp();
            long bytes1 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < StepsPerRound; i++)
            {
                tBare += Step;
                bare.Step(tBare, Step);
            }
            long ticks2 = Stopwatch.GetTimestamp();
            // Multiplying by 1e6 first moves the sum into floating point. At 10 million ticks a
            // second, 2,400,000 ticks are 0.24 s, or 100 us for each of 2400 steps.
            double us = (ticks1 - ticks0) * 1e6 / Stopwatch.Frequency / StepsPerRound;
            double usBare = (ticks2 - ticks1) * 1e6 / Stopwatch.Frequency / StepsPerRound;
            ours.Add(us);
            // Divided by the Stopwatch frequency, so LibraryStepTicks has to be in Stopwatch
            // ticks.
            inside.Add((world.LibraryStepTicks - library0) * 1e6 / Stopwatch.Frequency / StepsPerRound);
            reference.Add(usBare);
            // The two blocks of a round run back to back, so a slow spell covering both largely
            // cancels out of their ratio.
            ratios.Add(us / usBare);
            perStepBytes.Add((bytes1 - bytes0) / (double)StepsPerRound);
        }
        double events = (ContactCounter.Events - eventsBefore) / (double)(Rounds * StepsPerRound);

        Console.WriteLine($"physics step, {world.ColliderCount} colliders, {world.RigidbodyCount} rigid bodies, step {Step * 1000:F3} ms, substeps ours {world.Jitter.SubstepCount}, bare {bare.Substeps}");
        Console.WriteLine($"  awake dynamic bodies at the end: {scene.AwakeBalls()} of {scene.Balls.Count} (bare world: {bare.AwakeBalls()}); contact callbacks per step: {events:F1}");
        Console.WriteLine($"  broad-phase pair set (slots, pairs): ours {world.PairSet}, bare {bare.PairSet}");
        Console.WriteLine($"  of ours, inside Jitter2's own step: median {FrameBench.Median(inside):F1} us");
        // The worst round is shown beside the average because a rare allocation would be thinned
        // out by the other rounds.
        Console.WriteLine($"  bytes allocated per step: {perStepBytes.Average():F2} (worst round {perStepBytes.Max():F2})");
        Console.WriteLine($"  rounds of {StepsPerRound} steps, in turns: ours {string.Join(" ", ours.Select(x => x.ToString("F1")))} us; bare {string.Join(" ", reference.Select(x => x.ToString("F1")))} us; ratios {string.Join(" ", ratios.Select(x => x.ToString("F3")))}");
        // The last line is for scripts: medians of the rounds, the ratio the median of the rounds' ratios.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        Console.WriteLine($"physics step: ours {FrameBench.Median(ours):F1} us, bare {FrameBench.Median(reference):F1} us, ratio {FrameBench.Median(ratios):F3}");
        return 0;
    }

    /// <summary>What a frame's fixed step does: the game moves its kinematic things, then physics steps.</summary>
    private static void StepOnce(PhysicsWorld world, BenchScene scene, ref float t)
    {
        // Time advances before the move, so the kinematic bodies aim at where they should be at
        // the end of the step; the loops for the bare world do the same.
        t += Step;
        scene.Move(t);
        world.FixedStep(Step);
    }
}

/// <summary>Counts every contact callback it hears; allocation-free.</summary>
public sealed class ContactCounter : Component
{
    /// <summary>
    /// Shared by all instances and not reset, so a reader has to take the difference of two
    /// readings.
    /// </summary>
    public static long Events;

    protected override void OnTriggerEnter(Collider other) => Events++;
    protected override void OnTriggerStay(Collider other) => Events++;
    protected override void OnTriggerExit(Collider other) => Events++;
    protected override void OnCollisionEnter(Collision collision) => Events++;
    protected override void OnCollisionStay(Collision collision) => Events++;
    protected override void OnCollisionExit(Collision collision) => Events++;
}

internal sealed class BenchScene
{
    /// <summary>
    /// Movers and MoverHomes run in parallel, as do Probes and ProbeHomes: entry i of one belongs
    /// to entry i of the other, and Move relies on it.
    /// </summary>
    public readonly List<Transform> Movers = new();
    public readonly List<Vector3> MoverHomes = new();
    public readonly List<Transform> Probes = new();
    public readonly List<Vector3> ProbeHomes = new();
    public readonly List<Rigidbody> Balls = new();

    private readonly Runtime _runtime;

    public BenchScene(Runtime runtime)
    {
        _runtime = runtime;
        // 100 floor tiles along the level, 60 ledges above it, 40 wall pieces: 200 static boxes.
        for (int i = 0; i < 100; i++) Static($"Floor{i}", new Vector3(0, -0.5f, i), new Vector3(2, 1, 1), "Ground");
        for (int i = 0; i < 60; i++) Static($"Ledge{i}", new Vector3(0, 4 + (i % 3), i * 1.6f), new Vector3(2, 0.5f, 1.2f), "Ground");
        // The pieces span heights 1 to 2, while the movers reach up to 0.7, so the movers pass
        // below them.
        for (int i = 0; i < 40; i++) Static($"Wall{i}", new Vector3(0, 1.5f, i * 2.5f + 1.2f), new Vector3(2, 1, 0.3f), "Block");

        // 30 kinematic movers sweeping along z, at the height of the balls.
        for (int i = 0; i < 30; i++)
        {
            var c = Collider<BoxCollider>($"Mover{i}", new Vector3(0, 0.4f, i * 3.3f + 1.5f), "Enemy");
            c.Size = new Vector3(1.5f, 0.6f, 0.6f);
            c.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            Movers.Add(c.Transform);
            // Read after the collider has been placed, so the home is the starting position the
            // sweep is centred on.
            MoverHomes.Add(c.Transform.Position);
        }

        // 30 dynamic balls dropped along the floor.
        for (int i = 0; i < 30; i++)
        {
            // Heights cycle through 1 to 4: ball 5 starts at y = 2, z = 16.9. A mover's sweep of
            // 1.2 reaches back over its ball's starting z, so balls near the floor can be struck.
            var c = Collider<SphereCollider>($"Ball{i}", new Vector3(0, 1 + (i % 4), i * 3.3f + 0.4f), "Player");
            c.Radius = 0.3f;
            var rb = c.SceneObject.AddComponent<Rigidbody>();
            // Holds the balls in the plane x = 0, as the bare scene does by taking LinearX out of
            // the allowed motion.
            rb.Constraints = RigidbodyConstraints.FreezePositionX;
            c.SceneObject.AddComponent<ContactCounter>();
            Balls.Add(rb);
        }

        // 20 static trigger zones and 20 kinematic probes sweeping through them.
        for (int i = 0; i < 20; i++)
        {
            var zone = Collider<BoxCollider>($"Zone{i}", new Vector3(0, 2.5f, i * 5f), "Default");
            zone.Size = new Vector3(2, 1, 1.5f);
            zone.IsTrigger = true;
            zone.SceneObject.AddComponent<ContactCounter>();

            // The probe swings 2 either way around a home 1.5 past its zone's centre, so its
            // centre runs from -0.5 to 3.5. The two overlap below 1.0, that is 0.75 plus the
            // radius, so it enters and leaves over and over, and it stops short of the next zone
            // at 5.
            var probe = Collider<SphereCollider>($"Probe{i}", new Vector3(0, 2.5f, i * 5f + 1.5f), "Player");
            probe.Radius = 0.25f;
            probe.IsTrigger = true;
            probe.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            Probes.Add(probe.Transform);
            ProbeHomes.Add(probe.Transform.Position);
        }
    }

    public void Move(float t)
    {
        // Positions are computed from the home and not from the last position, so rounding errors
        // don't build up. Adding i shifts each body by one radian, which keeps them from moving in
        // unison. A mover peaks at 1.8 m/s, 7.5 mm a step.
        for (int i = 0; i < Movers.Count; i++)
            Movers[i].Position = MoverHomes[i] + new Vector3(0, 0, 1.2f * MathF.Sin(1.5f * t + i));
        for (int i = 0; i < Probes.Count; i++)
            Probes[i].Position = ProbeHomes[i] + new Vector3(0, 0, 2f * MathF.Sin(2f * t + i));
    }

    public int AwakeBalls() => Balls.Count(b => !b.IsSleeping);

    /// <summary>
    /// Adds no Rigidbody, and that is what makes the box static.
    /// </summary>
    private void Static(string name, Vector3 position, Vector3 size, string layer)
        => Collider<BoxCollider>(name, position, layer).Size = size;

    /// <summary>
    /// The layer name is looked up in the game's own layer table, so the names used above have to
    /// be ones that table knows. Size, radius and trigger flag are left for the caller to set on
    /// the returned collider.
    /// </summary>
    private T Collider<T>(string name, Vector3 position, string layer) where T : Collider, new()
    {
        var so = new SceneObject(_runtime, name) { Layer = GameLayers.Table.NameToLayer(layer) };
        so.Transform.Position = position;
        return so.AddComponent<T>();
    }
}
