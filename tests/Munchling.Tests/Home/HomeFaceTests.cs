/*
 * Drives the home face with key presses, clicks and drags, then checks which screen is on top,
 * whether the level has started and where the creature steers. Tests on HomeKit boot the real game
 * from a save file and read the screen stack; tests on HudHarness read the starts and moves
 * gathered in its Battle. Input takes effect as the host steps, so frames or seconds are run
 * between an action and the checks that depend on it. A test builds its own kit and disposes it,
 * so no state passes from one test to the next.
 */
using System.Numerics;
using Munchling.Game;
using Munchling.Game.level;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.home;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Hud;

namespace Munchling.Tests.Home;

public class HomeFaceTests
{
    [Fact]
    public void The_home_face_holds_every_button_and_each_opens_its_screen()
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        // Find returns active elements only, so this line also proves that the level list button
        // is showing.
        Assert.Same(HomeKit.Find<Button>(k.Host.Runtime, "LevelListBtn", hud).SceneObject, hud.levelListObj);
        // homeObjs may hold a button itself or a group around it, hence the deep search by name.
        // The drag test below relies on the same list to tell the home face from play.
        foreach (var name in new[] { "ShopBtn", "HatShopBtn", "LevelListBtn", "SettingBtn", "StartFatterBtn", "HomeAdButton" })
            Assert.Contains(hud.homeObjs, o => o.Transform.FindDeep(name) is not null);

        k.Click("ShopBtn");
        Assert.IsType<SkinsListViewController>(k.Top);
        // The next click looks for an active button and throws if there is none, so the HUD has to
        // be back by then. Both shops get 1.5 s for the way back, the level list the default 1 s.
        k.Click("BackBtn", settle: 1.5f);
        k.Click("HatShopBtn");
        Assert.IsType<HatSkinContorller>(k.Top);
        k.Click("BackBtn", settle: 1.5f);
        k.Click("LevelListBtn");
        Assert.IsType<MMapListViewController>(k.Top);
        k.Click("BackBtn");
        k.Click("SettingBtn");
        Assert.IsType<GameSettingViewController>(k.Top);
    }

    [Fact]
    public void Escape_leaves_each_screen_as_its_back_control_does_and_does_nothing_on_the_home_face()
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        k.Host.PressKey(Key.Escape);
        k.Host.Step(10);
        // The same HUD instance must still be there: Escape may neither close it nor rebuild it.
        Assert.Same(hud, k.Hud);
        Assert.IsType<MBattleUIViewController>(k.Top);
        Assert.False(k.Battle!.GameStarted);

        k.Click("ShopBtn");
        // items[1] is the entry with id 2, which a fresh save doesn't own. Escape therefore has to
        // undo the preview as well as leave, which the skin id of 1 below confirms.
        k.Click(k.Screen<SkinsListViewController>().panel!.items[1]);
        k.Host.PressKey(Key.Escape);
        k.Host.StepSeconds(1.5f);
        Assert.IsType<MBattleUIViewController>(k.Top);
        Assert.Equal(1, k.Battle.skinId);

        foreach (var button in new[] { "LevelListBtn", "SettingBtn", "HatShopBtn" })
        {
            k.Click(button);
            // Without this check a button that opened nothing would pass, since the battle face
            // would still be on top after Escape.
            Assert.IsNotType<MBattleUIViewController>(k.Top);
            k.Host.PressKey(Key.Escape);
            k.Host.StepSeconds(1.5f);
            Assert.IsType<MBattleUIViewController>(k.Top);
        }
        Assert.False(k.Battle.GameStarted);
    }

    [Fact]
    public void Tab_shows_the_focus_on_a_home_button_and_Enter_presses_it()
    {
        using var k = new HomeKit();
        var es = EventSystem.Of(k.Host.Runtime)!;
        var shop = HomeKit.Find<Button>(k.Host.Runtime, "ShopBtn");
        // The loop stops as soon as the shop button has the focus, so its place in the Tab order
        // isn't pinned, only that 12 presses reach it. The assertion after it catches a loop that
        // ran out.
        for (int i = 0; i < 12 && es.CurrentSelectedGameObject != shop.SceneObject; i++) k.Host.PressKey(Key.Tab);
        Assert.Same(shop.SceneObject, es.CurrentSelectedGameObject);
        Assert.True(es.FocusVisible);
        k.Host.PressKey(Key.Right);
        Assert.Same(HomeKit.Find<Button>(k.Host.Runtime, "HatShopBtn").SceneObject, es.CurrentSelectedGameObject);
        // Enter has to act on the button the arrow moved to: the hat shop opens, not the skin shop
        // that Tab had reached.
        k.Host.PressKey(Key.Enter);
        k.Host.StepSeconds(1f);
        Assert.IsType<HatSkinContorller>(k.Top);
    }

    [Fact]
    public void After_Tab_on_the_home_face_the_arrows_move_the_focus_and_in_play_they_always_steer()
    {
        using var h = new HudHarness();
        // After Tab the Right arrow belongs to the focus, so it gives 0 starts. D is a steering
        // key that doesn't move the focus, so it starts the level even now.
        h.Host.PressKey(Key.Tab);
        h.Host.PressKey(Key.Right);
        Assert.Equal(0, h.Battle.starts);
        h.Host.PressKey(Key.D);
        Assert.Equal(1, h.Battle.starts);
        // In play the arrows steer again although Tab was pressed earlier. The last recorded move
        // is read, because a held key can record one in each of the 10 frames.
        h.Host.KeyDown(Key.Left);
        h.Host.Step(10);
        Assert.Equal(-1f, h.Battle.moves[^1].X);
        // Left is released and a frame run before Right goes down, so the last move reflects Right
        // alone.
        h.Host.KeyUp(Key.Left);
        h.Host.Step();
        h.Host.KeyDown(Key.Right);
        h.Host.Step(10);
        Assert.Equal(1f, h.Battle.moves[^1].X);
    }

    [Fact]
    public void Keys_under_the_level_list_move_its_focus_after_Tab_and_never_start_the_level()
    {
        using var k = new HomeKit();
        k.Click("LevelListBtn");
        // An arrow alone shows no focus ring; Tab does.
        k.Host.PressKey(Key.Right);
        Assert.False(EventSystem.Of(k.Host.Runtime)!.FocusVisible);
        k.Host.PressKey(Key.Tab);
        Assert.True(EventSystem.Of(k.Host.Runtime)!.FocusVisible);
        // The key is held for 20 frames instead of tapped, so steering that polls held keys would
        // have had time to start the level.
        k.Host.KeyDown(Key.Right);
        k.Host.Step(20);
        k.Host.KeyUp(Key.Right);
        k.Host.Step();
        Assert.False(k.Battle!.GameStarted);
        var focused = EventSystem.Of(k.Host.Runtime)!.CurrentSelectedGameObject;
        Assert.NotNull(focused);
        // Looking up through the parents proves that the focus stayed inside the list and didn't
        // slip to a HUD button underneath.
        Assert.NotNull(focused!.GetComponentInParent<MapListPanel>());
    }

    /// <summary>
    /// The two distances lie on either side of the 10 pixel threshold: 9 must not start the level,
    /// 11 must. Exactly 10 is left open.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(11f, true)]
    public void A_drag_on_the_start_area_starts_the_level_once_it_passes_10_pixels(float pixels, bool starts)
    {
        using var h = new HudHarness();
        var area = HomeKit.Find<StartButton>(h.Host.Runtime, "StartButton");
        // A point of the start area clear of the joystick's own dead zone judgement.
        var at = HudHarness.Center(area) + new Vector2(0f, 40f);
        h.Host.PointerDown(at);
        h.Host.Step();
        h.Host.PointerMove(at + new Vector2(pixels, 0f));
        h.Host.Step(3);
        Assert.Equal(starts ? 1 : 0, h.Battle.starts);
        // At 9 pixels every home object must still be active. At 11 the expected value is false,
        // which one hidden object is enough to give.
        Assert.Equal(!starts, h.Hud!.homeObjs.All(o => o.ActiveSelf));
    }

    [Fact]
    public void A_drag_that_starts_the_level_on_the_start_area_goes_on_steering()
    {
        using var h = new HudHarness();
        var at = HudHarness.Center(HomeKit.Find<StartButton>(h.Host.Runtime, "StartButton"));
        h.Host.PointerDown(at);
        h.Host.Step();
        h.Host.PointerMove(at + new Vector2(12f, 0f));
        // The 12 pixel drag passes the threshold and starts the level, but records no move yet:
        // the distance used up by starting doesn't count as steering.
        h.Host.Step(2);
        Assert.Equal(1, h.Battle.starts);
        Assert.Empty(h.Battle.moves);
        // The joystick takes the press up where the pointer is; a further push steers from there.
        h.Host.PointerMove(at + new Vector2(80f, 0f));
        h.Host.Step(3);
        Assert.NotEmpty(h.Battle.moves);
        // From 12 to 80 pixels the pointer travels 68 to the right of where the joystick took
        // over, which must give nearly full deflection on X.
        Assert.True(h.Battle.moves[^1].X > 0.9f, $"steered {h.Battle.moves[^1]}");
    }

    [Fact]
    public void A_press_released_in_place_stays_recorded_and_a_later_move_away_starts_the_level()
    {
        using var h = new HudHarness();
        var area = HomeKit.Find<StartButton>(h.Host.Runtime, "StartButton");
        var at = HudHarness.Center(area);
        // The click goes down and up at one point, so the distance is 0 and nothing starts, yet
        // the press stays recorded. The later move of 30 pixels, with no button held, is measured
        // against it, starts the level and clears the record.
        h.Host.Click(at);
        Assert.True(area.pressRecorded);
        Assert.Equal(0, h.Battle.starts);
        h.Host.PointerMove(at + new Vector2(0f, -30f));
        h.Host.Step(2);
        Assert.Equal(1, h.Battle.starts);
        Assert.False(area.pressRecorded);
    }

    [Fact]
    public void Start_bigger_pays_one_growth_for_a_watched_video_and_leaves()
    {
        using var k = new HomeKit();
        float before = k.Player.curScale;
        // The kit's video lasts 1 s by default, so 2.5 s covers it and leaves time for the reward
        // to be applied.
        k.Click("StartFatterBtn", settle: 2.5f);
        Assert.Equal(before + StartFatterBtn.Growth, k.Player.curScale, 3);
        Assert.False(k.Hud!.Transform.FindDeep("StartFatterBtn")!.SceneObject.ActiveSelf);
        Assert.False(k.Battle!.GameStarted);
    }

    [Theory]
    [InlineData("nofill")]
    [InlineData("fail")]
    public void Start_bigger_without_a_video_says_so_and_the_creature_stays_as_it_was(string ads)
    {
        using var k = new HomeKit(ads: ads);
        float before = k.Player.curScale;
        k.Click("StartFatterBtn", settle: 2.5f);
        // Compared without a tolerance: with no video the scale must not be touched at all.
        Assert.Equal(before, k.Player.curScale);
        Assert.Equal("The video isn't ready yet. Please try again in a moment.", k.Host.Runtime.Scenes.FindFirst<Munchling.Game.ui.framework.NoticePanel>()!.contentText!.Text);
    }

    [Fact]
    public void The_battle_face_shows_the_level_and_the_next_one()
    {
        using var h = new HudHarness(level: 3);
        // The label is inactive before play and Find skips inactive elements, so the way leads
        // from the visible TopBar up to the main UI and down again by name.
        var label = HomeKit.Find<RectTransform>(h.Host.Runtime, "TopBar").SceneObject.GetComponentInParent<MBattleMainUI>()!.Transform.FindDeep("LevelProgress")!.SceneObject;
        Assert.False(label.ActiveSelf);
        // A 40 pixel drag is well past the start threshold, so it starts the level and brings up
        // the label.
        h.Drag(new Vector2(40f, 0f));
        var progress = label.GetComponent<LevelProgress>()!;
        h.Host.Step();
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("3", progress.curLevelText!.Text);
        Assert.Equal("4", progress.nextLevelText!.Text);
    }
}
