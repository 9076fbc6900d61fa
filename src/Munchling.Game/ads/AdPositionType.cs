namespace Munchling.Game.ads;

/// <summary>Where in the game an advert is offered, as the analytics records name it.</summary>
public static class AdPositionType
{
    public const string coin_multi = "结算金币";
    public const string coin_home = "金币礼包";
    public const string start_role = "开始状态";
    public const string change_item = "变形角色";
    public const string revive = "复活";
}
