namespace Munchling.Game.ui.home;

/// <summary>What the level list's panel tells its screen.</summary>
public interface IMapListPanel
{
    void OnSelectItem(MapListItem item);

    void OnClickGoBack();
}
