/*
 * Evaluates keyframe curves at chosen times and compares the results with cubic Hermite values
 * worked out by hand. The cases cover the ready-made eases and lines, wrapping outside the key
 * range, tangents, and the order of keys. No host or frame is needed, as a curve depends only on
 * its keys and wrap modes.
 */
using Munchling.Platform.Animation;

namespace Munchling.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]   // 3t² − 2t³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Default_ease_in_out_is_the_smooth_step_clamped_outside(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Ease_in_out_scales_to_its_range()
    {
        var c = AnimationCurve.EaseInOut(2, 10, 4, 20);
        // Time 3 is half way from 2 to 4 and time 2.5 a quarter, so the unit curve's 0.5 and
        // 0.15625 are stretched over the values 10 to 20.
        Assert.Equal(15f, c.Evaluate(3f), 4);
        Assert.Equal(10f + 10f * 0.15625f, c.Evaluate(2.5f), 4);
    }

    /// <summary>
    /// Loop keeps the fraction, so -0.25 becomes 0.75. PingPong runs back on odd passes: 1.25 gives
    /// 0.75, while 2.25 is forward again and gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 1.25f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    public void Linear_curve_wraps_as_told(WrapMode mode, float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        c.PreWrapMode = mode;
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Tangents_shape_the_segment_and_an_infinite_one_holds_the_value()
    {
        // Slope 2 at both ends: steep at the keys, flat in the middle.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0));
        // h10·m0 + h01·v1 + h11·m1 at s = 0.25: 0.140625·2 + 0.15625 − 0.046875·2
        Assert.Equal(0.34375f, c.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);

        var step = new AnimationCurve(new Keyframe(0, 3, 0, float.PositiveInfinity), new Keyframe(1, 7));
        // The value is held right up to the next key and jumps to 7 exactly on it.
        Assert.Equal(3f, step.Evaluate(0.99f));
        Assert.Equal(7f, step.Evaluate(1f));

        var three = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 5), new Keyframe(2, 0));
        Assert.Equal(5f, three.Evaluate(1f));
        Assert.Equal(2.5f, three.Evaluate(0.5f), 4);
        Assert.Equal(4f, AnimationCurve.Constant(0, 1, 4).Evaluate(0.3f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }

    [Fact]
    public void Keys_stay_sorted_and_a_key_at_the_same_time_replaces()
    {
        var c = new AnimationCurve();
        c.AddKey(1, 1);
        c.AddKey(0, 0);
        // Replaces the first key at time 1, so two keys remain and the clamped value beyond the
        // end is 2.
        c.AddKey(1, 2);
        Assert.Equal(new[] { 0f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(2f, c.Evaluate(5f));
    }
}
