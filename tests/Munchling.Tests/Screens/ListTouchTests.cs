/*
 * Checks the game's list toggles, touch area, button click sound and widget cache by sending
 * pointer and touch input to a HeadlessHost. Languages and TouchArea build the widgets on a
 * canvas, and UiScene supplies the event system that input needs and the screen position to press.
 * Callbacks add to a list, so a test can check how often and in what order they came. Several
 * widgets ignore input for half a second, so the steps between clicks decide the outcome.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Game;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Game;
using Munchling.Tests.Support;
using Munchling.Tests.UI;

namespace Munchling.Tests.Screens;

public class ListTouchTests
{
    /// <summary>
    /// Builds three toggles, 300 wide and 340 apart, with ids 0 to 2. The items have to be in
    /// toggleItems before Init, which works through that list.
    /// </summary>
    private static (ListTogglesGroup group, ListToggleItem[] items) Languages(Runtime rt)
    {
        var canvas = UIBuilder.CreateCanvas(rt, "Settings");
        var row = UIBuilder.CreateRect("Languages", canvas.Transform, Vector2.Zero, new Vector2(1000f, 120f));
        row.SceneObject.AddComponent<ToggleGroup>();
        var group = row.SceneObject.AddComponent<ListTogglesGroup>();
        var items = new ListToggleItem[3];
        for (int i = 0; i < 3; i++)
        {
            var t = UIBuilder.CreateToggle($"Lang{i}", row.Transform, $"L{i}", new Vector2(300f, 100f), new Vector2(-340f + 340f * i, 0f));
            items[i] = t.SceneObject.AddComponent<ListToggleItem>();
            items[i].id = i;
        }
        group.toggleItems.AddRange(items);
        return (group, items);
    }

    [Fact]
    public void A_group_reports_its_default_once_then_each_new_choice_and_nothing_for_the_one_already_on()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var (group, items) = Languages(host.Runtime);
        var picks = new List<int>();
        // Init reports the default straight away, so the list already holds 2 before any click.
        group.Init(picks.Add, 2);
        Assert.Equal(new[] { 2 }, picks);
        Assert.Equal(new[] { false, false, true }, items.Select(i => i.isOn));
        Assert.Equal("L1", items[1].title);

        // Gets past the first half second after creation, in which choices go unreported. Of the
        // two clicks that follow, the second finds its item already on and adds nothing.
        host.StepSeconds(0.6f);
        host.Click(UiScene.Center(items[0]));
        host.Click(UiScene.Center(items[0]));
        Assert.Equal(new[] { 2, 0 }, picks);
        Assert.Equal(new[] { true, false, false }, items.Select(i => i.isOn));

        var (fresh, freshItems) = Languages(host.Runtime);
        // Two ids for three items: the first two take 10 and 20, and the third keeps its own 2.
        // The default 7 matches none of them, so no item is turned on and nothing is reported.
        fresh.Init(picks.Add, new List<int> { 10, 20 }, 7);
        Assert.Equal(new[] { 10, 20, 2 }, freshItems.Select(i => i.id));
        Assert.All(freshItems, i => Assert.False(i.isOn));
        Assert.Equal(new[] { 2, 0 }, picks);
    }

    [Fact]
    public void A_choice_in_the_first_half_second_after_creation_reports_nothing()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var (group, items) = Languages(host.Runtime);
        var picks = new List<int>();
        group.Init(picks.Add, 0);
        // Removes the report of the default, so that what follows comes from clicks alone.
        picks.Clear();
        host.Step();
        host.Click(UiScene.Center(items[1]));
        // The toggle itself does switch during the quiet time; only the callback is held back. The
        // choice isn't reported later either, as the next click yields just 2.
        Assert.True(items[1].isOn);
        Assert.Empty(picks);
        host.StepSeconds(0.5f);
        host.Click(UiScene.Center(items[2]));
        Assert.Equal(new[] { 2 }, picks);
    }

    /// <summary>
    /// Logs a word per callback, which makes order and counts easy to compare. Hold repeats while
    /// the finger is down, so tests filter it out or only set a lower bound for it.
    /// </summary>
    private static UITouchObject TouchArea(Runtime rt, List<string> log)
    {
        var canvas = UIBuilder.CreateCanvas(rt, "Shop");
        var area = UIBuilder.CreateImage("Back", canvas.Transform, ColorF.White, new Vector2(600f, 600f));
        var touch = area.SceneObject.AddComponent<UITouchObject>();
        touch.AddListener(p => log.Add("begin"), p => log.Add("hold"), p => log.Add("drag"), p => log.Add("up"));
        return touch;
    }

    [Fact]
    public void A_touch_area_follows_one_finger_and_ignores_a_second_until_the_first_lifts()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var log = new List<string>();
        var touch = TouchArea(host.Runtime, log);
        host.Step();
        var c = UiScene.Center(touch);
        host.TouchDown(1, c);
        host.Step(2);
        Assert.Equal(1, touch.pointerId);
        // The second finger lands inside the same area and stays down to the end, yet the area
        // keeps following pointer 1 and logs no second begin.
        host.TouchDown(2, c + new Vector2(20f, 0f));
        host.Step(2);
        Assert.Equal(1, touch.pointerId);
        host.TouchMove(1, c + new Vector2(0f, 40f));
        host.Step();
        host.TouchUp(1);
        host.Step();
        Assert.Equal(UITouchObject.NoPointerId, touch.pointerId);
        Assert.Equal(1, log.Count(e => e == "begin"));
        Assert.Contains("drag", log);
        Assert.Equal("up", log.Last(e => e != "hold"));
        // Finger 1 is down for five stepped frames, so a minimum of three leaves room for the
        // frames in which it lands and lifts.
        Assert.True(log.Count(e => e == "hold") >= 3);
    }

    [Fact]
    public void A_press_elsewhere_on_the_screen_is_not_a_hold_of_the_area()
    {
        using var host = new HeadlessHost();
        UiScene.EventSystem(host.Runtime);
        var log = new List<string>();
        var touch = TouchArea(host.Runtime, log);
        host.Step();
        // The corner of the screen lies outside the 600 × 600 area. Holding there for five frames
        // would fill the log if the area looked only at whether something is pressed.
        host.PointerDown(new Vector2(5f, 5f));
        host.Step(5);
        host.PointerUp();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_button_with_click_sound_refuses_a_second_click_for_half_a_second_and_plays_once()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // The clip is registered before the host is booted and before ButtonSFX is added, so the
        // component finds it and publicClip is this very object.
        var click = host.RegisterClip("Shared/UI/Sound/sound_click_ui");
        host.Booted();
        UiScene.EventSystem(host.Runtime);
        var canvas = UIBuilder.CreateCanvas(host.Runtime, "Hud");
        var button = UIBuilder.CreateButton("Shop", canvas.Transform, "Shop", new Vector2(300f, 120f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var sfx = button.SceneObject.AddComponent<ButtonSFX>();
        Assert.Same(click, sfx.publicClip);
        host.Step();
        var at = UiScene.Center(button);
        var audio = AudioController.Of(host.Runtime);
        host.Click(at);
        Assert.Equal(1, audio.activeList.Count(s => s.Clip == click));
        // The second click comes about 0.2 s after the first, inside the half second, and is
        // refused. A further 0.4 s makes about 0.6 s, so the block has been lifted.
        host.StepSeconds(0.2f);
        host.Click(at);
        Assert.Equal(1, clicks);
        Assert.False(button.Interactable);
        host.StepSeconds(0.4f);
        Assert.True(button.Interactable);
        host.Click(at);
        Assert.Equal(2, clicks);

        // A block whose timed reset was lost to a deactivation is lifted when the button shows again.
        button.SceneObject.SetActive(false);
        // Sets by hand the state left when the object is deactivated before the timed reset can
        // run. Without the reset on activation the button would stay dead.
        sfx.InBlock = true;
        button.Interactable = false;
        button.SceneObject.SetActive(true);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_widget_cache_reuses_an_object_per_type_and_key_and_replaces_a_destroyed_one()
    {
        using var host = new HeadlessHost();
        var cache = new SceneObject(host.Runtime, "Widgets").AddComponent<WidgetCache>();
        var pref = new SceneObject(host.Runtime, "Tip");
        pref.SetActive(false);
        // The type argument serves only as part of the key: this test class isn't a component and
        // is never looked up on the object. The same text with another type therefore gives a
        // separate object.
        var first = cache.GetCache<ListTouchTests>(pref, "BattleStart", out bool isNew1);
        var again = cache.GetCache<ListTouchTests>(pref, "BattleStart", out bool isNew2);
        var other = cache.GetCache<WidgetCache>(pref, "BattleStart", out bool isNew3);
        Assert.True(isNew1);
        Assert.False(isNew2);
        Assert.True(isNew3);
        Assert.Same(first, again);
        Assert.NotSame(first, other);
        // The prefab is inactive, so the cache must have activated the copy before handing it out.
        Assert.True(first!.ActiveSelf);

        SceneObject.Destroy(first);
        // Destroy takes effect as the frame runs, unlike DestroyImmediate, so a step is needed
        // before the cache is asked again. The entry for the dead object must then count as
        // missing.
        host.Step();
        var replaced = cache.GetCache<ListTouchTests>(pref, "BattleStart", out bool isNew4);
        Assert.True(isNew4);
        Assert.NotSame(first, replaced);
    }
}
