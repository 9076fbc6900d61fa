using Munchling.Platform;

namespace Munchling.Game.util;

/// <summary>
/// Whole random numbers in a range, drawn from one of the runtime's seeded streams: the game's
/// own stream (<see cref="Of"/>) for what the game decides, or the one for looks.
/// </summary>
public sealed class RealRandom
{
    private readonly Random m_Source;

    public RealRandom(Random source) => m_Source = source;

    /// <summary>The game's draws of this runtime.</summary>
    public static RealRandom Of(Runtime runtime) => runtime.Service(static rt => new RealRandom(rt.Random.Game));

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/>
    /// when the range is empty. Drawn without modulo folding, so no value can land outside the
    /// range, and wide ranges do not overflow.
    /// </summary>
    public int Random(int min, int max) => max > min ? m_Source.Next(min, max) : min;
}
