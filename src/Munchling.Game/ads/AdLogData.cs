using System.Text.Json;
using Munchling.Platform.Sdk;
namespace Munchling.Game.ads;

/// <summary>
/// The analytics record of one advert show. Its fields are written as a flat JSON object, named
/// and ordered as declared here.
/// </summary>
public sealed class AdLogData : IAnalyticsRecord
{
    public string? ad_type;
    public string? ad_position;
    public string? ad_position_type;
    public string? rit_id;
    public string rit_scene;
    public string rit_scene_describe;

    /// <summary>The fields in order, as the analytics record has them.</summary>
    public void WriteFields(Utf8JsonWriter w)
    {
        w.WriteString(nameof(ad_type), ad_type);
        w.WriteString(nameof(ad_position), ad_position);
        w.WriteString(nameof(ad_position_type), ad_position_type);
        w.WriteString(nameof(rit_id), rit_id);
        w.WriteString(nameof(rit_scene), rit_scene);
        w.WriteString(nameof(rit_scene_describe), rit_scene_describe);
    }

    public AdLogData(string? adType, string? adPosition, string? adPositionType, string? ritID, string? ritScene = null, string? ritSceneDescribe = null)
    {
        ad_type = adType;
        ad_position = adPosition;
        ad_position_type = adPositionType;
        rit_id = ritID;
        rit_scene = string.IsNullOrEmpty(ritScene) ? "0" : ritScene;
        rit_scene_describe = string.IsNullOrEmpty(ritSceneDescribe) ? "0" : ritSceneDescribe;
    }
}
