namespace Munchling.Game.battle;

/// <summary>The game's HUD hooks on top of <see cref="IBattleControllerView"/>.</summary>
public interface IMBattleController : IBattleControllerView
{
    void HidePlayerInfo(RoleEntity role);
    void OnTimeOut();
    void OnTriggerBoss();
}
