/*
 * Separates asking for an advert from learning what became of it: the methods return nothing, and
 * results come back through the settable callbacks. AdManager calls Init first and then sets the
 * video and interstitial callbacks, but it sets the banner callbacks only when it is about to call
 * ShowBanner.
 */
namespace Munchling.Game.ads;

/// <summary>
/// One advert provider as the ad manager drives it. It reports results only through the
/// callbacks; a callback that is not set is not called.
/// </summary>
public interface AdController
{
    void Init();
    void LoadVideoAd();
    void PlayVideoAd(AdLogData? adLogData);
    void LoadInterstitialAd();
    void ShowInterstitialAd(AdLogData? adLogData);
    void ShowBanner();
    void HideBanner();

    Action<string>? onBannerAdLoaded { get; set; }
    Action<string>? onBannerAdFailedToLoad { get; set; }
    Action<string>? onBannerShowSuc { get; set; }
    Action<string>? onBannerShowFailed { get; set; }
    Action<string>? onBannerAdOpening { get; set; }
    Action<string>? onBannerAdClosed { get; set; }
    Action<string>? onBannerAdLeavingApplication { get; set; }

    Action<string>? onInterstitialAdLoaded { get; set; }
    Action<string>? onInterstitialAdFailedToLoad { get; set; }
    Action<string>? onInterstitialAdSuc { get; set; }
    Action<string>? onInterstitialAdFail { get; set; }
    Action<string>? onInterstitialAdOpening { get; set; }
    Action<string>? onInterstitialAdClosed { get; set; }
    Action<string>? onInterstitialAdLeavingApplication { get; set; }

    Action<string>? onVideoAdLoaded { get; set; }
    Action<string>? onVideoAdFailedToLoad { get; set; }
    Action? onVideoAdOpening { get; set; }
    /// <summary>
    /// For AdManager a video show is answered by this callback, onVideoPlaySuc or onVideoAdClosed;
    /// if none of them is raised, the caller of the show hears nothing.
    /// </summary>
    Action<string>? onVideoAdFailedToShow { get; set; }
    Action<string>? onVideoPlaySuc { get; set; }
    Action? onVideoAdClosed { get; set; }

    /// <summary>
    /// AdManager passes this on as its own readiness, without checking it before it asks for a
    /// show.
    /// </summary>
    bool IsVideoReady { get; }
    bool IsInterstitialReady { get; }

    void LoadBanner();
}
