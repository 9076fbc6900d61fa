/*
 * Pins down when component hooks run as objects are created, activated, disabled, paused and
 * destroyed, and when a hook throws. Most tests attach a shared journal to Probe components, which
 * add "tag.Hook" entries, then step the host and compare the exact sequence. Clearing the journal
 * between steps separates one frame's calls from the next.
 */
using Munchling.Platform;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class LifecycleTests
{
    /// <summary>
    /// Frame time and fixed step are both 0.02 s, so one Step brings one FixedUpdate. With other
    /// values the expected journals would hold more or fewer of them. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, List<string> journal) Start()
    {
        var host = new HeadlessHost(frameTime: 1.0 / 50.0);
        host.Runtime.Time.FixedDeltaTime = 0.02f;
        return (host, new List<string>());
    }

    [Fact]
    public void Hooks_run_in_order_through_a_whole_life()
    {
        var (host, j) = Start();
        using var _ = host;
        var so = new SceneObject(host.Runtime, "A");
        var p = so.AddComponent<Probe>();
        p.Journal = j; p.Tag = "a";
        // Awake and OnEnable ran inside AddComponent, before the journal was attached.
        host.Step();
        // Destroy only marks the object: it still exists here, gets the whole next frame, and is
        // torn down at the end of it.
        SceneObject.Destroy(so);
        Assert.True(so.Exists());
        host.Step();
        Assert.False(so.Exists());
        Assert.Equal(new[]
        {
            "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, j);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_starts_before_its_first_update()
    {
        var (host, j) = Start();
        using var _ = host;
        var parent = new SceneObject(host.Runtime, "P");
        // Deactivated before the child is made, so the Probe's Awake is held back and the journal
        // is attached in time to record it.
        parent.SetActive(false);
        var child = new SceneObject("C", parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Journal = j; p.Tag = "c";
        host.Step();
        Assert.Empty(j);
        parent.SetActive(true);
        // Both hooks run inside SetActive, with no Step in between. Start waits for the next
        // frame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        j.Clear();
        host.Step();
        Assert.Equal(new[] { "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate" }, j);
        Assert.True(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_calls_and_starts_when_enabled()
    {
        var (host, j) = Start();
        using var _ = host;
        var so = new SceneObject(host.Runtime, "A");
        so.SetActive(false);
        var p = so.AddComponent<Probe>();
        p.Journal = j; p.Tag = "a";
        // Disabled while the object is still inactive. Activation then runs Awake alone, while
        // OnEnable and Start wait until the component is enabled.
        p.Enabled = false;
        so.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "a.Awake" }, j);
        j.Clear();
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, j);
    }

    /// <summary>
    /// Makes, deactivates and destroys objects from inside its own Update, in the one frame whose
    /// number is SpawnOnFrame. Journal must be set before that frame.
    /// </summary>
    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        public int SpawnOnFrame;
        public SceneObject? Spawned;
        public SceneObject? ToDeactivate;
        public SceneObject? ToDestroy;

        protected override void Update()
        {
            if (Runtime.Time.FrameCount != SpawnOnFrame) return;
            Spawned = new SceneObject(Runtime, "Spawned");
            var p = Spawned.AddComponent<Probe>();
            p.Journal = Journal; p.Tag = "s";
            ToDeactivate?.SetActive(false);
            if (ToDestroy is not null) SceneObject.Destroy(ToDestroy);
        }
    }

    [Fact]
    public void Objects_made_deactivated_or_destroyed_during_a_frame()
    {
        var (host, j) = Start();
        using var _ = host;
        // Created before the other two so that its Update comes first. If the victim came earlier,
        // it would already have had its Update when it was deactivated.
        var spawner = new SceneObject(host.Runtime, "Spawner").AddComponent<Spawner>();
        var victim = new SceneObject(host.Runtime, "Victim");
        var vp = victim.AddComponent<Probe>(); vp.Journal = j; vp.Tag = "v";
        var doomed = new SceneObject(host.Runtime, "Doomed");
        var dp = doomed.AddComponent<Probe>(); dp.Journal = j; dp.Tag = "d";
        spawner.Journal = j;
        // The first Step is frame 1 and gets the Start calls out of the way. The second is frame
        // 2, where the spawner acts.
        spawner.SpawnOnFrame = 2;
        spawner.ToDeactivate = victim;
        spawner.ToDestroy = doomed;
        host.Step();
        j.Clear();
        host.Step();
        // The spawner runs first: the new object (awake before its journal was set) waits for the next frame to start;
        // the deactivated one misses its Update; the destroyed one still finishes this frame.
        Assert.Equal(new[]
        {
            "v.FixedUpdate", "d.FixedUpdate",
            "v.OnDisable",
            "d.Update", "d.LateUpdate",
            "d.OnDisable", "d.OnDestroy",
        }, j);
        j.Clear();
        host.Step();
        // Now in frame 3, the spawner does nothing, the victim is inactive and the doomed object
        // is gone, so only the spawned Probe writes.
        Assert.Equal(new[] { "s.Start", "s.FixedUpdate", "s.Update", "s.LateUpdate" }, j);
    }

    [Fact]
    public void Destroy_after_a_delay_uses_scaled_time()
    {
        var (host, _) = Start();
        using var __ = host;
        var so = new SceneObject(host.Runtime, "A");
        SceneObject.Destroy(so, 0.5f);
        // The object outlives 0.4 s of its 0.5 s delay. Another 0.2 s makes 0.6 s, and it is gone.
        host.StepSeconds(0.4f);
        Assert.True(so.Exists());
        host.StepSeconds(0.2f);
        Assert.False(so.Exists());
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_their_components()
    {
        var (host, j) = Start();
        using var _ = host;
        var parent = new SceneObject(host.Runtime, "P");
        var child = new SceneObject("C", parent.Transform);
        var p = child.AddComponent<Probe>(); p.Journal = j; p.Tag = "c";
        // Only the parent is passed to Destroy. The child, its Probe and its entry in the scene
        // lookup must all go with it.
        SceneObject.Destroy(parent);
        host.Step();
        Assert.False(child.Exists());
        Assert.False(p.Exists());
        Assert.Contains("c.OnDestroy", j);
        Assert.Null(host.Runtime.Scenes.FindObject("C"));
    }

    [Fact]
    public void Pause_and_resume_reach_components()
    {
        var (host, j) = Start();
        using var _ = host;
        var p = new SceneObject(host.Runtime, "A").AddComponent<Probe>();
        p.Journal = j; p.Tag = "a";
        // The hooks are called from SetPaused directly, so no Step is needed for them to reach the
        // journal.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Assert.Equal(new[] { "a.Pause", "a.Resume" }, j);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var (host, j) = Start();
        using var _ = host;
        // Made before the good object, so its exception comes first in the frame. If it escaped
        // the hook call, "g.Update" would never be written.
        new SceneObject(host.Runtime, "Bad").AddComponent<Thrower>();
        var p = new SceneObject(host.Runtime, "Good").AddComponent<Probe>();
        p.Journal = j; p.Tag = "g";
        host.Step();
        Assert.Contains("g.Update", j);
        // The log line gives the hook, the object and component, and the exception's message.
        Assert.True(host.Logged("Update of Bad/Thrower failed: boom"));
    }
}
