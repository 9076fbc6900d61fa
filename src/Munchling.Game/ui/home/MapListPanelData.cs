namespace Munchling.Game.ui.home;

/// <summary>The level list's buttons in display order.</summary>
public class MapListPanelData
{
    public List<MapListItemData?> itemDatas = new(10);
}
