/*
 * Checks the JSON lines the ad code writes to the analytics file: a show event when a recorded
 * show starts and an end event with its result. A test plays adverts through AdsHarness with an
 * AdLogData record, or without one, and reads the file back with AnalyticsLines, one element per
 * line. The record belongs to a single show, and the end event follows the same once-only rule as
 * the caller's answer.
 */
using System.Text.Json;
using Munchling.Game.ads;
using Munchling.Game.content;

namespace Munchling.Tests.Ads;

/// <summary>The two show events, their records, and one end per started show.</summary>
public class AnalyticsTests
{
    private static AdLogData TransformItemRecord() => new(AdType.reward, AdPositionType.change_item + "_大猩猩_地图3", AdPositionType.change_item, "", "", "");

    /// <summary>
    /// Names come in the order they stand in the file, so comparing them also pins the order of the
    /// members.
    /// </summary>
    private static string[] Members(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void A_recorded_video_writes_its_show_and_its_end_as_json_lines()
    {
        using var h = new AdsHarness();
        h.Settle();
        h.PlayVideo(TransformItemRecord());
        h.Host.StepSeconds(2f);

        var lines = h.AnalyticsLines();
        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { "event", "params", "time" }, Members(lines[0]));
        Assert.Equal("tavrix_game_show", lines[0].GetProperty("event").GetString());
        var show = lines[0].GetProperty("params");
        Assert.Equal(new[] { "ad_type", "ad_position", "ad_position_type", "rit_id", "rit_scene", "rit_scene_describe" }, Members(show));
        Assert.Equal("激励视频", show.GetProperty("ad_type").GetString());
        Assert.Equal("变形角色_大猩猩_地图3", show.GetProperty("ad_position").GetString());
        Assert.Equal(AdsContent.RewardUnitId, show.GetProperty("rit_id").GetString());
        Assert.Equal("0", show.GetProperty("rit_scene").GetString());
        Assert.Equal("0", show.GetProperty("rit_scene_describe").GetString());

        Assert.Equal("tavrix_game_show_end", lines[1].GetProperty("event").GetString());
        var end = lines[1].GetProperty("params");
        // The end event drops the two scene members and adds the result.
        Assert.Equal(new[] { "ad_type", "ad_position", "ad_position_type", "rit_id", "result" }, Members(end));
        Assert.Equal("成功", end.GetProperty("result").GetString());
        Assert.Equal(AdsContent.RewardUnitId, end.GetProperty("rit_id").GetString());
        Assert.True(DateTime.TryParse(lines[1].GetProperty("time").GetString(), out _));

        // Written as text, not as \u escapes, so the file reads as the records do.
        Assert.Contains("\"result\":\"成功\"", h.AnalyticsText());
    }

    /// <summary>
    /// A show that fails still writes both events, since its advert was loaded and the show had
    /// started. The results pair with the caller's answers: 跳过 with skip, 成功 with suc and 失败 with
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("fill", true, "跳过")]
    [InlineData("fill", false, "成功")]
    [InlineData("fail", false, "失败")]
    public void The_end_event_tells_how_the_show_ended(string ads, bool closeEarly, string result)
    {
        using var h = new AdsHarness(ads);
        h.Settle();
        h.ShowInterstitial(new AdLogData(AdType.interstitial, "下一关", AdPositionType.coin_multi, ""));
        if (closeEarly) { h.Host.Step(5); h.ClickClose(); }
        h.Host.StepSeconds(2f);

        var lines = h.AnalyticsLines();
        Assert.Equal(new[] { "tavrix_game_show", "tavrix_game_show_end" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(AdsContent.InterstitialUnitId, lines[0].GetProperty("params").GetProperty("rit_id").GetString());
        Assert.Equal(result, lines[1].GetProperty("params").GetProperty("result").GetString());
    }

    /// <summary>
    /// The count must stay at the two lines of the recorded video although the next two shows also
    /// run to their end; a record kept past its own show would add more.
    /// </summary>
    [Fact]
    public void A_show_without_a_record_reports_nothing_even_after_a_recorded_one()
    {
        using var h = new AdsHarness();
        h.Settle();
        h.PlayVideo(TransformItemRecord());
        h.Host.StepSeconds(2f);
        // Gives the next video a few frames to load, so the second play is not refused as not
        // ready.
        h.Host.Step(3);
        Assert.Equal(2, h.AnalyticsLines().Count);

        // A result-screen video passes no record: its end must not borrow the transform item's.
        h.PlayVideo();
        h.Host.StepSeconds(2f);
        h.Host.Step(3);
        h.ShowInterstitial();
        h.Host.StepSeconds(2f);

        Assert.Equal(new[] { "suc", "suc", "suc" }, h.Calls);
        Assert.Equal(2, h.AnalyticsLines().Count);
    }

    /// <summary>
    /// The failure writes the end event; the close in the next frames must not add a second one
    /// with a skipped result.
    /// </summary>
    [Fact]
    public void A_show_that_fails_and_is_then_closed_ends_once()
    {
        using var h = new AdsHarness();
        h.Settle();
        h.PlayVideo(TransformItemRecord());
        h.Host.Step();
        h.RewardAd.RaiseShowFailed(5, "lost surface");
        h.Overlay.Close();
        h.Host.Step(3);

        var lines = h.AnalyticsLines();
        Assert.Equal(new[] { "tavrix_game_show", "tavrix_game_show_end" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("失败", lines[1].GetProperty("params").GetProperty("result").GetString());
        Assert.Equal(new[] { "fail:" }, h.Calls);
    }

    /// <summary>
    /// With nothing loaded the show never starts, so the callers get their failures but the file
    /// gets neither event, not even an end.
    /// </summary>
    [Fact]
    public void A_show_with_nothing_loaded_sends_no_event()
    {
        using var h = new AdsHarness("nofill");
        h.Settle();
        h.PlayVideo(TransformItemRecord());
        h.ShowInterstitial(new AdLogData(AdType.interstitial, "下一关", AdPositionType.coin_multi, ""));
        h.Host.Step(3);
        Assert.Empty(h.AnalyticsLines());
        Assert.Equal(new[] { "fail:Video hasn't ready", "fail:" }, h.Calls);
    }

    /// <summary>
    /// Text that does not parse is written as a JSON string, which keeps the line readable for a
    /// JSON parser, and the log notes it.
    /// </summary>
    [Fact]
    public void Parameters_that_are_not_json_are_kept_as_text()
    {
        using var h = new AdsHarness();
        Munchling.Platform.Sdk.SdkAnalytics.SendEvent(h.Host.Runtime, "odd", "{not json");
        var line = Assert.Single(h.AnalyticsLines());
        Assert.Equal("{not json", line.GetProperty("params").GetString());
        Assert.True(h.Host.Logged("Analytics event odd: parameters are not JSON"));
    }
}
