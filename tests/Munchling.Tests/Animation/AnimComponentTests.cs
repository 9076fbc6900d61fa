/*
 * Checks the timed animations of transforms and colours, and the physics-driven mover, by stepping
 * a headless host and comparing values at known times. Most tween tests use a frame of 0.1 s, so
 * elapsed time can be counted in steps; a tween applies its first step inside the call, which puts
 * it one frame ahead of the steps taken since. A tween and its end callback run separately: the
 * tween follows scaled time and can be stopped, while the callback may still come. Several tests
 * rest on that split. The translation tests run at the default frame length and count fixed
 * physics steps.
 */
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.level;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Animation;

public class AnimComponentTests
{
    // Tweens step by the frame time; before the first frame there is none.
    private static (ZTransformAnim anim, Transform target) Tween(HeadlessHost host)
    {
        if (host.Runtime.Time.FrameCount == 0) host.Step();
        var so = new SceneObject(host.Runtime, "Tween");
        // The animator and its target are separate objects, so a test can disable or destroy
        // either one alone.
        return (so.AddComponent<ZTransformAnim>(), new SceneObject(host.Runtime, "Target").Transform);
    }

    [Fact]
    public void Scale_follows_the_ease_in_out_curve_and_ends_on_the_target_with_its_callback()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        int ends = 0;
        anim.ScaleTo(t, new Vector3(3), 1f, () => ends++);
        // The first step is applied in the call, one frame time (0.1 s) in: 1 + 2·(3·0.01 − 2·0.001).
        Assert.Equal(1.056f, t.LocalScale.X, 4);
        // Four steps plus the one in the call make 0.5 s. The curve gives 3·0.25 − 2·0.125 = 0.5,
        // so the scale is 1 + 2·0.5 = 2.
        host.Step(4);                               // 0.5 s
        Assert.Equal(2f, t.LocalScale.X, 4);
        host.Step(6);
        Assert.Equal(new Vector3(3), t.LocalScale);
        // The callback may come a frame after the target is reached, so it is counted only after
        // one more step.
        host.Step();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Inactive_object_plays_nothing_and_never_calls_back()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        anim.SceneObject.SetActive(false);
        int ends = 0;
        // No handle comes back, and ten frames, far more than the 0.2 s asked for, bring neither
        // movement nor callback.
        Assert.Null(anim.ScaleTo(t, new Vector3(2), 0.2f, () => ends++));
        host.Step(10);
        Assert.Equal((Vector3.One, 0), (t.LocalScale, ends));
    }

    [Fact]
    public void Zero_time_sets_the_target_in_the_call_and_calls_back_at_the_next_check()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        int ends = 0;
        anim.MoveTo(t, new Vector3(1, 2, 3), 0f, () => ends++);
        Assert.Equal((new Vector3(1, 2, 3), 0), (t.Position, ends));
        host.Step();
        Assert.Equal(1, ends);

        // Also when the game is paused: 0 / 0 must not write NaN.
        host.Runtime.Time.TimeScale = 0f;
        // The new time scale reaches the frame time only with the next frame; without this step
        // the tween would not see a frame time of 0.
        host.Step();
        anim.ScaleTo(t, new Vector3(4), 0f, null);
        Assert.Equal(new Vector3(4), t.LocalScale);
    }

    [Fact]
    public void Stopping_one_animation_cancels_its_callback_stopping_all_does_not()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        int oneEnds = 0, allEnds = 0;
        var h = anim.ScaleTo(t, new Vector3(3), 1f, () => oneEnds++);
        host.Step(4);
        anim.StopAnim(h);
        var held = t.LocalScale;
        // Together with the four steps before, 1.6 s have passed, well beyond the 1 s at which the
        // callback would have come.
        host.Step(12);
        Assert.Equal((held, 0), (t.LocalScale, oneEnds));

        anim.ScaleTo(t, Vector3.One, 1f, () => allEnds++);
        host.Step(4);
        anim.StopAllAnim();
        held = t.LocalScale;
        // Nine steps since the start are 0.9 s, still short of the 1 s duration. The next three
        // pass it, so the callback keeps its original time although the scale has stopped moving.
        host.Step(5);
        Assert.Equal(0, allEnds);
        host.Step(3);
        Assert.Equal((held, 1), (t.LocalScale, allEnds));

        // Destroying the component stops its animations; their callbacks still come on time.
        int destroyedEnds = 0;
        anim.ScaleTo(t, new Vector3(5), 0.5f, () => destroyedEnds++);
        SceneObject.Destroy(anim);
        // This step carries the destruction out, so the scale is read after it; the six that
        // follow pass the 0.5 s of the callback.
        host.Step();
        held = t.LocalScale;
        host.Step(6);
        Assert.Equal((held, 1), (t.LocalScale, destroyedEnds));
    }

    [Fact]
    public void An_animation_of_an_unloaded_scene_never_calls_back_and_its_callback_holds_nothing_of_the_scene()
    {
        using var host = new HeadlessHost(0.1);
        host.Step();
        var scenes = host.Runtime.Scenes;
        int ends = 0;
        scenes.Register("Place", s =>
        {
            var anim = new SceneObject(s.Runtime, "Tween").AddComponent<ZTransformAnim>();
            var coin = new SceneObject(s.Runtime, "Coin").Transform;
            // The lambda captures coin, so a callback kept after the unload would keep the coin,
            // and through it the scene, in memory.
            anim.MoveTo(coin, Vector3.UnitY, 1f, () => { if (coin.Exists()) ends++; });
        });
        scenes.Register("Other", s => new SceneObject(s.Runtime, "Nothing"));
        scenes.LoadNow("Place");
        // Stops part way through the 1 s move, so the scene is unloaded with an animation still
        // running.
        host.Step(3);
        scenes.LoadNow("Other");
        // Objects that are merely waiting for collection would still be found by the census, so
        // they are collected first. What is left is held by a live reference.
        ObjectCensus.FullCollection();
        var held = new List<SceneObject>();
        host.Runtime.Census.FindInMemory(held, so => so.Scene is { IsLoaded: false });
        // Comparing names rather than objects makes a failure say what was kept.
        Assert.Empty(held.Select(so => so.Name));
        host.Step(12);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Two_scales_on_one_transform_both_run()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        var ends = new List<string>();
        var a = anim.ScaleTo(t, new Vector3(2), 0.5f, () => ends.Add("a"));
        var b = anim.ScaleTo(t, new Vector3(4), 1f, () => ends.Add("b"));
        host.Step(3);
        // After 0.4 s both handles are still running: the second scale has not cancelled the first
        // on the same transform.
        Assert.False(a!.IsDone);
        Assert.False(b!.IsDone);
        host.Step(10);
        Assert.Equal(new[] { "a", "b" }, ends);
        Assert.Equal(new Vector3(4), t.LocalScale);     // the longer one writes last
    }

    [Fact]
    public void Euler_rotation_turns_the_long_way_and_quaternion_rotation_the_short_way()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        t.EulerAngles = new Vector3(0, 350, 0);
        // Euler angles are blended as plain numbers, so 350 to 10 runs down through 180 and does
        // not cross 0.
        anim.RotateTo(t, new Vector3(0, 10, 0), 1f, null, false);
        host.Step(4);                                   // half way: 350 − 170
        Assert.Equal(180f, t.EulerAngles.Y, 1);
        host.Step(7);
        Assert.Equal(10f, t.EulerAngles.Y, 2);

        var (anim2, q) = Tween(host);
        q.LocalRotation = EngineMath.Euler(0, 350, 0);
        anim2.RotateTo(q, EngineMath.Euler(0, 10, 0), 1f, null, true);
        host.Step(4);
        float y = q.LocalEulerAngles.Y;
        // The short way covers 20° and its middle is 0°, which may read as slightly above 0 or
        // slightly below 360.
        Assert.True(y < 1f || y > 359f, $"half way is {y}°");
        host.Step(7);
        Assert.True(EngineMath.Angle(q.LocalRotation, EngineMath.Euler(0, 10, 0)) < 0.01f);
    }

    [Fact]
    public void Local_and_world_moves_differ_under_a_parent_and_a_destroyed_target_is_left_alone()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        var parent = new SceneObject(host.Runtime, "Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // The target keeps its local position of 0 and so jumps to x = 10. A local move to 1 then
        // ends at world 11, and the world move after it at 1.
        t.SetParent(parent, keepWorldPose: false);
        anim.MoveTo(t, new Vector3(1, 0, 0), 0.2f, null, true);
        host.Step(3);
        Assert.Equal(new Vector3(11, 0, 0), t.Position);
        anim.MoveTo(t, new Vector3(1, 0, 0), 0.2f, null);
        host.Step(3);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);

        // A target that is not a number must leave the position as it was.
        anim.MoveTo(t, new Vector3(float.NaN, 0, 0), 0.2f, null);
        host.Step(3);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);

        anim.ScaleTo(t, new Vector3(2), 0.3f, null);
        // Destroyed while the scale is under way. The remaining frames must not log an error for
        // the missing transform.
        SceneObject.Destroy(t.SceneObject);
        host.Step(5);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("[Error]"));
    }

    [Fact]
    public void Time_scale_zero_freezes_the_tween_but_not_its_callback()
    {
        using var host = new HeadlessHost(0.1);
        var (anim, t) = Tween(host);
        host.Runtime.Time.TimeScale = 0f;
        host.Step();
        int ends = 0;
        anim.ScaleTo(t, new Vector3(2), 0.5f, () => ends++);
        // 0.7 s of real time pass the 0.5 s duration, so the callback comes while the scale has
        // not moved at all.
        host.Step(7);
        Assert.Equal((Vector3.One, 1), (t.LocalScale, ends));
    }

    [Fact]
    public void Colour_animation_reads_and_writes_the_material_and_tolerates_what_is_missing()
    {
        using var host = new HeadlessHost(0.1);
        var anim = new SceneObject(host.Runtime, "Flash").AddComponent<ZRendererAnim>();
        var renderer = new SceneObject(host.Runtime, "Body").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Body");
        renderer.Material!.SetColor("_Tint", ColorF.Black);
        anim.ColorAnim(renderer, "_Tint", ColorF.Red, 0.5f, null);
        // With the step in the call this is 0.3 s of 0.5 s: 3·0.36 − 2·0.216 = 0.648 of the way
        // from black to red. The wide range only asks for a value in between, and green stays 0
        // because neither end has any.
        host.Step(2);
        var mid = renderer.Material!.GetColor("_Tint");
        Assert.True(mid.R > 0.1f && mid.R < 0.9f && mid.G == 0f, mid.ToString());
        host.Step(4);
        Assert.Equal(ColorF.Red, renderer.Material!.GetColor("_Tint"));

        // No such parameter: from white, said so in the log.
        anim.ColorAnim(renderer, "_Glow", ColorF.Black, 0.5f, null);
        Assert.True(host.Logged("hasProperty:False"));
        // The same 0.648 of the way, now from white to black, leaves about 0.35.
        host.Step(2);
        var glow = renderer.Material.GetColor("_Glow");
        Assert.True(glow.R < 1f && glow.R > 0f, glow.ToString());

        // A renderer that is gone reads white and is not written; the callback still comes.
        int ends = 0;
        SceneObject.Destroy(renderer.SceneObject);
        host.Step();
        anim.ColorAnim(renderer, "_Tint", ColorF.Blue, 0.2f, () => ends++);
        host.Step(4);
        Assert.Equal(1, ends);

        // Through functions: a missing getter starts from white, a missing setter writes nothing.
        var seen = new List<ColorF>();
        anim.ColorAnim(seen.Add, null, ColorF.Black, 0.2f, null);
        // The first value is written inside the call, at 0.1 s of 0.2 s.
        Assert.Equal(0.5f, seen[0].R, 4);               // 3·0.25 − 2·0.125 of the way from white
        anim.ColorAnim(null, () => ColorF.Red, ColorF.Black, 0.2f, null);
        host.Step(4);
        // The last colour comes from the first of the two animations; the one without a setter
        // only has to run through without throwing.
        Assert.Equal(ColorF.Black, seen[^1]);
    }

    // ---- translation ----

    [Fact]
    public void Translation_runs_physics_at_sixty_and_puts_the_step_back_when_destroyed()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        var mover = new SceneObject(host.Runtime, "Mover").AddComponent<ZTranslateAnim>();
        // The mover takes the physics step over when it starts, which needs a frame.
        host.Step();
        Assert.Equal(ZTranslateAnim.UseFixedDeltaTime, host.Runtime.Time.FixedDeltaTime);
        SceneObject.Destroy(mover.SceneObject);
        host.Step();
        Assert.Equal(1f / 240f, host.Runtime.Time.FixedDeltaTime);

        // One that never started never touched the step, so it leaves it alone.
        var sleeper = new SceneObject(host.Runtime, "Sleeper").AddComponent<ZTranslateAnim>();
        // Disabled before the first frame, so it never starts.
        sleeper.Enabled = false;
        host.Runtime.Time.FixedDeltaTime = 1f / 240f;
        host.Step();
        SceneObject.Destroy(sleeper.SceneObject);
        host.Step();
        Assert.Equal(1f / 240f, host.Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void Move_to_target_on_a_line_goes_at_constant_speed_and_snaps_on_arrival()
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject(host.Runtime, "Mover").AddComponent<ZTranslateAnim>();
        host.Step();
        int ends = 0;
        var target = new Vector3(0, 0, 3);
        // The second argument is a duration: 3 units in 1 s make about 0.05 for each step at sixty
        // a second.
        mover.MoveTo(target, 1f, () => ends++);
        var steps = new List<float>();
        var last = mover.Transform.Position;
        // The limit of 70 keeps a mover that never arrives from looping for ever.
        for (int i = 0; i < 70 && mover.moveToTarget; i++)
        {
            host.Step();
            steps.Add(Vector3.Distance(last, mover.Transform.Position));
            last = mover.Transform.Position;
        }
        Assert.False(mover.moveToTarget);
        Assert.Equal(target, mover.Transform.Position);
        // Sixty steps cover the whole way; a few less are allowed because the mover snaps once it
        // is close enough.
        Assert.InRange(steps.Count, 55, 61);
        // The last step includes the snap and can be longer than the others, so it is left out of
        // the speed check and given its own bound of 0.1 more.
        var cruising = steps.Take(steps.Count - 1).ToArray();
        Assert.True(cruising.Max() - cruising.Min() < 1e-4f, $"{cruising.Min()} to {cruising.Max()}");
        Assert.True(steps[^1] <= 0.1f + cruising[0]);
        Assert.True(host.Logged("arrived! m_TargetPos:(0.00, 0.00, 3.00)"));
        // The end callback can come a little after the arrival, so it gets 0.1 s before it is
        // counted.
        host.StepSeconds(0.1f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Momentary_forces_fade_away_and_continuous_ones_keep_pushing()
    {
        using var host = new HeadlessHost();
        var mover = new SceneObject(host.Runtime, "Mover").AddComponent<ZTranslateAnim>();
        host.Step();
        float dt = ZTranslateAnim.UseFixedDeltaTime;
        mover.AddMomentaryForce(new Force(new Vector3(0, 0, 5), 3f));   // 3, then 2, then 1, then gone
        host.Step(6);
        // 3 + 2 + 1 make 6 steps' worth of movement. The direction's length of 5 plays no part,
        // and the three surplus frames prove that the force stays gone.
        Assert.Equal(6f * dt, mover.Transform.Position.Z, 4);

        mover.AddContinuesForce(new Force(new Vector3(0, 0, -1), 2f, 1f));
        host.Step(10);
        // A strength of 2 over ten steps gives 20 backwards, without fading, on top of the 6 from
        // before.
        Assert.Equal(6f * dt - 20f * dt, mover.Transform.Position.Z, 3);
        mover.Stop();
        var at = mover.Transform.Position;
        // Without Stop the continuous force would go on moving it in these frames.
        host.Step(3);
        Assert.Equal(at, mover.Transform.Position);
    }
}
