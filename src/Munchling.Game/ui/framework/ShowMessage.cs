using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// A start-scene gate: moves on to <see cref="toLoadScene"/> after a pause, unless the player
/// opened the message panel, in which case only <see cref="DisableShow"/> moves on.
/// </summary>
public class ShowMessage : Component
{
    public const float WaitTime = 3f;

    public string toLoadScene = "Game";
    [RuntimeOnly] public bool m_ShowPanel;
    public SceneObject? panel;

    protected override void Awake() => DoActionDelay.DelayAction(Runtime, WaitTime, Check);

    private void Check()
    {
        if (!this.Exists() || m_ShowPanel) return;
        Runtime.Scenes.LoadAsync(toLoadScene);
    }

    public void Show()
    {
        m_ShowPanel = true;
        if (panel.Exists()) panel.SetActive(true);
    }

    public void DisableShow()
    {
        Runtime.Scenes.LoadAsync(toLoadScene);
        if (panel.Exists()) panel.SetActive(false);
    }
}
