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
