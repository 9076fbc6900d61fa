using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>The HUD side of a battle: told when it starts and ends.</summary>
public interface IBattleControllerView
{
    void OnBattleStart();
    void OnBattleEnd(BattleResult? result);

    /// <summary>A number that pops up over a role; no battle event of this game shows one.</summary>
    Munchling.Game.ui.battle.NumInfoUi? AddNumInfo(int showNum, Transform? refer, System.Numerics.Vector3 offset, bool moveUp,
        System.Numerics.Vector3 moveUpTargetUVPos, bool follow);
}
