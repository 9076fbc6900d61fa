/*
 * Plays whole levels in a headless host and checks how they end: won by their own replays, paid
 * out, replayed by "again", or refused when the level file is broken. Other tests record a play to
 * a file and feed it to a second host, and check what the replay parser rejects. Tests that need a
 * game make their own host, so no level depends on one played by another test. PlayOwnReplay is
 * the shared way from boot to the end of a battle, and Maps supplies the level numbers.
 */
using Munchling.Platform.Input;
using Munchling.Game.ui.battle;
using Munchling.Game.battle;
using Munchling.Game.content.level;
using Munchling.Game.content.replay;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

using Munchling.Game;

/// <summary>
/// Time limits here are counted in steps, not by the clock: 60 * 120 steps are two minutes of play
/// at 60 steps a second. StepUntil returning false means the awaited state never came within them.
/// </summary>
[LongRunning]
public class LevelTests
{
    /// <summary>
    /// Boots the level with autoplay and steps until its battle has ended, won or lost; judging the
    /// outcome is left to the caller. The host must not have been booted yet.
    /// </summary>
    private static (MBattleController controller, int frames) PlayOwnReplay(HeadlessHost host, int level)
    {
        host.BootGame(new GameLaunchOptions { Level = level, Autoplay = true });
        MBattleController? c = null;
        int frames = 0;
        Assert.True(host.StepUntil(() =>
        {
            frames++;
            // Looked up again on each step, because there is no controller until the level has
            // loaded. The wait ends only on one that was found, so the value returned is not null.
            c = host.Runtime.Scenes.FindFirst<MBattleController>();
            return c is { gameEnd: true };
        }, 60 * 120), $"level {level} did not end within two minutes");
        return (c!, frames);
    }

    /// <summary>Every authored map: 1 to the shipped configuration's loopMaxLevel.</summary>
    public static TheoryData<int> Maps()
    {
        var data = new TheoryData<int>();
        // Parsed straight from the file, since test data is gathered without a host whose runtime
        // Load could use. LevelAllocationTests takes its levels from here too.
        var shipped = MBattleDataConfig.Parse(File.ReadAllText(Path.Combine(Munchling.Tests.Tooling.CliRun.FindAssets(), "Data", "DataConfig.json")));
        for (int map = 1; map <= shipped.loopMaxLevel; map++) data.Add(map);
        return data;
    }

    /// <summary>
    /// Takes each authored map from load to result screen. The checks follow the play: outcome
    /// first, then the payout, then what the result screen asked for, so the host has to be stepped
    /// on between them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_level_is_won_by_its_own_replay_and_pays_score_plus_ten(int level)
    {
        using var host = new HeadlessHost();
        var (controller, _) = PlayOwnReplay(host, level);
        Assert.True(controller.win, $"level {level} was lost");
        Assert.False(controller.fail);
        // Within the authored range a level plays the map of its own number; only levels past it
        // may differ.
        Assert.Equal(level, controller.mapId);
        Assert.False(host.Logged("no fail zone below the ground"), $"Level{level}.json leaves ground without a fail zone under it");
        Assert.True(host.Runtime.Log.Count(LogKind.Guarded) == 0, "exceptions were caught while it played:\n" + string.Join("\n", host.LogLines.Where(l => l.Contains(" failed"))));
        host.Step(5);
        int score = controller.me!.score;
        // With a score of zero the payout check below would pass on the bonus alone.
        Assert.True(score > 0);
        // The whole purse is compared, not a gain, which works because the new host's player
        // starts without coins: a score of 37 must leave 47.
        Assert.Equal(score + 10, MGame.Of(host.Runtime)!.MUser!.coin);

        // The result screen opens and its coins land: every sound, effect and template the
        // level and the screen asked for on the way is shipped.
        host.StepSeconds(4f);
        Assert.True(host.Runtime.Resources.Missing.Count == 0, $"level {level} asked for what isn't shipped: " + string.Join(", ", host.Runtime.Resources.Missing));
        Assert.False(host.Logged("clip null"), $"level {level} played a sound that has no clip");
    }

    /// <summary>
    /// The offsets are added to the number of maps: with 20 maps, 1 to 4 would play levels 21 to
    /// 24, each on a map from 1 to 20. The controller keeps the level asked for and the map played
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Levels_past_the_authored_maps_play_one_of_them_and_win_by_its_replay(int past)
    {
        using var host = new HeadlessHost();
        int maps = MBattleDataConfig.Load(host.Runtime).loopMaxLevel;
        var (controller, _) = PlayOwnReplay(host, maps + past);
        Assert.Equal(maps + past, controller.level);
        Assert.InRange(controller.mapId, 1, maps);
        Assert.True(controller.win, $"level {maps + past} on map {controller.mapId} was lost");
    }

    /// <summary>
    /// Gathers the templates named in the level files and compares them with the list of placeable
    /// ones, so a new placeable template fails here until some level uses it.
    /// </summary>
    [Fact]
    public void Every_mechanism_template_is_placed_by_at_least_one_level()
    {
        var scenes = Path.Combine(Munchling.Tests.Tooling.CliRun.FindAssets(), "Scenes");
        var placed = new Dictionary<string, List<int>>();
        foreach (var file in Directory.GetFiles(scenes, "Level*.json"))
        {
            // The map number is what follows "Level" in the file name: Level12.json gives 12. A
            // file matching the pattern with anything but a number there makes the parse throw.
            int map = int.Parse(Path.GetFileNameWithoutExtension(file)["Level".Length..]);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            // Entries without a template are passed over. A template seen for the first time gets
            // a new list stored under its name, and the map is added to that same list; a map
            // placing it twice is listed twice.
            foreach (var entry in doc.RootElement.GetProperty("objects").EnumerateArray())
                if (entry.TryGetProperty("template", out var t))
                    (placed.TryGetValue(t.GetString()!, out var maps) ? maps : placed[t.GetString()!] = new()).Add(map);
        }
        var missing = MechanismTemplates.Placeable().Where(t => !placed.ContainsKey(t)).ToList();
        Assert.True(missing.Count == 0, "no level places " + string.Join(", ", missing));
        // The reward-video item and the hazards are placed too.
        foreach (var t in new[] { "Level/AdItem", "Level/Stay", "Level/Hazard/Saw", "Level/Hazard/Gear", "Level/Hazard/Spikes", "Level/Hazard/Bomb", "Level/Hazard/Laser", "Level/Hazard/FireJet", "Level/Enemy/HammerHuman" })
            Assert.True(placed.ContainsKey(t), $"no level places {t}");
    }

    [Fact]
    public void Again_above_the_authored_maps_reloads_the_map_just_played_and_wins_it_again()
    {
        using var host = new HeadlessHost();
        // The first level past the authored maps, where the map number no longer follows from the
        // level number.
        int level = MBattleDataConfig.Load(host.Runtime).loopMaxLevel + 1;
        var (controller, _) = PlayOwnReplay(host, level);
        int map = controller.mapId;
        Assert.Equal($"Level{map}", host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(controller.win, $"level {level} on map {map} was lost");

        // Each "again" would draw a fresh map if the battle drew its own; five in a row all agree.
        for (int i = 0; i < 5; i++)
        {
            // Gives the result screen time to open after the battle ends; its controller is what
            // takes the click.
            host.Step(30);
            var result = host.Runtime.Scenes.FindFirst<Munchling.Game.ui.result.ResultUIViewController>();
            Assert.NotNull(result);
            result!.OnClickAgain();
            var before = controller;
            // The finished controller can still be found until its scene is replaced, and its
            // gameEnd is already true, so without the comparison with the one before, the wait
            // would end at once on the old battle. While no controller exists the lookup gives
            // null, which the pattern turns down.
            Assert.True(host.StepUntil(() => (controller = host.Runtime.Scenes.FindFirst<MBattleController>()!) is { } c && c != before && c.gameEnd, 60 * 120),
                "the replayed level did not end");
            Assert.Equal((level, map), (controller.level, controller.mapId));
            Assert.Equal($"Level{map}", host.Runtime.Scenes.ActiveScene.Name);
            Assert.True(controller.win, $"again on map {map} was lost: its replay is not the one played");
        }
    }

    /// <summary>
    /// Plays from a full copy of the assets, so that one level file can be broken without touching
    /// the shipped ones.
    /// </summary>
    [Fact]
    public void A_level_file_with_a_broken_entry_is_refused_naming_it_and_the_game_stays_up()
    {
        using var host = new HeadlessHost();
        var assets = Path.Combine(host.DataPath, "assets");
        foreach (var file in Directory.EnumerateFiles(host.Runtime.Resources.AssetsRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(host.Runtime.Resources.AssetsRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var level1 = Path.Combine(assets, "Scenes", "Level1.json");
        // Only the template name changes and the JSON stays well formed, so the refusal must come
        // from checking the entry, not from parsing the file.
        File.WriteAllText(level1, File.ReadAllText(level1).Replace("\"Level/Food/Cake\"", "\"Level/Food/Cabbage\""));
        // Switched only after the copy, because the loop above reads its source from this same
        // property.
        host.Runtime.Resources.AssetsRoot = assets;

        var notices = new List<string>();
        host.Override(() => host.Runtime.Resources.RegisterTemplate(Munchling.Game.Game.NoticePanelPath, _ =>
        {
            var so = new SceneObject(host.Runtime, "NoticePanel");
            so.AddComponent<Munchling.Tests.Ads.RecordingNoticePanel>().Log = new Munchling.Tests.Ads.NoticeLog(host);
            return so;
        }));
        host.BootGame();
        host.Step(120);

        Assert.True(host.Logged("Level file Level1.json refused"));
        // The message has to name the entry, the field and the bad value, so that whoever edits
        // the level can find the mistake.
        Assert.True(host.Logged("entry 'cake', field 'template': unknown template 'Level/Food/Cabbage'"));
        Assert.Null(host.Runtime.Scenes.FindFirst<MBattleController>());
        Assert.True(Munchling.Game.Game.Of(host.Runtime).Exists());
        Assert.False(host.Runtime.QuitRequested);
    }

    /// <summary>
    /// Records a play steered by the level's own replay, then plays the recording in a second host
    /// without autoplay. Equal scores show that the recording alone is enough to repeat the play.
    /// </summary>
    [Fact]
    public void A_recording_replays_to_the_same_result()
    {
        var record = Path.Combine(Path.GetTempPath(), "munchling-rec-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            int scoreFirst;
            using (var host = new HeadlessHost())
            {
                host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true, RecordFile = record });
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { gameEnd: true }, 60 * 120));
                scoreFirst = host.Runtime.Scenes.FindFirst<MBattleController>()!.me!.score;
                // The file is read as soon as this host is gone, so the recording has to be
                // written out before then.
                host.Runtime.Scenes.FindFirst<ReplayDriver>()!.Flush();
            }
            var data = ReplayData.Parse(File.ReadAllText(record));
            // More than a second of frames, so that an empty or cut-off recording fails here and
            // not later as a lost battle.
            Assert.True(data.FrameCount > 60);
            using (var host = new HeadlessHost())
            {
                host.BootGame(new GameLaunchOptions { Level = 1, ReplayFile = record });
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleController>() is { gameEnd: true }, 60 * 120));
                var c = host.Runtime.Scenes.FindFirst<MBattleController>()!;
                Assert.True(c.win);
                Assert.Equal(scoreFirst, c.me!.score);
            }
        }
        finally
        {
            File.Delete(record);
        }
    }

    /// <summary>
    /// Steers by hand with a pause in the middle, then replays the recording, which knows nothing
    /// of the pause, and expects the player to end at the same place.
    /// </summary>
    [Fact]
    public void A_recorded_hand_can_pause_and_the_recording_leaves_the_paused_frames_out()
    {
        var record = Path.Combine(Path.GetTempPath(), "munchling-rec-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            float recordedZ;
            int shown;
            using (var host = new HeadlessHost())
            {
                host.BootGame(new GameLaunchOptions { Level = 1, RecordFile = record });
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<PauseCard>() is not null));
                host.Step(90);
                host.KeyDown(Key.D);
                // D stays down from here through the pause until 40 steps after it, so paused
                // frames that slipped into the recording would carry the player further in the
                // replay.
                host.Step(40);
                var card = host.Runtime.Scenes.FindFirst<PauseCard>()!;
                host.PressKey(Key.Escape);
                Assert.True(card.isShowing, "a recorded level shows the pause card");
                host.Step(100);
                host.PressKey(Key.Escape);
                Assert.False(card.isShowing);
                host.Step(40);
                host.KeyUp(Key.D);
                host.Step(30);
                recordedZ = host.Runtime.Scenes.FindFirst<MBattleController>()!.me!.Transform.Position.Z;
                host.Runtime.Scenes.FindFirst<ReplayDriver>()!.Flush();
                shown = host.Runtime.Time.FrameCount;
            }
            var data = ReplayData.Parse(File.ReadAllText(record));
            // FrameCount also counts the frames before play began and the paused ones. If 400 were
            // shown, a recording of 299 would pass and one of 300 would fail.
            Assert.True(data.FrameCount < shown - 100, $"{data.FrameCount} frames recorded of {shown}, 100 of them paused");
            using (var host = new HeadlessHost())
            {
                host.BootGame(new GameLaunchOptions { Level = 1, ReplayFile = record });
                Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<PauseCard>() is not null));
                // Ten steps more than were recorded, so the last recorded frame has been played
                // before the position is read.
                host.Step(data.FrameCount + 10);
                Assert.Equal(recordedZ, host.Runtime.Scenes.FindFirst<MBattleController>()!.me!.Transform.Position.Z, 3);
                host.PressKey(Key.Escape);
                Assert.False(host.Runtime.Scenes.FindFirst<PauseCard>()!.isShowing, "a replay that steers cannot be paused");
            }
        }
        finally
        {
            File.Delete(record);
        }
    }

    /// <summary>
    /// The rows are a run of zero frames, a run of two numbers where one or three are allowed, a
    /// list in place of the object, and an object without runs. Only a FormatException itself
    /// passes, not a type derived from it, and the reason may be any part of its message.
    /// </summary>
    [Theory]
    [InlineData("{ \"runs\": [ [0] ] }", "frames must be a whole number")]
    [InlineData("{ \"runs\": [ [5, 1] ] }", "expected [frames] or [frames, x, y]")]
    [InlineData("[]", "a replay is a JSON object")]
    [InlineData("{ }", "needs a \"runs\" list")]
    public void A_malformed_replay_is_refused_with_its_reason(string json, string reason)
        => Assert.Contains(reason, Assert.Throws<FormatException>(() => ReplayData.Parse(json)).Message);
}
