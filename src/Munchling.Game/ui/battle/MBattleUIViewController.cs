using System.Numerics;
using Munchling.Game.util;

namespace Munchling.Game.ui.battle;

/// <summary>The game's battle HUD screen: forwards the joystick to the battle.</summary>
public class MBattleUIViewController : BattleUIViewController, IMBattleUI
{
    /// <summary>The scene's battle controller, none when it is gone.</summary>
    protected IHudBattleController? mBattleController => battleScene?.hudBattleController;

    public void OnOptMove(Vector2 offset) => mBattleController?.OptPlayerMove(offset);

    public void OnOptStay(Vector2 pos) { }

    public void OnOptStop() => mBattleController?.OptPlayerStopMove();

    public void OnOptAttack() { }

    public void OnOptSkill() => GameDebug.Log("OnOptSkill");

    public override void OnClickLevelList() => GameDebug.Log("OnClickLevelList");
}
