namespace Munchling.Game.ui.home;

/// <summary>One level button: its number, whether it can be played, and the stars earned.</summary>
public class MapListItemData
{
    public int level;
    public bool active;
    public int star;
}
