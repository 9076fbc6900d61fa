/*
 * Checks the animator from outside: it builds small controllers in code, puts them on a scene
 * object, moves time on and reads back the state, parameters, event calls and bone transforms.
 * Controller() and Model() supply the usual graph and object, while tests of fades, clones or
 * poses build a controller of their own. Time moves only when a test calls host.Step or, in the
 * allocation test, Advance, so a value set between two steps is seen by the next update. Nested
 * components receive the events and record them. The expected numbers follow from the frame length
 * divided by the state length.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Animation;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this class takes
/// turns with whatever else carries the same name.
/// </summary>
[Collection(RunsAloneCollection.Name)]
public class AnimatorTests
{
    // 1/8 s frames: a 0.5 s state moves a quarter pass a frame, exactly.
    private const double Frame = 0.125;

    /// <summary>
    /// Receives events through a public, a private, an internal and a protected method, so the
    /// recorded calls also show that event lookup is not limited to public ones. Each call is
    /// logged with its argument, which lets a test check order and value together.
    /// </summary>
    private class Sink : Component
    {
        public readonly List<string> Calls = new();
        public void OnStep() => Calls.Add("step");
        private void OnHit(int power) => Calls.Add($"hit {power}");
        internal void OnSay(string word) => Calls.Add($"say {word}");
        protected void OnScale(float f) => Calls.Add($"scale {f}");
    }

    /// <summary>
    /// A second receiver with the same OnStep as Sink. An event that stopped at the first component
    /// with a matching method would leave one of the two counts behind.
    /// </summary>
    private sealed class Bystander : Component
    {
        public int Steps;
        public void OnStep() => Steps++;
    }

    /// <summary>
    /// The graph shared by the tests that pass no controller. Its transitions set no Duration, so a
    /// change is complete in the update that takes it. Run and Attack last 0.5 s, which makes a
    /// frame 0.125 / 0.5 = 0.25 of a pass; Hurt lasts 0.25 s and needs two frames. "Move" and
    /// "Attack" are not listed as parameters here: the conditions that use them declare them.
    /// </summary>
    private static AnimatorController Controller() => AnimatorController.Build("Test")
        .Float("speed").Int("mode").Bool("Live", true)
        .State("Idle", 1f, loop: true)
        .State("Run", 0.5f, loop: true).Event(0.5f, "OnStep")
        .State("Attack", 0.5f).Event(0.5f, "OnHit", 7).Event(0.75f, "OnSay", "chomp")
        .State("Hurt", 0.25f).Event(0f, "OnScale", 1.5f)
        .Transition("Idle", "Run").When("Move", true)
        .Transition("Run", "Idle").When("Move", false)
        .Transition("Idle", "Hurt").Above("speed", 2f)
        .Transition(AnimatorControllerBuilder.AnyState, "Attack").Trigger("Attack")
        .Transition("Attack", "Idle").ExitTime(1f)
        .Transition("Hurt", "Idle").ExitTime(1f)
        .Done();

    /// <summary>
    /// Passing null picks the shared graph. The sink sits on the same object as the animator, which
    /// is where the events are delivered.
    /// </summary>
    private static (Animator animator, Sink sink) Model(Runtime rt, AnimatorController? controller = null)
    {
        var so = new SceneObject(rt, "Model");
        var sink = so.AddComponent<Sink>();
        var animator = so.AddComponent<Animator>();
        animator.Controller = controller ?? Controller();
        return (animator, sink);
    }

    /// <summary>
    /// Names the current state of layer 0. During a cross-fade that is still the source state, and
    /// without a controller it is an empty string.
    /// </summary>
    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    [Fact]
    public void Parameters_keep_their_values_and_unknown_or_mismatched_names_are_ignored()
    {
        using var host = new HeadlessHost(Frame);
        var (a, _) = Model(host.Runtime);
        Assert.True(a.GetBool("Live"));
        a.SetFloat("speed", 1.5f);
        a.SetInteger("mode", 3);
        a.SetBool("Move", true);
        Assert.Equal((1.5f, 3, true), (a.GetFloat("speed"), a.GetInteger("mode"), a.GetBool("Move")));

        // None of these names is declared in the graph. The setters must leave no trace: the
        // getters below still answer 0, false and 0.
        a.SetFloat("locomotion", 1f);
        a.SetBool("Drive", true);
        a.SetInteger("nope", 1);
        a.SetTrigger("Jump");
        a.ResetTrigger("Jump");
        a.SetFloat("mode", 9f);          // an int is not a float
        a.SetInteger("speed", 9);
        Assert.False(a.HasParameter("locomotion"));
        Assert.True(a.HasParameter("Attack"));    // declared by the transition that uses it
        Assert.Equal((0f, false, 0, 3, 1.5f), (a.GetFloat("locomotion"), a.GetBool("Drive"), a.GetInteger("nope"), a.GetInteger("mode"), a.GetFloat("speed")));
        // Runs some updates before the log is read, so a warning written during an update would be
        // caught as well as one written by a setter.
        host.Step(3);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("[Warning]") || l.StartsWith("[Error]"));

        // An animator without a controller takes every call and answers with defaults.
        var bare = new SceneObject(host.Runtime, "Bare").AddComponent<Animator>();
        bare.SetTrigger("Attack");
        bare.Play("Idle");
        host.Step();
        Assert.Equal("", State(bare));
    }

    /// <summary>
    /// A trigger is a flag that waits for the next update, not a counter: the transition that takes
    /// it clears it. Setting it twice in a row must therefore give a single attack.
    /// </summary>
    [Fact]
    public void Trigger_takes_effect_at_the_next_update_and_is_consumed_once()
    {
        using var host = new HeadlessHost(Frame);
        var (a, _) = Model(host.Runtime);
        host.Step();
        Assert.Equal("Idle", State(a));
        a.SetTrigger("Attack");
        a.SetTrigger("Attack");
        Assert.Equal("Idle", State(a));          // the animator has not run yet
        Assert.True(a.GetBool("Attack"));
        host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Attack"));
        Assert.False(a.GetBool("Attack"));

        // Records a name only when it differs from the last, so the list holds changes and not
        // frames. Attack ends on the fourth step and the remaining twenty stay in Idle; a leftover
        // trigger would add a third entry.
        var seen = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != State(a)) seen.Add(State(a));
        }
        Assert.Equal(new[] { "Attack", "Idle" }, seen);   // one attack, then idle for good

        // A trigger reset before the update is not taken.
        a.Play("Hurt");
        a.SetTrigger("Attack");
        a.ResetTrigger("Attack");
        // One frame takes Hurt to 0.125 / 0.25 = 0.5 of a pass, short of its exit time of 1. Only
        // a trigger that was still set could move it away here.
        host.Step();
        Assert.Equal("Hurt", State(a));
    }

    /// <summary>
    /// Walks the shared graph by its conditions. Above is strict, so 2 does not pass the limit of 2
    /// but 2.5 does, and an exit time counts as reached when the pass equals it exactly.
    /// </summary>
    [Fact]
    public void Bool_and_float_conditions_and_exit_times_move_between_states()
    {
        using var host = new HeadlessHost(Frame);
        var (a, _) = Model(host.Runtime);
        host.Step();
        a.SetBool("Move", true);
        host.Step();
        Assert.Equal("Run", State(a));
        a.SetBool("Move", false);
        host.Step();
        Assert.Equal("Idle", State(a));

        a.SetFloat("speed", 2f);                 // not above 2
        host.Step();
        Assert.Equal("Idle", State(a));
        a.SetFloat("speed", 2.5f);
        host.Step();
        Assert.Equal("Hurt", State(a));
        // Closes the way from Idle to Hurt again, so the Idle expected after the attack is not
        // left because of the old speed.
        a.SetFloat("speed", 0f);

        a.Play("Attack");
        host.Step(3);
        Assert.Equal("Attack", State(a));
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        host.Step();                              // reaches 1.0: the exit time
        Assert.Equal("Idle", State(a));
    }

    /// <summary>
    /// The update that takes the transition only starts the fade, with Run at 0. Two more frames of
    /// 0.125 s complete the 0.25 fade and bring Run to 2 × 0.25 = 0.5, so the destination's time
    /// runs during the fade and is not restarted when it ends.
    /// </summary>
    [Fact]
    public void Cross_fade_reports_source_and_destination_until_it_completes()
    {
        using var host = new HeadlessHost(Frame);
        var controller = AnimatorController.Build()
            .State("Idle", 1f, loop: true).State("Run", 0.5f, loop: true)
            .Transition("Idle", "Run").When("Move", true).Duration(0.25f)
            .Done();
        var (a, _) = Model(host.Runtime, controller);
        host.Step();
        a.SetBool("Move", true);
        host.Step();
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Idle", State(a));
        Assert.Equal("Run", a.GetNextAnimatorStateInfo(0).Name);
        host.Step(2);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Run", State(a));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Loop_events_fire_once_per_pass_not_while_paused_and_not_skipped_by_a_long_frame()
    {
        using var host = new HeadlessHost(Frame);
        var (a, sink) = Model(host.Runtime);
        // Added after the animator, so an event also has to reach a component that comes later on
        // the object.
        var other = a.SceneObject.AddComponent<Bystander>();
        a.SetBool("Move", true);
        a.Play("Run");
        // Eight frames of a quarter pass end at 2.0 and cross the event at 0.5 and again at 1.5.
        // Normalised time keeps the count of whole passes instead of wrapping to 0.
        host.Step(8);                             // two passes
        Assert.Equal(2, sink.Calls.Count(c => c == "step"));
        Assert.Equal(2, other.Steps);             // every component that has the method hears it
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        a.Speed = 0f;
        host.Step(8);
        Assert.Equal(2, other.Steps);

        a.Speed = 4f;
        host.AdvanceRealTime(0.2);                // one frame of 0.325 s at 4× = 2.6 passes
        host.Step();
        Assert.Equal(4.6f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // Going from 2.0 to 4.6 in one frame crosses 2.5, 3.5 and 4.5: three more steps on top of
        // the two from before. Firing once per frame would give only 3.
        Assert.Equal(5, other.Steps);
    }

    /// <summary>
    /// Twenty frames of a quarter pass run the state to 5.0, with no transition to leave it.
    /// Because it does not loop, its events belong to the first pass only, and the one at 1 still
    /// fires although it lies on the very end.
    /// </summary>
    [Fact]
    public void One_shot_events_pass_their_argument_and_fire_once_however_long_the_state_stays()
    {
        using var host = new HeadlessHost(Frame);
        var controller = AnimatorController.Build()
            .State("Attack", 0.5f).Event(0.5f, "OnHit", 7).Event(0.75f, "OnSay", "chomp").Event(1f, "OnScale", 2.5f)
            .Done();
        var (a, sink) = Model(host.Runtime, controller);
        host.Step(20);
        Assert.Equal(new[] { "hit 7", "say chomp", "scale 2.5" }, sink.Calls);
        Assert.Equal(5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);   // counts on, holding the last pose
    }

    [Fact]
    public void Play_starts_at_a_normalised_time_and_an_event_at_that_time_fires()
    {
        using var host = new HeadlessHost(Frame);
        var (a, sink) = Model(host.Runtime);
        // Keeps Run from being left at once: its transition to Idle is open while Move is false.
        a.SetBool("Move", true);
        host.Step();
        a.Play("Run", 0, 0.75f);
        // Read without a step in between, which shows that Play changes the state immediately
        // while a trigger waits for the update.
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.Equal((0.75f, 0.5f, true), (info.NormalizedTime, info.Length, info.Loop));
        host.Step();
        Assert.Empty(sink.Calls);                 // 0.75 → 1.0 passes no event
        // Three frames go from 1.0 to 1.75, so the only event on the way is the one at 0.5 of the
        // second pass.
        host.Step(3);
        Assert.Equal(new[] { "step" }, sink.Calls);   // 1.5 was crossed

        sink.Calls.Clear();
        a.Play("Attack", 0, 0.5f);
        host.Step();
        // The event lies exactly at the start time and has to count as reached by the first update
        // after Play. Only the first call is compared, as the same frame ends at 0.75, where OnSay
        // sits.
        Assert.Equal("hit 7", sink.Calls[0]);

        // An unknown state name is logged and leaves the current state as it was; it does not
        // throw.
        a.Play("Missing");
        Assert.Equal("Attack", State(a));
        Assert.True(host.Logged("has no state 'Missing'"));

        // The overload that takes a hash must find the same state as the name does, and apply the
        // start time as well.
        a.Play(Animator.StringToHash("Idle"), 0, 0.25f);
        Assert.Equal(("Idle", 0.25f), (State(a), a.GetCurrentAnimatorStateInfo(0).NormalizedTime));
    }

    /// <summary>
    /// The long frame lasts 0.25 + 0.125 = 0.375 s, or 0.75 of a pass of A, so both events fall due
    /// in one update. Jump switches to B while they are being delivered, and Late must then stay
    /// silent because its state is no longer playing.
    /// </summary>
    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_states_events()
    {
        using var host = new HeadlessHost(Frame);
        var controller = AnimatorController.Build()
            .State("A", 0.5f).Event(0.25f, "Jump").Event(0.5f, "Late")
            .State("B", 1f, loop: true)
            .Done();
        var so = new SceneObject(host.Runtime, "M");
        var jumper = so.AddComponent<Jumper>();
        var a = so.AddComponent<Animator>();
        a.Controller = controller;
        host.AdvanceRealTime(0.25);               // one long frame that spans both events
        host.Step();
        Assert.Equal("B", State(a));
        Assert.Equal(0, jumper.Lates);
    }

    /// <summary>
    /// Calls back into the animator from inside its own event. Jump needs an Animator on the same
    /// object, and Lates counts the calls that should not come.
    /// </summary>
    private sealed class Jumper : Component
    {
        public int Lates;
        private void Jump() => GetComponent<Animator>()!.Play("B");
        private void Late() => Lates++;
    }

    [Fact]
    public void Deactivation_resets_the_animator_unless_told_to_keep_its_state()
    {
        using var host = new HeadlessHost(Frame);
        var (a, _) = Model(host.Runtime);
        a.SetBool("Move", true);
        a.SetBool("Live", false);
        host.Step(2);
        Assert.Equal("Run", State(a));
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        // No step has run since the object came back, so the reset is complete by then. Parameters
        // return to their declared defaults, which is true for Live and false for Move.
        Assert.Equal(("Idle", false, true), (State(a), a.GetBool("Move"), a.GetBool("Live")));

        // From here the disabled time must change nothing: both the state and Move are expected as
        // they were before the four frames.
        a.KeepStateOnDisable = true;
        a.SetBool("Move", true);
        host.Step(2);
        a.Enabled = false;
        host.Step(4);
        a.Enabled = true;
        Assert.Equal(("Run", true), (State(a), a.GetBool("Move")));
    }

    /// <summary>
    /// The clone refers to the same controller object as the template and takes over its Speed.
    /// What it has of its own is the playback and the bones: its update moves the Body below the
    /// clone while the template's Body stays at 0.
    /// </summary>
    [Fact]
    public void A_cloned_model_plays_its_own_copy_of_the_controller_on_its_own_bones()
    {
        using var host = new HeadlessHost(Frame);
        var controller = AnimatorController.Build()
            .State("Up", 1f, loop: true, pose: PoseLibrary.Bob("Body", 1f))
            .Done();
        var template = host.Runtime.BuildTemplate(() =>
        {
            var root = new SceneObject(host.Runtime, "Slime");
            new SceneObject("Body", root.Transform);
            var an = root.AddComponent<Animator>();
            an.Controller = controller;
            an.Speed = 2f;
            return root;
        });
        var clone = SceneObject.Instantiate(template);
        var a = clone.GetComponent<Animator>()!;
        Assert.Same(controller, a.Controller);
        Assert.Equal(2f, a.Speed);
        host.Step();                               // 0.25 of a pass at 2×: bob is half way up
        Assert.Equal(0.5f, clone.Transform.Find("Body")!.LocalPosition.Y, 4);
        Assert.Equal(0f, template.Transform.Find("Body")!.LocalPosition.Y);
    }

    /// <summary>
    /// A transition may name a state that is not declared yet; names are checked in Done, and the
    /// message gives the missing one. A condition with no transition before it is refused at the
    /// call itself.
    /// </summary>
    [Fact]
    public void Builder_refuses_unknown_states()
    {
        var b = AnimatorController.Build("Broken").State("Idle", 1f).Transition("Idle", "Run");
        var e = Assert.Throws<ArgumentException>(() => b.Done());
        Assert.Contains("'Run'", e.Message);
        Assert.Throws<InvalidOperationException>(() => AnimatorController.Build().Trigger("Attack"));
    }

    // ---- poses ----

    private sealed class Raise : IPose
    {
        /// <summary>
        /// Ignores the time, so expected values depend on the weight alone. The last call names a
        /// bone the model lacks, which has to be passed over without an error.
        /// </summary>
        public void Apply(PoseRig rig, float time, float weight)
        {
            rig.Move("Body", new Vector3(0, 1, 0), weight);
            rig.Turn("Body", new Vector3(0, 90, 0), weight);
            rig.Stretch("Body", new Vector3(2, 2, 2), weight);
            rig.Move("NoSuchBone", Vector3.One, weight);
        }
    }

    [Fact]
    public void Poses_offset_bones_from_rest_blend_over_the_transition_and_leave_the_root_alone()
    {
        using var host = new HeadlessHost(Frame);
        var controller = AnimatorController.Build()
            .State("Up", 1f, loop: true, pose: new Raise())
            .State("Rest", 1f, loop: true)
            .Done();
        var (a, _) = Model(host.Runtime, controller);
        var body = new SceneObject("Body", a.Transform);
        // Gives the bone a rest position other than zero before the first update. The pose adds to
        // it, 0.5 + 1 = 1.5, where a pose that overwrote the position would give 1.
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        a.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(0, 1.5f, 0), body.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), body.Transform.LocalScale);
        Assert.Equal(90f, body.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(3, 0, 0), a.Transform.Position);

        a.CrossFade("Rest", 0.5f);
        host.Step(2);                             // half way
        // Two of the fade's four frames leave the pose at half weight: 0.5 + 0.5 × 1 = 1.0 for the
        // position, 1 + 0.5 × (2 - 1) = 1.5 for the scale and 90 / 2 = 45 degrees for the turn.
        Assert.Equal(1.0f, body.Transform.LocalPosition.Y, 4);
        Assert.Equal(1.5f, body.Transform.LocalScale.X, 4);
        Assert.Equal(45f, body.Transform.LocalEulerAngles.Y, 2);
        host.Step(2);
        // The Rest state has no pose, so the bone has to come back to its rest values exactly and
        // not stay where the last pose left it. The missing bone is not counted in BoneCount.
        Assert.Equal(new Vector3(0, 0.5f, 0), body.Transform.LocalPosition);
        Assert.Equal(Vector3.One, body.Transform.LocalScale);
        Assert.Equal(1, a.Rig.BoneCount);
    }

    /// <summary>
    /// The bones given to a model by the tests of ready-made poses. Snapshot returns its entries in
    /// this order, so an index into a snapshot also finds the name for a failure message.
    /// </summary>
    private static readonly string[] BoneNames =
    {
        PoseLibrary.Body, PoseLibrary.Head, PoseLibrary.Eyes, PoseLibrary.Mouth, PoseLibrary.ArmL, PoseLibrary.ArmR,
        PoseLibrary.LegL, PoseLibrary.LegR, PoseLibrary.WingL, PoseLibrary.WingR, PoseLibrary.Trunk, PoseLibrary.Tail,
    };

    /// <summary>
    /// Names the pose factory to call and says whether its end has to meet its start. Only the sets
    /// marked true get the loop check.
    /// </summary>
    public static TheoryData<string, bool> Sets() => new()
    {
        { nameof(PoseLibrary.Idle), true }, { nameof(PoseLibrary.Walk), true }, { nameof(PoseLibrary.Fly), true },
        { nameof(PoseLibrary.Eat), true }, { nameof(PoseLibrary.Drive), true }, { nameof(PoseLibrary.Attack), false },
        { nameof(PoseLibrary.Hurt), false }, { nameof(PoseLibrary.Die), false }, { nameof(PoseLibrary.Win), false },
        { nameof(PoseLibrary.Lose), false }, { nameof(PoseLibrary.Birth), false }, { nameof(PoseLibrary.Jump), false },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Ready_made_poses_move_the_model_stay_finite_and_loops_join_up(string set, bool loops)
    {
        using var host = new HeadlessHost(Frame);
        // Looks the factory up by name and invokes it with no target and no arguments, so each
        // entry in Sets must be a public static method without parameters.
        var pose = (IPose)typeof(PoseLibrary).GetMethod(set)!.Invoke(null, null)!;
        var root = new SceneObject(host.Runtime, "Model");
        foreach (var name in BoneNames) new SceneObject(name, root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        var rig = root.AddComponent<Animator>().Rig;

        (Vector3 p, Quaternion r, Vector3 s)[] Snapshot(float t)
        {
            // Poses the model by hand, without an animator update. The transforms are read after
            // Write and copied as values, so an earlier snapshot is not changed by a later one.
            rig.Begin();
            pose.Apply(rig, t, 1f);
            rig.Write();
            return BoneNames.Select(n => root.Transform.Find(n)!).Select(b => (b.LocalPosition, b.LocalRotation, b.LocalScale)).ToArray();
        }

        bool moved = false;
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            foreach (var (p, r, s) in Snapshot(t))
            {
                // A NaN or an infinity in any term makes the whole sum non-finite, so one test
                // covers the ten numbers of a bone.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z + r.X + r.Y + r.Z + r.W + s.X + s.Y + s.Z), $"{set} at {t}");
                Assert.True(s.X > 0 && s.Y > 0 && s.Z > 0, $"{set} turns a part inside out at {t}");
                // Collects over the whole pass and the whole model: a pose needs to move just one
                // bone at one moment to count.
                moved |= p != new Vector3(0, 1, 0) || s != Vector3.One || r != Quaternion.Identity;
            }
        }
        Assert.True(moved);
        if (loops)
        {
            var start = Snapshot(0f);
            var end = Snapshot(1f);
            for (int i = 0; i < start.Length; i++)
            {
                Assert.True(Vector3.Distance(start[i].p, end[i].p) < 1e-4f, $"{set}: {BoneNames[i]} jumps at the loop");
                Assert.True(Vector3.Distance(start[i].s, end[i].s) < 1e-4f, $"{set}: {BoneNames[i]} jumps at the loop");
                // A quaternion and its negative stand for the same rotation, so the sign of the
                // dot product is dropped. A result near 1 means that the two turns agree.
                Assert.True(MathF.Abs(Quaternion.Dot(start[i].r, end[i].r)) > 0.9999f, $"{set}: {BoneNames[i]} jumps at the loop");
            }
        }
    }

    /// <summary>
    /// Measures the animator alone by calling Advance directly, so the work of a host step is not
    /// counted. The graph has poses, events with and without an argument, and fades both ways, to
    /// bring those paths into the measured stretch.
    /// </summary>
    [Fact]
    public void A_posed_animator_with_events_allocates_nothing_per_update()
    {
        using var host = new HeadlessHost(Frame);
        var controller = AnimatorController.Build()
            .State("Walk", 0.5f, loop: true, pose: PoseLibrary.Walk()).Event(0.5f, "OnStep").Event(0.1f, "OnHit", 3)
            .State("Idle", 1f, loop: true, pose: PoseLibrary.Idle())
            .Transition("Walk", "Idle").When("Move", false).Duration(0.2f)
            .Transition("Idle", "Walk").When("Move", true).Duration(0.2f)
            .Done();
        var so = new SceneObject(host.Runtime, "Walker");
        var counter = so.AddComponent<Counter>();
        var a = so.AddComponent<Animator>();
        a.Controller = controller;
        foreach (var name in BoneNames) new SceneObject(name, a.Transform);
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Flips every 60 updates, which is 1.2 s and so well past the 0.2 fade. The
                // warm-up of 240 updates goes through both directions twice. "speed" is not
                // declared in this graph, so the path for ignored names is measured too.
                a.SetBool("Move", i / 60 % 2 == 0);
                a.SetFloat("speed", i);
                a.Advance(0.02f);
            }
        }
        Play(240);   // every path once: lookups are cached on first use

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(500);
        // Taken before the asserts, because building their message allocates. The counter covers
        // this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that events really fired; zero bytes would mean little if nothing had run. The
        // counts include the warm-up.
        Assert.True(counter.Steps > 5 && counter.Hits > 15, $"{counter.Steps} steps, {counter.Hits} hits");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts instead of recording text, since a string per event would spoil the measurement. Hits
    /// adds up the argument, 3 per event, so more than 15 means at least six events.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Steps;
        public int Hits;
        public void OnStep() => Steps++;
        private void OnHit(int power) => Hits += power;
    }
}
