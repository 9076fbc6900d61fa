using System.Numerics;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The running battle as the HUD drives it: start, steer, stop, and what the HUD shows of it.
/// The game's battle controller implements it; the names are the controller's own.
/// </summary>
public interface IHudBattleController
{
    bool GameStarted { get; }

    /// <summary>The battle has ended (won or lost).</summary>
    bool gameEnd => false;

    int level { get; }

    int mapId { get; }

    /// <summary>Time limit in seconds; 0 or less means none.</summary>
    int limitTime { get; }

    /// <summary>Whole seconds left of the limit.</summary>
    int timeLeft { get; }

    /// <summary>Where along the level (z) the player is now, where it started, and where the finish begins.</summary>
    float playerZ => 0f;

    float startZ => 0f;

    float finishZ => 0f;

    /// <summary>The player has reached the finish.</summary>
    bool playerAchieved => false;

    void GameStart();

    /// <summary>Steers the player (ignored once the battle has ended).</summary>
    void OptPlayerMove(Vector2 vec);

    void OptPlayerStopMove();
}
