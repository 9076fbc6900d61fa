namespace Munchling.Game;

/// <summary>Display languages: simplified Chinese, English, traditional Chinese.</summary>
public enum LanguageType
{
    CN = 0,
    EN = 1,
    TC = 2,
}
