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

/// <summary>The game's own action ids on top of the framework's.</summary>
public class MActionStateType : ActionStateType
{
    public const int win = 6;
    public const int fail = 7;
    public const int battle = 8;
    public const int fever = 9;
    public const int chase = 10;
    public const int throwObj = 11;
    public const int stay = 12;
    public const int jumpOnCar = 13;
}
