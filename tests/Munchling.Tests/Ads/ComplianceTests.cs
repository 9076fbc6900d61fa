/*
 * Starts the game headless through AdsHarness, with SDK start-up made to succeed, to fail with a
 * code or to raise a compliance event, and checks the notices, log lines and adverts that follow.
 * Each test builds its own harness and calls Settle to let the start-up play out, so listeners
 * have to be attached before that call. A notice is a text paired with a confirm callback, and the
 * run asks to quit when a test invokes that callback. The game root may be left out and created
 * later, which covers both orders in which the SDK and the root can come up.
 */
using Munchling.Game.ads;
using Munchling.Platform.Sdk;

namespace Munchling.Tests.Ads;

/// <summary>SDK start-up, the adverts it starts, and the compliance notices that end the run.</summary>
public class ComplianceTests
{
    /// <summary>
    /// The texts are compared character for character, down to the space inside "22: 00". The last
    /// row, 12345, has no wording of its own and gets the check-your-network notice.
    /// </summary>
    [Theory]
    [InlineData(-5002, "未成年用户在22: 00 - 8:00期间禁止进入游戏")]
    [InlineData(40000, "不能对游客帐号进行实名")]
    [InlineData(40002, "身份证号不合法")]
    [InlineData(40003, "实名认证失败")]
    [InlineData(-5003, "游客不能重复体验而导致游客创建失败")]
    [InlineData(-5004, "游客的体验时长已达到上限")]
    [InlineData(12345, "请检查网络连接")]
    public void A_start_up_failure_shows_its_notice_loads_no_advert_and_quits_on_confirm(int code, string text)
    {
        using var h = new AdsHarness(initFail: code);
        h.Settle();
        var (notice, confirm) = Assert.Single(h.Root!.Notices);
        Assert.Equal(text, notice);
        Assert.True(h.Host.Logged($"Init Fail errCode = {code}, errMessage = "));
        Assert.True(h.Host.Logged($"ShowRealnameChekcFailToast  code:{code}"));
        Assert.False(InitSDK.s_initSuc(h.Host.Runtime));
        Assert.Equal(0, h.LogCount("load reward ad"));
        Assert.False(h.Overlay.BannerShown);

        // Checked on both sides of the confirm, so a notice that quits by itself, before the
        // player has read it, fails here.
        Assert.False(h.Host.Runtime.QuitRequested);
        confirm();
        Assert.True(h.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void A_failure_before_the_game_root_exists_is_shown_on_the_first_frame_with_a_root()
    {
        using var h = new AdsHarness(initFail: -5002, withRoot: false);
        h.Settle();
        Assert.True(h.Host.Logged("ShowRealnameChekcFailToast  code:-5002"));
        var root = h.CreateRoot();
        // The failure is already logged, but creating the root shows nothing yet: the notice is
        // held and handed over on the next frame.
        Assert.Empty(root.Notices);
        h.Host.Step();
        var (notice, confirm) = Assert.Single(root.Notices);
        Assert.Equal("未成年用户在22: 00 - 8:00期间禁止进入游戏", notice);
        // Three more frames prove that the held notice is delivered once and not again on each
        // frame.
        h.Host.Step(3);
        Assert.Single(root.Notices);
        confirm();
        Assert.True(h.Host.Runtime.QuitRequested);
    }

    [Theory]
    [InlineData("realname-fail:40001")]
    [InlineData("realname-fail:-5001")]
    public void An_account_already_verified_shows_nothing_and_plays_on(string sdkEvent)
    {
        using var h = new AdsHarness(sdkEvent: sdkEvent);
        h.Settle();
        Assert.True(h.Host.Logged("GlobalRealNameFailCallback "));
        Assert.True(h.Host.Logged("该帐号已经完成实名认证"));
        Assert.Empty(h.Root!.Notices);
        Assert.False(h.Host.Runtime.QuitRequested);
        // A ready video shows that the event did not stop the adverts from loading.
        Assert.True(h.Manager.isVideoReady);
    }

    [Fact]
    public void A_real_name_failure_shows_its_notice()
    {
        using var h = new AdsHarness(sdkEvent: "realname-fail:40003");
        h.Settle();
        Assert.Equal("实名认证失败", Assert.Single(h.Root!.Notices).text);
    }

    [Fact]
    public void The_anti_addiction_stop_tells_its_listeners_and_shows_its_notice_at_once()
    {
        using var h = new AdsHarness(sdkEvent: "anti-addiction");
        int heard = 0;
        // Attached before Settle because the event is raised while settling; a later listener
        // would count 0.
        h.Host.Runtime.Scenes.FindFirst<InitSDK>()!.onAntiAddictionCallback += () => heard++;
        h.Settle();
        Assert.Equal(1, heard);
        var (notice, confirm) = Assert.Single(h.Root!.Notices);
        Assert.Equal("未成年用户无法再继续游戏", notice);
        Assert.True(h.Host.Logged("onAntiAddictionCallback "));
        confirm();
        Assert.True(h.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Start_up_success_after_the_ad_manager_exists_starts_the_adverts_once()
    {
        using var h = new AdsHarness();
        bool adult = false;
        h.Host.Runtime.Scenes.FindFirst<InitSDK>()!.onRealNameSuccess += (isAdult, _) => adult = isAdult;
        h.Settle();
        // The extra second gives a second start of the adverts time to show up in the counts of 1
        // below.
        h.Host.StepSeconds(1f);
        Assert.True(InitSDK.s_initSuc(h.Host.Runtime));
        // All four ids have to stand in one and the same log line, and that line may appear once
        // only.
        Assert.Equal(1, h.Host.LogLines.Count(l => l.Contains("] Init Sdk suc , deviceID = dsk-", StringComparison.Ordinal)
            && l.Contains("--installID =  ins-") && l.Contains("--ssID = ss-") && l.Contains("--userUniqueID=guest-")));
        Assert.Equal(1, h.LogCount("load reward ad"));
        Assert.Equal(1, h.LogCount("interstitial load suc"));
        Assert.Equal(1, h.LogCount("banner load suc"));
        Assert.True(h.Overlay.BannerShown);
        Assert.True(h.Manager.isVideoReady && h.Manager.isInterstitialReady);
        Assert.True(adult);
        Assert.True(h.Host.Logged("on RealName Success"));
    }

    [Fact]
    public void Start_up_success_before_the_game_root_leaves_the_adverts_to_the_root()
    {
        using var h = new AdsHarness(withRoot: false);
        h.Settle();
        Assert.True(InitSDK.s_initSuc(h.Host.Runtime));
        // Success without a root only sets the flag. The count going from 0 to 1 after CreateRoot
        // shows that the root starts the adverts.
        Assert.Equal(0, h.LogCount("load reward ad"));

        h.CreateRoot();
        h.Settle();
        Assert.Equal(1, h.LogCount("load reward ad"));
        Assert.True(h.Overlay.BannerShown);
        Assert.True(h.Manager.isVideoReady);
    }

    [Fact]
    public void The_device_id_stays_the_same_across_runs_of_one_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string Id()
            {
                using var h = new AdsHarness(dataPath: dir);
                h.Settle();
                // Keeps the text before the first "--", which ends with the device id, and drops
                // the install, session and user ids that follow. The harness is disposed before Id
                // returns, so the second run starts from what the first left in the folder.
                return h.Host.LogLines.Single(l => l.Contains("Init Sdk suc")).Split("--")[0];
            }
            Assert.Equal(Id(), Id());
            File.WriteAllText(Path.Combine(dir, PublisherSdk.DeviceIdFile), "garbage");
            // Disposed at the end of the try block, before the finally deletes the folder it works
            // in.
            using var again = new AdsHarness(dataPath: dir);
            again.Settle();
            Assert.True(again.Host.Logged("is not an id; a new one is made"));
            Assert.True(InitSDK.s_initSuc(again.Host.Runtime));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_no_network_message_stays_hidden()
    {
        using var h = new AdsHarness();
        h.Settle();
        var check = h.Host.Runtime.Scenes.FindFirst<NoNetCheck>()!;
        Assert.False(check.noNetMsg!.ActiveSelf);
    }
}
