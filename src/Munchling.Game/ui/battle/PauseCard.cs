using Munchling.Game.ui.framework;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The pause card of a running level: Escape or P (or the pause button) puts it up, and so does
/// the window losing focus; the game's time stands still while it shows. It offers resume,
/// restart (the same map again) and home (the level's home face). Escape or P again resumes.
/// </summary>
public class PauseCard : Component
{
    public MBattleMainUI? hud;

    /// <summary>The dimmed backdrop with the card on it; hidden unless paused.</summary>
    public SceneObject? card;

    private float m_TimeScaleBefore = 1f;
    private bool m_Showing;

    public bool isShowing => m_Showing;

    /// <summary>
    /// A level is being played, by a hand: not before the first move, not after the end, not
    /// while a replay steers (it would run on while the level stood still), not under an advert,
    /// and not while another screen lies over the HUD. A hand that is being recorded may pause:
    /// the recording leaves the paused frames out.
    /// </summary>
    public bool canPause
    {
        get
        {
            if (!hud.Exists() || hud.battleController is not { } battle) return false;
            if (!battle.GameStarted || battle.gameEnd) return false;
            if (AdOverlay.IsShowing(Runtime) || Runtime.GetService<IPlayTool>() is { steers: true }) return false;
            var controller = hud.controller;
            if (controller.Exists() && controller.parentNav is { } nav && nav.GetPeek() is { } top && top != controller) return false;
            return true;
        }
    }

    protected override void Awake()
    {
        if (card.Exists()) card.SetActive(false);
    }

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape) && !Runtime.Input.GetKeyDown(Key.P)) return;
        // A notice on screen takes Escape for itself (it answers it).
        if (Runtime.Scenes.FindFirst<NoticePanel>() is { isBoxVisible: true }) return;
        if (m_Showing) Resume();
        else Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    protected override void OnDestroy()
    {
        if (m_Showing) Runtime.Time.TimeScale = m_TimeScaleBefore;
    }

    /// <summary>Stops the level's time and shows the card; does nothing when no level is being played.</summary>
    public void Pause()
    {
        if (m_Showing || !canPause) return;
        m_Showing = true;
        m_TimeScaleBefore = Runtime.Time.TimeScale > 0f ? Runtime.Time.TimeScale : 1f;
        Runtime.Time.TimeScale = 0f;
        var pad = hud!.joyPad;
        if (pad.Exists())
        {
            // A held key or finger lets go, so the creature does not run on after the pause.
            pad.OnPointerUp(System.Numerics.Vector2.Zero);
            pad.SceneObject.SetActive(false);
        }
        if (card.Exists())
        {
            card.Transform.SetAsLastSibling();
            card.SetActive(true);
        }
        AudioController.Of(Runtime)?.PauseMusic();
    }

    public void Resume()
    {
        if (!m_Showing) return;
        m_Showing = false;
        Runtime.Time.TimeScale = m_TimeScaleBefore;
        if (card.Exists()) card.SetActive(false);
        if (hud.Exists() && hud.joyPad.Exists()) hud.joyPad.SceneObject.SetActive(true);
        // Play goes on: a focus ring that keys put on the card (or on the pause button) goes.
        EventSystem.Of(Runtime)?.ClearFocus();
        AudioController.Of(Runtime)?.ResumeMusic();
    }

    public void OnClickResume() => Resume();

    public void OnClickRestart()
    {
        Resume();
        hud?.OnClickRestart();
    }

    public void OnClickHome()
    {
        Resume();
        hud?.OnClickGoBack();
    }
}
