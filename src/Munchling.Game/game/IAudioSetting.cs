namespace Munchling.Game;

/// <summary>A listener of the music and sound-effect switches.</summary>
public interface IAudioSetting
{
    void SetMusic(bool musicOn);
    void SetSound(bool soundOn);
}
