namespace Munchling.Platform.Scene;

/// <summary>
/// A component whose look is built, when it awakes, from its authored fields at a cost that grows
/// with them (a block's detail grows with its size), so a level file can be refused for what it
/// would cost before anything is built.
/// </summary>
public interface IBuildCost
{
    /// <summary>How many pieces of detail (bricks, pebbles, stripes...) its look would be built from.</summary>
    long BuildPieces { get; }

    /// <summary>The authored field the cost follows, named when a level is refused for it ("size").</summary>
    string BuildCostField { get; }
}
