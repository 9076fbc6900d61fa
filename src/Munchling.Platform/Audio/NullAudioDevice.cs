/*
 * Starts nothing and returns no voice, so a source only keeps its own clock.
 */
using System.Numerics;

namespace Munchling.Platform.Audio;

public sealed class NullAudioDevice : IAudioDevice
{
    public IAudioVoice? Start(AudioClip clip, bool loop, float volume, float pitch, Vector3 position) => null;
    public void Update() { }
}
