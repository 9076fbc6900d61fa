/*
 * Checks the player profile in memory, in its JSON form and on disk. Booted() launches the game,
 * which loads the save or creates a profile, so files that a launch should find are planted before
 * it. ProfileTests covers coins, diamonds, skins, login days and settings; SaveRecoveryTests
 * covers damaged, missing, oversized and blocked files. A save replaces user_data.data whole and
 * leaves the previous content in the .bak file, and an unreadable file is moved to a corrupt-*
 * name before the backup or a new profile takes its place.
 */
using Munchling.Platform.Storage;
using Munchling.Tests.BadInput;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

using Munchling.Game;

public class ProfileTests
{
    /// <summary>
    /// Usable only after Booted(): until then MGame.Of gives null and this throws.
    /// </summary>
    private static MGameUser UserOf(HeadlessHost host) => MGame.Of(host.Runtime)!.MUser!;

    [Fact]
    public void First_launch_writes_the_new_profile_then_counts_the_first_login_day()
    {
        var today = new DateTime(2026, 1, 5, 9, 30, 0);
        using var host = new HeadlessHost(wallClock: () => today).WithLevels(1).Booted();

        Assert.Equal(ShellKit.FirstLaunchJson, host.SaveText());
        // The first write survives as the backup of the second.
        Assert.Equal(ShellKit.NewProfileJson, File.ReadAllText(UserSaveFile.BackupPath(host.SavePath())));
        Assert.Contains("[Trace] 登录天数+1:1", host.LogLines);

        var prefs = host.Runtime.Preferences;
        Assert.Equal(5, prefs.GetInt(GameUser.LastLoginDayKey));
        // Reading with -7, a default that differs from the expected 1, proves that the 1 was
        // really stored and is not just the fallback.
        foreach (var key in new[] { GameSetting.SoundEffectKey, GameSetting.BgMusicKey, GameSetting.VibrationKey })
            Assert.Equal(1, prefs.GetInt(key, -7));
        Assert.False(File.Exists(host.SavePath() + ".tmp"));
        // Nothing was lost, so nothing is said: a fresh start is not a recovery.
        Assert.Equal(0, host.Runtime.Log.Count(Munchling.Platform.Logging.LogKind.Failure));
    }

    [Fact]
    public void Only_a_new_day_of_the_month_counts_a_login_day()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-login-" + Guid.NewGuid().ToString("N"));
        try
        {
            var now = new DateTime(2026, 1, 5, 23, 59, 0);
            // One whole launch over the shared folder. The clock lambda reads the captured
            // variable, so it has to be set before the host is built.
            int LoginDaysAfterLaunch(DateTime at)
            {
                now = at;
                using var host = new HeadlessHost(dataPath: dir, wallClock: () => now).WithLevels(1).Booted();
                return UserOf(host).loginDays;
            }

            Assert.Equal(1, LoginDaysAfterLaunch(new DateTime(2026, 1, 5, 8, 0, 0)));
            Assert.Equal(1, LoginDaysAfterLaunch(new DateTime(2026, 1, 5, 23, 59, 0)));
            Assert.Equal(2, LoginDaysAfterLaunch(new DateTime(2026, 1, 6, 0, 0, 1)));
            // Only the day number is stored and compared. 6 February equals the stored 6 and does
            // not count, although a month has passed; 1 March differs from 6 and does count,
            // although 1 is smaller.
            Assert.Equal(2, LoginDaysAfterLaunch(new DateTime(2026, 2, 6, 12, 0, 0)));
            Assert.Equal(3, LoginDaysAfterLaunch(new DateTime(2026, 3, 1, 12, 0, 0)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Coins_clamp_at_zero_save_when_asked_and_announce_every_change()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        var totals = new List<float>();
        void Listen(float c) => totals.Add(c);
        UserOf(host).onUpdateCoin += Listen;
        try
        {
            UserOf(host).AddCoin(300, true);
            // 300 - 500 stops at 0 instead of going to -200.
            UserOf(host).ReduceCoin(500, true);
            Assert.Equal(0f, UserOf(host).coin);
            Assert.Contains("\"coin\":0.0,", host.SaveText());

            // With the file gone, its absence after the next call proves that passing false writes
            // nothing.
            File.Delete(host.SavePath());
            UserOf(host).AddCoin(40, false);
            Assert.False(File.Exists(host.SavePath()));
            UserOf(host).AddCoin(-100, true);
            // Listeners get the new total, not the change: 300, then 0, 40 unsaved, and 0 again
            // because 40 - 100 is clamped in AddCoin too.
            Assert.Equal(new[] { 300f, 0f, 40f, 0f }, totals);
            Assert.Contains("\"coin\":0.0,", host.SaveText());
        }
        finally { UserOf(host).onUpdateCoin -= Listen; }
    }

    [Fact]
    public void Coin_listeners_belong_to_their_run_and_to_their_owner()
    {
        // The number of subscriptions one run makes by itself. If listeners outlived their run,
        // the three runs below would push the last count above it.
        int listenersOfOneRun;
        using (var host = new HeadlessHost().WithLevels(1).Booted())
        {
            host.Step(5);
            listenersOfOneRun = UserOf(host).coinListenerCount;
        }
        // Runs that end without destroying their objects leave nothing subscribed behind.
        for (int i = 0; i < 3; i++)
            using (var host = new HeadlessHost().WithLevels(1).Booted()) host.Step(5);

        using var last = new HeadlessHost().WithLevels(1).Booted();
        last.Step(5);
        Assert.Equal(listenersOfOneRun, UserOf(last).coinListenerCount);

        var owner = new Munchling.Platform.Scene.SceneObject(last.Runtime, "Owner").AddComponent<Munchling.Game.ui.widgets.NumController>();
        // Init adds one subscription. Destroying the object is enough to lose it again: the test
        // never unsubscribes, yet the count is back at the baseline after the next coin change.
        owner.Init(UserOf(last));
        Assert.Equal(listenersOfOneRun + 1, UserOf(last).coinListenerCount);
        owner.Transform.SetParent(null);
        Munchling.Platform.Scene.SceneObject.DestroyImmediate(owner.SceneObject);
        UserOf(last).AddCoin(5, false);
        Assert.Equal(listenersOfOneRun, UserOf(last).coinListenerCount);
    }

    [Fact]
    public void Diamonds_clamp_at_zero_and_are_saved_on_every_change()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        // Deleted so that the file's return can only come from AddDiamond, which has no save
        // argument.
        File.Delete(host.SavePath());
        UserOf(host).AddDiamond(3);
        Assert.True(File.Exists(host.SavePath()));
        UserOf(host).ReduceDiamond(10);
        Assert.Equal(0, UserOf(host).diamond);
        File.Delete(host.SavePath());
        // The false does not hold back the write: the 7 is in the file that was just deleted.
        UserOf(host).UpdateDiamond(7, false);
        Assert.Contains("\"diamond\":7,", host.SaveText());
    }

    [Theory]
    [InlineData(4, 3, 7)]
    [InlineData(0, 0, 0)]
    [InlineData(4, -10, 0)]
    [InlineData(4, -4, 0)]
    public void Adding_diamonds_adds_the_amount_clamps_at_zero_and_saves(int start, int add, int expected)
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        UserOf(host).UpdateDiamond(start, false);
        // A clamped total can never be -1, so even the row that adds 0 to 0 must raise the event
        // to pass.
        int announced = -1;
        void Listen(int d) => announced = d;
        UserOf(host).onUpdateDiamond += Listen;
        try { UserOf(host).AddDiamond(add); }
        finally { UserOf(host).onUpdateDiamond -= Listen; }
        Assert.Equal(expected, UserOf(host).diamond);
        Assert.Equal(expected, announced);
        Assert.Contains($"\"diamond\":{expected},", host.SaveText());
    }

    /// <summary>
    /// Runs the same steps for skins and for hats; the three helpers below pick the matching
    /// method, list and JSON member.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_refuses_owned_unknown_and_unaffordable_items_and_changes_nothing_then(bool hat)
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        var user = UserOf(host);
        bool Buy(int id) => hat ? user.AddHatSkin(id) : user.AddSkin(id);
        List<int> Owned() => hat ? user.Hatskins : user.skins;
        var member = hat ? "\"Hatskins\":" : "\"skins\":";

        // Item 1 counts as owned from the start, although the list of bought items is empty, as
        // asserted further down.
        Assert.False(Buy(1));
        Assert.Contains("[Trace] 已解锁的皮肤：1", host.LogLines);
        Assert.False(Buy(7));

        // Saved, so that the text taken next already holds the 999 and any write by the refused
        // purchase would show against it.
        user.AddCoin(999, true);
        var before = host.SaveText();
        Assert.False(Buy(2));
        Assert.Contains("[Trace] coin not enough", host.LogLines);
        Assert.Equal(999f, user.coin);
        Assert.Empty(Owned());
        Assert.Equal(before, host.SaveText());

        // 999 + 1 is just the price of 1000: one coin less was refused, and this leaves exactly 0.
        // The added coin is not saved here, so the "0.0" read below was written by the purchase
        // itself.
        user.AddCoin(1, false);
        Assert.True(Buy(2));
        Assert.Equal(0f, user.coin);
        Assert.Equal(new[] { 2 }, Owned());
        Assert.Contains(member + "[2]", host.SaveText());
        Assert.Contains("\"coin\":0.0,", host.SaveText());
        // Buying does not put the item on; the worn id stays 1.
        Assert.Equal(1, hat ? user.hatCurRoleId : user.curRoleId);
        Assert.True(hat ? user.IsHatSkinUnlock(2) : user.IsSkinUnlock(2));
        Assert.False(hat ? user.IsHatSkinUnlock(3) : user.IsSkinUnlock(3));

        user.AddCoin(5000, false);
        // An owned item is refused before any payment, however many coins there are.
        Assert.False(Buy(2));
        Assert.Equal(5000f, user.coin);
    }

    [Fact]
    public void Wearing_the_item_already_worn_writes_nothing()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        // A new profile wears item 1 of both kinds, so choosing 1 again changes nothing and must
        // not bring the file back.
        File.Delete(host.SavePath());
        UserOf(host).UpdateCurSkinId(1);
        UserOf(host).UpdateCurHatSkinId(1);
        Assert.False(File.Exists(host.SavePath()));
        UserOf(host).UpdateCurSkinId(4);
        Assert.Contains("\"curRoleId\":4,", host.SaveText());
        // The JSON member is curHatRoleId while the property is hatCurRoleId; renaming either to
        // match the other would break reading existing saves or this check.
        UserOf(host).UpdateCurHatSkinId(6);
        Assert.Contains("\"curHatRoleId\":6,", host.SaveText());
    }

    [Fact]
    public void Saved_values_come_back_and_unknown_members_are_ignored()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // Leaves out "skins", which must come back as an empty list and not as null, and adds a
        // member the profile does not know.
        File.WriteAllText(host.SavePath(),
            "{\"id\":9,\"coin\":12.5,\"level\":4,\"multiRewardLv\":2,\"curRoleId\":3,\"Hatskins\":[4],\"somethingNew\":{\"x\":1},\"acquiredDailyRewared\":null}");
        host.Booted();
        var user = UserOf(host);
        Assert.Equal((9, 12.5f, 4, 2, 3), (user.id, user.coin, user.level, user.multiRewardLv, user.curRoleId));
        Assert.Empty(user.skins);
        Assert.Equal(new[] { 4 }, user.Hatskins);
        Assert.Equal(5f, LocalUserData.GetMultiRewardWithLv(user.multiRewardLv));
        Assert.Equal(3f, LocalUserData.GetMultiRewardWithLv(0));

        // 12.5 + 10 gives 22.5. The write puts in the missing "skins", keeps the null as null and
        // loses the unknown member, since only known members are written.
        user.AddCoin(10, true);
        var text = host.SaveText();
        Assert.Contains("\"multiRewardLv\":2,", text);
        Assert.Contains("\"coin\":22.5,", text);
        Assert.Contains("\"skins\":[],", text);
        Assert.Contains("\"acquiredDailyRewared\":null}", text);
        Assert.DoesNotContain("somethingNew", text);
    }

    [Fact]
    public void A_framework_record_leaves_the_skins_and_hats_at_their_new_profile_state()
    {
        using var host = new HeadlessHost();
        var user = new MGameUser(host.Runtime);
        // Init is handed a bare LocalUserData. It logs the error and still takes id and level from
        // it, while the worn ids stay 1 and the skin list stays empty but usable.
        user.Init(new LocalUserData { id = 4, level = 2 });
        Assert.Contains("[Error] dguLocalUserData == null  LocalUserData", host.LogLines);
        Assert.Equal((4, 2, 1, 1), (user.id, user.level, user.curRoleId, user.hatCurRoleId));
        Assert.Empty(user.skins);
    }

    [Fact]
    public void Level_stars_are_not_kept_and_an_index_past_the_end_is_logged()
    {
        using var host = new HeadlessHost();
        var user = new MGameUser(host.Runtime);
        // Levels count from 1, so level 1 is index 0 of the list. With an empty list the call logs
        // and returns instead of throwing.
        user.UpdateLevelStar(1, 3);
        Assert.Contains("[Error] m_LevelStars.Count：0   level：1", host.LogLines);
        user.levelStars.Add(1);
        user.UpdateLevelStar(1, 3);
        // A lower result does not replace a better one, so the entry stays 3. GetStar still
        // answers 0, whatever the list holds here.
        user.UpdateLevelStar(1, 2);
        Assert.Equal(new[] { 3 }, user.levelStars);
        Assert.Equal(0, user.GetStar(1));
    }

    /// <summary>
    /// Whole amounts get ".0", the form which the save checks in these tests search for. NaN has no
    /// JSON literal and is written as 0.0, which keeps the file readable.
    /// </summary>
    [Fact]
    public void Coins_always_carry_a_fraction_in_the_file()
    {
        Assert.Equal("0.0", LocalUserData.FormatCoin(0f));
        Assert.Equal("1500.0", LocalUserData.FormatCoin(1500f));
        Assert.Equal("2.5", LocalUserData.FormatCoin(2.5f));
        Assert.Equal("0.0", LocalUserData.FormatCoin(float.NaN));
    }

    [Fact]
    public void Preference_keys_read_their_documented_defaults()
    {
        using var host = new HeadlessHost();
        Assert.Equal(-1, host.Runtime.Preferences.GetInt(Munchling.Game.Game.CurLevelKey, -1));
        Assert.Equal(0, MGame.HasPlayedLevel(host.Runtime.Preferences));
        var setting = new GameSetting();
        // Load treats 2 as off and stores 0 in its place. Switches with no stored value come up
        // on.
        host.Runtime.Preferences.SetInt(GameSetting.BgMusicKey, 2);
        setting.Load(host.Runtime.Preferences);
        Assert.False(setting.bgMusic);
        Assert.True(setting.soundEffect);
        Assert.True(setting.vibration);
        Assert.True(setting.testingMode);
        Assert.Equal(0, host.Runtime.Preferences.GetInt(GameSetting.BgMusicKey));
    }
}

/// <summary>
/// The rule behind these tests: an unreadable save is never overwritten or deleted but moved aside
/// byte for byte, then the backup is tried, and only without a good backup does a new profile
/// start.
/// </summary>
public class SaveRecoveryTests
{
    private static MGameUser UserOf(HeadlessHost host) => MGame.Of(host.Runtime)!.MUser!;

    private static readonly byte[] s_randomBytes = MakeRandomBytes();

    /// <summary>
    /// The fixed seed gives the same bytes in each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] MakeRandomBytes()
    {
        var bytes = new byte[256];
        new Random(42).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Names rather than bytes are passed, which keeps the cases readable in the test results. Each
    /// name needs an arm in Content, or the test throws.
    /// </summary>
    public static TheoryData<string> BadSaves => new()
    {
        "empty",
        "truncated",
        "random bytes",
        "array",
        "null",
        "wrong type",
        "wrong element type",
    };

    /// <summary>
    /// Some of these are valid JSON and still no profile: an array, a bare null, or members of the
    /// wrong type. "wrong type" also carries a good level 5, to show that nothing is salvaged from
    /// a partly good file.
    /// </summary>
    private static byte[] Content(string kind) => kind switch
    {
        "empty" => Array.Empty<byte>(),
        "truncated" => "{\"curRoleId\":2,\"coin\":1500.0,\"skins\":[2,"u8.ToArray(),
        "random bytes" => s_randomBytes,
        "array" => "[1,2,3]"u8.ToArray(),
        "null" => "null"u8.ToArray(),
        "wrong type" => "{\"coin\":\"lots\",\"level\":5}"u8.ToArray(),
        "wrong element type" => "{\"skins\":[2,\"three\"]}"u8.ToArray(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_bad_save_without_backup_is_kept_aside_and_a_new_profile_starts(string kind)
    {
        using var host = new HeadlessHost().WithLevels(1);
        var bad = Content(kind);
        File.WriteAllBytes(host.SavePath(), bad);
        host.Booted();

        var aside = Directory.GetFiles(host.DataPath, "user_data.data.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Contains(host.LogLines, l => l.StartsWith("[Error] Save file") && l.Contains("is unreadable"));
        // The player is told the profile starts again: it is never lost in silence.
        Assert.Contains($"[Error] No good backup of {host.SavePath()}; starting a new profile.", host.LogLines);
        // The result is the complete first-launch text, login day included, so no value of the bad
        // file has slipped in.
        Assert.Equal(ShellKit.FirstLaunchJson, host.SaveText());
        Assert.Equal("Level1", host.ActiveScene());

        var user = MGame.Of(host.Runtime)!.MUser!;
        // The new profile must be fully usable and saveable, not just present in memory.
        user.AddCoin(1000, true);
        Assert.True(user.AddSkin(2));
        Assert.Contains("\"skins\":[2]", host.SaveText());
    }

    [Fact]
    public void A_bad_save_with_a_good_backup_restores_the_backup()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // Replace does nothing if the JSON layout changes; the checks for 750 coins and skin 3
        // would then fail.
        var good = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":750.0").Replace("\"skins\":[]", "\"skins\":[3]");
        File.WriteAllText(UserSaveFile.BackupPath(host.SavePath()), good);
        File.WriteAllText(host.SavePath(), "{\"coin\":7");
        host.Booted();

        var user = MGame.Of(host.Runtime)!.MUser!;
        Assert.Equal(750f, user.coin);
        Assert.Equal(new[] { 3 }, user.skins);
        Assert.True(host.Logged("Profile restored from the backup"));
        Assert.Equal("{\"coin\":7", File.ReadAllText(Directory.GetFiles(host.DataPath, "user_data.data.corrupt-*").Single()));
        // The restored profile is also back in the main file, so the next launch does not depend
        // on the backup.
        Assert.Contains("\"coin\":750.0", host.SaveText());
    }

    [Fact]
    public void A_bad_save_with_a_good_backup_gives_way_to_the_backup_on_each_launch_of_a_day_already_counted()
    {
        // The login day is counted already, so nothing but the recovery itself writes the save.
        var today = new DateTime(2026, 3, 14, 10, 0, 0);
        var good = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":750.0").Replace("\"skins\":[]", "\"skins\":[3]");
        using var dir = new TempDir();
        var save = Path.Combine(dir.Path, "user_data.data");
        // Each round plants the same damage anew, and the host is disposed at the end of the
        // round, before the next launch uses the folder.
        for (int launch = 0; launch < 2; launch++)
        {
            File.WriteAllText(UserSaveFile.BackupPath(save), good);
            File.WriteAllText(save, "{\"coin\":7");
            using var host = new HeadlessHost(dataPath: dir.Path, wallClock: () => today).WithLevels(1);
            // Set before Booted() to the clock's day, 14, so that the login count stays still and
            // does not write the save itself.
            host.Runtime.Preferences.SetInt(GameUser.LastLoginDayKey, today.Day);
            host.Booted();

            Assert.False(host.Logged("登录天数+1"));
            Assert.Equal(750f, UserOf(host).coin);
            // Equal text, not just equal coins: the recovery wrote the backup's content back
            // unchanged.
            Assert.Equal(good, File.ReadAllText(save));
        }
        // Two launches leave two files, so the second move aside did not replace the first.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "user_data.data.corrupt-*").Length);

        // A third launch finds the restored save good and changes nothing.
        using (var host = new HeadlessHost(dataPath: dir.Path, wallClock: () => today).WithLevels(1).Booted())
        {
            Assert.Equal(new[] { 3 }, UserOf(host).skins);
            Assert.Equal(good, File.ReadAllText(save));
        }
    }

    /// <summary>
    /// Each name is turned into a real obstacle by Block; a name without its own case there becomes
    /// a stale file.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "a link out of the folder", "a link to /dev/full", "a dangling link", "a folder", "a FIFO", "a stale file" };

    /// <summary>Puts something at <paramref name="path"/>; a link out of the folder points at <paramref name="victim"/>.</summary>
    internal static void Block(string path, string kind, string victim)
    {
        switch (kind)
        {
            case "a link out of the folder": File.CreateSymbolicLink(path, victim); break;
            // Writes to /dev/full fail as if the disk were full, so a save that followed this link
            // would be lost.
            case "a link to /dev/full": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "a dangling link": File.CreateSymbolicLink(path, victim + ".never-made"); break;
            case "a folder": Directory.CreateDirectory(path); break;
            // Opening a pipe for writing normally waits for a reader, so a save that opened it
            // would hang.
            case "a FIFO": BadInputKit.MakeFifo(path); break;
            default: File.WriteAllText(path, "{\"coin\":99"); break;
        }
    }

    /// <summary>
    /// Needs Linux, because of the pipe and /dev/full.
    /// </summary>
    [LinuxTheory]
    [MemberData(nameof(Blockers))]
    public void Whatever_stands_at_the_temporary_name_the_save_goes_through_and_nothing_is_written_through_it(string kind)
    {
        using var outside = new TempDir();
        var victim = outside.File("victim.txt", "outside, never to change");
        using var host = new HeadlessHost().WithLevels(1);
        File.WriteAllText(host.SavePath(), ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":40.0"));
        host.Booted();
        var kept = host.SaveText();

        var tmp = AtomicFile.TempPath(host.SavePath());
        // Placed after Booted(), so that the writes of the launch cannot clear it away beforehand.
        Block(tmp, kind, victim);
        UserOf(host).AddCoin(10, true);
        // Saving twice shows that the obstacle does not spoil the later write either: 40 + 10 = 50
        // ends up in the backup and 50 + 5 = 55 in the save.
        UserOf(host).AddCoin(5, true);

        Assert.Contains("\"coin\":55.0", host.SaveText());
        // Had the obstacle itself been renamed into place, the save would now be a link or a pipe.
        Assert.Equal(FileKind.Regular, FileKinds.Of(host.SavePath()));
        Assert.Contains("\"coin\":50.0", File.ReadAllText(UserSaveFile.BackupPath(host.SavePath())));
        Assert.Equal("outside, never to change", File.ReadAllText(victim));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("couldn't be saved"));
        // A folder is never removed; a link, a pipe or a stale file is (a link goes, not what it leads to).
        Assert.Equal(kind == "a folder", Directory.Exists(tmp));
        // A folder keeps the usual temporary name occupied and the save still succeeds; no stamped
        // temporary file may remain from that.
        Assert.Empty(Directory.GetFiles(host.DataPath, "user_data.data.tmp-*"));
        Assert.NotEqual(kept, host.SaveText());
    }

    [Fact]
    public void A_backup_beside_no_save_is_the_profile_and_is_written_back()
    {
        // What a copy-back that never came leaves: the bad save moved aside and only the backup.
        var good = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":480.0");
        using var dir = new TempDir();
        var save = Path.Combine(dir.Path, "user_data.data");
        File.WriteAllText(UserSaveFile.BackupPath(save), good);
        // No main save exists, but this must not pass for a first launch, which would start at 0
        // coins and cost the player the 480.
        using var host = new HeadlessHost(dataPath: dir.Path).WithLevels(1).Booted();
        Assert.Equal(480f, UserOf(host).coin);
        Assert.True(host.Logged("Profile restored from the backup"));
        Assert.Contains("\"coin\":480.0", host.SaveText());
    }

    [Fact]
    public void A_bad_save_that_cannot_be_moved_aside_stays_as_it_is_and_the_good_backup_is_played_unsaved()
    {
        // The common Linux file systems allow 255 bytes in a name: 240 + 4 for ".bak" fits, while
        // 240 + 9 for ".corrupt-" leaves only 6 for the stamp.
        using var dir = new TempDir();
        // A name that leaves no room for the "corrupt-" stamp: the move aside fails, other writes do not.
        var save = Path.Combine(dir.Path, new string('s', 240));
        var good = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":320.0");
        File.WriteAllText(UserSaveFile.BackupPath(save), good);
        File.WriteAllText(save, "{\"coin\":7");
        using var host = new HeadlessHost(dataPath: dir.Path);

        var data = UserSaveFile.Of(host.Runtime).Read(save);
        Assert.Equal(320f, data!.coin);
        // Must follow the Read above, whose failed move is remembered for this runtime. Writing
        // now would destroy the only copy of the damaged save, so Write refuses and returns false.
        Assert.False(UserSaveFile.Of(host.Runtime).Write(save, data.ToJson()));

        Assert.Contains(host.LogLines, l => l.Contains($"{save} couldn't be moved aside"));
        // Exactly one such line: the player's log is not filled with a repeat for each refused
        // save.
        Assert.Single(host.LogLines, l => l.Contains($"Profile isn't saved to {save} in this run"));
        Assert.Equal("{\"coin\":7", File.ReadAllText(save));
        Assert.Equal(good, File.ReadAllText(UserSaveFile.BackupPath(save)));
    }

    [Fact]
    public void A_bad_save_with_a_bad_backup_keeps_both_aside()
    {
        using var host = new HeadlessHost().WithLevels(1);
        // Valid JSON but no profile, so the backup is judged by the same measure as the save.
        File.WriteAllText(UserSaveFile.BackupPath(host.SavePath()), "[]");
        File.WriteAllText(host.SavePath(), "");
        host.Booted();

        // This pattern does not match the backup's "user_data.data.bak.corrupt-" name, so the two
        // files are counted apart.
        Assert.Single(Directory.GetFiles(host.DataPath, "user_data.data.corrupt-*"));
        Assert.Equal("[]", File.ReadAllText(Directory.GetFiles(host.DataPath, "user_data.data.bak.corrupt-*").Single()));
        Assert.Equal(ShellKit.FirstLaunchJson, host.SaveText());
    }

    [Fact]
    public void Every_save_replaces_the_file_whole_and_keeps_the_previous_one_as_backup()
    {
        using var host = new HeadlessHost().WithLevels(1).Booted();
        var user = MGame.Of(host.Runtime)!.MUser!;
        user.AddCoin(10, true);
        var previous = host.SaveText();
        user.AddCoin(20, true);
        Assert.Equal(previous, File.ReadAllText(UserSaveFile.BackupPath(host.SavePath())));
        Assert.Contains("\"coin\":30.0", host.SaveText());
        // The exact list shows that no temporary or corrupt-* file is left after normal saves.
        // GetFiles promises no order, hence the sort.
        Assert.Equal(
            new[] { "user_data.data", "user_data.data.bak" },
            Directory.GetFiles(host.DataPath, "user_data*").Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_save_interrupted_before_its_rename_leaves_the_last_good_profile()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed before the partial file is written and the second host opens the same
            // folder.
            using (var host = new HeadlessHost(dataPath: dir).WithLevels(1).Booted())
                MGame.Of(host.Runtime)!.MUser!.AddCoin(250, true);
            // What a crash in the middle of the next write leaves behind: a partial temporary file.
            File.WriteAllText(Path.Combine(dir, "user_data.data.tmp"), "{\"coin\":99");

            using (var host = new HeadlessHost(dataPath: dir).WithLevels(1).Booted())
            {
                // 250 and not 99: a leftover temporary file is never read as a profile, and it
                // does not cast doubt on the good save either.
                Assert.Equal(250f, MGame.Of(host.Runtime)!.MUser!.coin);
                Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
                // The next save is what clears the leftover away.
                MGame.Of(host.Runtime)!.MUser!.AddCoin(1, true);
                Assert.False(File.Exists(Path.Combine(dir, "user_data.data.tmp")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_save_path_recreates_a_missing_data_folder()
    {
        using var host = new HeadlessHost();
        Directory.Delete(host.DataPath, true);
        // Reading savePath is what creates the folder, so this line has to come before the check
        // that it exists.
        Assert.Equal(host.DataPath + "/user_data.data", new GameUser(host.Runtime).savePath);
        Assert.True(Directory.Exists(host.DataPath));
    }

    [Theory]
    [InlineData(0, true)]    // exactly 1 MiB is still read
    [InlineData(1, false)]   // one byte more is refused unread, though it is a good profile
    public void A_save_larger_than_1_MiB_is_refused_and_kept_aside(int over, bool loads)
    {
        using var host = new HeadlessHost().WithLevels(1);
        var json = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":1500.0");
        // Pads with spaces before the closing brace, which keeps the JSON valid. The length is (n
        // - 1) + (1048576 + over - n) + 1 = 1048576 + over, so size alone separates the two cases.
        var padded = json[..^1] + new string(' ', (1 << 20) + over - json.Length) + "}";
        File.WriteAllText(host.SavePath(), padded);
        host.Booted();

        Assert.Equal(loads ? 1500f : 0f, UserOf(host).coin);
        var aside = Directory.GetFiles(host.DataPath, "user_data.data.corrupt-*");
        if (loads)
        {
            Assert.Empty(aside);
            return;
        }
        // The refused file is kept at its full 1048577 bytes and not cut to the limit.
        Assert.Equal((1 << 20) + 1, new FileInfo(aside.Single()).Length);
        Assert.Contains(host.LogLines, l => l.StartsWith($"[Error] Save file {host.SavePath()} is unreadable (the file is too large for a save)"));
        Assert.Equal(ShellKit.FirstLaunchJson, host.SaveText());
    }
}
