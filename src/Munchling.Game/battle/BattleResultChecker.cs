using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

public enum ResultJudgeType
{
    SaveWidgets = 0,
    KillEnemy = 1,
}

/// <summary>Judges whether a battle has ended and what it earned.</summary>
public abstract class BattleResultChecker : Component
{
    protected MBattleController? m_MBattleController;

    public virtual void Init(MBattleController mBattleController) => m_MBattleController = mBattleController;

    public abstract bool battleFinished { get; }

    public abstract BattleResult? GetBattleResult();
}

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
