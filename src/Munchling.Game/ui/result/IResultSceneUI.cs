namespace Munchling.Game.ui.result;

/// <summary>The result panel's button requests, heard by the result screen.</summary>
public interface IResultSceneUI
{
    void OnClickAgain();
    void OnClickSkip();
    void OnClickAdMulti();
    void OnClickNext();
    void OnProgressAnimEnd();
    void OnClickGoBack();
}
