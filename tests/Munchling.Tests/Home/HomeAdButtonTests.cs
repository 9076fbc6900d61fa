/*
 * Tests the home screen button that pays 1000 coins for a watched video and then locks for six
 * hours. Each test boots the home screen with a chosen ad result, a clock fixed at one moment and,
 * where needed, a time stamp stored in the preferences beforehand. As the clock stands still, the
 * time left depends on the stamp alone: stamp + 21600 s - now, with the button available once that
 * is no longer positive.
 */
using System.Globalization;
using Munchling.Game;
using Munchling.Game.ui.home;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.Home;

public class HomeAdButtonTests
{
    private static readonly DateTime Now = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    private static double Stamp(DateTime t) => (t - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// The stamp goes into the preferences before the boot, so the button finds it when the home
    /// screen is built.
    /// </summary>
    private static HomeKit Kit(string? stored = null, string ads = "fill")
        => new(ads: ads, wallClock: () => Now, beforeBoot: stored is null ? null : h => h.Runtime.Preferences.SetString(HomeAdButton.AdTimeKey, stored));

    private static HomeAdButton Button(HomeKit k) => HomeKit.Find<HomeAdButton>(k.Host.Runtime, "HomeAdButton");

    [Fact]
    public void Never_watched_the_button_is_available_with_its_coins_on_show()
    {
        using var k = Kit();
        var ad = Button(k);
        Assert.Equal(0, Button(k).lastAdTime);
        Assert.Equal(0, ad.timeLeft);
        Assert.True(ad.active);
        Assert.True(ad.coinGo!.ActiveSelf && ad.fx!.ActiveSelf);
        Assert.False(ad.timeGo!.ActiveSelf || ad.grayMask!.ActiveSelf);
        Assert.True(ad.button!.Interactable);
        Assert.Equal("1000", Assert.Single(ad.coinGo.GetComponentsInChildren<Text>()).Text);
    }

    [Fact]
    public void A_watched_video_locks_the_button_at_once_and_pays_its_coins_1_6_s_later()
    {
        using var k = Kit();
        float coins = k.User.coin;
        var ad = Button(k);
        k.Host.Click(Munchling.Tests.Hud.HudHarness.Center(ad.button!));
        Assert.True(k.Host.StepUntil(() => Button(k).lastAdTime > 0, 300), "the video never paid");
        Assert.Equal(Stamp(Now), Button(k).lastAdTime, 3);
        Assert.False(ad.active);
        Assert.Equal("06:00:00", ad.timesRemainText!.Text);
        Assert.True(ad.grayMask!.ActiveSelf && ad.timeGo!.ActiveSelf);
        Assert.False(ad.button!.Interactable);
        // The stamp is stored as text in round-trip form and with the invariant culture, so it
        // reads back as the same number whatever the system's decimal sign.
        Assert.Equal(Stamp(Now).ToString("R", CultureInfo.InvariantCulture), k.Host.Runtime.Preferences.GetString(HomeAdButton.AdTimeKey, ""));

        k.Host.StepSeconds(1.5f);
        // The lock and the stamp come at once but the coins don't. Checking at 1.5 s and again at
        // 1.7 s brackets the 1.6 s delay.
        Assert.Equal(coins, k.User.coin);
        k.Host.StepSeconds(0.2f);
        Assert.Equal(coins + 1000f, k.User.coin);
        Assert.Contains($"\"coin\":{coins + 1000f:0}.0", File.ReadAllText(k.User.savePath));
    }

    /// <summary>
    /// For the first case, 21600 - 600 = 21000 s is left, which is 05:50:00. For the third, 20 + 6
    /// = 26 hours gives one day and two hours.
    /// </summary>
    [Theory]
    [InlineData(-600.0, "05:50:00")]           // watched ten minutes ago
    [InlineData(3600.0, "07:00:00")]           // a stamp an hour ahead: more than the six hours
    [InlineData(20 * 3600.0, "1d 02:00:00")]   // more than a day to wait: the day form
    [InlineData(-21600.0, null)]               // six hours ago: available again
    public void The_countdown_reads_the_time_left_in_hours_or_days(double offset, string? countdown)
    {
        using var k = Kit((Stamp(Now) + offset).ToString(CultureInfo.InvariantCulture));
        var ad = Button(k);
        Assert.Equal(countdown is null, ad.active);
        if (countdown is not null) Assert.Equal(countdown, ad.timesRemainText!.Text);
    }

    /// <summary>
    /// "NaN" is valid text for a double, so checking only that the text can be parsed would let it
    /// through as a stamp.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("NaN")]
    public void A_broken_stamp_is_logged_and_the_button_is_available(string stored)
    {
        using var k = Kit(stored);
        Assert.True(Button(k).active);
        Assert.True(k.Host.Logged("is not a time stamp"));
    }

    [Theory]
    [InlineData("nofill")]
    [InlineData("fail")]
    public void Without_a_video_the_notice_says_so_and_the_button_stays_available(string ads)
    {
        using var k = Kit(ads: ads);
        var ad = Button(k);
        k.Click(ad.button!, settle: 2f);
        Assert.True(ad.active);
        // A stamp is written only when a video pays out, so a failed attempt doesn't cost the
        // player the six-hour wait.
        Assert.Equal(0, Button(k).lastAdTime);
        Assert.Equal("The video isn't ready yet. Please try again in a moment.", k.Host.Runtime.Scenes.FindFirst<Munchling.Game.ui.framework.NoticePanel>()!.contentText!.Text);
    }
}
