/*
 * Gives navigation tests screens and an overlay whose calls can be read back as text. Nav makes a
 * navigator, Load puts a JournalScreen on it with the test's list attached, and each hook then
 * adds a line such as "ScreenA.OnLoadedViewEnd". Sharing one list between the screens and a
 * ManualOverlay shows the order of calls across all of them.
 */
using Munchling.Platform;
using Munchling.Game.ui.framework;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Screens;

/// <summary>A screen that writes every hook it hears into a shared journal, and can be told to fail in one.</summary>
internal class JournalScreen : ViewController
{
    public List<string>? Journal;
    /// <summary>
    /// The exact name of the hook that should throw; null lets them all pass.
    /// </summary>
    public string? FailIn;

    private void Note(string hook)
    {
        // Written before the throw, so a failing hook still leaves its line in the journal.
        Journal?.Add($"{SceneObject.Name}.{hook}");
        if (FailIn == hook) throw new InvalidOperationException(hook + " failed on purpose");
    }

    public override void WillLoadView() => Note("WillLoadView");
    public override void DidLoadView() => Note("DidLoadView");
    public override void OnLoadedViewEnd() => Note("OnLoadedViewEnd");
    public override void WillHideView() => Note("WillHideView");
    public override void DidHideView() => Note("DidHideView");
    public override void OnViewDelete() => Note("OnViewDelete");
}

/// <summary>
/// These types add nothing but their type and name: Load names the display after the type, and that
/// name starts each journal line.
/// </summary>
internal sealed class ScreenA : JournalScreen { }
internal sealed class ScreenB : JournalScreen { }
internal sealed class ScreenC : JournalScreen { }
internal class BaseScreen : JournalScreen { }
/// <summary>
/// Derives from another loadable screen, so a lookup by exact type and one by base type can give
/// different answers.
/// </summary>
internal sealed class DerivedScreen : BaseScreen { }

/// <summary>An overlay whose loading phase ends only when the test says so.</summary>
internal sealed class ManualOverlay : ViewControllerLoadAnimation
{
    public List<string>? Journal;
    /// <summary>
    /// Holds the end callback of the loading phase; the overlay does not go on until the test
    /// invokes it.
    /// </summary>
    public Action? PendingLoading;

    protected override void _PlayShowAnim(ViewController? controller, Action onEnd)
    {
        Journal?.Add("overlay.show");
        onEnd();
    }

    protected override void _PlayInLoadingAnim(Action onEnd)
    {
        Journal?.Add("overlay.loading");
        PendingLoading = onEnd;
    }

    protected override void _PlayHideAnim(Action onEnd)
    {
        Journal?.Add("overlay.hide");
        onEnd();
    }
}

internal static class ScreensKit
{
    public static ViewControllerNav Nav(Runtime rt, List<string>? closed = null)
    {
        var nav = new SceneObject(rt, "BattleSceneNav").AddComponent<ViewControllerNav>();
        // Without a list the navigator's close handler is left as it was.
        if (closed is not null) nav.OnDisplayClose = dc => closed.Add(dc.SceneObject.Name);
        return nav;
    }

    public static T Load<T>(this ViewControllerNav nav, List<string> journal, bool deletePreUI = true, bool showAnim = true) where T : JournalScreen, new()
        => nav.LoadDisplay<T>(typeof(T).Name, showAnim, dc => dc.Journal = journal, deletePreUI);
}
