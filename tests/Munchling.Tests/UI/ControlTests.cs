/*
 * Drives toggles, a slider and buttons through simulated pointer, key and pad input, and checks
 * their values, notifications and looks. Each test builds its own headless host, event system and
 * canvas, so no state passes between tests. Controls come from UIBuilder, and their listeners
 * append to local lists or counters that the assertions read. Input set on the host is followed by
 * a Step, or goes through a Click or PressKey helper, before the result is checked. A first Step
 * after building lets the layout settle before positions are taken from it.
 */
using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Support;

namespace Munchling.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Builds three toggles, 300 wide and 350 apart so they do not overlap, and returns them with a
    /// shared list that records every notification as "index:state". The order of that list is what
    /// lets a test check which toggle is told first.
    /// </summary>
    private static (Toggle[] toggles, List<string> changes) ToggleRow(ToggleGroup group)
    {
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = UIBuilder.CreateToggle($"T{i}", group.Transform, $"T{i}", new Vector2(300, 80), new Vector2(-350 + i * 350, 0), group);
            // The loop variable is shared by the closures, so capturing i directly would make
            // every entry read 3; this copy is fresh on each pass.
            int id = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{id}:{on}"));
            toggles[i] = t;
        }
        return (toggles, changes);
    }

    [Fact]
    public void Toggles_of_a_group_exclude_each_other_and_the_one_on_cannot_be_switched_off()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var row = UIBuilder.CreateRect("Row", canvas.Transform, Vector2.Zero, new Vector2(1000, 100));
        var group = row.SceneObject.AddComponent<ToggleGroup>();
        var (t, changes) = ToggleRow(group);
        // Turned on silently so that the list starts empty; a notifying set would put an extra
        // "2:True" in front of the two entries expected after the first click.
        t[2].SetIsOnWithoutNotify(true);
        host.Step();

        host.Click(UiScene.Center(t[0]));
        Assert.Equal(new[] { true, false, false }, t.Select(x => x.IsOn));
        Assert.Equal(new[] { "2:False", "0:True" }, changes);
        Assert.Equal(0f, t[1].Graphic!.TintColor.A);
        Assert.Equal(1f, t[0].Graphic!.TintColor.A);

        changes.Clear();
        host.Click(UiScene.Center(t[0]));
        Assert.True(t[0].IsOn);
        Assert.Empty(changes);

        // The same click that had no effect above now switches the toggle off, which leaves the
        // group with none on.
        group.AllowSwitchOff = true;
        host.Click(UiScene.Center(t[0]));
        Assert.False(group.AnyTogglesOn());
        Assert.Equal(new[] { "0:False" }, changes);

        // A toggle that is not interactable ignores clicks.
        t[1].Interactable = false;
        // With switching off allowed and no toggle on, nothing in the group stands in the way of
        // this click, so only the Interactable flag can explain why the toggle stays off.
        host.Click(UiScene.Center(t[1]));
        Assert.False(t[1].IsOn);
    }

    [Fact]
    public void Slider_value_and_fill_follow_each_other()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var slider = UIBuilder.CreateSlider("Volume", canvas.Transform, new Vector2(800, 80));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Step();

        // The fill is driven through its anchors: its right anchor moves to 0.25 of the fill area,
        // giving 800 * 0.25 = 200 units. The rectangle is read without a Step in between.
        slider.Value = 0.25f;
        var fill = slider.FillRect!;
        Assert.Equal("Fill Area", fill.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        Assert.Equal(800f * 0.25f, fill.Rect.Width, 2);
        Assert.Equal(0.25f, slider.HandleRect!.AnchorMin.X);

        // Out of range input is clamped to the maximum, here 1, and listeners receive the clamped
        // number. The silent set to 0.5 that follows must leave no third entry in the list.
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(new[] { 0.25f, 1f }, values);

        // A press at three quarters of the handle's track sets the value there; a drag follows.
        var area = slider.HandleRect!.ParentRect!;
        // Corners run bottom left, top left, top right, bottom right, so c[0] and c[1] give the
        // middle of the left edge and c[3] gives the width. They are passed to the pointer without
        // conversion, which relies on this canvas having world positions equal to screen pixels.
        Span<Vector3> c = stackalloc Vector3[4];
        area.GetWorldCorners(c);
        var left = new Vector2(c[0].X, (c[0].Y + c[1].Y) / 2);
        float width = c[3].X - c[0].X;
        host.PointerDown(left + new Vector2(width * 0.75f, 0));
        host.Step();
        Assert.Equal(0.75f, slider.Value, 3);
        host.PointerMove(left + new Vector2(width * 0.1f, 0));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(0.1f, slider.Value, 3);

        // Rounding happens in value units and the fill uses the normalised value: 3.6 becomes 4,
        // and 4 of 10 puts the anchor at 0.4.
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void The_keyboard_moves_the_focus_between_reachable_controls_and_presses_the_focused_one()
    {
        using var host = new HeadlessHost();
        var es = UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var clicks = new List<string>();
        Button Make(string name, Vector2 pos)
        {
            var b = UIBuilder.CreateButton(name, canvas.Transform, name, new Vector2(300, 120), pos);
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var topLeft = Make("TopLeft", new Vector2(-250, 300));
        var topRight = Make("TopRight", new Vector2(250, 300));
        var bottom = Make("Bottom", new Vector2(0, -300));
        // Lies straight between the top row and the bottom button, so moving down would land here
        // if disabled controls were not left out of navigation.
        var off = Make("Off", new Vector2(0, 0));
        off.Interactable = false;
        host.Step();

        // The first key only shows the focus, on the first control in reading order.
        host.PressKey(Key.Tab);
        Assert.Same(topLeft.SceneObject, es.CurrentSelectedGameObject);
        Assert.True(es.FocusVisible);
        Assert.Equal(SelectionState.Selected, topLeft.CurrentState);

        host.PressKey(Key.Right);
        Assert.Same(topRight.SceneObject, es.CurrentSelectedGameObject);
        host.PressKey(Key.Down);
        Assert.Same(bottom.SceneObject, es.CurrentSelectedGameObject);   // the disabled one is skipped
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Bottom" }, clicks);

        // The handler stays subscribed, so the pad button reads as held in later frames too. Both
        // top buttons are 250 units to the side of the bottom one, equally good targets, so the
        // check only asks that the focus has left it.
        host.Runtime.InputOverride += s => s.SetPadButton(PadButton.DPadUp, true);
        host.Step();
        Assert.NotSame(bottom.SceneObject, es.CurrentSelectedGameObject);

        // Tab wraps around; Shift+Tab goes back.
        es.SetSelectedGameObject(bottom.SceneObject);
        host.PressKey(Key.Tab);
        Assert.Same(topLeft.SceneObject, es.CurrentSelectedGameObject);
        host.KeyDown(Key.LeftShift);
        host.PressKey(Key.Tab);
        host.KeyUp(Key.LeftShift);
        Assert.Same(bottom.SceneObject, es.CurrentSelectedGameObject);

        // A modal panel over the screen hides the controls under it from the keyboard too.
        var modal = UIBuilder.CreateCanvas(host.Runtime, "Modal", sortingOrder: 5);
        // Created with zero size and then stretched, the image covers the whole screen; the higher
        // sorting order puts it above the first canvas.
        UIBuilder.CreateImage("Dim", modal.Transform, new ColorF(0, 0, 0, 0.5f), Vector2.Zero).RectTransform.Stretch();
        var ok = UIBuilder.CreateButton("Ok", modal.Transform, "Ok", new Vector2(300, 120), new Vector2(0, 0));
        ok.OnClick.AddListener(() => clicks.Add("Ok"));
        host.Step();
        host.PressKey(Key.Tab);
        Assert.Same(ok.SceneObject, es.CurrentSelectedGameObject);
        host.PressKey(Key.Space);
        // The list still holds "Bottom" from the Enter press, so only the last entry is compared.
        Assert.Equal("Ok", clicks[^1]);
    }

    [Fact]
    public void Button_looks_follow_press_hover_and_disabled_states()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Screen");
        var button = UIBuilder.CreateButton("Go", canvas.Transform, "Go", new Vector2(400, 150));
        var look = button.TargetGraphic!;
        host.Step();
        var p = UiScene.Center(button);

        host.PointerDown(p);
        // Ten frames give the tint and the scale time to reach their end values, which are then
        // compared exactly.
        host.Step(10);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, look.TintColor);
        Assert.Equal(button.PressScale, button.PaintScale);

        host.PointerUp();
        host.Step(10);
        // The pointer was released without moving away, so the button goes to Highlighted and not
        // back to Normal.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(1f, button.PaintScale);

        // A canvas group above switches the control off, like its own flag.
        canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        host.Step(10);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, look.TintColor);
        int clicks = 0;
        // Added only now, so the counter sees nothing but the click on the disabled button.
        button.OnClick.AddListener(() => clicks++);
        host.Click(p);
        Assert.Equal(0, clicks);
    }
}
