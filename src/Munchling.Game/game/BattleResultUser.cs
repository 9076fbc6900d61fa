/*
 * A plain data holder without logic; its numbers start at zero, its name empty.
 */
namespace Munchling.Game;

/// <summary>Per-player details of a result.</summary>
public class BattleResultUser
{
    public long userId;
    public string name = "";
    public int roleId;
    public int skinIndex;
    public int lv;
    public int getCoin;
    public int getDiamond;
}
