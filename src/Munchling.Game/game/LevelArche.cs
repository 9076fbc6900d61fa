namespace Munchling.Game;

/// <summary>Authored record of one level.</summary>
public class LevelArche
{
    public int level;

    /// <summary>Seconds.</summary>
    public int limitTime;
}
