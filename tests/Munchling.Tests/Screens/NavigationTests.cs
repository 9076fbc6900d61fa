/*
 * Drives the navigation controller through loads, switches, back steps and a full release on a
 * headless host. The screens write their callbacks to a shared journal as "Class.Callback", and
 * the tests compare that list as a sequence, so a missing, extra or misplaced callback fails. A
 * load only queues the switch, so a test must step the host before it reads the journal, and it
 * clears the journal between phases. The closed list, the toDelete mark and the two collections,
 * stack and displays, show what each switch leaves behind.
 */
using Munchling.Game.ui.framework;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Screens;

public class NavigationTests
{
    [Fact]
    public void A_switch_hides_the_previous_top_loads_the_new_one_and_deletes_the_old_panel_after_the_delay()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var closed = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime, closed);
        var a = nav.Load<ScreenA>(journal);
        // Three frames are enough for a whole switch when no overlay is set.
        host.Step(3);
        Assert.Equal(new[] { "ScreenA.WillLoadView", "ScreenA.DidLoadView", "ScreenA.OnLoadedViewEnd" }, journal);
        Assert.Same(nav.Transform, a.Transform.Parent);

        journal.Clear();
        var b = nav.Load<ScreenB>(journal);
        Assert.Empty(journal); // the switch runs after the caller had its chance to initialise the screen
        host.Step(3);
        // Hiding and loading interleave: both Will callbacks come before either Did callback, and
        // the old screen's DidHideView comes before the new one's DidLoadView.
        Assert.Equal(new[]
        {
            "ScreenA.WillHideView", "ScreenB.WillLoadView", "ScreenA.DidHideView", "ScreenB.DidLoadView", "ScreenB.OnLoadedViewEnd",
        }, journal);
        // The close is reported during the switch itself, while the panel is only marked; toDelete
        // stays true until the delayed deletion has run.
        Assert.Equal(new[] { "ScreenA" }, closed);
        Assert.True(a.toDelete);

        journal.Clear();
        // The two waits bracket the delay: nothing may happen in the first 0.7 seconds, and the
        // deletion must have come 0.15 seconds later.
        host.StepSeconds(0.7f);
        Assert.Empty(journal);
        host.StepSeconds(0.15f);
        Assert.Equal(new[] { "ScreenA.OnViewDelete" }, journal);
        Assert.False(a.toDelete);
        // Deletion takes the panel but keeps the screen object, which stays in both collections
        // and can be loaded again.
        Assert.Equal(new ViewController[] { a, b }, nav.displays);
        Assert.Equal(new ViewController[] { a, b }, nav.stack);
        Assert.True(a.Exists());
    }

    [Fact]
    public void Loading_moves_a_screen_to_the_top_and_never_holds_it_twice()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime);
        var a = nav.Load<ScreenA>(journal);
        var b = nav.Load<ScreenB>(journal);
        var c = nav.Load<ScreenC>(journal);
        host.Step(3);
        // Order follows the calls, bottom first, although all three loads were made before a
        // single frame ran. GetIndex counts from zero at the bottom, so the third screen has index
        // 2.
        Assert.Equal(new ViewController[] { a, b, c }, nav.stack);
        Assert.Equal(2, nav.GetIndex(c));

        // A second load returns the existing instance and moves it from the bottom to the top: a,
        // b, c becomes b, c, a. The displays count stays at 3 because no new screen is made.
        Assert.Same(a, nav.Load<ScreenA>(journal));
        Assert.Equal(new ViewController[] { b, c, a }, nav.stack);
        Assert.Equal(3, nav.displays.Count);

        // After the removal GetIndex must answer 0 for b, not a negative number. Pop then takes a
        // from the top, which leaves c as the one to peek at.
        nav.Remove(b);
        Assert.Equal(0, nav.GetIndex(b));
        Assert.Same(a, nav.Pop());
        Assert.Same(c, nav.GetPeek());
    }

    [Fact]
    public void Reloading_a_screen_inside_its_delete_delay_deletes_the_old_panel_at_once_and_clears_the_mark()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime);
        var a = nav.Load<ScreenA>(journal);
        host.Step(3);
        nav.Load<ScreenB>(journal);
        // 0.3 seconds is well inside the delete delay, so A is still marked and its old panel
        // still waits for deletion.
        host.StepSeconds(0.3f);
        Assert.True(a.toDelete);

        journal.Clear();
        // The load call itself deletes the waiting panel: the entry is there before any frame is
        // stepped.
        nav.Load<ScreenA>(journal);
        Assert.Equal(new[] { "ScreenA.OnViewDelete" }, journal);
        Assert.False(a.toDelete);
        host.StepSeconds(2f);
        // Two seconds reach past the moment the first deletion was due. A single entry shows that
        // the pending deletion was dropped and does not hit the freshly loaded panel.
        Assert.Single(journal, "ScreenA.OnViewDelete");
        Assert.Contains("ScreenA.WillLoadView", journal);
    }

    [Fact]
    public void Loading_the_screen_already_on_top_does_not_hide_or_delete_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime);
        var a = nav.Load<ScreenA>(journal);
        host.Step(3);
        journal.Clear();
        nav.Load<ScreenA>(journal);
        // The wait is longer than the delete delay, so a deletion wrongly scheduled for the same
        // screen would appear in the journal. The load callbacks do run a second time.
        host.StepSeconds(1.5f);
        Assert.Equal(new[] { "ScreenA.WillLoadView", "ScreenA.DidLoadView", "ScreenA.OnLoadedViewEnd" }, journal);
        Assert.False(a.toDelete);
    }

    [Fact]
    public void Without_DeletePreUI_the_previous_top_stays_unmarked_but_still_hears_DidHideView()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var closed = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime, closed);
        var a = nav.Load<ScreenA>(journal);
        host.Step(3);
        journal.Clear();
        nav.Load<ScreenB>(journal, deletePreUI: false);
        host.StepSeconds(1.5f);
        // Compared with a normal switch only ScreenA.WillHideView is missing. No OnViewDelete
        // follows either, even after 1.5 seconds, and the close is not reported.
        Assert.Equal(new[] { "ScreenB.WillLoadView", "ScreenA.DidHideView", "ScreenB.DidLoadView", "ScreenB.OnLoadedViewEnd" }, journal);
        Assert.False(a.toDelete);
        Assert.Empty(closed);
    }

    [Fact]
    public void FindDisplay_matches_the_exact_class_and_the_id()
    {
        using var host = new HeadlessHost();
        var nav = ScreensKit.Nav(host.Runtime);
        var derived = nav.LoadDisplay<DerivedScreen>();
        // Without an id, the class name becomes the viewId, so the lookup by "DerivedScreen" below
        // succeeds.
        Assert.Equal("DerivedScreen", derived.viewId);
        // The lookup compares exact types: asking for BaseScreen does not return the loaded
        // DerivedScreen.
        Assert.Null(nav.FindDisplay<BaseScreen>());
        Assert.Same(derived, nav.FindDisplay<DerivedScreen>());
        Assert.Null(nav.FindDisplay<DerivedScreen>("other"));
        Assert.Same(derived, nav.FindDisplay<DerivedScreen>("DerivedScreen"));
    }

    [Fact]
    public void With_an_overlay_the_view_counts_as_loaded_only_when_the_overlay_loading_phase_is_over_too()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime);
        var overlay = new SceneObject(host.Runtime, "Overlay").AddComponent<ManualOverlay>();
        overlay.Journal = journal;
        nav.UIChangeAnimation = overlay;
        var a = nav.Load<ScreenA>(journal);
        host.Step(5);
        // ManualOverlay ends its loading phase only when the test calls PendingLoading. Until then
        // DidLoadView is held back, however many frames pass.
        Assert.Equal(new[] { "overlay.show", "overlay.loading", "ScreenA.WillLoadView" }, journal);
        Assert.True(overlay.inLoadingAnim);
        Assert.Same(a, overlay.CurViewController);

        // Ending the phase finishes the switch inside the call, with no frame in between:
        // DidLoadView, then the overlay's hide, then OnLoadedViewEnd.
        overlay.PendingLoading!();
        overlay.PendingLoading!(); // a second end of the same phase changes nothing
        Assert.Equal(new[] { "overlay.show", "overlay.loading", "ScreenA.WillLoadView", "ScreenA.DidLoadView", "overlay.hide", "ScreenA.OnLoadedViewEnd" }, journal);

        journal.Clear();
        // showAnim false bypasses the overlay for this one load, although UIChangeAnimation is
        // still set.
        nav.Load<ScreenB>(journal, showAnim: false);
        host.Step(3);
        Assert.DoesNotContain(journal, e => e.StartsWith("overlay", StringComparison.Ordinal));
        Assert.Contains("ScreenB.OnLoadedViewEnd", journal);
    }

    [Fact]
    public void A_screen_that_throws_is_logged_and_the_switch_goes_on()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime);
        nav.Load<ScreenA>(journal);
        host.Step(3);
        journal.Clear();
        // The callback sets Journal and FailIn before the queued switch starts, so the very first
        // load callback can already fail.
        nav.LoadDisplay<ScreenB>("ScreenB", true, dc => { dc.Journal = journal; dc.FailIn = "WillLoadView"; }, true);
        host.Step(3);
        // These are the same five entries as in a switch without a failure: the exception costs
        // none of the later callbacks and shows up only in the host's log.
        Assert.Equal(new[] { "ScreenA.WillHideView", "ScreenB.WillLoadView", "ScreenA.DidHideView", "ScreenB.DidLoadView", "ScreenB.OnLoadedViewEnd" }, journal);
        Assert.True(host.Logged("WillLoadView failed on purpose"));

        journal.Clear();
        nav.LoadDisplay<ScreenC>("ScreenC", true, dc => { dc.Journal = journal; dc.FailIn = "DidLoadView"; }, true);
        host.Step(3);
        Assert.Contains("ScreenC.OnLoadedViewEnd", journal);
    }

    [Fact]
    public void Going_back_closes_the_top_and_reactivates_the_screen_it_had_hidden()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var closed = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime, closed);
        var a = nav.Load<ScreenA>(journal);
        var b = nav.Load<ScreenB>(journal);
        host.Step(3);
        journal.Clear();
        closed.Clear();

        nav.GoBackToPreDC();
        // Going back completes within the call, without a frame or a delete delay. B is hidden and
        // deleted first, then A gets its full set of load callbacks again because the earlier
        // switch had hidden it.
        Assert.Equal(new[] { "ScreenB.WillHideView", "ScreenB.DidHideView", "ScreenB.OnViewDelete", "ScreenA.WillLoadView", "ScreenA.DidLoadView", "ScreenA.OnLoadedViewEnd" }, journal);
        Assert.Equal(new[] { "ScreenB" }, closed);
        Assert.Equal(new ViewController[] { a }, nav.stack);
        // The mark is set here although OnViewDelete has already run, unlike after a delayed
        // deletion, which clears it.
        Assert.True(b.toDelete);

        // An overlay screen (opened without hiding the one below) simply disappears.
        var c = nav.Load<ScreenC>(journal, deletePreUI: false);
        host.Step(3);
        journal.Clear();
        nav.GoBackToPreDC();
        // A was never hidden when C opened, so it gets no load callbacks when C goes.
        Assert.Equal(new[] { "ScreenC.WillHideView", "ScreenC.DidHideView", "ScreenC.OnViewDelete" }, journal);
    }

    [Fact]
    public void ReleaseAll_hides_and_deletes_every_screen_and_empties_the_stack_only()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var closed = new List<string>();
        var nav = ScreensKit.Nav(host.Runtime, closed);
        var overlay = new SceneObject(host.Runtime, "Overlay").AddComponent<ManualOverlay>();
        // ScreenA throws from WillHideView, which checks that one failing screen does not keep
        // ReleaseAll from finishing it and going on to ScreenB.
        nav.LoadDisplay<ScreenA>("ScreenA", false, dc => { dc.Journal = journal; dc.FailIn = "WillHideView"; }, true);
        nav.Load<ScreenB>(journal, showAnim: false);
        nav.UIChangeAnimation = overlay;
        host.Step(3);
        journal.Clear();
        closed.Clear();
        nav.ReleaseAll();
        // The frame lets the overlay's destruction take effect before Exists is read below.
        host.Step();
        Assert.Equal(new[]
        {
            "ScreenA.WillHideView", "ScreenA.DidHideView", "ScreenA.OnViewDelete",
            "ScreenB.WillHideView", "ScreenB.DidHideView", "ScreenB.OnViewDelete",
        }, journal);
        // Screens are released from the bottom up, and each close is reported once.
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, closed);
        // Only the stack is emptied; displays still holds both screens.
        Assert.Empty(nav.stack);
        Assert.Equal(2, nav.displays.Count);
        Assert.False(overlay.Exists());
    }
}
