/*
 * Tests WavFile by writing and reading back clips, by reading byte arrays assembled by hand, and
 * by loading files through Resources. The Wav helper builds a valid file unless told otherwise, so
 * each bad file departs from the format in a chosen way. Called directly, the reader throws
 * InvalidDataException with the reason; through Resources the same failure becomes a log entry and
 * a null clip.
 */
using System.Buffers.Binary;
using System.Text;
using Munchling.Platform.Audio;
using Munchling.Tests.Support;

namespace Munchling.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void Sixteen_bit_clips_survive_a_round_trip(int channels, int rate)
    {
        // Eight values divide evenly into one or two channels, and they include both extremes of
        // the 16-bit range.
        var samples = new short[] { 0, 1, -1, short.MaxValue, short.MinValue, 12345, -4321, 7 };
        var clip = new AudioClip("x", samples, channels, rate);

        var back = WavFile.Read("x", WavFile.Write(clip));

        Assert.Equal(samples, back.Samples);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(clip.Length, back.Length);
    }

    [Fact]
    public void Eight_bit_samples_are_widened_around_the_unsigned_midpoint()
    {
        var wav = Wav(bits: 8, data: new byte[] { 128, 255, 0, 192 });

        var clip = WavFile.Read("x", wav);

        // Each byte has 128 taken off and is shifted up 8 bits: 255 becomes 127 × 256 = 32512, and
        // 0 becomes -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8, 64 << 8 }, clip.Samples);
    }

    [Fact]
    public void Unknown_chunks_are_skipped_and_a_data_size_past_the_end_keeps_what_is_there()
    {
        // The data chunk claims 1000 bytes but holds 5, so two whole samples are read. The extra
        // chunk is 7 bytes plus a pad byte, which the reader must also step over to find the next
        // chunk.
        var wav = Wav(bits: 16, data: new byte[] { 1, 0, 2, 0, 3 }, extraChunk: true, dataSize: 1000);

        var clip = WavFile.Read("x", wav);

        Assert.Equal(new short[] { 1, 2 }, clip.Samples);   // the odd trailing byte is not a frame
    }

    /// <summary>
    /// Pairs a fragment of the expected message with a file that should cause it. The last row cuts
    /// a 36-byte file to 30, leaving 10 of the format chunk's 16 bytes.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "too short", new byte[] { (byte)'R', (byte)'I' } },
        { "not a RIFF WAVE", Encoding.ASCII.GetBytes("RIFF\0\0\0\0AVI LIST") },
        { "no format chunk", Wav(bits: 16, data: null, skipFormat: true, extraChunk: true) },
        { "before the format chunk", Wav(bits: 16, data: new byte[4], dataFirst: true) },
        { "not integer PCM", Wav(bits: 16, data: new byte[4], format: 3) },
        { "24-bit", Wav(bits: 24, data: new byte[6]) },
        { "6 channels", Wav(bits: 16, data: new byte[12], channels: 6) },
        { "sample rate 0", Wav(bits: 16, data: new byte[4], rate: 0) },
        { "block alignment", Wav(bits: 16, data: new byte[4], blockAlign: 3) },
        { "no data chunk", Wav(bits: 16, data: null) },
        { "format chunk is truncated", Wav(bits: 16, data: null)[..30] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_the_reason(string reason, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read("broken", bytes));
        Assert.Contains("WAV 'broken'", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Wav_files_under_assets_load_as_clips_and_a_corrupt_one_is_logged_not_thrown()
    {
        using var host = new HeadlessHost();
        var assets = Path.Combine(host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Sounds"));
        WavFile.Save(Path.Combine(assets, "Sounds", "good.wav"), new AudioClip("good", new short[] { 5, 6, 7 }, 1, 8000));
        // The RIFF and WAVE tags are in place, but the 4 bytes after them are too few for a chunk
        // header, which takes 8.
        File.WriteAllBytes(Path.Combine(assets, "Sounds", "bad.wav"), Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        var res = host.Runtime.Resources;
        res.AssetsRoot = assets;

        var good = res.Load<AudioClip>("Sounds/good");
        var bad = res.Load<AudioClip>("Sounds/bad");

        Assert.NotNull(good);
        Assert.Equal("good", good!.Name);
        Assert.Equal(new short[] { 5, 6, 7 }, good.Samples);
        Assert.Null(bad);
        Assert.True(host.Logged("Resource Sounds/bad"));
        // The log must hold the reader's own message as well as the resource path, so the cause
        // can be traced.
        Assert.True(host.Logged("WAV 'bad' can't be read"));
    }

    /// <summary>A WAV file built by hand, wrong in the ways a test asks for.</summary>
    private static byte[] Wav(int bits, byte[]? data, int channels = 1, int rate = 8000, int format = 1,
        int? blockAlign = null, bool skipFormat = false, bool dataFirst = false, bool extraChunk = false, int? dataSize = null)
    {
        var body = new List<byte>();
        // Appends tag, little-endian length and content. Passing size makes the header claim a
        // false length and also leaves out the pad byte, so the file ends exactly where the data
        // does.
        void Chunk(string tag, byte[] content, int? size = null)
        {
            body.AddRange(Encoding.ASCII.GetBytes(tag));
            var len = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(len, size ?? content.Length);
            body.AddRange(len);
            body.AddRange(content);
            // RIFF chunks start on even offsets, so odd content is followed by one byte that its
            // length does not count.
            if (size is null && content.Length % 2 == 1) body.Add(0);
        }
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per frame, such as 1 × 16 / 8 = 2, unless a test supplies a wrong value. The byte
        // rate written next is derived from it.
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);

        // Placing the data ahead of the format chunk leaves the reader without a sample layout
        // when it meets the samples.
        if (dataFirst && data is not null) Chunk("data", data);
        if (extraChunk) Chunk("LIST", Encoding.ASCII.GetBytes("INFOabc"));
        if (!skipFormat) Chunk("fmt ", fmt);
        if (!dataFirst && data is not null) Chunk("data", data, dataSize);

        var head = new List<byte>(Encoding.ASCII.GetBytes("RIFF"));
        var total = new byte[4];
        // The RIFF size counts the WAVE tag and the chunks but not its own 8-byte header: a
        // 36-byte file stores 28.
        BinaryPrimitives.WriteInt32LittleEndian(total, body.Count + 4);
        head.AddRange(total);
        head.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        head.AddRange(body);
        return head.ToArray();
    }
}
