using Munchling.Platform;
namespace Munchling.Game.ui.framework;

/// <summary>What one notice says and does: texts, button captions, callbacks, and its variant.</summary>
public class NoticePanelData
{
    public string title = "";
    public string content = "";

    /// <summary>A second text, carried but not displayed.</summary>
    public string secondContent = "";

    /// <summary>Cancel caption; empty means no cancel button.</summary>
    public string btnLeftTxt = "";

    /// <summary>Confirm caption.</summary>
    public string btnRightTxt = "";

    public Action? onConfirm;
    /// <summary>
    /// Runs on the cancel button and also when the panel is ended through Close or HideMsg, so it
    /// can fire even without a cancel caption.
    /// </summary>
    public Action? onCancel;

    /// <summary>The panel closes itself when a button is pressed.</summary>
    public bool selfClose = true;

    /// <summary>The message-only variant: no title, no buttons, no dimming.</summary>
    public bool onlyMsg;

    public NoticePanelData() { }

    public NoticePanelData(string title, string content, string secondContent, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel)
        => Init(title, content, secondContent, btnRightTxt, btnLeftTxt, onConfirm, onCancel, true, false);

    public NoticePanelData(string title, string content, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel)
        => Init(title, content, "", btnRightTxt, btnLeftTxt, onConfirm, onCancel, true, false);

    /// <summary>
    /// With selfClose false a button press only runs its callback, and the panel stays up until
    /// other code hides it.
    /// </summary>
    public NoticePanelData(string title, string content, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel, bool selfClose)
        => Init(title, content, "", btnRightTxt, btnLeftTxt, onConfirm, onCancel, selfClose, false);

    public NoticePanelData(string title, string content, string btnText, Action? onConfirm)
        => Init(title, content, "", btnText, "", onConfirm, null, true, false);

    // The forms that name only the message take the title and the button from the runtime's texts.
    public NoticePanelData(Runtime runtime, string content, Action? onConfirm)
        => Init(Text(runtime, "news"), content, "", Text(runtime, "confirm"), "", onConfirm, null, true, false);

    public NoticePanelData(Runtime runtime, string content)
        => Init(Text(runtime, "news"), content, "", Text(runtime, "confirm"), "", null, null, true, false);

    public NoticePanelData(Runtime runtime, string content, bool onlyMsg)
        => Init(Text(runtime, "news"), content, "", Text(runtime, "confirm"), "", null, null, true, onlyMsg);

    public void Init(string title, string content, string secondContent, string btnRightTxt, string btnLeftTxt,
        Action? onConfirm, Action? onCancel, bool selfClose, bool onlyMsg)
    {
        // Null texts become empty strings here; for btnLeftTxt that means a null caption gives a
        // notice without a cancel button.
        this.title = title ?? "";
        this.content = content ?? "";
        this.secondContent = secondContent ?? "";
        this.btnRightTxt = btnRightTxt ?? "";
        this.btnLeftTxt = btnLeftTxt ?? "";
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
        this.selfClose = selfClose;
        this.onlyMsg = onlyMsg;
    }

    private static string Text(Runtime runtime, string key) => Localization.Of(runtime).GetValue(key);
}
