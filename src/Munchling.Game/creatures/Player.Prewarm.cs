using Munchling.Game.anim;

namespace Munchling.Game.creatures;

/// <summary>What the player makes for its meals, hits and growth, made when the level loads.</summary>
public partial class Player : IPrewarm
{
    public void Prewarm() => _ = TransformAnim;
}
