/*
 * Checks the level list that opens over the HUD: what its buttons show, how a live panel is
 * rebuilt, and what choosing a level or going back does. Tests open the screen through Open, which
 * clicks the home button and fetches the controller from the screen stack, then compare the
 * controller's data with the panel's itemList. Unlike a shop, the list leaves the HUD alive
 * beneath it.
 */
using Munchling.Game;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.home;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Tests.Home;

public class LevelListTests
{
    /// <summary>
    /// Screen throws when the list isn't on the stack, so a failed opening shows up here and not as
    /// a null later on.
    /// </summary>
    private static MMapListViewController Open(HomeKit k)
    {
        k.Click("LevelListBtn");
        return k.Screen<MMapListViewController>();
    }

    [Fact]
    public void The_list_opens_over_the_hud_with_one_playable_button_per_authored_level_and_no_stars()
    {
        using var k = new HomeKit();
        var hud = k.Hud!;
        var list = Open(k);
        Assert.Same(hud, k.Hud);
        Assert.True(hud.SceneObject.ActiveInHierarchy, "the HUD stays underneath");
        Assert.False(hud.controller!.toDelete);
        var panel = list.listPanel!;
        Assert.Equal(MapListDisplayController.PanelLayer, panel.layer);
        int loop = Munchling.Game.Game.Of(k.Host.Runtime)!.battleDataConfig.loopMaxLevel;
        // Compares the whole sequence, so a missing, doubled or misplaced level fails. With a
        // loopMaxLevel of 3 it would have to be 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, loop), panel.itemList.Select(i => i.level));
        foreach (var item in panel.itemList)
        {
            Assert.Equal(item.level.ToString(), item.lvText!.Text);
            Assert.True(item.activeGo!.ActiveSelf);
            Assert.False(item.disactiveGo!.ActiveSelf);
            Assert.All(item.stars!, s => Assert.False(s.ActiveSelf));
        }
    }

    [Fact]
    public void No_authored_levels_give_an_empty_list()
    {
        using var k = new HomeKit();
        // Has to be set before Open, because the screen builds its entries from this value when it
        // opens.
        MGame.Of(k.Host.Runtime)!.MBattleDataConfig.loopMaxLevel = 0;
        var list = Open(k);
        Assert.Empty(list.data!.itemDatas);
        Assert.Empty(list.listPanel!.itemList);
    }

    [Fact]
    public void Init_on_a_live_panel_rebuilds_the_buttons_skipping_missing_entries_with_a_log_line()
    {
        using var k = new HomeKit();
        var list = Open(k);
        var before = list.listPanel!.itemList.ToArray();
        var data = new MapListPanelData();
        // Entry 7 is inactive with 2 stars, so it must show "?" in place of its number and light
        // the first two of three stars. The null after it gets a log line and no button, and entry
        // 8 must still follow.
        data.itemDatas.Add(new MapListItemData { level = 7, active = false, star = 2 });
        data.itemDatas.Add(null);
        data.itemDatas.Add(new MapListItemData { level = 8, active = true, star = 3 });
        list.Init(data);
        // The old buttons are checked after a frame has run, which gives their destruction time to
        // take effect.
        k.Host.Step();
        Assert.All(before, b => Assert.False(b.Exists()));
        var items = list.listPanel.itemList;
        Assert.Equal(new[] { 7, 8 }, items.Select(i => i.level));
        Assert.Equal("?", items[0].lvText!.Text);
        Assert.False(items[0].activeGo!.ActiveSelf);
        Assert.True(items[0].disactiveGo!.ActiveSelf);
        Assert.Equal(new[] { true, true, false }, items[0].stars!.Select(s => s.ActiveSelf));
        Assert.All(items[1].stars!, s => Assert.True(s.ActiveSelf));
        Assert.True(k.Host.Logged("data.itemDatas[1] == null"));
    }

    [Fact]
    public void Choosing_a_level_stores_it_before_its_scene_loads()
    {
        using var k = new HomeKit();
        var list = Open(k);
        int? storedAtLoad = null;
        // The callback copies the current level at the moment the scene loads. Reading it only
        // afterwards couldn't show that it was stored first.
        k.Host.Runtime.Scenes.Register("Level2", _ => storedAtLoad = Munchling.Game.Game.Of(k.Host.Runtime)!.s_CurLevel);
        // itemList starts at level 1, so index 1 is level 2.
        k.Click(list.listPanel!.itemList[1]);
        Assert.Equal(2, Munchling.Game.Game.Of(k.Host.Runtime)!.s_CurLevel);
        Assert.True(k.Host.StepUntil(() => storedAtLoad is not null, 300), "level 2 did not load");
        Assert.Equal(2, storedAtLoad);
    }

    [Fact]
    public void Back_brings_the_hud_to_the_top_and_deletes_the_list()
    {
        using var k = new HomeKit();
        var list = Open(k);
        var panel = list.listPanel!;
        k.Click("BackBtn", panel);
        Assert.IsType<MBattleUIViewController>(k.Top);
        k.Host.StepSeconds(1f);
        Assert.False(panel.Exists());
        Assert.NotNull(k.Hud);
    }
}
