namespace Munchling.Game;

/// <summary>The battle configuration: how many authored maps there are.</summary>
public class BattleDataConfig
{
    /// <summary>Number of authored maps; levels above it replay a random one of them.</summary>
    public int loopMaxLevel = 4;
}
