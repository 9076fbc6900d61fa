using Munchling.Game.battle;
using Munchling.Game.ui.result;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.Sdk;
using Munchling.Platform.UI;

namespace Munchling.Game.content.replay;

/// <summary>
/// Plays several levels in a row in one process, as a player tapping "next" on every result
/// screen would: the result screen's own next button, with its interstitial pacing, takes the
/// run on. Lives across scene loads beside the replay driver.
/// </summary>
public sealed class SessionDriver : Component
{
    /// <summary>Unscaled seconds the result screen shows before "next" is pressed: its buttons appear late.</summary>
    public const float PressDelay = 1f;

    [RuntimeOnly] public int levels = 1;

    private int m_Results;
    private float m_ShownAt = -1f;
    private bool m_Won;

    /// <summary>
    /// Templates are built as the levels ask for them, as in a single level's run: each level
    /// holds what it uses (ResourceRegistry lets go of what only earlier levels asked for).
    /// </summary>
    public static SessionDriver Install(Munchling.Platform.Runtime runtime, int levels)
    {
        var go = new SceneObject(runtime, "SessionDriver");
        SceneObject.DontDestroyOnLoad(go);
        var d = go.AddComponent<SessionDriver>();
        d.levels = levels;
        return d;
    }

    protected override void OnEnable() => GameEvents.Of(Runtime).ResultShown += OnResult;

    protected override void OnDisable() => GameEvents.Of(Runtime).ResultShown -= OnResult;

    private void OnResult(BattleResult result, int score)
    {
        m_Results++;
        m_Won = result.win;
        m_ShownAt = m_Results < levels ? Runtime.Time.UnscaledTime : -1f;
        if (!result.win && m_Results < levels)
            Runtime.Log.Error($"Session stopped: level {result.level} (map {result.mapId}) was lost.");
    }

    protected override void Update()
    {
        if (m_ShownAt < 0f || !m_Won) return;
        if (Runtime.Time.UnscaledTime - m_ShownAt < PressDelay || AdOverlay.IsShowing(Runtime)) return;
        var next = FindNextButton();
        if (next is null) return;
        m_ShownAt = -1f;
        next.OnClick.Invoke(Runtime.Log);
    }

    private Button? FindNextButton()
    {
        var panel = Runtime.Scenes.FindFirst<MResultSceneUI>();
        var button = FindByName(panel?.Transform, "NextBtn")?.SceneObject.GetComponent<Button>();
        return button is not null && button.IsActiveAndEnabled && button.IsInteractable() ? button : null;
    }

    private static Munchling.Platform.Scene.Transform? FindByName(Munchling.Platform.Scene.Transform? root, string name)
    {
        if (root is null) return null;
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindByName(root.GetChild(i), name) is { } hit) return hit;
        return null;
    }
}
