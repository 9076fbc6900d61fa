namespace Munchling.Game.ui.home;

/// <summary>What the settings panel tells its screen.</summary>
public interface UISettingListener
{
    void OnMusicToggle(bool isOn);

    void OnSoundToggle(bool isOn);

    void OnVibrationToggle(bool isOn);

    void OnLanguageType(int type);

    void OnTestMode(bool isOn);
}
