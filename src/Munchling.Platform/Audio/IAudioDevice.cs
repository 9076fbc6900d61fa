using System.Numerics;

namespace Munchling.Platform.Audio;

/// <summary>The sound output. The desktop backend plays through the sound card; the null device is silent.</summary>
public interface IAudioDevice
{
    /// <summary>Starts playing; the voice is the handle to pause, stop or retune it.</summary>
    IAudioVoice? Start(AudioClip clip, bool loop, float volume, float pitch, Vector3 position);

    /// <summary>Called once a frame to feed streams and reap finished voices.</summary>
    void Update();

    /// <summary>Scales every voice (0 to 1) on top of its own volume.</summary>
    void SetMasterVolume(float volume) { }
}
