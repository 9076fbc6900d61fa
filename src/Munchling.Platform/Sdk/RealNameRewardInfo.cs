namespace Munchling.Platform.Sdk;

/// <summary>What the publisher offers a player who completed real-name verification; passed on unread.</summary>
public sealed record RealNameRewardInfo(bool AwardEnabled, string AwardName, string Icon, string Banner, string CustomInfo)
{
    public static readonly RealNameRewardInfo None = new(false, "", "", "", "");
}
