using Munchling.Game.ads;
using Munchling.Platform;
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;

namespace Munchling.Game.content;

/// <summary>The publisher SDK's objects of the start-up scene, and the substitute's settings for a run.</summary>
public static class AdsContent
{
    public const string RewardUnitId = "munchling_reward_video";
    public const string InterstitialUnitId = "munchling_interstitial";
    public const string BannerUnitId = "munchling_banner";
    public const string SplashUnitId = "munchling_splash";

    /// <summary>Starts a run of the adverts: the substitute set from the command line (the SDK's start is the run's own, see <see cref="InitSDK"/>).</summary>
    public static void Install(Runtime runtime, GameLaunchOptions launch)
    {
        SdkSubstitute.Of(runtime).Settings =
            SdkSubstituteSettings.Parse(launch.Ads, launch.AdSeconds, launch.SdkInitFailCode, launch.SdkEvent, runtime.Log);
        SdkSubstitute.Of(runtime).Overlay.ClosesWhenDone = launch.Autoplay || launch.ReplayFile is not null;
        // The placeholder speaks the game's language, looked up as it paints (the table can change).
        SdkSubstitute.Of(runtime).Overlay.Texts = key => OverlayText(runtime, key);
    }

    private static string? OverlayText(Runtime runtime, string key)
    {
        var text = Localization.Of(runtime).GetValue(key, out bool found);
        return found ? text : null;
    }

    /// <summary>
    /// The ad controller with its four SDK components, the SDK start-up and the no-network
    /// indicator. Built before the game root, which looks the controller up when it is created.
    /// </summary>
    public static void BuildSceneObjects(Runtime runtime)
    {
        var ads = new SceneObject(runtime, "TavrixADController");
        ads.AddComponent<RewardVideoAd>().AndroidUnitId = RewardUnitId;
        ads.AddComponent<InterstitialAd>().AndroidUnitId = InterstitialUnitId;
        var banner = ads.AddComponent<BannerAd>();
        banner.AndroidUnitId = BannerUnitId;
        banner.Position = BannerPosition.Bottom;
        ads.AddComponent<SplashAd>().AndroidUnitId = SplashUnitId;
        ads.AddComponent<TavrixADController>();

        new SceneObject(runtime, "InitSDK").AddComponent<InitSDK>();

        var noNet = new SceneObject(runtime, "NoNetCheck");
        var msg = new SceneObject("NoNetMsg", noNet.Transform);
        noNet.AddComponent<NoNetCheck>().noNetMsg = msg;
    }
}
