using System.Buffers.Binary;
using System.Text;

namespace Munchling.Platform.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files of integer PCM: 8 or 16 bits, mono or stereo. Anything else,
/// and any truncated or inconsistent file, is refused with an <see cref="InvalidDataException"/>
/// whose message says what is wrong, so a bad asset becomes one log line and never a crash.
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;
    /// <summary>
    /// This upper limit also keeps the later cast of the rate to int from overflowing.
    /// </summary>
    private const int MaxSampleRate = 384_000;

    /// <summary>Reads a clip from the bytes of a WAV file; 8-bit samples are widened to 16 bits.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw Bad(name, "the file is too short to be a WAV file");
        if (!HasTag(data, 0, "RIFF") || !HasTag(data, 8, "WAVE")) throw Bad(name, "it is not a RIFF WAVE file");

        int channels = 0, sampleRate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes, a tag and a size, so a shorter tail ends the walk.
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (HasTag(data, pos, "fmt "))
            {
                if (size < 16 || body + 16 > data.Length) throw Bad(name, "its format chunk is truncated");
                var fmt = data.Slice(body, 16);
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Held as a long so that a stored value above int.MaxValue fails the range check
                // instead of turning negative.
                long rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible) format = ExtensibleSubFormat(name, data, body, size);
                if (format != FormatPcm) throw Bad(name, $"its sample format {format} is not integer PCM");
                if (channels is not (1 or 2)) throw Bad(name, $"it has {channels} channels (mono or stereo only)");
                if (bits is not (8 or 16)) throw Bad(name, $"it has {bits}-bit samples (8 or 16 only)");
                if (rate < 1 || rate > MaxSampleRate) throw Bad(name, $"its sample rate {rate} Hz is out of range");
                // Stereo 16-bit must give 2 * 16 / 8 = 4. Passing this check also means the
                // division by the block alignment below can't be by zero.
                if (blockAlign != channels * bits / 8) throw Bad(name, "its block alignment does not match its format");
                sampleRate = (int)rate;
                haveFormat = true;
            }
            else if (HasTag(data, pos, "data"))
            {
                if (!haveFormat) throw Bad(name, "its data chunk comes before the format chunk");
                // Writers that stream often leave the size unset or too large: take what is there.
                long available = Math.Min(size, (long)data.Length - body);
                // Rounds down to whole frames, so a cut-off last frame is dropped: 10 bytes at 4
                // per frame give 2 frames, and 8 bytes are decoded.
                int frames = (int)(available / blockAlign);
                return new AudioClip(name, Decode(data.Slice(body, frames * blockAlign), bits), channels, sampleRate);
            }
            // Chunks are padded to an even length that the size leaves out: a body at 20 with size
            // 5 puts the next header at 26. The sum is a long because the size can be close to 4
            // GiB.
            long next = (long)body + size + (size & 1);
            // Leaving here ends in the exception below; going on means the position fits an int.
            if (next > data.Length) break;
            pos = (int)next;
        }
        throw Bad(name, haveFormat ? "it has no data chunk" : "it has no format chunk");
    }

    /// <summary>Reads a WAV file from disk; the clip is named after the file.</summary>
    public static AudioClip Load(string file) => Read(Path.GetFileNameWithoutExtension(file), Storage.BoundedFile.ReadAllBytes(file, LargestFile));

    /// <summary>A sound is read only up to this many bytes (over six minutes of CD-quality stereo).</summary>
    public const long LargestFile = 64 << 20;

    /// <summary>The bytes of a 16-bit PCM WAV file holding the clip.</summary>
    public static byte[] Write(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36 header bytes plus the
        // samples.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        var samples = span[44..];
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(samples[(i * 2)..], clip.Samples[i]);
        return bytes;
    }

    public static void Save(string file, AudioClip clip) => Storage.AtomicFile.WriteAllBytes(file, Write(clip));

    private static short[] Decode(ReadOnlySpan<byte> pcm, int bits)
    {
        if (bits == 8)
        {
            var wide = new short[pcm.Length];
            // 8-bit WAV samples are unsigned with silence at 128, so 0 becomes -32768, 128 becomes
            // 0 and 255 becomes 32512.
            for (int i = 0; i < pcm.Length; i++) wide[i] = (short)((pcm[i] - 128) << 8);
            return wide;
        }
        var samples = new short[pcm.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
        return samples;
    }

    /// <summary>
    /// The code sits 24 bytes into the chunk, after the 16 common bytes and 8 of extension fields,
    /// so 26 bytes must be present.
    /// </summary>
    private static ushort ExtensibleSubFormat(string name, ReadOnlySpan<byte> data, int body, uint size)
    {
        // The sub-format GUID starts with the plain format code.
        if (size < 40 || body + 26 > data.Length) throw Bad(name, "its extensible format chunk is truncated");
        return BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
    }

    /// <summary>
    /// The length test comes first, so a tag running past the end is a mismatch, not an index
    /// error.
    /// </summary>
    private static bool HasTag(ReadOnlySpan<byte> data, int at, string tag) =>
        at + 4 <= data.Length && data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there.
    /// </summary>
    private static InvalidDataException Bad(string name, string why) => new($"WAV '{name}' can't be read: {why}.");
}
