using Munchling.Platform;
using Munchling.Platform.Physics;

namespace Munchling.Game.battle;

/// <summary>
/// The game's physics layers, by number: the one place the numbers are written down, given to the
/// runtime at boot; everything else resolves layers by name. Every pair of layers touches.
/// The frog cube switches to layer 9 by number (<see cref="level.FrogCubes.SolidLayer"/>); 9 is
/// "Block", which the player's surface probes include, so a frog can stand on it.
/// </summary>
public static class GameLayers
{
    public static LayerTable Table { get; } = LayerTable.Builtin.With(
        (8, MBattleController.Layer_Widget_Name),
        (9, MBattleController.Layer_Block_Name),
        (10, MBattleController.Layer_Ground_Name),
        (11, MBattleController.Layer_Player_Name),
        (12, MBattleController.Layer_Enemy_Name),
        (13, MBattleController.Layer_Stay_Name),
        (14, MBattleController.Layer_Inetract_Name),
        (15, MBattleController.Layer_Boss_Name));

    public static int NameToLayer(string? name) => Table.NameToLayer(name);

    /// <summary>Gives the runtime the game's layers, before anything of the game is built.</summary>
    public static void Register(Runtime runtime) => runtime.Layers = Table;
}
