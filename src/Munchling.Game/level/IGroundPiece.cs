namespace Munchling.Game.level;

/// <summary>
/// A piece of a level's ground as the battle sees it: where its solid box ends below, so a
/// player fallen far under every piece has left the level.
/// </summary>
public interface IGroundPiece
{
    /// <summary>The bottom of its solid box in the world, or none for a piece that is no ground (a zone).</summary>
    float? SolidBottom { get; }
}
