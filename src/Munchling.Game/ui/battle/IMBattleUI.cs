using System.Numerics;

namespace Munchling.Game.ui.battle;

/// <summary>The game's HUD requests: the joystick and the battle buttons.</summary>
public interface IMBattleUI : IBattleMainUI
{
    void OnOptMove(Vector2 offset);
    void OnOptStay(Vector2 pos);
    void OnOptStop();
    void OnOptSkill();
    void OnOptAttack();
}
