/*
 * Checks how pointer input is turned into UI events: which object is hit, which handlers hear what
 * and in which order, and how mouse and fingers are kept apart. Each test sets up a headless host
 * with an event system, feeds input at screen positions taken from laid out controls, and steps
 * frames so the event system can process it. Results are read from click counters, from a journal
 * that the target objects write to, or from direct raycast queries. Journal entries carry the
 * pointer id in brackets, -1 for the mouse and the finger number for touches.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The things that may lie over the button in the theory below; None is the control case,
    /// showing that the click arrives when nothing covers it.
    /// </summary>
    public enum Blocker
    {
        None,
        LaterSiblingImage,
        EmptyTextLabel,
        HigherSortingCanvas,
        OverlayAboveCameraCanvas,
        PassThroughGroup,
    }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.LaterSiblingImage, false)]
    [InlineData(Blocker.EmptyTextLabel, false)]
    [InlineData(Blocker.HigherSortingCanvas, false)]
    [InlineData(Blocker.OverlayAboveCameraCanvas, false)]
    [InlineData(Blocker.PassThroughGroup, true)]
    public void A_button_under_a_panel_that_blocks_it_gets_no_click(Blocker blocker, bool clicked)
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var cam = UiScene.UICamera(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen", RenderMode.ScreenSpaceCamera, cam);
        var button = UIBuilder.CreateButton("Go", canvas.Transform, "Go", new Vector2(400, 150));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        switch (blocker)
        {
            case Blocker.LaterSiblingImage:
            case Blocker.PassThroughGroup:
                // Both cases build the same half transparent, full screen image as a later sibling
                // of the button, so it lies on top. The only difference is the canvas group, which
                // makes that group the reason for the click coming through.
                var panel = UIBuilder.CreateImage("Panel", canvas.Transform, new ColorF(0, 0, 0, 0.5f), Vector2.Zero);
                panel.RectTransform.Stretch();
                if (blocker == Blocker.PassThroughGroup) panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Blocker.EmptyTextLabel:
                // The panel base's input blocker: an empty label stretched over the panel as its last child.
                var block = new SceneObject("Block", canvas.Transform);
                block.AddComponent<RectTransform>().Stretch();
                // The label is given no string, so it draws nothing, yet it must still stop the
                // click: hits are decided by the rectangle and not by visible glyphs.
                block.AddComponent<Text>();
                break;
            case Blocker.HigherSortingCanvas:
                var above = UIBuilder.CreateCanvas(host.Runtime, "Above", RenderMode.ScreenSpaceCamera, cam, sortingOrder: 1);
                UIBuilder.CreateImage("Dim", above.Transform, new ColorF(0, 0, 0, 0.5f), Vector2.Zero).RectTransform.Stretch();
                break;
            case Blocker.OverlayAboveCameraCanvas:
                // The camera canvas gets the larger sorting order on purpose. The overlay with
                // order 0 must still win, so the render mode is ranked before the sorting order.
                canvas.SortingOrder = 50;
                var overlay = UIBuilder.CreateCanvas(host.Runtime, "Notice", RenderMode.ScreenSpaceOverlay, sortingOrder: 0);
                // Both are centred, and 600 by 600 covers the 400 by 150 button completely, so the
                // click at its centre meets the box first.
                UIBuilder.CreateImage("Box", overlay.Transform, ColorF.White, new Vector2(600, 600));
                break;
        }

        // Runs after the blocker has been added, so that its layout is in place before the
        // button's centre is taken and clicked.
        host.Step();
        host.Click(UiScene.Center(button));
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void One_pointer_hears_press_drag_and_release_in_order_and_a_drag_taken_over_by_a_parent_cancels_the_click()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var journal = new List<string>();
        var a = UiScene.Target(canvas.Transform, "A", journal, new Vector2(-300, 0), new Vector2(300, 300));
        host.Step();
        var p = UiScene.Center(a);

        // A tap: no movement, no drag.
        host.Click(p);
        // InitDrag is sent at the press, before it is known whether a drag will follow, so it
        // appears in a plain tap as well.
        Assert.Equal(new[] { "A.Down(-1)", "A.InitDrag(-1)", "A.Up(-1)", "A.Click(-1)" }, journal);

        // Press, move under the 10 px threshold, then past it, release over the same object.
        journal.Clear();
        host.PointerDown(p);
        host.Step();
        host.PointerMove(p + new Vector2(5, 0));
        host.Step();
        host.PointerMove(p + new Vector2(30, 0));
        host.Step();
        host.PointerMove(p + new Vector2(40, 0));
        host.Step();
        host.PointerUp();
        host.Step();
        // The 5 px move leaves no entry. The move to 30 px gives both BeginDrag and the first
        // Drag, and the move to 40 px gives the second. The click survives because the pressed
        // object is also the one being dragged, and EndDrag comes after it.
        Assert.Equal(new[] { "A.Down(-1)", "A.InitDrag(-1)", "A.BeginDrag(-1)", "A.Drag(-1)", "A.Drag(-1)", "A.Up(-1)", "A.Click(-1)", "A.EndDrag(-1)" }, journal);

        // A button inside a drag handler (a list entry in a scroll view): the drag takes the press away.
        journal.Clear();
        var list = UiScene.Target(canvas.Transform, "List", journal, new Vector2(300, 0), new Vector2(300, 600));
        // The button takes the press but does not handle drags, so the drag events go up to the
        // list. That is why the journal has a List.InitDrag but no List.Down.
        var entry = UIBuilder.CreateButton("Entry", list.Transform, "Entry", new Vector2(200, 100));
        int clicks = 0;
        entry.OnClick.AddListener(() => clicks++);
        host.Step();
        var q = UiScene.Center(entry);
        host.PointerDown(q);
        host.Step();
        host.PointerMove(q + new Vector2(0, 40));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "List.InitDrag(-1)", "List.BeginDrag(-1)", "List.Drag(-1)", "List.EndDrag(-1)" }, journal);
        // At scale 0.5 the entry is 50 px high, so 40 px above its centre the pointer has left it;
        // the state is therefore Normal and not Highlighted.
        Assert.Equal(SelectionState.Normal, entry.CurrentState);
    }

    [Fact]
    public void A_second_finger_gets_its_own_events_while_the_first_is_tracked()
    {
        using var host = new HeadlessHost();
        var es = UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var journal = new List<string>();
        var a = UiScene.Target(canvas.Transform, "A", journal, new Vector2(-270, 0), new Vector2(400, 400));
        var b = UiScene.Target(canvas.Transform, "B", journal, new Vector2(270, 0), new Vector2(400, 400));
        host.Step();
        var pa = UiScene.Center(a);
        var pb = UiScene.Center(b);

        host.TouchDown(0, pa);
        host.Step();
        // Moving 30 px passes the drag threshold, so finger 0 is already dragging in the frame in
        // which finger 1 goes down.
        host.TouchMove(0, pa + new Vector2(0, 30));
        host.TouchDown(1, pb);
        host.Step();
        Assert.True(es.IsPointerOverGameObject(0));
        Assert.True(es.IsPointerOverGameObject(1));
        Assert.False(es.IsPointerOverGameObject(), "the mouse is not read while fingers are down");

        journal.Clear();
        host.TouchUp(1);
        host.TouchMove(0, pa + new Vector2(0, 60));
        host.Step();
        // The test lifts finger 1 before it moves finger 0, yet the drag of finger 0 is reported
        // first: events within a frame follow the finger number, not the order of the input calls.
        Assert.Equal(new[] { "A.Drag(0)", "B.Up(1)", "B.Click(1)" }, journal);
        Assert.False(es.IsPointerOverGameObject(1), "a lifted finger is over nothing");

        journal.Clear();
        host.TouchUp(0);
        host.Step();
        // The finger ends 60 px above the centre of a target that reaches 100 px from it, so the
        // release is still over A and counts as a click.
        Assert.Equal(new[] { "A.Up(0)", "A.Click(0)", "A.EndDrag(0)" }, journal);
        host.Step();
        Assert.False(es.IsPointerOverGameObject(0));
    }

    [Fact]
    public void RaycastAll_lists_every_target_under_the_point_top_first()
    {
        using var host = new HeadlessHost();
        var es = UiScene.EventSystem(host.Runtime);
        var cam = UiScene.UICamera(host.Runtime);
        var low = UIBuilder.CreateCanvas(host.Runtime, "Low", RenderMode.ScreenSpaceCamera, cam, sortingOrder: 0);
        var back = UIBuilder.CreateImage("Back", low.Transform, ColorF.White, new Vector2(800, 800));
        UIBuilder.CreateImage("Front", back.Transform, ColorF.White, new Vector2(200, 200));
        // Same size and place as Front and later in the hierarchy, so it would be listed before
        // Front if it were a raycast target.
        UIBuilder.CreateImage("Decor", back.Transform, ColorF.White, new Vector2(200, 200)).RaycastTarget = false;
        var high = UIBuilder.CreateCanvas(host.Runtime, "High", RenderMode.ScreenSpaceCamera, cam, sortingOrder: 3);
        UIBuilder.CreateImage("Badge", high.Transform, ColorF.White, new Vector2(100, 100));
        // An order of -5 is below both camera canvases, but the overlay still comes first in the
        // results.
        var overlay = UIBuilder.CreateCanvas(host.Runtime, "Overlay", RenderMode.ScreenSpaceOverlay, sortingOrder: -5);
        UIBuilder.CreateImage("Toast", overlay.Transform, ColorF.White, new Vector2(300, 100));
        host.Step();

        var results = new List<RaycastResult>();
        // The centre of the 540 by 960 screen, where all the images overlap.
        var at = new PointerEventData { Position = new Vector2(270, 480) };
        es.RaycastAll(at, results);
        Assert.Equal(new[] { "Toast", "Badge", "Front", "Back" }, results.Select(r => r.SceneObject!.Name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, results.Select(r => r.Index));
        Assert.Null(results[0].EventCamera);
        Assert.Same(cam, results[1].EventCamera);

        // 150 px are 300 design units at scale 0.5. Back reaches 400 units from the centre, while
        // Toast, the widest of the others, ends at 150. The list is reused, so RaycastAll has to
        // replace the old results and not add to them.
        at.Position = new Vector2(270 + 150, 480);
        es.RaycastAll(at, results);
        Assert.Equal(new[] { "Back" }, results.Select(r => r.SceneObject!.Name));

        host.PointerMove(new Vector2(5, 5));
        host.Step();
        Assert.False(es.IsPointerOverGameObject());
        host.PointerMove(new Vector2(270, 480));
        host.Step();
        Assert.True(es.IsPointerOverGameObject());
        // Asking without an id means the mouse, the same as id -1; id 0 is a finger, and none is
        // down.
        Assert.True(es.IsPointerOverGameObject(-1));
        Assert.False(es.IsPointerOverGameObject(0));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var button = UIBuilder.CreateButton("Go", canvas.Transform, "Go", new Vector2(400, 150));
        int clicks = 0;
        // Registered before the counting listener, so the count can only reach 1 if the exception
        // does not stop the remaining calls.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks++);
        host.Step();
        host.Click(UiScene.Center(button));
        Assert.Equal(1, clicks);
        Assert.True(host.Logged("boom"));
    }

    /// <summary>
    /// Selects the input path, so the same expectations are run for the mouse and for a finger.
    /// </summary>
    public enum TapKind { Mouse, Touch }

    [Theory]
    [InlineData(TapKind.Mouse)]
    [InlineData(TapKind.Touch)]
    public void A_press_and_release_within_one_frame_is_one_click_and_taps_in_a_row_are_as_many(TapKind kind)
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var cam = UiScene.UICamera(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen", RenderMode.ScreenSpaceCamera, cam);
        var button = UIBuilder.CreateButton("Go", canvas.Transform, "Go", new Vector2(400, 150), new Vector2(0, 300));
        var toggle = UIBuilder.CreateToggle("Music", canvas.Transform, "Music", new Vector2(400, 100), new Vector2(0, -300));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        void Tap(Component c)
        {
            if (kind == TapKind.Mouse) host.Tap(UiScene.Center(c));
            else host.TouchTap(0, UiScene.Center(c));
        }

        Tap(button);
        Assert.Equal(1, clicks);
        Tap(button);
        Tap(button);
        Assert.Equal(3, clicks);

        // Remembered so that the test holds whatever state the toggle is created in; one tap must
        // flip it exactly once.
        bool was = toggle.IsOn;
        Tap(toggle);
        Assert.Equal(!was, toggle.IsOn);
        // Further frames without input show that no late second click arrives to flip the toggle
        // back or raise the button's count.
        host.Step(3);
        Assert.Equal(!was, toggle.IsOn);
        Assert.Equal(3, clicks);
    }
}

