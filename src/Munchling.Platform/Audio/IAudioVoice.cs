/*
 * Controls one started sound, which an audio source holds until stopped or finished.
 */
namespace Munchling.Platform.Audio;

public interface IAudioVoice
{
    void Pause();
    void Resume();
    void Stop();
    void SetVolume(float volume);
    void SetPitch(float pitch);
    void SetLoop(bool loop);
}
