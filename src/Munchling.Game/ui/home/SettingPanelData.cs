namespace Munchling.Game.ui.home;

/// <summary>The settings screen's working copy of the switches and the language.</summary>
public class SettingPanelData
{
    public bool musicOn;
    public bool soundOn;
    public bool vibrationOn;
    public bool TestingMode;
    public LanguageType languageType;
}
