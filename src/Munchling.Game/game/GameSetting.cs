using Munchling.Platform.Storage;
using Munchling.Platform;

namespace Munchling.Game;

/// <summary>
/// The music, sound-effect and vibration switches, kept in the preference store (1 on, 0 off)
/// and pushed to the audio listeners whenever music or sound changes.
/// </summary>
public class GameSetting
{
    public const string SoundEffectKey = "_GameSetting_SoundEffect_";
    public const string BgMusicKey = "_GameSetting_BGM_";
    public const string VibrationKey = "_GameSetting_Vibration_";

    public readonly List<IAudioSetting> audioSettings = new();

    private bool m_SoundEffect = true;
    private bool m_BgMusic;
    private bool m_Vibration;
    private bool m_TestingMode;

    public bool soundEffect
    {
        get => m_SoundEffect;
        set
        {
            if (m_SoundEffect == value) return;
            m_SoundEffect = value;
            foreach (var l in audioSettings) l.SetSound(value);
            Save();
        }
    }

    public bool bgMusic
    {
        get => m_BgMusic;
        set
        {
            if (m_BgMusic == value) return;
            m_BgMusic = value;
            foreach (var l in audioSettings) l.SetMusic(value);
            Save();
        }
    }

    public bool vibration
    {
        get => m_Vibration;
        set
        {
            if (m_Vibration == value) return;
            m_Vibration = value;
            Save();
        }
    }

    /// <summary>Kept in memory only; reads true in this game whatever was set.</summary>
    public bool testingMode
    {
        get => true;
        set => m_TestingMode = value;
    }

    // The store the switches were read from, and are written back to.
    private PreferenceStore? m_Prefs;

    /// <summary>Reads the switches from <paramref name="prefs"/> (only a stored 1 is on) and writes them straight back, so the keys exist after the first start.</summary>
    public void Load(PreferenceStore prefs)
    {
        m_Prefs = prefs;
        m_SoundEffect = prefs.GetInt(SoundEffectKey, 1) == 1;
        m_BgMusic = prefs.GetInt(BgMusicKey, 1) == 1;
        m_Vibration = prefs.GetInt(VibrationKey, 1) == 1;
        Save();
        m_TestingMode = true;
    }

    /// <summary>Writes the switches to the store they were read from; a setting never loaded keeps them in memory.</summary>
    public void Save()
    {
        var prefs = m_Prefs;
        if (prefs is null) return;
        prefs.SetInt(SoundEffectKey, m_SoundEffect ? 1 : 0);
        prefs.SetInt(BgMusicKey, m_BgMusic ? 1 : 0);
        prefs.SetInt(VibrationKey, m_Vibration ? 1 : 0);
        prefs.Save();
    }

    public void AddAudioSettingListener(IAudioSetting? audioSetting)
    {
        if (audioSetting is null) return;
        audioSettings.Add(audioSetting);
        audioSetting.SetMusic(bgMusic);
        audioSetting.SetSound(soundEffect);
    }

    public void RemoveAudioSettingListener(IAudioSetting? audioSetting)
    {
        if (audioSetting is null) return;
        audioSettings.Remove(audioSetting);
    }
}
