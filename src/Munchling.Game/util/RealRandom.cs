using System.Security.Cryptography;

namespace Munchling.Game.util;

/// <summary>Random numbers from the operating system's cryptographic source.</summary>
public sealed class RealRandom
{
    private static RealRandom? s_instance;

    public static RealRandom instance => s_instance ??= new RealRandom();

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/>
    /// when the range is empty. Drawn without modulo folding, so no input value (the most
    /// negative one included) can land outside the range, and wide ranges do not overflow.
    /// </summary>
    public int Random(int min, int max) => max > min ? RandomNumberGenerator.GetInt32(min, max) : min;
}
