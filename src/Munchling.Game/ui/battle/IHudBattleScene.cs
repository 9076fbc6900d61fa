using Munchling.Game.battle;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The level scene above the HUD: it holds the battle and opens the result screen when the
/// battle ends. The game's battle scene component implements it.
/// </summary>
public interface IHudBattleScene
{
    /// <summary>The scene's battle controller, none when it is gone.</summary>
    IHudBattleController? hudBattleController { get; }

    /// <summary>Credits the result's coins and pushes the result screen onto the scene's navigation.</summary>
    void GotoResultScene(BattleResult result);

    /// <summary>Brings the HUD back on top of the scene's navigation (the shops leave this way).</summary>
    void ShowBattleUI();
}
