/*
 * Puts damaged, out-of-range or misplaced preference and save files in a data folder and checks
 * that the game still runs, that the player's bytes are kept, and that later values are stored.
 * Files are written before the store, the boot or the read that should meet them. What could not
 * be used is looked for under the same name with a ".corrupt-" ending, and results are read back
 * from disk or through a second store. The locked-folder tests run the built game as another user,
 * since root is not held back by read-only permissions.
 */
using System.Text;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Platform.Scene;
using Munchling.Platform.Storage;
using Munchling.Tests.Game;
using Munchling.Tests.Support;

namespace Munchling.Tests.BadInput;

/// <summary>The files the player owns (preferences, the save) never stop the game and are never lost.</summary>
public class StoredFilesTests
{
    /// <summary>
    /// Each row breaks the file in one way. In the invalid UTF-8 row 0xC3 opens a two-byte
    /// character, but 0x28 cannot continue one; 1e400 is past the largest double, about 1.8e308;
    /// the nested row is 201 levels deep with its brackets balanced.
    /// </summary>
    public static TheoryData<string, byte[]> BadPreferences => new()
    {
        { "a key twice", "{\"CurLevel\": 3, \"CurLevel\": 1}"u8.ToArray() },
        { "a lone surrogate text", "{\"LanguageType_Key\": \"\\ud800\", \"CurLevel\": 1}"u8.ToArray() },
        { "a lone surrogate key", "{\"\\udc00\": 1}"u8.ToArray() },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "a number past double", "{\"CurLevel\": 1e400}"u8.ToArray() },
        { "deep nesting", Encoding.ASCII.GetBytes("{\"a\":" + new string('[', 200) + new string(']', 200) + "}") },
    };

    [Theory]
    [MemberData(nameof(BadPreferences))]
    public void Bad_preferences_are_kept_aside_with_defaults_and_the_store_saves_again(string kind, byte[] content)
    {
        using var host = new HeadlessHost();
        // A folder of its own, so that this store does not share a file with the preferences of
        // the host, which only lends its log here.
        var dir = Path.Combine(host.DataPath, "prefs-" + kind.Replace(' ', '-'));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName), content);

        var store = new PreferenceStore(dir, host.Runtime.Log);
        // The fallback comes back even where a CurLevel stands in the file: nothing is picked out
        // of a file that failed to read.
        Assert.Equal(-1, store.GetInt("CurLevel", -1));
        Assert.Equal(content, File.ReadAllBytes(Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*").Single()));
        Assert.Contains(host.LogLines, l => l.Contains($"Preferences file {Path.Combine(dir, PreferenceStore.FileName)} is unreadable"));

        // The store must not write a file that it would refuse next time, so the lone surrogate is
        // expected back as U+FFFD.
        store.SetString("LanguageType_Key", "\ud800EN");
        store.SetInt("CurLevel", 2);
        // No save is called in between: a second store sees only what the setters have put on
        // disk.
        var again = new PreferenceStore(dir, host.Runtime.Log);
        Assert.Equal(2, again.GetInt("CurLevel"));
        Assert.Equal("\uFFFDEN", again.GetString("LanguageType_Key"));
    }

    [Fact]
    public void One_damaged_byte_in_the_preferences_keeps_the_level_progress()
    {
        // Declared outside both hosts, because the second session must find the folder that the
        // first one left.
        using var dir = new TempDir();
        // The block ends the first session before its file is damaged, so nothing from that
        // session can write over the damage.
        using (var host = new HeadlessHost(dataPath: dir.Path))
        {
            BadInputKit.WinLevel1(host);
            MGame.Of(host.Runtime)!.LoadNextLevelGame(false);
            Assert.True(host.StepUntil(() => host.ActiveScene() == "Level2", 600));
            Assert.Equal((2, 2), (host.Runtime.Preferences.GetInt(Munchling.Game.Game.CurLevelKey), MGame.HasPlayedLevel(host.Runtime.Preferences)));
        }
        var prefs = Path.Combine(dir.Path, PreferenceStore.FileName);
        var text = File.ReadAllText(prefs);
        // Swaps one colon for a semicolon, which keeps the length but breaks the JSON. The two
        // checks below make sure that the text was really changed, as a different spacing after
        // the key would leave it untouched.
        var damaged = text.Replace("\"CurLevel\":", "\"CurLevel\";");
        Assert.Equal(text.Length, damaged.Length);
        Assert.NotEqual(text, damaged);
        File.WriteAllText(prefs, damaged);

        using var again = new HeadlessHost(dataPath: dir.Path);
        // Level 2 can only come from the backup here, since the main file no longer parses.
        Assert.Equal((2, 2), (again.Runtime.Preferences.GetInt(Munchling.Game.Game.CurLevelKey), MGame.HasPlayedLevel(again.Runtime.Preferences)));
        Assert.Contains(again.LogLines, l => l.Contains($"Preferences file {prefs} is unreadable") && l.EndsWith($"the backup {prefs}.bak in use."));
        Assert.Equal(damaged, File.ReadAllText(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".corrupt-*").Single()));
        // The file is whole again at once, and its backup with it.
        Assert.Equal(text, File.ReadAllText(prefs));
        Assert.Equal(text, File.ReadAllText(prefs + PreferenceStore.BackupSuffix));
    }

    [Fact]
    public void A_folder_where_the_preferences_belong_is_moved_aside()
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(host.DataPath, "prefs");
        Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName));
        var store = new PreferenceStore(dir, host.Runtime.Log);
        store.SetInt("GuideStep", 4);
        Assert.Equal(4, new PreferenceStore(dir, host.Runtime.Log).GetInt("GuideStep"));
        // Looks for a folder, not a file: what stood in the way is renamed with its kind kept, and
        // not deleted.
        Assert.Single(Directory.GetDirectories(dir, PreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void The_game_boots_into_level_1_over_a_preferences_file_with_a_duplicate_key()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), "{\"CurLevel\": 3, \"CurLevel\": 1}");
        using var host = new HeadlessHost(dataPath: dir.Path);
        host.BootGame();
        host.Step(60);
        Assert.NotNull(host.Runtime.Scenes.FindFirst<MBattleController>());
        Assert.Equal(1, MGame.Of(host.Runtime)!.s_CurLevel);
        // The level alone would prove little, since the second CurLevel in the file is also 1. The
        // copy set aside shows that the file was refused as a whole.
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Coins_read_from_the_save_and_credited_by_the_battle_never_go_below_0()
    {
        using var host = new HeadlessHost();
        var original = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":-110.5");
        File.WriteAllText(host.SavePath(), original);

        BadInputKit.WinLevel1(host);
        host.Step(5);

        var user = MGame.Of(host.Runtime)!.MUser!;
        // The win credits 110. Counted from -110.5 the balance would be -0.5; counted from the
        // corrected 0 it is 110.
        Assert.Equal(110f, user.coin);
        Assert.Contains("\"coin\":110.0", host.SaveText());
        Assert.Contains(host.LogLines, l => l.Contains($"Save file {host.SavePath()}: coin -110.5 read as 0"));
        Assert.Equal(original, File.ReadAllText(Directory.GetFiles(host.DataPath, "user_data.data.corrupt-*").Single()));

        // Goes further below 0 than a win credits, so the balance after the result scene has to be
        // held at 0 and does not just add up to it.
        user.UpdateCoin(-500f, false);
        host.Runtime.Scenes.FindFirst<MBattleSceneController>()!.GotoResultScene(new BattleResult { level = 1, mapId = 1, score = 110, win = true });
        Assert.Equal(0f, user.coin);
    }

    [Theory]
    [InlineData("\"coin\":0.0", "\"coin\":-1e30", "coin -1E+30 read as 0")]
    [InlineData("\"coin\":0.0", "\"coin\":-2147483648", "coin -2.1474836E+09 read as 0")]
    [InlineData("\"diamond\":0,\"level\":1", "\"diamond\":-3,\"level\":-5", "diamond -3 read as 0, level -5 read as 1")]
    public void Values_no_play_could_write_are_read_in_range_and_the_file_is_kept(string from, string to, string logged)
    {
        using var host = new HeadlessHost();
        var original = ShellKit.FirstLaunchJson.Replace(from, to);
        // Guards the row itself: if the template changed and the text to replace were gone, the
        // test would otherwise read an undamaged save.
        Assert.NotEqual(ShellKit.FirstLaunchJson, original);
        File.WriteAllText(host.SavePath(), original);
        var data = UserSaveFile.Of(host.Runtime).Read(host.SavePath())!;
        // One check fits all rows, because the values they leave alone already stand at coin 0,
        // diamond 0 and level 1. The lowest level is 1, not 0.
        Assert.True(data.coin == 0f && data.level == 1 && data.diamond == 0);
        Assert.Contains(host.LogLines, l => l.Contains($"Save file {host.SavePath()}: {logged}"));
        Assert.Equal(original, File.ReadAllText(Directory.GetFiles(host.DataPath, "user_data.data.corrupt-*").Single()));
    }

    [Fact]
    public void A_folder_at_the_backup_path_never_stops_the_save()
    {
        using var host = new HeadlessHost();
        File.WriteAllText(host.SavePath(), ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":40.0"));
        Directory.CreateDirectory(UserSaveFile.BackupPath(host.SavePath()));

        BadInputKit.WinLevel1(host);
        host.Step(5);

        // 40 from the file and 110 for the win. The save itself goes through although its backup
        // cannot be kept.
        Assert.Contains("\"coin\":150.0", host.SaveText());
        Assert.Single(host.LogLines, l => l.Contains("No backup of the save could be kept"));
        Assert.True(Directory.Exists(UserSaveFile.BackupPath(host.SavePath())));
    }

    [Fact]
    public void A_folder_at_the_save_path_is_moved_aside_and_the_profile_is_saved()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // The inner folder makes the outer one non-empty and serves as a mark: finding it later
        // shows that the content moved along.
        Directory.CreateDirectory(Path.Combine(host.SavePath(), "inside"));
        host.Booted();

        MGame.Of(host.Runtime)!.MUser!.AddCoin(30, true);
        Assert.Contains("\"coin\":30.0", host.SaveText());
        Assert.True(Directory.Exists(Path.Combine(Directory.GetDirectories(host.DataPath, "user_data.data.corrupt-*").Single(), "inside")));
        Assert.True(host.Logged("A folder stood where the save file"));
    }
}

/// <summary>A data folder the player cannot write (someone else's, read-only): the game plays on and loses nothing.</summary>
public class LockedDataFolderTests
{
    [OtherUserFact]
    public void Unreadable_preferences_in_a_locked_folder_start_the_game_and_stay_as_they_are()
    {
        using var dir = new TempDir();
        var prefs = dir.File(PreferenceStore.FileName, "{ \"_GameSetting_So");
        // Locked only after the file is in it, as the test has to write there first.
        dir.MakeReadOnly();
        var (rc, output) = OtherUserFactAttribute.RunAsNobody("--headless", "--frames", "60", "--data-dir", dir.Path);
        Assert.True(rc == 0, output);
        Assert.Contains($"Preferences file {prefs} is unreadable", output);
        // Setting the file aside needs write access to the folder, so here the game can only
        // report the failure and run on with the file in place.
        Assert.Contains("couldn't be moved aside", output);
        Assert.Equal("{ \"_GameSetting_So", File.ReadAllText(prefs));
    }

    [OtherUserFact]
    public void A_save_in_a_locked_folder_loads_level_1_is_won_and_the_save_is_untouched()
    {
        using var dir = new TempDir();
        var save = dir.File("user_data.data", ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":110.0"));
        dir.MakeReadOnly();
        // Taken before the run, so that the last check compares the save with its state ahead of a
        // win that would otherwise have credited coins.
        var before = File.ReadAllText(save);
        var (rc, output) = OtherUserFactAttribute.RunAsNobody("--headless", "--level", "1", "--autoplay", "--quit-on-result", "--data-dir", dir.Path);
        Assert.True(rc == 0, output);
        Assert.Contains("{\"level\":1,\"mapId\":1,\"win\":true,\"score\":100,\"coin\":110}", output);
        Assert.Contains("is read-only", output);
        Assert.Equal(before, File.ReadAllText(save));
    }
}
