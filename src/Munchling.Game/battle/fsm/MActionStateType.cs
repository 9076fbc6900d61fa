namespace Munchling.Game.battle;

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
