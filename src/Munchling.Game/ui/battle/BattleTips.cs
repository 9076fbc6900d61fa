namespace Munchling.Game.ui.battle;

/// <summary>Ids of the tips shown over the battle.</summary>
public static class BattleTips
{
    public const string BattleStart = "BattleStart";
    public const string NearlyTimeOut = "NearlyTimeOut";
}
