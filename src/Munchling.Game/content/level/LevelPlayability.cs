using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.level;

/// <summary>
/// Whether a level file can be played at all: one battle (the "Level/Battle" top), a player and a
/// finish. A file without them would load into a level that can never end, so it is refused.
/// </summary>
public static class LevelPlayability
{
    public static void Check(SceneObject root, string fileName, List<string> errors)
    {
        int battles = root.GetComponentsInChildren<MBattleSceneController>(includeInactive: true).Length;
        if (battles == 0) errors.Add($"{fileName}: no battle ('{LevelTemplates.Battle}'); the level cannot be played.");
        else if (battles > 1) errors.Add($"{fileName}: {battles} battles ('{LevelTemplates.Battle}'); a level has one.");
        if (root.GetComponentsInChildren<Player>(includeInactive: true).Length == 0)
            errors.Add($"{fileName}: no player ('{CreatureTemplates.PlayerPath}'); the level cannot be played.");
        if (root.GetComponentsInChildren<WinChecker>(includeInactive: true).Length == 0)
            errors.Add($"{fileName}: no finish ('{LevelTemplates.Finish}'); the level cannot be won.");
    }
}
