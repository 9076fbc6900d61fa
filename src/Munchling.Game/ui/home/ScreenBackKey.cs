using Munchling.Game.ui.framework;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>
/// The desktop's back key on a screen's panel: Escape leaves the screen the way its back control
/// does, but only while it is the top screen and no notice waits for an answer.
/// </summary>
public class ScreenBackKey : Component
{
    public const Key BackKey = Key.Escape;

    private PanelCommon? m_Panel;

    protected override void Awake() => m_Panel = GetComponent<PanelCommon>();

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(BackKey) || !m_Panel.Exists() || !IsTopScreen(m_Panel) || NoticeShowing()) return;
        m_Panel.GoBack();
    }

    /// <summary>Whether the panel's screen (the view controller above it) is the top of its navigation.</summary>
    public static bool IsTopScreen(PanelCommon panel)
    {
        var screen = panel.controller.Exists() ? panel.controller : panel.GetComponentInParent<ViewController>(includeInactive: true);
        var nav = screen.Exists() ? screen.parentNav : null;
        return nav is not null && ReferenceEquals(nav.GetPeek(), screen);
    }

    private bool NoticeShowing() => Runtime.Scenes.FindFirst<NoticePanel>() is { isBoxVisible: true };
}
