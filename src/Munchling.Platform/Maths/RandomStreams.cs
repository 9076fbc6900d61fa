using System.Buffers.Binary;

namespace Munchling.Platform.Maths;

/// <summary>
/// The runtime's random numbers: one seed, and a stream for each kind of use drawn from it, so
/// the same seed plays the same run and a draw of one kind never moves the draws of another.
/// <list type="bullet">
/// <item><see cref="Maps"/>: which authored map a level past the last one replays;</item>
/// <item><see cref="Game"/>: every other decision of the game (advert pacing, the advert units' order...);</item>
/// <item><see cref="Effects"/>: looks only (particles, debris, coin showers), so an effect
/// played or skipped never changes what the game decides.</item>
/// </list>
/// </summary>
public sealed class RandomStreams
{
    public RandomStreams(int seed)
    {
        Seed = seed;
        // The map stream is the seed's own generator: seed 1, the replays' seed, gives the maps
        // recorded sessions were played on.
        Maps = new Random(seed);
        Game = new Random(Derive(seed, 0x47414D45));
        Effects = new Random(Derive(seed, 0x46465843));
    }

    /// <summary>The seed this run was started with (the log says it, so a run can be played again).</summary>
    public int Seed { get; }

    public Random Maps { get; }

    public Random Game { get; }

    public Random Effects { get; }

    /// <summary>A seed from the operating system, for a run that was given none.</summary>
    /// <remarks>
    /// From a version-4 GUID, whose random bits the runtime draws from the system's secure
    /// generator; the crypto library's own generator would first map all of OpenSSL for four bytes.
    /// </remarks>
    public static int FromSystem()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        // The first four bytes are random in every version-4 GUID.
        return BinaryPrimitives.ReadInt32LittleEndian(bytes) & int.MaxValue;
    }

    // SplitMix64's finaliser: neighbouring seeds give unrelated streams.
    private static int Derive(int seed, uint salt)
    {
        ulong z = ((ulong)(uint)seed << 32 | salt) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
