using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>Anything the player can eat: enemies, food, the reward-video item.</summary>
public abstract class EatableObj : Component
{
    /// <summary>Size the eater must reach to eat it.</summary>
    public float power = 1f;

    /// <summary>Growth given to the eater; only its sign counts.</summary>
    public float addScale = 0.2f;

    /// <summary>Form the eater takes on.</summary>
    public ObsordType obsordType = ObsordType.Slime;

    public abstract bool obsorded { get; set; }
}
