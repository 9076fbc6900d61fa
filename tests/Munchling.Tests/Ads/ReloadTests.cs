using Munchling.Platform.Sdk;

namespace Munchling.Tests.Ads;

/// <summary>Load failures are retried every 15 s, until a load succeeds.</summary>
public class ReloadTests
{
    [Fact]
    public void Failed_loads_are_retried_every_15_seconds_until_one_succeeds()
    {
        using var h = new AdsHarness("nofill");
        h.Settle();
        Assert.Equal(1, h.LogCount("load reward ad"));
        Assert.True(h.Host.Logged("OnVideoAdFailedToLoad event received with message: no advert to fill"));
        Assert.True(h.Host.Logged("interstitial load fail:20001  err:no advert to fill"));

        h.Host.StepSeconds(15.2f);
        Assert.Equal(2, h.LogCount("load reward ad"));

        // The advert network fills again: the next retry loads, and retries stop.
        h.Sdk.Settings.Fill = SdkFillMode.Fill;
        h.Host.StepSeconds(15.2f);
        Assert.Equal(3, h.LogCount("load reward ad"));
        Assert.True(h.Manager.isVideoReady);
        Assert.True(h.Manager.isInterstitialReady);
        h.Host.StepSeconds(31f);
        Assert.Equal(3, h.LogCount("load reward ad"));
    }

    [Fact]
    public void A_check_that_finds_the_advert_ready_does_nothing()
    {
        using var h = new AdsHarness("nofill");
        h.Settle();
        // Loaded by another way before the check comes due.
        h.Sdk.Settings.Fill = SdkFillMode.Fill;
        h.Manager.LoadVideoAd();
        h.Host.Step(2);
        Assert.True(h.Manager.isVideoReady);
        h.Host.StepSeconds(16f);
        Assert.Equal(2, h.LogCount("load reward ad"));
    }
}
