using Munchling.Platform.Scene;
namespace Munchling.Platform.Audio;

/// <summary>A sound as 16-bit PCM samples (interleaved when stereo). Loaded from WAV data or generated.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(Channels * SampleRate);

    /// <summary>Backend handle, created on first play.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
