namespace Munchling.Game;

/// <summary>
/// The sounds the game's content makes, as the resource manager asks after them before a level:
/// the battle effects and whether the process has made one yet. The content registers it with
/// the runtime.
/// </summary>
public interface ISoundCatalog
{
    IReadOnlyList<string> BattleEffects { get; }

    bool IsMade(string name);
}
