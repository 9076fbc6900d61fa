namespace Munchling.Game;

/// <summary>One player of a battle: who plays, wearing which skin and hat.</summary>
public class BattlePlayerData
{
    public long playerId;
    public string name = "";
    public int roleId;
    public int HatroleId;

    public override string ToString() => $"Id:{playerId}  roleId:{roleId}";
}
