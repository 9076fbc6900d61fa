namespace Munchling.Game.content.models;

/// <summary>The creature forms a model can show; the numbers are those of the game's forms.</summary>
public enum ModelForm
{
    Slime = 0,
    Human = 1,
    Bird = 2,
    Elephant = 3,
    Dragon = 4,
    /// <summary>The gorilla.</summary>
    Monkey = 5,
    Frog = 6,
}

/// <summary>Who a model is for: the animation events and the default attack differ.</summary>
public enum ModelRole
{
    /// <summary>The player's forms: the attack and jump states call the model's event receivers.</summary>
    Player,
    /// <summary>An enemy: no animation events.</summary>
    Enemy,
    /// <summary>An enemy holding a club or a hammer: its attack is an overhead swing.</summary>
    EnemySwing,
}
