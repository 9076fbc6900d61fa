namespace Munchling.Game;

/// <summary>
/// What the game root asks of the shared notice panel. The panel component of the template
/// "Scene/Common/UI/NoticePanel" implements it.
/// </summary>
public interface INoticePanel
{
    /// <summary>
    /// Shows a prompt (title, text, confirm and, when <paramref name="btnLeftTxt"/> is not empty,
    /// cancel) or, with <paramref name="onlyMsg"/>, a message without title and buttons.
    /// </summary>
    void Show(string title, string content, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel, bool onlyMsg);

    /// <summary>Hides a message that is shown; nothing otherwise.</summary>
    void HideMsg();
}
