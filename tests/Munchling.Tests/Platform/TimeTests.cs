/*
 * Checks how frame time becomes fixed steps and clock readings, by driving a headless host frame
 * by frame. A counting component on a scene object records the FixedUpdate and Update calls it
 * receives, and the tests compare those counts with the time that went by. The later tests take a
 * reading first and compare against it, so steps run during warm-up don't matter.
 */
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class TimeTests
{
    private sealed class StepCounter : Component
    {
        public int Fixed;
        public int Frames;
        public float LastFixedDelta;
        /// <summary>
        /// The delta is read inside the callback because there it has to equal the fixed step, not
        /// the frame time.
        /// </summary>
        protected override void FixedUpdate() { Fixed++; LastFixedDelta = Runtime.Time.DeltaTime; }
        protected override void Update() => Frames++;
    }

    [Theory]
    [InlineData(1.0 / 60, 1f / 240, 60, 240)]   // four steps a frame
    [InlineData(1.0 / 60, 1f / 60, 60, 60)]
    [InlineData(1.0 / 30, 0.02f, 30, 50)]       // uneven: the remainder carries over
    public void Fixed_steps_accumulate_from_frame_time(double frame, float step, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameTime: frame);
        host.Runtime.Time.FixedDeltaTime = step;
        var c = new SceneObject(host.Runtime, "C").AddComponent<StepCounter>();
        host.Step(frames);
        Assert.Equal(frames, c.Frames);
        // One step fewer is accepted because rounding can leave the accumulated time just short of
        // the last step. In the uneven case 30 frames of 1/30 s make 1 s, and 1 / 0.02 gives 50.
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
        Assert.Equal(step, c.LastFixedDelta);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_time_but_not_real_time()
    {
        using var host = new HeadlessHost();
        var c = new SceneObject(host.Runtime, "C").AddComponent<StepCounter>();
        host.Step(10);
        int before = c.Fixed;
        float scaled = host.Runtime.Time.TimeSinceStart;
        float real = host.Runtime.Time.RealtimeSinceStartup;
        host.Runtime.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(before, c.Fixed);
        Assert.Equal(scaled, host.Runtime.Time.TimeSinceStart);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);
        // Thirty frames of 1/60 s add half a second of real time.
        Assert.Equal(real + 0.5f, host.Runtime.Time.RealtimeSinceStartup, 3);
    }

    [Fact]
    public void A_long_stall_is_capped_not_replayed()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.FixedDeltaTime = 1f / 240;
        var c = new SceneObject(host.Runtime, "C").AddComponent<StepCounter>();
        host.Step(2);
        int before = c.Fixed;
        host.AdvanceRealTime(5.0);
        host.Step();
        // At 240 steps a second, a third of a second is 80 steps; one either way allows for the
        // carried remainder.
        Assert.InRange(c.Fixed - before, 79, 81);   // a third of a second of steps
        // The unscaled delta still reports the whole stall, so only the stepping is capped.
        Assert.InRange(host.Runtime.Time.UnscaledDeltaTime, 5.0f, 5.1f);
    }
}
