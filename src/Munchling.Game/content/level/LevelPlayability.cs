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
    public static void Check(SceneObject root, LevelReport report)
    {
        var battles = root.GetComponentsInChildren<MBattleController>(includeInactive: true);
        if (battles.Length == 0) report.Error(LevelReport.Spot.File, $"no battle ('{LevelTemplates.Battle}'); the level cannot be played.");
        else if (battles.Length > 1) report.Error(battles[1].SceneObject, $"{battles.Length} battles ('{LevelTemplates.Battle}'); a level has one.");

        var players = root.GetComponentsInChildren<Player>(includeInactive: true);
        if (players.Length == 0) report.Error(LevelReport.Spot.File, $"no player ('{CreatureTemplates.PlayerPath}'); the level cannot be played.");
        else if (battles.Length == 1 && battles[0].logicItemsParent is { } logic && !Array.Exists(players, p => p.Transform.IsChildOf(logic)))
            report.Error(players[0].SceneObject, "the player is not inside the battle (parent it to \"battle/Battle/Logic\"); the level cannot be played.", "parent");

        if (root.GetComponentsInChildren<WinChecker>(includeInactive: true).Length == 0)
            report.Error(LevelReport.Spot.File, $"no finish ('{LevelTemplates.Finish}'); the level cannot be won.");
    }
}
