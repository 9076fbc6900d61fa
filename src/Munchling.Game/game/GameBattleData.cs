namespace Munchling.Game;

/// <summary>The game's battle data: also whether this level number is played for the first time.</summary>
public class GameBattleData : BattleData
{
    public bool firstTimeLevelGame = true;
}
