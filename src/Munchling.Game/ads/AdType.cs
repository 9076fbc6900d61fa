namespace Munchling.Game.ads;

/// <summary>The advert kind, as the analytics records name it.</summary>
public static class AdType
{
    public const string interstitial = "插屏";
    public const string reward = "激励视频";
    public const string banner = "Banner";
}
