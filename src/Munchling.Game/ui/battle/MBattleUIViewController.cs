using System.Numerics;
using Munchling.Game.ui.home;
using Munchling.Game.util;

namespace Munchling.Game.ui.battle;

/// <summary>The game's battle HUD screen: forwards the joystick to the battle.</summary>
public class MBattleUIViewController : BattleUIViewController, IMBattleUI
{
    /// <summary>The scene's battle controller, none when it is gone.</summary>
    protected IHudBattleController? mBattleController => battleScene?.hudBattleController;

    public void OnOptMove(Vector2 offset) => mBattleController?.OptPlayerMove(offset);

    // Holding the stick adds nothing to the moves it sends.
    public void OnOptStay(Vector2 pos) { }

    public void OnOptStop() => mBattleController?.OptPlayerStopMove();

    // The attack button has no effect in this game.
    public void OnOptAttack() { }

    public void OnOptSkill() => GameDebug.Log("OnOptSkill");

    /// <summary>The level list opens over the HUD, one playable button per authored level.</summary>
    public override void OnClickLevelList()
    {
        GameDebug.Log("OnClickLevelList");
        var list = parentNav?.LoadDisplay<MMapListViewController>(null, false);
        if (list is null) return;
        var data = new MapListPanelData();
        int loop = Game.Of(Runtime)?.battleDataConfig.loopMaxLevel ?? 0;
        var user = Game.Of(Runtime)?.user;
        for (int level = 1; level <= loop; level++)
            data.itemDatas.Add(new MapListItemData { level = level, active = true, star = user?.GetStar(level) ?? 0 });
        list.Init(data);
    }
}
