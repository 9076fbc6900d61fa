using Munchling.Game.battle;
using Munchling.Game.util;
using Munchling.Platform;

namespace Munchling.Game;

/// <summary>
/// What a running game tells the tools that watch it (the result line, a session, the tests):
/// one set of handlers per runtime; a handler of a destroyed component is dropped.
/// </summary>
public sealed class GameEvents
{
    private readonly OwnedHandlers<Action<BattleResult, int>> m_ResultShown = new();
    private readonly OwnedHandlers<Action<string>> m_LevelRefused = new();

    public static GameEvents Of(Runtime runtime) => runtime.Service(static _ => new GameEvents());

    /// <summary>Raised as the result screen opens, with the result and the player's score of the level.</summary>
    public event Action<BattleResult, int>? ResultShown
    {
        add => m_ResultShown.Add(value);
        remove => m_ResultShown.Remove(value);
    }

    /// <summary>Raised with the file's path when a level file is refused or missing.</summary>
    public event Action<string>? LevelRefused
    {
        add => m_LevelRefused.Add(value);
        remove => m_LevelRefused.Remove(value);
    }

    internal void RaiseResultShown(BattleResult result, int score)
    {
        foreach (var h in m_ResultShown.Handlers) h(result, score);
    }

    internal void RaiseLevelRefused(string file)
    {
        foreach (var h in m_LevelRefused.Handlers) h(file);
    }
}
