/*
 * Carries the level, map and players of one battle, with ToString giving them as one line of text.
 */
using System.Text;

namespace Munchling.Game;

/// <summary>Which level and map a battle plays, and by whom.</summary>
public class BattleData
{
    public int level;
    public int mapId;
    public List<BattlePlayerData>? players = new();

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("level:").Append(level).Append("  mapId:").Append(mapId).Append("  players:");
        if (players is not null)
        {
            sb.Append('[');
            // The separator follows the last entry too: one player gives "[Id:7  roleId:0, ]".
            foreach (var p in players) sb.Append(p).Append(", ");
            sb.Append(']');
        }
        return sb.ToString();
    }
}
