using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>Ends the battle when the player has won or failed; the reward is the score plus 10.</summary>
public class AchievedBattleResultChecker : BattleResultChecker
{
    public override bool battleFinished => m_MBattleController is { } c && (c.win || c.fail);

    public override BattleResult? GetBattleResult()
    {
        var c = m_MBattleController;
        if (c is null) return null;
        int score = c.me.Exists() ? c.me.score : 0;
        return new BattleResult
        {
            level = c.level,
            mapId = c.mapId,
            win = c.win,
            star = 3,
            score = score + 10,
        };
    }
}
