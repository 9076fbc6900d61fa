namespace Munchling.Game.battle;

/// <summary>Ids of the framework's action states; a signal is the id of the action wanted.</summary>
public class ActionStateType
{
    public const int SignNone = -1;
    public const int anyState = -1;
    public const int idle = 1;
    public const int run = 2;
    public const int attack = 3;
    public const int byHit = 4;
    public const int die = 5;
}
