using System.Buffers.Binary;

namespace Munchling.Game.util;

/// <summary>Random numbers from the operating system's cryptographic source.</summary>
/// <remarks>
/// The bits come from <see cref="Guid.NewGuid"/>, whose 122 random bits the runtime draws from
/// the system's secure generator on every platform. The crypto library's own generator would do
/// the same, but on Linux it first maps the whole OpenSSL library (several MB that the process
/// keeps) for four bytes a level.
/// </remarks>
public sealed class RealRandom
{
    private static RealRandom? s_instance;

    public static RealRandom instance => s_instance ??= new RealRandom();

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/>
    /// when the range is empty. Drawn without modulo folding, so no input value (the most
    /// negative one included) can land outside the range, and wide ranges do not overflow.
    /// </summary>
    public int Random(int min, int max)
    {
        if (max <= min) return min;
        ulong range = (ulong)((long)max - min);
        // Draws at or above the last whole multiple of the range are drawn again, so every value is equally likely.
        ulong accepted = (1UL << 32) - (1UL << 32) % range;
        ulong draw;
        do draw = NextUInt32();
        while (draw >= accepted);
        return (int)(min + (long)(draw % range));
    }

    private static uint NextUInt32()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        // The first four bytes are random in every version-4 GUID (the version and variant bits lie further on).
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes);
    }
}
