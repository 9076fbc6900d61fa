namespace Munchling.Game.ads;

/// <summary>The analytics record of the end of a show: the show's record and how it ended.</summary>
public sealed class AdEndLogData
{
    public const string Success = "成功";
    public const string Failure = "失败";
    public const string Skip = "跳过";

    public string? ad_type;
    public string? ad_position;
    public string? ad_position_type;
    public string? rit_id;
    public string? result;

    public AdEndLogData(AdLogData adLogData, string _result)
    {
        ad_type = adLogData.ad_type;
        ad_position = adLogData.ad_position;
        ad_position_type = adLogData.ad_position_type;
        rit_id = adLogData.rit_id;
        result = _result;
    }
}
