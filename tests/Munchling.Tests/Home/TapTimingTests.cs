/*
 * Covers the moving bar on the result screen that multiplies the level's coins. The theory sets
 * the arrow's position by hand on a lone view; the other tests finish a level through HudHarness
 * and use the bar the result panel opens. They share the view's _pos, a value from 0 to 1 that
 * gives both the arrow's place and the multiplier.
 */
using Munchling.Platform;
using Munchling.Game.ui.home;
using Munchling.Platform.Scene;
using Munchling.Tests.Hud;

namespace Munchling.Tests.Home;

public class TapTimingTests
{
    /// <summary>
    /// The cases fit bands of 0.5 / 4 = 0.125 counted from the nearer end, starting at 2: 0.15 lies
    /// in the second band and gives 3, 0.75 is 0.25 from its end and gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(1f, 2)]
    [InlineData(0.1f, 2)]
    [InlineData(0.15f, 3)]
    [InlineData(0.25f, 4)]
    [InlineData(0.4999f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.75f, 4)]
    public void With_4_steps_the_ends_give_2_and_the_middle_5(float pos, int multi)
    {
        using var host = new Support.HeadlessHost();
        var view = new SceneObject(host.Runtime, "Picker").AddComponent<TapTimingView>();
        view.Steps = 4;
        view._pos = pos;
        Assert.Equal(multi, view.GetMultiply());
        // GetMultiply writes to _pos: an exact middle is moved to 0.49, which keeps it in the top
        // band.
        if (pos == 0.5f) Assert.Equal(0.49f, view._pos);
    }

    [Fact]
    public void The_arrow_runs_one_bar_a_second_bounces_off_both_ends_and_next_shows_2_s_after_opening()
    {
        using var h = new HudHarness();
        var panel = h.FinishLevel(win: true, score: 20);
        var view = panel.tapTimingView!;
        Assert.False(panel.adMultiBtn!.ActiveSelf);
        Assert.True(view.TapTimingButtonDock!.ActiveSelf);
        Assert.False(panel.nextBtn!.ActiveSelf);

        var seen = new List<float>();
        // 150 frames are 2.5 s, enough for the arrow to meet both ends and, with the 0.7 s stepped
        // in FinishLevel, to pass the 2 s wait for "next".
        for (int i = 0; i < 150; i++)
        {
            h.Host.Step();
            seen.Add(view._pos);
            Assert.InRange(view.Arrow!.LocalPosition.X, view.MinPos, view.MaxPos);
            Assert.Equal(view.MinPos + (view.MaxPos - view.MinPos) * view._pos, view.Arrow.LocalPosition.X, 2);
        }
        // One frame moves the arrow about 1/60 = 0.017, so the lowest sample may miss 0 by that
        // much.
        Assert.InRange(seen.Min(), 0f, 0.02f);
        Assert.Equal(1f, seen.Max());
        Assert.Equal($"Claim x{view.GetMultiply()}", view.Text!.Text);
        Assert.True(panel.nextBtn.ActiveSelf, "next comes 2 s after the bar");
    }

    [Fact]
    public void Claiming_stops_the_arrow_and_pays_the_level_coins_times_the_multiplier_shown()
    {
        using var h = new HudHarness();
        // Read before the level ends, because the fake scene credits the 20 coins as the result
        // opens.
        float start = h.User.coin;
        var panel = h.FinishLevel(win: true, score: 20);
        var view = panel.tapTimingView!;
        h.ClickButton("ClaimBtn");
        float stoppedAt = view._pos;
        int multi = view.GetMultiply();
        Assert.True(view._stop);
        Assert.False(view.ClaimButton!.Interactable);
        Assert.False(view.TapTimingButtonDock!.ActiveSelf);
        Assert.True(h.Host.Logged($"gacha multi:{multi}"));
        Assert.True(h.Host.StepUntil(() => !h.AdShowing && h.User.coin > start + 20f, 300), "the video never paid");
        Assert.Equal(stoppedAt, view._pos);
        // The total includes the 20 already credited: at x5 the player ends 100 up, 80 of it from
        // the claim.
        Assert.Equal(start + 20f * multi, h.User.coin);
        Assert.Equal((20 * multi).ToString(), panel.addScoreText!.Text);
        Assert.False(h.ResultView.adMultied, "the bar's payment leaves the interstitial pacing as it is");
    }

    [Fact]
    public void A_lost_level_has_no_timing_bar()
    {
        using var h = new HudHarness();
        var panel = h.FinishLevel(win: false, score: 0);
        Assert.False(panel.tapTimingView!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.5f, panel.tapTimingView._pos);
    }
}
