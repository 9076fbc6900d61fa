using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// Whether a level file can be played at all: one battle (the "Level/Battle" top), a player inside
/// the battle's logic where the battle finds it, and a finish. A file without them would load into
/// a level that can never end, so it is refused.
/// </summary>
public static class LevelPlayability
{
    public static void Check(SceneObject root, string fileName, List<string> errors)
    {
        var battles = root.GetComponentsInChildren<MBattleController>(includeInactive: true);
        if (battles.Length == 0) errors.Add($"{fileName}: no battle ('{LevelTemplates.Battle}'); the level cannot be played.");
        else if (battles.Length > 1) errors.Add($"{fileName}: {battles.Length} battles ('{LevelTemplates.Battle}'); a level has one.");

        var players = root.GetComponentsInChildren<Player>(includeInactive: true);
        if (players.Length == 0) errors.Add($"{fileName}: no player ('{CreatureTemplates.PlayerPath}'); the level cannot be played.");
        else if (battles.Length == 1 && battles[0].logicItemsParent is { } logic && !Array.Exists(players, p => p.Transform.IsChildOf(logic)))
            errors.Add($"{fileName}: the player is not inside the battle (parent it to \"battle/Battle/Logic\"); the level cannot be played.");

        if (root.GetComponentsInChildren<WinChecker>(includeInactive: true).Length == 0)
            errors.Add($"{fileName}: no finish ('{LevelTemplates.Finish}'); the level cannot be won.");
    }
}
