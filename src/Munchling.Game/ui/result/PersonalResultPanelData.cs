namespace Munchling.Game.ui.result;

/// <summary>What the result screen shows of a finished battle; filled by the battle scene.</summary>
public class PersonalResultPanelData
{
    public bool win;
    public string playerName = "";

    /// <summary>Coins of the level; multiplied in place by a video bonus.</summary>
    public int coin;
    public int level;

    /// <summary>0 to 3.</summary>
    public int star;
    public int mapId;
}
