/*
 * Plays levels to their end through HudHarness and checks the result screen: what it shows, what
 * it pays, which level loads next and when adverts interrupt. The harness ends the level, clicks
 * the buttons and keeps the loaded scenes, notices, log and save file; its arguments choose how
 * adverts behave and how long they last. ResultPacing carries a count and a gap, showAdCount, from
 * one result to the next: the click that brings the count up to the gap shows an interstitial.
 * Tests that need one at once therefore set the count one short. Scene counts are taken before a
 * click, so that WaitForLevel can tell a new load from the old ones.
 */
using Munchling.Game;
using Munchling.Game.ui.result;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.Hud;

[LongRunning]
public class ResultFlowTests
{
    private const string AdNotReady = "The video isn't ready yet. Please try again in a moment.";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_shows_a_win_or_a_loss_with_the_level_and_the_coins(bool win)
    {
        using var h = new HudHarness();
        var panel = h.FinishLevel(win, score: 30);
        h.Host.StepSeconds(1f);
        Assert.Equal(win, panel.winGo!.ActiveSelf);
        Assert.Equal(!win, panel.loseGo!.ActiveSelf);
        Assert.Equal("Level 1", panel.levelText!.Text);
        Assert.Equal("30", panel.addScoreText!.Text);
        var stars = panel.starParent!.SceneObject.GetComponentsInChildren<Munchling.Game.ui.widgets.Star>();
        Assert.Equal(win ? 3 : 0, stars.Length);
        Assert.All(stars, s => Assert.True(s.starIcon!.ActiveSelf));
        // A win offers the timing bar's claim in place of the fixed multiplier; its caption follows the arrow.
        var video = h.Find<Button>(panel, win ? "ClaimBtn" : "SkipBtn");
        Assert.True(video.SceneObject.ActiveInHierarchy);
        var caption = video.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Text;
        // The arrow is moving, so the factor at this moment is not fixed; any from 2 to 5 is
        // accepted.
        if (win) Assert.Matches(@"^Claim x[2-5]$", caption);
        else Assert.Equal("Skip level", caption);
        Assert.False(panel.adMultiBtn!.ActiveInHierarchy);
    }

    /// <summary>
    /// With the music on, even a win plays no jingle; with it off, the outcome picks the sound.
    /// </summary>
    [Theory]
    [InlineData(true, true, null)]
    [InlineData(false, true, "sound_win")]
    [InlineData(false, false, "sound_lose")]
    public void The_jingle_plays_only_with_the_music_switched_off(bool music, bool win, string? jingle)
    {
        using var h = new HudHarness();
        Munchling.Game.Game.Of(h.Host.Runtime)!.gameSetting.bgMusic = music;
        h.Battle.End(win, 10);
        // Stops on the very frame the result appears, so the sources are sampled before a short
        // jingle can end.
        Assert.True(h.Host.StepUntil(() => h.Result is not null, 120));
        // The music source is left out, so the list holds just the other clips playing now.
        var playing = AudioController.Of(h.Host.Runtime).activeList.Where(s => s.IsPlaying && s != AudioController.Of(h.Host.Runtime).musicSource).Select(s => s.Clip!.Name).ToList();
        if (jingle is null) Assert.DoesNotContain(playing, n => n.StartsWith("sound_"));
        else Assert.Contains(jingle, playing);
    }

    [Fact]
    public void The_first_next_shows_no_interstitial_and_the_second_one_does()
    {
        using var h = new HudHarness();
        h.FinishLevel(win: true, score: 10);
        int loads = h.LoadedScenes.Count;
        h.ClickButton("NextBtn");
        h.Host.Step(5);
        Assert.False(h.AdShowing);
        Assert.True(h.WaitForLevel(loads));
        Assert.Equal("Level2", h.LoadedScenes[^1]);
        Assert.Equal(2, Munchling.Game.Game.Of(h.Host.Runtime)!.s_CurLevel);

        h.Host.Step(30);
        h.FinishLevel(win: true, score: 10);
        loads = h.LoadedScenes.Count;
        // The first click made the count 1; this one makes it 2, which is the gap, and an
        // interstitial comes first.
        h.ClickButton("NextBtn");
        h.Host.Step(5);
        Assert.True(h.AdShowing);
        // The next level must wait: no scene has loaded while the advert is up.
        Assert.Equal(loads, h.LoadedScenes.Count);
        Assert.True(h.WaitForLevel(loads, seconds: 4f));
        h.Host.StepSeconds(2f);
        // The extra two seconds would bring out a second load set off by the same advert.
        Assert.Equal(new[] { "Level1", "Level2", "Level3" }, h.LoadedScenes);
        Assert.Equal(2, ResultPacing.Of(h.Host.Runtime).showAdCount);
    }

    [Fact]
    public void Above_level_8_the_gap_between_interstitials_is_one_to_three()
    {
        using var h = new HudHarness(level: 9);
        // The gap starts at 2, so with one click already counted the next one reaches it. Showing
        // the advert then resets the count and draws a new gap.
        ResultPacing.Of(h.Host.Runtime).count = 1;
        h.FinishLevel(win: true, score: 10);
        h.ClickButton("NextBtn");
        h.Host.Step(5);
        Assert.True(h.AdShowing);
        Assert.InRange(ResultPacing.Of(h.Host.Runtime).showAdCount, 1, 3);
        Assert.Equal(0, ResultPacing.Of(h.Host.Runtime).count);
    }

    [Fact]
    public void The_multiplier_video_credits_twice_the_base_more_and_the_label_shows_the_total()
    {
        using var h = new HudHarness();
        float start = h.User.coin;
        var panel = h.FinishLevel(win: true, score: 30);
        // The 30 coins are paid as the level ends, before any video.
        Assert.Equal(start + 30f, h.User.coin);

        // The fixed multiplier's way (the timing bar stands in for its button on this panel).
        h.ResultView.OnClickAdMulti();
        h.Host.Step(5);
        Assert.True(h.AdShowing);
        h.Host.StepSeconds(2f);
        // The factor is 3, but the first 30 are already in the balance, so the video adds 60 for a
        // total of 90.
        Assert.Equal(start + 90f, h.User.coin);
        Assert.Equal("90", panel.addScoreText!.Text);
        Assert.Equal(90, h.ResultView.data!.coin);
        Assert.False(panel.adMultiBtn!.ActiveSelf);
        Assert.True(h.Host.Logged("hide multibtn"));

        // One payment per show, and "next" goes on at once even when an interstitial is due.
        h.Host.StepSeconds(3f);
        Assert.Equal(start + 90f, h.User.coin);
        // Five is beyond the largest gap of 3, so only the video already watched can keep the
        // interstitial away.
        ResultPacing.Of(h.Host.Runtime).count = 5;
        int loads = h.LoadedScenes.Count;
        h.ClickButton("NextBtn");
        h.Host.Step(5);
        Assert.False(h.AdShowing);
        Assert.True(h.WaitForLevel(loads));
    }

    [Fact]
    public void Taps_on_the_multiplier_while_its_video_shows_reach_nothing_and_the_reward_is_paid_once()
    {
        using var h = new HudHarness(adSeconds: 2f);
        float start = h.User.coin;
        var panel = h.FinishLevel(win: true, score: 30);
        // Taken before the click, because the button is gone once the timing bar has been stopped.
        var place = HudHarness.Center(h.Find<Button>(panel, "ClaimBtn"));
        h.ClickButton("ClaimBtn");
        // Read after the click, when the bar has been stopped; read earlier, the moving arrow
        // could give another factor than the one paid.
        int multi = panel.tapTimingView!.GetMultiply();
        h.Host.Step(5);
        Assert.True(h.AdShowing);
        // Aimed at the place where the button was, while the two-second video covers the panel.
        h.Host.Tap(place);
        h.Host.Click(place);
        h.Host.StepSeconds(3f);
        Assert.False(h.AdShowing);
        // The factor covers the 30 already paid: at 4 the total gain is 120, not 150. A second
        // payment would exceed it.
        Assert.Equal(start + 30f * multi, h.User.coin);
        // A tap that got through would ask for another video and could leave a notice or the log
        // line.
        Assert.Empty(h.Notices.Notices);
        Assert.False(h.Host.Logged("ad not ready"));
    }

    [Fact]
    public void A_lost_level_is_skipped_by_a_watched_video()
    {
        using var h = new HudHarness();
        h.FinishLevel(win: false, score: 10);
        int loads = h.LoadedScenes.Count;
        h.ClickButton("SkipBtn");
        h.Host.Step(5);
        Assert.True(h.AdShowing);
        // The wait has to cover the video as well as the loading of the level.
        Assert.True(h.WaitForLevel(loads, seconds: 4f));
        h.Host.StepSeconds(2f);
        Assert.Equal(new[] { "Level1", "Level2" }, h.LoadedScenes);
        Assert.Equal(2, Munchling.Game.Game.Of(h.Host.Runtime)!.s_CurLevel);
        Assert.Empty(h.Notices.Notices);
    }

    /// <summary>
    /// No advert to fill the request and an advert that fails to play must look the same to the
    /// player.
    /// </summary>
    [Theory]
    [InlineData("nofill", "SkipBtn")]
    [InlineData("fail", "SkipBtn")]
    [InlineData("nofill", "ClaimBtn")]
    [InlineData("fail", "ClaimBtn")]
    public void A_video_that_cannot_play_shows_ad_not_ready_and_leaves_the_screen_as_it_was(string ads, string button)
    {
        using var h = new HudHarness(ads);
        // ClaimBtn is offered on a win and SkipBtn on a loss, so the button decides how the level
        // has to end.
        var panel = h.FinishLevel(win: button == "ClaimBtn", score: 30);
        // Already includes the 30 paid at the end of the level; just the bonus is withheld.
        float coins = h.User.coin;
        int loads = h.LoadedScenes.Count;
        h.ClickButton(button);
        h.Host.StepSeconds(3f);
        Assert.Equal(AdNotReady, Assert.Single(h.Notices.Notices).text);
        Assert.Equal(loads, h.LoadedScenes.Count);
        Assert.Equal(coins, h.User.coin);
        Assert.Equal("30", panel.addScoreText!.Text);
        // The timing bar is one try: once stopped it is gone, whatever the video did.
        Assert.Equal(button == "SkipBtn", h.Find<Button>(panel, button).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_and_the_music_plays_on()
    {
        using var h = new HudHarness(adSeconds: 5f);
        var music = AudioController.Of(h.Host.Runtime).musicSource;
        var panel = h.FinishLevel(win: true, score: 30);
        float coins = h.User.coin;
        Assert.True(music is not null && music.IsPlaying, "the home music should be playing");

        h.ClickButton("ClaimBtn");
        // Ten frames into a five-second video, so closing it below comes well before the reward is
        // earned.
        h.Host.Step(10);
        Assert.True(h.AdShowing);
        Assert.False(music!.IsPlaying);
        h.CloseAd();
        h.Host.StepSeconds(1f);
        Assert.False(h.AdShowing);
        Assert.True(music.IsPlaying);
        // Closing early pays nothing, and unlike a failed video it brings up no notice either.
        Assert.Equal(coins, h.User.coin);
        Assert.Equal("30", panel.addScoreText!.Text);
        Assert.Empty(h.Notices.Notices);
    }

    [Fact]
    public void The_first_again_replays_the_level_at_once()
    {
        using var h = new HudHarness();
        h.FinishLevel(win: false, score: 10);
        int loads = h.LoadedScenes.Count;
        h.ClickButton("AgainBtn");
        h.Host.Step(5);
        // The count is 1 after this click, one short of the gap of 2.
        Assert.False(h.AdShowing);
        Assert.True(h.WaitForLevel(loads));
        Assert.Equal(new[] { "Level1", "Level1" }, h.LoadedScenes);
        Assert.Equal(1, Munchling.Game.Game.Of(h.Host.Runtime)!.s_CurLevel);
    }

    /// <summary>
    /// The level was won, yet going back must leave the current level at 1; moving on belongs to
    /// the next button.
    /// </summary>
    [Fact]
    public void Back_reloads_the_current_level_without_advancing()
    {
        using var h = new HudHarness();
        h.FinishLevel(win: true, score: 10);
        int loads = h.LoadedScenes.Count;
        h.ClickButton("BackBtn");
        Assert.True(h.WaitForLevel(loads));
        Assert.Equal(new[] { "Level1", "Level1" }, h.LoadedScenes);
        Assert.Equal(1, Munchling.Game.Game.Of(h.Host.Runtime)!.s_CurLevel);
    }

    [Theory]
    [InlineData(0, 3)]   // a new profile
    [InlineData(2, 5)]   // the multiplier is the profile's level + 3
    public void The_multiplier_video_pays_by_the_profiles_level_and_the_save_file_holds_the_total(int multiRewardLv, int multi)
    {
        // The profile has to be on disk before the game boots and reads it. Replace leaves the
        // text as it was if a pattern is not found, and the check for 130 coins below would then
        // fail.
        using var h = new HudHarness(beforeBoot: host => File.WriteAllText(Path.Combine(host.DataPath, GameUser.SaveFileName),
            Munchling.Tests.Game.ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":100.0").Replace("\"multiRewardLv\":0", $"\"multiRewardLv\":{multiRewardLv}")));
        var panel = h.FinishLevel(win: true, score: 30);
        Assert.Contains("\"coin\":130.0", h.SaveText());
        Assert.Equal($"Claim x{multi}", h.Find<Button>(panel, "AdMultiBtn").Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Text);

        // The fixed multiplier's way (the timing bar stands in for its button on this panel).
        h.ResultView.OnClickAdMulti();
        Assert.True(h.Host.StepUntil(() => !h.AdShowing && h.ResultView.adMultied, 240), "the video never paid");

        // A profile at 2 pays five times: 100 + 30 × 5 = 250 coins in the balance, while the label
        // shows just the level's own 150.
        int total = 100 + 30 * multi;
        Assert.Equal(total, h.User.coin);
        Assert.Equal((30 * multi).ToString(), panel.addScoreText!.Text);
        Assert.Contains($"\"coin\":{total}.0", h.SaveText());
        // Watching the video leaves the profile's multiplier level as it was.
        Assert.Contains($"\"multiRewardLv\":{multiRewardLv}", h.SaveText());
    }

    [Theory]
    [InlineData(8, false)]   // up to level 8 the gap stays 2
    [InlineData(9, true)]    // above it, each gap is drawn from 1 to 3
    public void The_gap_to_the_next_interstitial_is_2_up_to_level_8_and_drawn_from_1_to_3_above(int level, bool drawn)
    {
        using var h = new HudHarness(level: level);
        h.FinishLevel(win: true, score: 10);
        var gaps = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            // The click that reaches the gap shows an interstitial and sets the next gap.
            ResultPacing.Of(h.Host.Runtime).count = ResultPacing.Of(h.Host.Runtime).showAdCount - 1;
            // Called directly and without stepping the host, so the same result screen can take
            // all thirty clicks.
            h.ResultView.OnClickNext();
            // A count back at 0 proves that this click reached the gap, so the gap read next is
            // freshly set.
            Assert.Equal(0, ResultPacing.Of(h.Host.Runtime).count);
            gaps.Add(ResultPacing.Of(h.Host.Runtime).showAdCount);
        }
        // Holds for both rows, as the fixed gap of 2 also lies between 1 and 3; the two checks
        // below tell them apart.
        Assert.All(gaps, g => Assert.InRange(g, 1, 3));
        // Thirty draws from three values are all alike about once in 10^14 runs.
        Assert.Equal(drawn, gaps.Distinct().Count() > 1);
        if (!drawn) Assert.All(gaps, g => Assert.Equal(2, g));
    }

    [Fact]
    public void A_second_again_on_the_same_result_shows_an_interstitial_first()
    {
        using var h = new HudHarness();
        h.FinishLevel(win: false, score: 10);
        // A precondition: with no interstitial ready, the second tap would have nothing to show.
        Assert.True(Munchling.Game.Game.Of(h.Host.Runtime)!.adManager!.isInterstitialReady);
        int loads = h.LoadedScenes.Count;

        h.ResultView.OnClickAgain();
        // A single frame, so that the result screen is still there for the second tap. The first
        // tap made the count 1 and the second makes it 2, the gap.
        h.Host.Step();
        Assert.False(h.AdShowing);
        // A second tap lands before the scene goes: its turn for an interstitial.
        h.ResultView.OnClickAgain();
        h.Host.Step(3);
        Assert.True(h.AdShowing);
        Assert.True(h.WaitForLevel(loads, seconds: 4f));
        Assert.Equal("Level1", h.LoadedScenes[^1]);
    }

    [Fact]
    public void The_result_screen_asks_for_the_next_interstitial_as_it_opens_unless_one_is_ready_from_before()
    {
        using var h = new HudHarness();
        // Counts afresh on each call from the recent log lines, so ClearRecent must come before
        // the result whose requests are to be counted.
        int Loaded() => h.Host.LogLines.Count(l => l.EndsWith("] interstitial load suc", StringComparison.Ordinal));
        h.Host.Runtime.Log.ClearRecent();
        h.FinishLevel(win: true, score: 10);
        Assert.Equal(1, Loaded());

        // The next result of the run finds the one asked for still waiting: nothing more is asked.
        int scenes = h.LoadedScenes.Count;
        // The first next stays below the gap and shows no advert, so the interstitial loaded
        // earlier is not used up.
        h.ClickButton("NextBtn");
        Assert.True(h.WaitForLevel(scenes));
        h.Host.Step(30);
        h.Host.Runtime.Log.ClearRecent();
        h.FinishLevel(win: true, score: 10);
        Assert.Equal(0, Loaded());
        Assert.True(Munchling.Game.Game.Of(h.Host.Runtime)!.adManager!.isInterstitialReady);
    }

    [Theory]
    [InlineData("fill", "ClaimBtn")]     // the reward of the timing bar
    [InlineData("fail", "ClaimBtn")]     // a video that fails to play
    [InlineData("fail", "SkipBtn")]
    [InlineData("fill", "NextBtn")]      // an interstitial on the way to the next level
    public void The_music_pauses_for_an_advert_and_plays_again_whatever_its_outcome(string ads, string button)
    {
        using var h = new HudHarness(ads);
        h.FinishLevel(win: button != "SkipBtn", score: 30);
        Assert.True(AudioController.Of(h.Host.Runtime).musicSource is { IsPlaying: true }, "the home music should be playing");
        // Only the interstitial depends on the count; the claim and skip videos play whenever they
        // are asked for.
        if (button == "NextBtn") ResultPacing.Of(h.Host.Runtime).count = ResultPacing.Of(h.Host.Runtime).showAdCount - 1;

        h.ClickButton(button);
        h.Host.Step(3);
        // The failing rows are judged by their end state alone; only an advert that plays is
        // checked while it is on screen.
        if (ads == "fill")
        {
            Assert.True(h.AdShowing);
            Assert.False(AudioController.Of(h.Host.Runtime).musicSource is { IsPlaying: true });
        }
        // Waits for the advert to end by itself, whether it is paid, fails or is an interstitial.
        Assert.True(h.Host.StepUntil(() => !h.AdShowing, 240));
        h.Host.Step(3);

        Assert.True(AudioController.Of(h.Host.Runtime).musicSource is { IsPlaying: true }, "the music should play again");
        // Both failing rows use a rewarded video, the kind that tells the player it is not ready.
        if (ads == "fail") Assert.Equal(AdNotReady, Assert.Single(h.Notices.Notices).text);
    }

    [Theory]
    [InlineData("bar", "button")]     // the timing bar paid, then the fixed multiplier's button
    [InlineData("button", "bar")]
    [InlineData("bar", "reward")]     // a second reward reaching the result
    [InlineData("button", "reward")]
    public void A_result_pays_one_video_bonus_whatever_the_panel_still_offers(string first, string second)
    {
        using var h = new HudHarness();
        float start = h.User.coin;
        var panel = h.FinishLevel(win: true, score: 30);
        if (first == "bar") h.ClickButton("ClaimBtn");
        else h.ResultView.OnClickAdMulti();
        // The 30 of the level itself are already paid, so only a balance above start + 30 shows
        // that the bonus has come.
        Assert.True(h.Host.StepUntil(() => !h.AdShowing && h.User.coin > start + 30f, 300), "the first bonus was never paid");
        h.Host.Step(3);
        // Balance, label and save file are all noted after the first bonus, as a second payment
        // might show in any one of them.
        float paid = h.User.coin;
        string label = panel.addScoreText!.Text;
        string save = h.SaveText();

        // Whatever the panel shows (a button left on screen, a bar set up again), a second bonus gets nothing.
        switch (second)
        {
            case "button": panel.OnClickAdMulti(); break;
            case "bar": panel.OnMulti(5); break;
            default: h.ResultView.OnAdMulti(5); break;
        }
        h.Host.Step(5);
        Assert.False(h.AdShowing, "no video is shown for a bonus already paid");
        h.Host.StepSeconds(2f);
        Assert.Equal(paid, h.User.coin);
        Assert.Equal(label, panel.addScoreText.Text);
        Assert.Equal(save, h.SaveText());
        // The log line proves that the second attempt was received and turned down, not lost on
        // the way.
        Assert.True(h.Host.Logged(ResultUIViewController.BonusPaidLog));
    }

    /// <summary>
    /// An interstitial may move the player on once, whether it was closed early or watched;
    /// anything it reports afterwards must change nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "error")]   // closed early, then the advert reports a failure
    [InlineData(false, "success")] // or a success of the same show
    [InlineData(true, "error")]    // watched to the end, then a failure
    [InlineData(true, "success")]
    public void A_late_event_of_an_interstitial_already_answered_never_moves_on_a_second_level(bool watch, string late)
    {
        using var h = new HudHarness(adSeconds: 2f);
        ResultPacing.Of(h.Host.Runtime).count = ResultPacing.Of(h.Host.Runtime).showAdCount - 1;
        h.FinishLevel(win: true, score: 10);
        int loads = h.LoadedScenes.Count;
        h.ClickButton("NextBtn");
        h.Host.Step(10);
        Assert.True(h.AdShowing);
        // Closing early still leads to the next level, since an interstitial has no reward to
        // lose.
        if (!watch) h.CloseAd();
        Assert.True(h.WaitForLevel(loads, seconds: 4f));
        h.Host.StepSeconds(1f);
        Assert.Equal(new[] { "Level1", "Level2" }, h.LoadedScenes);

        // The events are raised on the advert component itself, after Level2 has loaded, to act as
        // a late report of the show that is over.
        var inter = Munchling.Game.ads.TavrixADController.Of(h.Host.Runtime)!.GetComponent<Munchling.Platform.Sdk.InterstitialAd>()!;
        if (late == "error") inter.RaiseVideoError(new Munchling.Platform.Sdk.SdkError(3, "late"));
        else
        {
            inter.RaiseVideoComplete();
            inter.RaiseClosed();
        }
        h.Host.StepSeconds(2f);
        Assert.Equal(new[] { "Level1", "Level2" }, h.LoadedScenes);
        Assert.Equal(2, Munchling.Game.Game.Of(h.Host.Runtime)!.s_CurLevel);
        // The profile's own level is checked as well as the running one, since a second advance
        // might show in the profile without a scene being loaded.
        Assert.Equal(2, h.User.level);
    }
}
