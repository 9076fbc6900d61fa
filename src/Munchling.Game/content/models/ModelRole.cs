namespace Munchling.Game.content.models;

/// <summary>Who a model is for: the animation events and the default attack differ.</summary>
public enum ModelRole
{
    /// <summary>The player's forms: the attack and jump states call the model's event receivers.</summary>
    Player,
    /// <summary>An enemy: no animation events.</summary>
    Enemy,
    /// <summary>An enemy holding a club or a hammer: its attack is an overhead swing.</summary>
    EnemySwing,
    /// <summary>An enemy that walks its points: the bool "Walk" alone decides walking or standing.</summary>
    EnemyWalker,
    /// <summary>An enemy that throws a boomerang: an overhead swing whose event "Hit" lets go.</summary>
    EnemyThrow,
}
