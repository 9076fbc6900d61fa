using System.Globalization;
using System.Numerics;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>One level button: its number (or "?" while locked), the playable or locked look, and the stars.</summary>
public class MapListItem : Component
{
    public Text? lvText;
    protected MapListItemData? m_Data;
    public SceneObject? activeGo;
    public SceneObject? disactiveGo;
    public SceneObject[]? stars;
    protected Action<MapListItem>? m_OnClick;

    public MapListItemData? data => m_Data;

    public int level => m_Data?.level ?? 0;

    public void Init(MapListItemData itemData, Action<MapListItem>? onSelect)
    {
        m_Data = itemData;
        m_OnClick = onSelect;
        if (lvText.Exists()) lvText.Text = itemData.active ? itemData.level.ToString(CultureInfo.InvariantCulture) : "?";
        if (activeGo.Exists()) activeGo.SetActive(itemData.active);
        if (disactiveGo.Exists()) disactiveGo.SetActive(!itemData.active);
        if (stars is null) return;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].Exists()) stars[i].SetActive(i < itemData.star);
    }

    /// <summary>Bound to the button.</summary>
    public void OnClick() => m_OnClick?.Invoke(this);

    /// <summary>The list's layout places the buttons.</summary>
    protected override void OnEnable() => Transform.LocalPosition = Vector3.Zero;
}
