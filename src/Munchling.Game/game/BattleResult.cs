namespace Munchling.Game;

/// <summary>How a battle ended: built by the result checker, read by the HUD and the result screen.</summary>
public class BattleResult
{
    public int level;
    public int mapId;

    /// <summary>The level's coin reward, a whole number.</summary>
    public float score;

    public bool win;

    /// <summary>0 to 3.</summary>
    public int star;

    public BattleResultUser me = new();
}
