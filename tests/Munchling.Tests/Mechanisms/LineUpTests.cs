using System.Numerics;
using Munchling.Game.content.level;
using Munchling.Game.content.models;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Levels;
using static Munchling.Tests.Mechanisms.MechLevel;
using Munchling.Tests.Support;

namespace Munchling.Tests.Mechanisms;

/// <summary>Every mechanism in one small level, the player waiting at the start.</summary>
[Collection(RunsAloneCollection.Name)]
public class LineUpTests
{
    /// <summary>All the mechanism templates along the level, each set going (walkers with points, a patrolling cannon...).</summary>
    public static string[] AllMechanisms()
    {
        var e = new List<string>();
        float z = 8f;
        foreach (var path in MechanismTemplates.Placeable())
        {
            var at = new Vector3(0, 0, z);
            string? fields = null, extra = null;
            if (path.StartsWith(MechanismTemplates.WalkerPrefix, StringComparison.Ordinal))
                fields = $$"""{ "EnemyMove": { "Movepoint": [[0, 0, {{z}}], [0, 0, {{z + 2}}]] }, "NormalEnemy": { "power": 3 } }""";
            else if (path == MechanismTemplates.Boomerang) fields = """{ "NormalEnemy": { "power": 3 } }""";
            else if (path is MechanismTemplates.Water or MechanismTemplates.DeadlyWater)
            {
                at = new Vector3(0, -0.5f, z);
                fields = """{ "LevelBlock": { "size": [3, 1, 3] } }""";
            }
            else if (path == MechanismTemplates.SharkWater)
            {
                at = new Vector3(0, -0.5f, z + 3);
                fields = """{ "LevelBlock": { "size": [3, 3, 8] } }""";
                e.Add(Entry("shark", MechanismTemplates.Shark, new Vector3(0, -1f, z + 3)));
                z += 6f;
            }
            else if (path == MechanismTemplates.Shark) continue;
            else if (path == MechanismTemplates.Pipe) at = new Vector3(0, 0.62f, z);
            else if (path == MechanismTemplates.Block) at = new Vector3(0, 0.75f, z);
            else if (path == MechanismTemplates.FrogCube) at = new Vector3(0, 2f, z);
            else if (path == MechanismTemplates.MovingPlatform) at = new Vector3(0, 3f, z);
            else if (path == MechanismTemplates.TurretCannon)
            {
                e.Add(Empty("pts", at));
                e.Add(Empty("p0", Vector3.Zero, "pts"));
                e.Add(Empty("p1", new Vector3(0, 0, 2), "pts"));
                fields = """{ "PatrolMove": { "points": "@pts", "rotationSpeed": 180 } }""";
                extra = "\"add\": [\"PatrolMove\"]";
            }
            e.Add(Entry(path.Replace('/', '_'), path, at, fields, extra));
            z += 5f;
        }
        return e.ToArray();
    }

    /// <summary>
    /// What allocates in steady play is an event, never the frame: a clone made (a ball, a splash,
    /// and its first frame after), an object removed, and the fire jet's collider switched (the
    /// physics world makes a body for it at the next step). Every other frame allocates nothing.
    /// </summary>
    [Fact]
    public void Steady_play_with_every_mechanism_allocates_nothing_but_at_spawns_removals_and_the_fire_jet_switching()
    {
        using var level = Load(new Vector3(0, 0.4f, -20f), true, true, AllMechanisms());
        var jet = level.Get<Munchling.Game.level.MagmaVs>("Level_Magma").magma!.GetComponent<Munchling.Game.level.FireOpen>()!;
        // Long enough for every effect to have played once (a particle system makes its buffer on first use).
        level.Host.StepSeconds(12f);
        long total = 0, quietTotal = 0;
        int frames = 600, allocating = 0, events = 0, quietAllocating = 0;
        var scene = level.Host.Runtime.Scenes.ActiveScene;
        var before = Fingerprint(scene);
        level.Host.Step();
        var settled = Fingerprint(scene);
        bool eventBefore = settled != before;
        before = settled;
        for (int f = 0; f < frames; f++)
        {
            bool fire = jet.IsFire;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            var after = Fingerprint(scene);
            bool spawnOrRemoval = after != before;
            before = after;
            // The jet's collider joins the physics world at the next step: the frame after counts too.
            bool switched = jet.IsFire != fire;
            bool isEvent = spawnOrRemoval || eventBefore || switched;
            eventBefore = spawnOrRemoval || switched;
            total += bytes;
            if (bytes > 0) allocating++;
            if (isEvent) events++;
            else
            {
                quietTotal += bytes;
                if (bytes > 0) quietAllocating++;
            }
        }
        Console.WriteLine($"steady play, every mechanism: {total} bytes over {frames} frames ({(double)total / frames:0} a frame on average); " +
            $"{allocating} frames allocated; {events} frames had a spawn, a removal or the jet switching; the other {frames - events} allocated {quietTotal} bytes in {quietAllocating} frames");
        Assert.Equal(0, quietTotal);
    }

    // Which objects the scene holds, as a count and a sum of identities; read without allocating,
    // so the measuring itself makes no garbage (a collection in the measured frame would show up).
    private static (int count, long sum) Fingerprint(Scene scene)
    {
        int count = 0;
        long sum = 0;
        void Walk(Transform t)
        {
            count++;
            sum += System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t.SceneObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var root in scene.Roots) Walk(root.Transform);
        return (count, sum);
    }

    [Fact]
    public void Playing_with_every_mechanism_leaves_the_templates_as_they_were_built()
    {
        using var level = Load(new Vector3(0, 0.4f, -20f), true, true, AllMechanisms());
        var templates = level.Host.Runtime.Resources.CachedTemplates;
        var before = templates.ToDictionary(kv => kv.Key, kv => PlayInOneProcessTests.Shape(kv.Value));
        Assert.Contains(MechanismTemplates.Tank, before.Keys);

        // An elephant charges through the whole line-up.
        level.Become(Munchling.Game.battle.ObsordType.Elephant);
        level.Player.curScale = 3f;
        for (int f = 0; f < 60 * 12; f++)
        {
            level.Stick(1f, 0f);
            level.Host.Step();
        }
        foreach (var (path, shape) in before)
            Assert.True(shape == PlayInOneProcessTests.Shape(templates[path]), $"play changed the template {path}");
        Assert.False(level.Host.Logged("Refused to"));
    }

    [Fact]
    public void Every_mechanism_mesh_keeps_to_the_triangle_budget_of_its_size_on_screen()
    {
        using var level = Load(new Vector3(0, 0.4f, -20f), true, true, AllMechanisms());
        level.Host.Step(2);
        var over = new List<string>();
        foreach (var r in level.Controller.logicItemsParent!.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The creatures riding on mechanisms (walkers, the thrower) are the creature models' own budget.
            if (r.Mesh is not { } mesh || r.GetComponentInParent<Munchling.Game.battle.ZRoleAnim>(true) is not null) continue;
            int budget = ModelDetail.TriangleBudget(r.Bounds);
            if (mesh.TriangleCount > budget) over.Add($"{r.SceneObject.Name} ({mesh.Name}): {mesh.TriangleCount} > {budget}");
        }
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    [Fact]
    public void The_mechanisms_demo_plays_every_mechanism_without_a_warning_or_an_error()
    {
        using var host = new Munchling.Tests.Support.HeadlessHost();
        Munchling.Game.content.GameContent.Install(host.Runtime, new Munchling.Game.GameLaunchOptions());
        Munchling.Demos.MechanismsDemo.Register(host.Runtime);
        Assert.NotNull(host.Runtime.Scenes.LoadNow(Munchling.Demos.MechanismsDemo.SceneName));
        host.StepSeconds(8f);
        var bad = host.LogLines.Where(l => l.Contains("[Error]") || l.Contains("[Warning]")).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
        foreach (var path in MechanismTemplates.Placeable())
        {
            if (path.StartsWith(MechanismTemplates.WalkerPrefix, StringComparison.Ordinal) && !path.EndsWith("Slime", StringComparison.Ordinal)) continue;
            var name = host.Runtime.Resources.LoadTemplate(path)!.Name;
            Assert.True(host.Runtime.Scenes.ActiveScene.GetRootObjects().Any(r => r.Transform.FindDeep(name) is not null || r.Name == name), $"the demo lacks {path}");
        }
    }
}
