namespace Munchling.Game.battle;

/// <summary>Form of an eatable creature, and the player's current form.</summary>
public enum ObsordType
{
    Slime = 0,
    human = 1,
    Bird = 2,
    Elephant = 3,
    Dragon = 4,
    /// <summary>The gorilla.</summary>
    Monkey = 5,
    Frog = 6,
}
