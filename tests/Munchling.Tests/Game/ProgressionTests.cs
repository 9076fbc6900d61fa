/*
 * Runs the game without a window to check how start-up, level loads and profile progress work
 * together, then covers the notice panel, the battle data text and the battle configuration. A
 * typical test registers empty level scenes, boots, steps a few frames and waits for the scene
 * change to end, because a level load is spread over frames. Two numbers run through the progress
 * tests: s_CurLevel, the level being played, and curLevel, the level held in the profile, which
 * may be further on. Replaced templates, assets and scenes have to be in place before the boot
 * that uses them.
 */
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Platform.Device;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

using Munchling.Game;

/// <summary>
/// The using directive for Munchling.Game stands after the namespace line so that the bare name
/// Game means the game class here. Placed above it, Game would bind to the namespace
/// Munchling.Tests.Game, which is why the instance lookups can also be seen written out in full.
/// </summary>
public class ProgressionTests
{
    [Fact]
    public void First_launch_chooses_the_profile_level_and_loads_Level1_with_the_root_kept()
    {
        using var host = new HeadlessHost().WithLevels(3);
        host.BootGame();
        var root = MGame.Of(host.Runtime);
        Assert.NotNull(root);
        // Booting alone chooses no level: s_CurLevel is still -1 here and becomes 1 only in the
        // frames stepped below, so this check has to come before the first Step.
        Assert.Equal(-1, Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel);
        host.Step(3);
        host.SettleScenes();

        Assert.Equal("Level1", host.ActiveScene());
        Assert.Contains("[Trace] s_level:1", host.LogLines);
        Assert.Equal(1, Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel);
        Assert.Equal(1, root!.curLoadLevel);
        // The root lives in the keep-alive scene, so replacing the start-up scene with Level1 must
        // leave the very same object in place, not a fresh copy.
        Assert.Same(root, Munchling.Game.Game.Of(host.Runtime));
        Assert.True(root.Exists());
        Assert.Equal(SceneManager.KeepAliveSceneName, root.SceneObject.Scene!.Name);
        Assert.True(host.Runtime.App.KeepAwake);
        Assert.Equal(60, host.Runtime.App.TargetFrameRate);
    }

    [Fact]
    public void A_missing_level_scene_is_logged_and_the_game_keeps_running()
    {
        // The assets are copied without their Scenes and Replays folders and no stub level is
        // registered, so nothing can supply Level1.
        using var host = new HeadlessHost().WithoutLevelFiles();
        host.BootGame();
        host.Step(5);
        host.SettleScenes();
        Assert.True(host.Logged("Scene 'Level1' couldn't be loaded"));
        Assert.True(Munchling.Game.Game.Of(host.Runtime).Exists());
        // The save file is read with no frame in between, so the coins must reach the disk within
        // the call. That shows the profile still works after the failed load.
        MGame.Of(host.Runtime)!.MUser!.AddCoin(5, true);
        Assert.Contains("\"coin\":5.0", host.SaveText());
    }

    [Fact]
    public void Level_option_starts_where_the_level_list_would()
    {
        using var host = new HeadlessHost().WithLevels(3);
        // A new profile stands at level 1, so landing on Level2 can only come from the option.
        host.BootGame(new GameLaunchOptions { Level = 2 });
        host.Step(3);
        host.SettleScenes();
        Assert.Equal("Level2", host.ActiveScene());
        Assert.Equal(2, Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel);
    }

    [Fact]
    public void Levels_past_the_authored_maps_draw_a_random_map_on_every_load()
    {
        using var host = new HeadlessHost().WithLevels(10).Booted();
        var root = MGame.Of(host.Runtime)!;
        // The loop length is set to the number of registered scenes, so a map drawn from 1 to 10
        // has a scene to load.
        root.MBattleDataConfig.loopMaxLevel = 10;

        for (int level = 1; level <= 10; level++) Assert.Equal(level, root.GetBattleData(level, 0).mapId);
        // With an even draw, the chance that 200 tries miss one of ten maps is about ten times 0.9
        // to the power 200, below one in a hundred million. Seeing all ten is therefore a stable
        // check.
        var maps = Enumerable.Range(0, 200).Select(_ => root.GetBattleData(11, 0).mapId).ToList();
        Assert.All(maps, m => Assert.InRange(m, 1, 10));
        Assert.Equal(10, maps.Distinct().Count());
        // A second argument other than 0 names the map and skips the draw: level 25 with map 7
        // gives map 7.
        Assert.Equal(7, root.GetBattleData(25, 7).mapId);

        var scenes = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            // Each load must settle before the next request, since a request made during a scene
            // change is dropped. With an even draw, twelve loads would all land on one map about
            // once in 10 to the power 11 runs.
            root.LoadGame(12, 0);
            host.SettleScenes();
            scenes.Add(host.ActiveScene());
        }
        Assert.True(scenes.Count > 1, "retries of one level replay different maps");
        Assert.All(scenes, s => Assert.Matches("^Level([1-9]|10)$", s));
    }

    [Fact]
    public void Battle_data_carries_three_players_in_the_worn_skin_and_hat_and_the_first_time_flag()
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        var root = MGame.Of(host.Runtime)!;
        var user = root.MUser!;
        user.AddCoin(2000, false);
        user.AddSkin(3);
        user.UpdateCurSkinId(3);
        user.AddHatSkin(5);
        user.UpdateCurHatSkinId(5);

        var data = (GameBattleData)root.GetBattleData(8, 0);
        Assert.Equal(new long[] { 1, 2, 3 }, data.players!.Select(p => p.playerId));
        Assert.All(data.players!, p => Assert.Equal((3, 5, ""), (p.roleId, p.HatroleId, p.name)));
        // Asking for the battle data also records the level as played. Level 8 lies beyond the
        // level 1 loaded at boot, so the flag is true and the record moves up to 8.
        Assert.True(data.firstTimeLevelGame);
        Assert.Equal(8, MGame.HasPlayedLevel(host.Runtime.Preferences));
        // Level 3 was not loaded in this test, yet it doesn't count as a first time because it
        // lies below the recorded 8. The record only has to rise, so it stays at 8 afterwards.
        Assert.False(((GameBattleData)root.GetBattleData(3, 0)).firstTimeLevelGame);
        Assert.Equal(8, MGame.HasPlayedLevel(host.Runtime.Preferences));
    }

    [Fact]
    public void NextLevel_behind_the_frontier_moves_only_the_current_level_and_writes_nothing()
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        var root = MGame.Of(host.Runtime)!;
        root.MUser!.UpdateLevel(8);
        Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel = 3;
        // With the old file gone, any save made by NextLevel would bring it back, which makes a
        // write visible.
        File.Delete(host.SavePath());

        root.NextLevel();
        Assert.Equal(4, Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel);
        Assert.Equal(8, root.curLevel);
        Assert.False(File.Exists(host.SavePath()));
    }

    [Fact]
    public void NextLevel_at_the_frontier_raises_the_profile_level_and_saves_it()
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        var root = MGame.Of(host.Runtime)!;
        root.MUser!.UpdateLevel(8);
        // The level being played equals the profile level, so finishing it moves both from 8 to 9
        // and the change is saved. In the test above, 3 is behind 8 and only the current level
        // moves.
        Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel = 8;

        root.NextLevel();
        Assert.Equal(9, Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel);
        Assert.Equal(9, root.curLevel);
        Assert.Contains("\"level\":9,", host.SaveText());
    }

    [Fact]
    public void LoadNextLevelGame_advances_then_loads_the_new_current_level()
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        var root = MGame.Of(host.Runtime)!;
        // Both numbers stand at 1 after the boot. The advance has to happen before the load is
        // requested, or Level1 would be loaded again.
        root.LoadNextLevelGame(false);
        host.SettleScenes();
        Assert.Equal("Level2", host.ActiveScene());
        Assert.Equal(2, root.curLevel);
        Assert.Equal(2, Munchling.Game.Game.Of(host.Runtime)!.s_CurLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void LoadGame_below_level_one_loads_level_one(int level)
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        var root = MGame.Of(host.Runtime)!;
        // Level 2 is loaded first because the boot already ends in Level1. Without this step the
        // final check would pass even if the second call did nothing.
        root.LoadGame(2, 0);
        host.SettleScenes();
        root.LoadGame(level, 0);
        host.SettleScenes();
        Assert.Equal(1, root.curLoadLevel);
        Assert.Equal("Level1", host.ActiveScene());
    }

    [Fact]
    public void A_second_scene_request_while_one_is_loading_is_ignored()
    {
        using var host = new HeadlessHost().WithLevels(3).Booted();
        var root = MGame.Of(host.Runtime)!;
        root.LoadGame(2, 0);
        // No frame passes between the two requests, so this one arrives while Level2 is still on
        // its way. It is dropped, not queued: Level2 stays active until level 3 is asked for
        // again.
        root.LoadGame(3, 0);
        host.SettleScenes();
        Assert.Equal("Level2", host.ActiveScene());
        root.LoadGame(3, 0);
        host.SettleScenes();
        Assert.Equal("Level3", host.ActiveScene());
    }

    [Fact]
    public void An_error_in_one_start_up_step_is_logged_and_start_up_goes_on()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // This scene takes the place of the normal start-up scene, so the root that starts is the
        // one whose ad step throws. The save file and the active Level1 then show that the other
        // steps still ran.
        host.Runtime.Scenes.Register("Broken", _ => new SceneObject(host.Runtime, "Game").AddComponent<FailingAdRoot>());
        host.Runtime.Scenes.LoadNow("Broken");
        host.Step(3);
        host.SettleScenes();
        Assert.True(host.Logged("Start-up step InitAd failed: no ads here"));
        Assert.True(File.Exists(host.SavePath()));
        Assert.Equal("Level1", host.ActiveScene());
    }

    /// <summary>
    /// Only the ad step is replaced, so the rest of start-up is what MGame does itself.
    /// </summary>
    private sealed class FailingAdRoot : MGame
    {
        protected override void InitAd() => throw new InvalidOperationException("no ads here");
    }

    // The root and a running level both hear the key: one press is still one picture.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screenshot_key_captures_once_per_press(bool inPlay)
    {
        using var host = new HeadlessHost();
        // The stub scenes hold nothing but an empty object. The in-play case leaves them out so
        // that Level1 is built from its data file and a battle controller exists to hear the key.
        if (!inPlay) host.WithLevels(1);
        host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = inPlay });
        host.Step(3);
        host.SettleScenes();
        if (inPlay) Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { GamePlaying: true }, 600));
        // Another key is pressed first to show that not just any key takes a picture.
        host.KeyDown(Key.S);
        host.Step(3);
        host.KeyUp(Key.S);
        Assert.False(host.Logged("Screenshot"));
        host.KeyDown(Game.ScreenshotKey);
        host.Step(3);
        // The picture can't be written in this host, so the failure line serves as the count of
        // captures. The key is held for three frames, so a single line rules out both a repeat per
        // frame and a second capture by the other listener.
        Assert.Single(host.LogLines, l => l.Contains("Screenshot couldn't be written"));
    }

    /// <summary>
    /// Levels wrap onto 1 to loop, not 0 to loop - 1: 23 on a loop of 10 gives 3, while 20 gives
    /// 10. A level inside the loop is unchanged, map 0 stays 0, a loop of 0 returns the level as
    /// given, and a loop of -1 returns -1.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 10)]
    [InlineData(23, 10, 3)]
    [InlineData(3, 4, 3)]
    [InlineData(5, 0, 5)]
    [InlineData(5, -1, -1)]
    [InlineData(0, 10, 0)]
    public void MapId2LoopMapId_wraps_levels_onto_the_loop(int mapId, int loop, int expected)
        => Assert.Equal(expected, Game.MapId2LoopMapId(mapId, loop));

    [Fact]
    public void Skin_and_hat_tables_hold_ids_one_to_six_with_only_the_first_free()
    {
        using var host = new HeadlessHost();
        var c = ConstantData.Of(host.Runtime);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, c.skins.Select(s => s.skinId));
        Assert.Equal(new[] { 0, 1000, 1000, 1000, 1000, 1000 }, c.Hatskins.Select(s => s.price));
        Assert.All(c.skins, s => Assert.True(s.enabled));
        // Ids start at 1 and are not array indexes: 0 and 7 lie just outside the tables and give
        // null, while 6 finds the last hat.
        Assert.Null(c.GetSkin(7));
        Assert.Null(c.GetHatSkin(0));
        Assert.Equal(1000, c.GetHatSkin(6)!.price);
    }
}

/// <summary>
/// A recording panel stands in for the notice template, so the texts and callbacks that the root
/// hands over can be compared as plain strings.
/// </summary>
public class NoticeOperationTests
{
    private sealed class FakeNotice : Component, INoticePanel
    {
        public readonly List<string> Shown = new();
        public int Hides;
        public Action? LastConfirm;

        public void Show(string title, string content, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel, bool onlyMsg)
        {
            // Callbacks can't be compared as text, so only whether each one was given is recorded,
            // between the button texts and the onlyMsg flag.
            Shown.Add($"{title}|{content}|{btnRightTxt}|{btnLeftTxt}|{onConfirm is not null}|{onCancel is not null}|{onlyMsg}");
            // Kept so that a test can press the confirm button itself. A Show without a confirm
            // action sets it back to null.
            LastConfirm = onConfirm;
        }

        public void HideMsg() => Hides++;
    }

    [Fact]
    public void Notices_fill_the_shared_panel_created_once_under_the_root()
    {
        using var host = new HeadlessHost().WithLevels(1);
        host.Override(() => host.Runtime.Resources.RegisterTemplate(Game.NoticePanelPath, _ =>
        {
            var go = new SceneObject(host.Runtime, "NoticePanel");
            go.AddComponent<FakeNotice>();
            return go;
        }));
        host.Booted();
        var root = Munchling.Game.Game.Of(host.Runtime)!;
        // Hiding before anything was shown must not create the panel just to hide it. This call
        // doesn't reach the fake either, which is why Hides ends at 1 and not 2.
        root.HideMsg();
        Assert.False(host.Logged("New Notice Panel"));

        bool confirmed = false;
        root.ShowNoticePanel("one");
        root.ShowNoticePanel("two", () => confirmed = true);
        root.ShowNoticePanelWithTwoBtn("three", () => { }, () => { });
        root.ShowMsg("four");
        root.HideMsg();

        var panel = (FakeNotice)root.noticePanel!;
        // The one-button forms leave the left button's text empty, and only ShowMsg sets the last
        // flag.
        Assert.Equal(new[]
        {
            "提示|one|确定||False|False|False",
            "提示|two|确定||True|False|False",
            "提示|three|确定|取消|True|True|False",
            "消息|four|确定||False|False|True",
        }, panel.Shown);
        Assert.Equal(1, panel.Hides);
        Assert.Same(root.Transform, panel.Transform.Parent);
        // Four notices were shown but the creation line appears once, so the panel is built on
        // first use and then reused.
        Assert.Single(host.LogLines, l => l == "[Trace] New Notice Panel");
        panel.Shown.Clear();
        // ShowMsg came last and passed no confirm action, so the panel is filled again before its
        // button is pressed.
        root.ShowNoticePanel("two", () => confirmed = true);
        panel.LastConfirm!();
        Assert.True(confirmed);
    }

    [Fact]
    public void Without_a_notice_template_the_operations_log_and_do_nothing()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // The template is registered but builds nothing. ShowNoticePanel then has to return null
        // and log the reason, not throw.
        host.Override(() => host.Runtime.Resources.RegisterTemplate(Game.NoticePanelPath, _ => null!));
        host.Booted();
        Assert.Null(Munchling.Game.Game.Of(host.Runtime)!.ShowNoticePanel("hello"));
        Munchling.Game.Game.Of(host.Runtime)!.ShowMsg("hello");
        Assert.True(host.Logged("Notice panel template missing"));
    }
}

public class BattleRecordTests
{
    [Fact]
    public void Battle_data_text_lists_every_player_with_a_trailing_separator()
    {
        var data = new BattleData { level = 3, mapId = 3 };
        data.players!.Add(new BattlePlayerData { playerId = 1, roleId = 2 });
        data.players.Add(new BattlePlayerData { playerId = 2, roleId = 2 });
        Assert.Equal("level:3  mapId:3  players:[Id:1  roleId:2, Id:2  roleId:2, ]", data.ToString());
        // A null player list prints nothing after the label, not even brackets, so the text can be
        // made from incomplete data.
        Assert.Equal("level:1  mapId:0  players:", new BattleData { level = 1, players = null }.ToString());
        Assert.True(new GameBattleData().firstTimeLevelGame);
    }

    [Fact]
    public void A_new_configuration_has_the_documented_defaults_and_the_shipped_one_a_map_per_level_file()
    {
        var fresh = new MBattleDataConfig();
        Assert.Equal((4, 5, 10), (fresh.loopMaxLevel, fresh.killEnemyScore, fresh.killWallScore));
        Assert.Null(fresh.levels);
        // With no level table loaded, a lookup gives null and does not fail.
        Assert.Null(fresh.GetLevel(1));

        using var host = new HeadlessHost().WithLevels(1).Booted();
        var shipped = MGame.Of(host.Runtime)!.MBattleDataConfig;
        // The expected count comes from the level files on disk, so adding a level file also means
        // adding its entry to the configuration and raising loopMaxLevel, or this test fails.
        int maps = Directory.GetFiles(Path.Combine(host.Runtime.Resources.AssetsRoot, "Scenes"), "Level*.json").Length;
        Assert.Equal(maps, shipped.loopMaxLevel);
        Assert.Equal(maps, shipped.levels!.Length);
        for (int level = 1; level <= maps; level++)
        {
            Assert.Equal(level, shipped.GetLevel(level)!.level);
            Assert.True(shipped.GetLevel(level)!.limitTime > 0, $"level {level} has no time limit");
        }
    }

    [Fact]
    public void GetLevel_past_the_end_logs_the_id_and_the_length()
    {
        using var host = new HeadlessHost();
        // The text holds only the level table, so the scores and the loop length checked at the
        // end must keep their defaults. Id 4 is the last entry, and id 5 gives null and logs the
        // id with the array length.
        var config = MBattleDataConfig.Parse("{\"levels\":[{\"level\":1},{\"level\":2},{\"level\":3},{\"level\":4,\"limitTime\":30}]}", host.Runtime.Log);
        Assert.Equal(30, config.GetLevel(4)!.limitTime);
        Assert.Null(config.GetLevel(5));
        Assert.Contains("[Error] id:5   arr length:4", host.LogLines);
        Assert.Equal((4, 5, 10), (config.loopMaxLevel, config.killEnemyScore, config.killWallScore));
    }

    /// <summary>
    /// The cases are an object that is never closed, an array at the top, text where a number
    /// belongs, a loop length of 0 and an object where the level array belongs. The fourth is
    /// well-formed JSON with the right type, so it must be refused for its value.
    /// </summary>
    [Theory]
    [InlineData("{\"loopMaxLevel\": 3")]
    [InlineData("[3]")]
    [InlineData("{\"loopMaxLevel\": \"three\"}")]
    [InlineData("{\"loopMaxLevel\": 0}")]
    [InlineData("{\"levels\": {\"level\": 1}}")]
    public void A_malformed_configuration_is_logged_with_its_path_and_the_defaults_apply(string content)
    {
        using var host = new HeadlessHost();
        var assets = Path.Combine(host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        var file = Path.Combine(assets, "Data", "DataConfig.json");
        File.WriteAllText(file, content);
        host.Runtime.Resources.AssetsRoot = assets;

        var config = MBattleDataConfig.Load(host.Runtime);
        Assert.Equal((4, 5, 10), (config.loopMaxLevel, config.killEnemyScore, config.killWallScore));
        // One line has to carry the error level, the full path and the outcome, so that whoever
        // edits the file can find it from the log.
        Assert.Contains(host.LogLines, l => l.StartsWith("[Error]") && l.Contains(file) && l.Contains("defaults in use"));
    }

    [Fact]
    public void A_missing_configuration_is_logged_and_the_defaults_apply()
    {
        using var host = new HeadlessHost();
        // The folder is never created, so there is no file to read. The message names the
        // resource, not a path on disk.
        host.Runtime.Resources.AssetsRoot = Path.Combine(host.DataPath, "nothing-here");
        Assert.Equal(4, MBattleDataConfig.Load(host.Runtime).loopMaxLevel);
        Assert.True(host.Logged("Battle configuration Data/DataConfig is missing"));
    }
}
