using Munchling.Platform.Audio;

namespace Munchling.Game;

/// <summary>The silent loop-sound player the number widgets fall back to.</summary>
public class NumShowAudioPlay
{
    public AudioClip? toPlayAudio;

    public virtual void PlayLoop() { }

    public virtual void StopLoop() { }
}
