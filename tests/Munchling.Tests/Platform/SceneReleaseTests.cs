using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Physics;
using Munchling.Tests.Support;
using Munchling.Tests.UI;

namespace Munchling.Tests.Platform;

/// <summary>
/// Unloading a scene leaves nothing of it in memory, at once: no registry of the platform (the
/// physics world and its contacts, the frame lists, the renderers) holds any of its objects,
/// whether their components were ever woken or switched on.
/// </summary>
public class SceneReleaseTests
{
    private sealed class Busy : Component
    {
        public bool throwInUpdate;

        protected override void Start()
        {
            StartRoutine(Forever());
            Invoke(nameof(Later), 100f);
        }

        protected override void Update()
        {
            if (throwInUpdate) throw new InvalidOperationException("fails every frame");
        }

        private void Later() { }

        private static IEnumerator<object?> Forever()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// A room with what a level has: solid and trigger contacts under way, colliders and bodies
    /// given their solver parts ahead of use on an object never activated and on a switched-off
    /// collider, renderers, a light, a camera, a routine, an invoke, a hook that fails, a
    /// destruction due later.
    /// </summary>
    private static void BuildRoom(Scene scene)
    {
        PhysicsScene.Box(scene.Runtime, "Ground", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var ball = PhysicsScene.Sphere(scene.Runtime, "Ball", new Vector3(0f, 1f, 0f), 0.5f);
        ball.Body();
        PhysicsScene.Box(scene.Runtime, "Sensor", new Vector3(0f, 1f, 0f), Vector3.One * 2f, trigger: true);

        var standby = new SceneObject(scene.Runtime, "Standby");
        standby.SetActive(false);
        standby.AddComponent<BoxCollider>();
        standby.AddComponent<Rigidbody>();
        var piece = new SceneObject("Piece", standby.Transform);
        piece.AddComponent<SphereCollider>();
        piece.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        piece.AddComponent<MeshRenderer>();

        var off = PhysicsScene.Box(scene.Runtime, "SwitchedOff", new Vector3(0f, 5f, 0f), Vector3.One);
        off.Enabled = false;

        var shown = new SceneObject(scene.Runtime, "Shown");
        shown.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        shown.AddComponent<MeshRenderer>();
        shown.AddComponent<Light>();
        shown.AddComponent<Camera>();
        shown.AddComponent<Busy>().throwInUpdate = true;
        SceneObject.Destroy(new SceneObject(scene.Runtime, "Doomed"), 100f);

        scene.Runtime.Physics.Prepare(standby);
        scene.Runtime.Physics.Prepare(off.SceneObject);
    }

    [Fact]
    public void An_unloaded_scene_is_gone_from_memory_before_the_next_frame_with_nothing_held_by_the_platform()
    {
        using var host = PhysicsScene.OneStepPerFrame();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Room", BuildRoom);
        scenes.Register("Empty", _ => new SceneObject(host.Runtime, "Nothing"));
        var room = scenes.LoadNow("Room")!;
        // Long enough for the ball to land in the sensor and on the ground, and for the failing hook to be said.
        host.Step(30);
        var world = PhysicsWorld.Of(host.Runtime);
        Assert.True(world.ColliderCount >= 3);
        Assert.True(host.Logged("Update of Shown/Busy failed"));
        // Bodies still moving when the level ends: the physics library's list of the proxies it moved last.
        for (int i = 0; i < 4; i++) PhysicsScene.Sphere(host.Runtime, "Flying", new Vector3(20f + 3f * i, 10f, 0f), 0.5f).Body().Velocity = new Vector3(0f, 0f, 40f);
        host.Step(2);

        scenes.LoadNow("Empty");
        ObjectCensus.FullCollection();
        var left = new List<SceneObject>();
        host.Runtime.Census.FindInMemory(left, so => so.Scene == room);
        Assert.True(left.Count == 0, "still in memory: " + string.Join(", ", left.Select(so => so.Name)));
        Assert.Equal(0, world.ColliderCount);
        Assert.Equal(0, world.RigidbodyCount);

        // And the world goes on without them.
        host.Step(5);
        Assert.Equal(1, host.Runtime.Scenes.CountObjects());
    }

    [Fact]
    public void The_event_system_that_outlives_a_scene_keeps_none_of_the_buttons_it_pressed_hovered_or_focused_there()
    {
        using var host = new HeadlessHost();
        SceneObject.DontDestroyOnLoad(UiScene.EventSystem(host.Runtime).SceneObject);
        var scenes = host.Runtime.Scenes;
        Button? button = null;
        scenes.Register("Menu", _ =>
        {
            var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
            button = UIBuilder.CreateButton("Next", canvas.Transform, "Next", new Vector2(400, 160));
        });
        scenes.Register("Empty", _ => new SceneObject(host.Runtime, "Nothing"));
        var menu = scenes.LoadNow("Menu")!;
        host.Step();
        int clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        // Pressed, released and still hovered by the mouse, and given the keyboard focus.
        host.Click(UiScene.Center(button));
        EventSystem.Of(host.Runtime)!.SetSelectedGameObject(button.SceneObject);
        Assert.Equal(1, clicks);
        button = null;

        scenes.LoadNow("Empty");
        ObjectCensus.FullCollection();
        var left = new List<SceneObject>();
        host.Runtime.Census.FindInMemory(left, so => so.Scene == menu);
        Assert.True(left.Count == 0, "still in memory: " + string.Join(", ", left.Select(so => so.Name)));
        host.Step(2);
        Assert.Null(EventSystem.Of(host.Runtime)!.CurrentSelectedGameObject);
    }

    [Fact]
    public void The_census_counts_what_is_still_in_memory_destroyed_or_not_and_forgets_what_was_collected()
    {
        using var host = new HeadlessHost();
        var census = host.Runtime.Census;
        int before = census.CollectAndCount();
        var kept = new SceneObject(host.Runtime, "Kept");
        new SceneObject("Child", kept.Transform);
        MakeAndDestroy(host.Runtime, 3);
        host.Step();
        Assert.Equal(before + 2, census.CollectAndCount());

        // Destroyed but still referred to: no longer in the scene, still in memory.
        int live = host.Runtime.Scenes.CountObjects();
        SceneObject.Destroy(kept);
        host.Step();
        Assert.Equal(live - 2, host.Runtime.Scenes.CountObjects());
        Assert.Equal(before + 2, census.CollectAndCount());
        GC.KeepAlive(kept);
    }

    // Apart, so that no local of the test keeps them.
    private static void MakeAndDestroy(Runtime rt, int count)
    {
        for (int i = 0; i < count; i++) SceneObject.Destroy(new SceneObject(rt, "Loose " + i));
    }
}
