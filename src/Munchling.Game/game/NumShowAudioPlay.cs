using Munchling.Platform.Audio;

namespace Munchling.Game;

/// <summary>The silent loop-sound player the number widgets fall back to.</summary>
public class NumShowAudioPlay
{
    public AudioClip? toPlayAudio;

    // The number widgets' counting has no loop sound in this game.
    public virtual void PlayLoop() { }

    // Nothing plays, so nothing stops.
    public virtual void StopLoop() { }
}
