using System.Text.Json;
using Munchling.Platform.Sdk;
namespace Munchling.Game.ads;

/// <summary>The analytics record of the end of a show: the show's record and how it ended.</summary>
public sealed class AdEndLogData : IAnalyticsRecord
{
    public const string Success = "成功";
    public const string Failure = "失败";
    public const string Skip = "跳过";

    public string? ad_type;
    public string? ad_position;
    public string? ad_position_type;
    public string? rit_id;
    public string? result;

    /// <summary>The fields in order, as the analytics record has them.</summary>
    public void WriteFields(Utf8JsonWriter w)
    {
        w.WriteString(nameof(ad_type), ad_type);
        w.WriteString(nameof(ad_position), ad_position);
        w.WriteString(nameof(ad_position_type), ad_position_type);
        w.WriteString(nameof(rit_id), rit_id);
        w.WriteString(nameof(result), result);
    }

    /// <summary>Takes the show's record and how it ended, in place (one record is used again for every end).</summary>
    public void Set(AdLogData adLogData, string _result)
    {
        ad_type = adLogData.ad_type;
        ad_position = adLogData.ad_position;
        ad_position_type = adLogData.ad_position_type;
        rit_id = adLogData.rit_id;
        result = _result;
    }

    public AdEndLogData(AdLogData adLogData, string _result)
    {
        ad_type = adLogData.ad_type;
        ad_position = adLogData.ad_position;
        ad_position_type = adLogData.ad_position_type;
        rit_id = adLogData.rit_id;
        result = _result;
    }
}
