/*
 * Covers the widgets that display numbers and progress: the counting label, the gain toast, sprite
 * digits, stars, the loading bar and the level bar. Each test builds its widget by hand from scene
 * objects, sets a value, then steps the host and reads the text, sprite, scale or slider. Animated
 * widgets are sampled on the way as well as at the end, so both the pace and the final value are
 * held. Small helpers build the label and the toast, which several checks share.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Game;
using Munchling.Tests.Support;

namespace Munchling.Tests.Screens;

public class NumberWidgetTests
{
    /// <summary>
    /// Text goes on before NumShow, which ends up with it as m_NumText although nothing is assigned
    /// here.
    /// </summary>
    private static NumShow Label(Runtime rt)
    {
        var go = new SceneObject(rt, "Coins");
        go.AddComponent<RectTransform>();
        go.AddComponent<Text>();
        return go.AddComponent<NumShow>();
    }

    /// <summary>
    /// The step is a thirtieth of the distance, but at least 1. From 100 to 160 that is 60 / 30 = 2
    /// for 30 frames; to 110 the distance of 10 would give a third, so it moves by 1 for 10 frames.
    /// A lower target such as 40 is written at once.
    /// </summary>
    [Theory]
    [InlineData(160f, 2f, 30)]
    [InlineData(110f, 1f, 10)]
    [InlineData(40f, 0f, 0)]
    public void A_number_counts_up_in_about_thirty_frames_and_drops_at_once(float target, float step, int frames)
    {
        using var host = new HeadlessHost();
        var num = Label(host.Runtime);
        num.Init(100f, "● ", "", 0);
        var shown = new List<float>();
        num.onNumUpdate = shown.Add;
        num.num = target;
        host.Step(40);
        Assert.Equal("● " + target, num.m_NumText!.Text);
        if (frames == 0)
        {
            // A drop reports one value, the target, with nothing in between.
            Assert.Equal(new[] { target }, shown);
            return;
        }
        // There is one report more than there are steps: for 160 the list begins at 102 and has 31
        // entries, the last being the target.
        Assert.Equal(frames + 1, shown.Count);
        Assert.Equal(100f + step, shown[0], 3);
        Assert.Equal(target, shown[^1]);
    }

    [Fact]
    public void A_hidden_label_writes_the_new_value_at_once()
    {
        using var host = new HeadlessHost();
        var num = Label(host.Runtime);
        num.Init(5f, "", " pts", 0);
        // An inactive label cannot count up frame by frame, so the value must be in the text
        // without any step.
        num.SceneObject.SetActive(false);
        num.num = 500f;
        Assert.Equal("500 pts", num.m_NumText!.Text);
    }

    /// <summary>
    /// Digits are cut toward zero, not rounded or floored: -2.7 gives "-2". Missing decimals are
    /// not padded, so 7 with three places stays "7", and a negative number of places gives an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 2, "3.14")]
    [InlineData(-2.7f, 0, "-2")]
    [InlineData(2.5f, 1, "2.5")]
    [InlineData(7f, 3, "7")]
    [InlineData(1.5f, -1, "")]
    public void Numbers_are_truncated_to_their_decimals(float value, int decimals, string text)
        => Assert.Equal(text, NumShow.FormatNumber(value, decimals));

    [Fact]
    public void The_coin_label_follows_the_profile()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        var go = new SceneObject(host.Runtime, "Top");
        var coins = Label(host.Runtime);
        var ctrl = go.AddComponent<NumController>();
        ctrl.coinText = coins;
        host.Step();
        Assert.Equal("0", coins.m_NumText!.Text);
        MGame.Of(host.Runtime)!.MUser!.AddCoin(300, false);
        // Forty frames cover the count: from 0 to 300 it moves by 10 a frame for 30 frames.
        host.Step(40);
        Assert.Equal("300", coins.m_NumText.Text);
        // Only the controller's object is destroyed; the label lives on. It must stay at 300 after
        // five more coins, which shows that the controller no longer passes on profile changes.
        SceneObject.Destroy(go);
        host.Step();
        MGame.Of(host.Runtime)!.MUser!.AddCoin(5, false);
        host.Step(40);
        Assert.Equal("300", coins.m_NumText.Text);
    }

    /// <summary>
    /// The outline starts disabled so that the test can see Show turn it on and the end of the fade
    /// turn it off.
    /// </summary>
    private static NumShowToast Toast(Runtime rt)
    {
        var go = new SceneObject(rt, "Gain");
        go.AddComponent<RectTransform>();
        var label = UIBuilder.CreateText("Num", go.Transform, "", 48f, ColorF.White, new Vector2(200f, 60f));
        label.SceneObject.AddComponent<Outline>().Enabled = false;
        var toast = go.AddComponent<NumShowToast>();
        toast.numText = label;
        return toast;
    }

    [Fact]
    public void Gains_shown_while_a_toast_is_up_add_up_and_only_the_last_one_rises_and_fades()
    {
        using var host = new HeadlessHost();
        var toast = Toast(host.Runtime);
        host.Step();
        var label = toast.numText!;
        toast.Show(5);
        Assert.Equal("+ 5", label.Text);
        // Each gain starts at about half size; this is read before any frame runs.
        Assert.Equal(0.5f, label.Transform.LocalScale.X, 1);
        Assert.True(label.SceneObject.GetComponent<Outline>()!.Enabled);
        host.StepSeconds(0.3f);
        // The toast is still up, so the amounts add: 5 + 5 gives "+ 10".
        toast.Show(5);
        Assert.Equal("+ 10", label.Text);
        // This is 0.9 seconds after the first show but only 0.6 after the second, and the label
        // has not begun to rise.
        host.StepSeconds(0.6f);
        Assert.True(toast.inShowing); // the first sequence's end check found a later show
        Assert.Equal(0f, label.Transform.LocalPosition.Y, 2);
        // Now 0.8 seconds after the second show the hold is over. The rise by 20 and the fade to
        // zero follow in the next 0.6 seconds.
        host.StepSeconds(0.2f);
        Assert.False(toast.inShowing);
        host.StepSeconds(0.6f);
        Assert.Equal(20f, label.Transform.LocalPosition.Y, 1);
        Assert.Equal(0f, label.Color.A, 2);
        Assert.False(label.SceneObject.GetComponent<Outline>()!.Enabled);
    }

    [Fact]
    public void Sprite_digits_show_two_places_and_refuse_more()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject(host.Runtime, "Time");
        var sn = go.AddComponent<SpriteNum>();
        // The array index equals the digit, and the sprite names let the assertions tell which one
        // was picked.
        sn.numsSprite = Enumerable.Range(0, 10).Select(i => new Sprite($"digit{i}", null!, new RectF(0, 0, 1, 1), new Vector2(10, 10))).ToArray();
        sn.decadeImg = UIBuilder.CreateImage("D", go.Transform, ColorF.White, Vector2.One);
        sn.unitImg = UIBuilder.CreateImage("U", go.Transform, ColorF.White, Vector2.One);
        // A single digit is padded with a leading zero: 5 shows digit0 and digit5.
        sn.num = 5;
        Assert.Equal(("digit0", "digit5"), (sn.decadeImg.Sprite!.Name, sn.unitImg.Sprite!.Name));
        // 100 / 10 gives 10, beyond the last sprite index of 9. The number is refused with a log
        // line, and the images keep showing 05.
        sn.num = 100;
        Assert.True(host.Logged("decade>= numsSprite.Length   decade:10  unit:0"));
        Assert.Equal(("digit0", "digit5"), (sn.decadeImg.Sprite!.Name, sn.unitImg.Sprite!.Name));

        // Once numText is set, the number is also written there as plain text.
        sn.numText = UIBuilder.CreateText("T", go.Transform, "", 40f, ColorF.White, Vector2.One);
        sn.num = 42;
        Assert.Equal("42", sn.numText.Text);
    }

    [Fact]
    public void A_star_lights_up_and_replays_its_burst_a_moment_later()
    {
        using var host = new HeadlessHost();
        var star = new SceneObject(host.Runtime, "Star").AddComponent<Star>();
        star.starIcon = new SceneObject("Icon", star.Transform);
        star.starFx = new SceneObject("Fx", star.Transform);
        var fx = star.starFx.AddComponent<EnableCounter>();
        star.Init(false);
        Assert.False(star.starIcon.ActiveSelf);
        // Taken after setup, so activations caused by adding the component or by Init(false) do
        // not count.
        int before = fx.enables;
        star.Init(true);
        Assert.True(star.starIcon.ActiveSelf);
        // The effect restarts between 0.15 and 0.25 seconds after Init(true), and exactly once,
        // while the icon lights up immediately.
        host.StepSeconds(0.15f);
        Assert.Equal(before, fx.enables);
        host.StepSeconds(0.1f);
        Assert.Equal(before + 1, fx.enables);
    }

    /// <summary>
    /// Counts activations, since a replay by switching the object off and on leaves no other trace
    /// once it is active again.
    /// </summary>
    private sealed class EnableCounter : Component
    {
        public int enables;
        protected override void OnEnable() => enables++;
    }

    [Fact]
    public void The_loading_bar_shows_a_sliver_at_least_a_percentage_and_fills_in_time()
    {
        using var host = new HeadlessHost();
        var slider = UIBuilder.CreateSlider("Bar", new SceneObject(host.Runtime, "Root").Transform, new Vector2(600f, 60f));
        var anim = slider.SceneObject.AddComponent<SliderAnim>();
        anim.loadingSlider = slider;
        anim.loadingProgressText = UIBuilder.CreateText("Pct", slider.Transform, "", 40f, ColorF.Black, Vector2.One);
        anim.SetSliderValue(0.5f);
        Assert.Equal((0.5f, "50.0%"), (slider.Value, anim.loadingProgressText.Text));
        anim.ResetAnim();
        // A reset goes to 0.07, not to zero, so a sliver of the bar stays visible.
        Assert.Equal((0.07f, "7.0%"), (slider.Value, anim.loadingProgressText.Text));
        bool done = false;
        // The first argument is a duration in seconds, not a target value: the bar is partly
        // filled at 0.25 and full, with the callback made, by 0.55.
        anim.PlaySlider(0.5f, () => done = true);
        host.StepSeconds(0.25f);
        Assert.InRange(slider.Value, 0.3f, 0.8f);
        Assert.False(done);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal("100.0%", anim.loadingProgressText.Text);
        Assert.True(done);
    }

    [Fact]
    public void A_level_bar_fills_level_by_level_and_plays_the_level_up_once_on_crossing()
    {
        using var host = new HeadlessHost();
        var slider = UIBuilder.CreateSlider("Bar", new SceneObject(host.Runtime, "Root").Transform, new Vector2(600f, 60f));
        var bar = slider.SceneObject.AddComponent<SliderValueChange>();
        bar.upgradeFXPref = new SceneObject(host.Runtime, "LevelUp");
        bar.upgradeFXPref.AddComponent<RectTransform>();
        bar.upgradeFXPref.SetActive(false);
        // The thresholds arrive unsorted and Init orders them. A total of 50 lies between 0 and
        // 100, so levelIndex points at the upper bound, 1, and the fill is 50 / 100.
        bar.Init(50, new List<long> { 300, 0, 100 });
        Assert.Equal(new long[] { 0, 100, 300 }, bar.maxValueList);
        Assert.Equal(1, bar.levelIndex);
        Assert.Equal(0.5f, slider.Value, 3);

        // The argument is the new total, not a gain. 150 lies in the level from 100 to 300, so the
        // bar ends at (150 - 100) / 200 = 0.25.
        bar.OnUpdateValue(150);
        var values = new List<float>();
        bool effectSeen = false;
        // The effect lives only briefly, so it is looked for after every frame. The template sits
        // outside the bar, which means that a child named "LevelUp" can only be the played
        // instance.
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            values.Add(slider.Value);
            effectSeen |= bar.GetComponentsInChildren<RectTransform>(true).Count(r => r.SceneObject.Name == "LevelUp") == 1;
        }
        Assert.Equal(1, bar.upgradeCount);
        // Crossing the threshold starts the new level from an empty bar.
        Assert.Equal(0f, values[0]);
        Assert.Equal(0.25f, values[^1], 3);
        Assert.True(slider.Transform.Find("Fill Area")!.SceneObject.ActiveSelf);
        Assert.True(effectSeen);
        Assert.DoesNotContain(bar.GetComponentsInChildren<RectTransform>(true), r => r.SceneObject.Name == "LevelUp");

        // A total beyond the last threshold is capped there: 10,000 becomes 300 and the bar is
        // full.
        bar.OnUpdateValue(10_000);
        host.Step(60);
        Assert.Equal(300, bar.m_totalValue);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void An_empty_level_hides_the_fill()
    {
        using var host = new HeadlessHost();
        var slider = UIBuilder.CreateSlider("Bar", new SceneObject(host.Runtime, "Root").Transform, new Vector2(600f, 60f));
        var bar = slider.SceneObject.AddComponent<SliderValueChange>();
        // With a single maximum, a value of 0 switches the whole fill area off; reaching the
        // maximum switches it back on at full width.
        bar.Init(0, 200);
        Assert.False(slider.Transform.Find("Fill Area")!.SceneObject.ActiveSelf);
        bar.Init(200, 200);
        Assert.True(slider.Transform.Find("Fill Area")!.SceneObject.ActiveSelf);
        Assert.Equal(1f, slider.Value);
    }
}
