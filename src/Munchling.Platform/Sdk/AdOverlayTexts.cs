/*
 * Pairs the localisation key of each advert text with a built-in English fallback. A key stands in
 * three places that must agree: its constant, the Keys list and the switch in English. The
 * compiler doesn't check that a new constant reaches the other two. Nothing here changes at run
 * time, so calls need no order.
 */
namespace Munchling.Platform.Sdk;

/// <summary>
/// The keys of the advert placeholder's texts (the game's localisation tables hold them) and
/// the English each shows when the game gives none.
/// </summary>
public static class AdOverlayTexts
{
    public const string Badge = "ad_badge";
    public const string Banner = "ad_banner";
    public const string Close = "ad_close";
    public const string Seconds = "ad_seconds";
    public const string RewardVideo = "ad_reward_video";
    public const string Interstitial = "ad_interstitial";
    public const string Splash = "ad_splash";
    public const string Privacy = "ad_privacy";
    public const string RewardWatch = "ad_reward_watch";
    public const string RewardEarned = "ad_reward_earned";
    public const string InterstitialWatch = "ad_interstitial_watch";
    public const string InterstitialDone = "ad_interstitial_done";
    public const string SplashWait = "ad_splash_wait";
    public const string PrivacyHeading = "ad_privacy_heading";
    public const string PrivacyBody = "ad_privacy_body";
    public const string PrivacyClose = "ad_privacy_close";

    /// <summary>
    /// Holds all sixteen constants, in the order they are declared. A key left out here is missed
    /// by code that walks the list, even though English still answers it.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        Badge, Banner, Close, Seconds, RewardVideo, Interstitial, Splash, Privacy, RewardWatch, RewardEarned,
        InterstitialWatch, InterstitialDone, SplashWait, PrivacyHeading, PrivacyBody, PrivacyClose,
    };

    /// <summary>
    /// Matches the key exactly, case included: "ad_close" gives "Close", but "AD_CLOSE", like null
    /// or an unknown key, falls to the last arm and gives an empty string instead of throwing.
    /// </summary>
    public static string English(string key) => key switch
    {
        Badge => "AD",
        Banner => "Banner advert",
        Close => "Close",
        Seconds => "seconds",
        RewardVideo => "Reward video",
        Interstitial => "Advert",
        Splash => "Splash advert",
        Privacy => "Privacy",
        RewardWatch => "Watch to the end for your reward",
        RewardEarned => "Reward earned! Close to continue",
        InterstitialWatch => "Close any time",
        InterstitialDone => "Thanks for watching",
        SplashWait => "The game starts in a moment",
        PrivacyHeading => "Personal privacy settings",
        PrivacyBody => "Nothing leaves this computer.",
        PrivacyClose => "Close to go back to the game",
        _ => "",
    };
}
