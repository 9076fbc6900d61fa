/*
 * Damages good files in a repeatable way and feeds them to the loaders of preferences, save,
 * configuration, localization, level and replay. MutantsOf yields numbered mutants, and each test
 * loads them one at a time and checks the result or the refusal; most failure messages give the
 * number and kind, so that a mutant can be found again. The theory on file kinds keeps the
 * contents good and puts links, pipes and other awkward things at the file's name. The last test
 * runs one game over several damaged files. Player files are set aside when refused, while content
 * files must stay as they were.
 */
using System.Text;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content.replay;
using Munchling.Platform.Storage;
using Munchling.Tests.Game;
using Munchling.Tests.Support;

namespace Munchling.Tests.BadInput;

/// <summary>
/// Every loader fed a few hundred seeded mutants of a good file (<see cref="JsonMutator"/>): none
/// throws, a file the player owns that is refused is kept aside byte for byte, content files are
/// never changed, whatever is read is in range, and a game started over the damage wins level 1.
/// </summary>
[LongRunning]
public class LoaderFuzzTests
{
    /// <summary>Mutants per loader: every kind of damage thirty times over.</summary>
    public const int Mutants = 30 * 9;

    /// <summary>
    /// Yields mutants 0 to 269 lazily, so a call to First in the last test stops at its match. Each
    /// enumeration makes a new mutator from the seed and asks it for its mutants in order from 0.
    /// </summary>
    private static IEnumerable<(int i, string kind, byte[] bytes)> MutantsOf(string good, int seed)
    {
        var m = new JsonMutator(good, seed);
        for (int i = 0; i < Mutants; i++)
        {
            var (kind, bytes) = m.Next(i);
            yield return (i, kind, bytes);
        }
    }

    private static string AssetText(HeadlessHost host, string relative) => File.ReadAllText(Path.Combine(host.Runtime.Resources.AssetsRoot, relative));

    private static string[] Aside(string dir, string name) => Directory.GetFiles(dir, name + ".corrupt-*");

    [Fact]
    public void Every_kind_of_damage_changes_the_file()
    {
        const string good = "{\"a\": 1, \"b\": [2.5, \"c\"], \"d\": {\"e\": true}}";
        var original = Encoding.UTF8.GetBytes(good);
        var seen = new HashSet<string>();
        foreach (var (i, kind, bytes) in MutantsOf(good, 0))
        {
            seen.Add(kind);
            // A truncation is the one kind that may come out equal to the original; for the others
            // an unchanged file would test nothing.
            Assert.False(bytes.AsSpan().SequenceEqual(original) && kind != "truncation", $"mutant {i} ({kind}) is the original");
        }
        Assert.Equal(JsonMutator.Kinds.Length, seen.Count);
    }

    [Fact]
    public void Preferences()
    {
        using var host = new HeadlessHost();
        const string good = "{\"CurLevel\": 2, \"HasPlayedLevel\": 3, \"LanguageType_Key\": \"EN\", \"LastAdTime\": \"1700000000.5\", \"_GameSetting_BGM_\": 1, \"BannerAdIndex\": -1}";
        int refused = 0;
        foreach (var (i, kind, bytes) in MutantsOf(good, 1))
        {
            // Each mutant has its own folder, so that copies set aside for one are not counted for
            // the next.
            var dir = Path.Combine(host.DataPath, $"p{i}");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, PreferenceStore.FileName);
            File.WriteAllBytes(file, bytes);
            // The constructor reads the file, so what it refuses has been set aside by the time it
            // returns.
            var store = new PreferenceStore(dir, host.Runtime.Log);
            var aside = Aside(dir, PreferenceStore.FileName);
            if (aside.Length > 0)
            {
                refused++;
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside.Single())), $"mutant {i} ({kind}) was not kept as it was");
            }
            // The sum is thrown away. The getters must come through damaged or missing values
            // without throwing, and GetString must not give null.
            _ = store.GetInt("CurLevel", -1) + store.GetFloat("LastAdTime") + store.GetString("LanguageType_Key").Length;
            // SetInt has to reach the disk by itself, as a second store over the same folder reads
            // the value back with no save call between.
            store.SetInt("GuideStep", i);
            Assert.Equal(i, new PreferenceStore(dir, host.Runtime.Log).GetInt("GuideStep", -1));
        }
        // At least 90 of the 270 must be refused, so a loader that took everything for good would
        // fail here.
        Assert.InRange(refused, Mutants / 3, Mutants);
    }

    [Fact]
    public void Save()
    {
        using var host = new HeadlessHost();
        // Coins and skins are filled in so that damage can land on real values. Replace changes
        // nothing when its text is not found, so these pieces must match the spelling in
        // FirstLaunchJson.
        var good = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":750.0").Replace("\"skins\":[]", "\"skins\":[2,3]");
        int refused = 0;
        foreach (var (i, kind, bytes) in MutantsOf(good, 2))
        {
            var dir = Path.Combine(host.DataPath, $"s{i}");
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, GameUser.SaveFileName);
            File.WriteAllBytes(file, bytes);
            var data = UserSaveFile.Of(host.Runtime).Read(file);
            var aside = Aside(dir, GameUser.SaveFileName);
            if (data is null)
            {
                // A null from Read means refused, and then exactly one copy must stand aside:
                // Single throws on none or several.
                refused++;
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside.Single())), $"mutant {i} ({kind}) was not kept as it was");
                continue;
            }
            // A NaN coin fails here as well, since comparisons with NaN are false.
            Assert.True(data.coin >= 0 && data.level >= 1 && data.diamond >= 0 && data.loginDays >= 0, $"mutant {i} ({kind}) read out of range");
            // What was read can be written and read back.
            Assert.True(UserSaveFile.Of(host.Runtime).Write(file, data.ToJson()));
            Assert.Equal(data.ToJson(), UserSaveFile.Of(host.Runtime).Read(file)!.ToJson());
        }
        Assert.InRange(refused, Mutants / 3, Mutants);
    }

    [Fact]
    public void Configuration()
    {
        using var host = new HeadlessHost();
        var good = AssetText(host, "Data/DataConfig.json");
        var content = Path.Combine(host.DataPath, "content");
        var file = Path.Combine(content, "Data", "DataConfig.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The good text came from AssetsRoot; from here on Load is to find the mutant under the
        // scratch root.
        host.Runtime.Resources.ContentRoot = content;
        foreach (var (i, kind, bytes) in MutantsOf(good, 3))
        {
            File.WriteAllBytes(file, bytes);
            var config = MBattleDataConfig.Load(host.Runtime);
            // Load reports no refusal to its caller, so whatever it makes of a damaged file must
            // lie within these bounds.
            Assert.InRange(config.loopMaxLevel, 1, MBattleDataConfig.MaxMaps);
            Assert.InRange(config.killWallScore, 0, MBattleDataConfig.MaxScore);
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"mutant {i} ({kind}) was changed");
        }
    }

    [Fact]
    public void Localization_table()
    {
        using var host = new HeadlessHost();
        var good = AssetText(host, "Data/Shared/LocalizationCN.json");
        // The keys come from the good table, so a mutant is also asked for entries it has lost.
        var keys = Munchling.Game.Localization.Parse(good).Keys.ToArray();
        foreach (var (i, kind, bytes) in MutantsOf(good, 4))
        {
            // GetString turns invalid UTF-8 into U+FFFD instead of throwing, so such damage
            // reaches the parser as that character.
            var loc = Munchling.Game.Localization.FromText(host.Runtime, Encoding.UTF8.GetString(bytes), $"mutant {i}");
            foreach (var key in keys)
            {
                Assert.NotNull(loc.GetValue(key));
                // The damaged value serves as a format text here, so a stray brace must not make
                // Format throw.
                Assert.NotNull(loc.Format(key, 3));
            }
        }
    }

    [Fact]
    public void Level_file()
    {
        using var host = LevelFileCheckTests.HostWithTemplates();
        var good = AssetText(host, "Scenes/Level1.json");
        var file = Path.Combine(host.DataPath, "Level1.json");
        int refused = 0;
        foreach (var (i, kind, bytes) in MutantsOf(good, 5))
        {
            File.WriteAllBytes(file, bytes);
            var (ok, errors) = LevelFileCheckTests.Load(host, file);
            if (!ok)
            {
                refused++;
                // All is true for an empty list, so the count is checked as well: a refusal must
                // give a reason.
                Assert.True(errors.Count > 0 && errors.All(e => e.StartsWith("Level1.json", StringComparison.Ordinal)), $"mutant {i} ({kind}): {string.Join(" | ", errors)}");
            }
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"mutant {i} ({kind}) was changed");
        }
        // A level let through by the checks must also build; this catches one that was accepted
        // and then broke.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("failed to build"));
        Assert.InRange(refused, Mutants / 3, Mutants);
    }

    [Fact]
    public void Replay()
    {
        using var host = new HeadlessHost();
        var good = AssetText(host, "Replays/Level1.json");
        var file = Path.Combine(host.DataPath, "replay.json");
        foreach (var (i, kind, bytes) in MutantsOf(good, 6))
        {
            File.WriteAllBytes(file, bytes);
            if (!ReplayDriver.TryLoad(file, out var data, out var problem))
            {
                Assert.False(string.IsNullOrEmpty(problem));
                continue;
            }
            Assert.InRange(data!.FrameCount, 1, int.MaxValue);
            // The extra 0.0001 leaves room for rounding in a unit direction. The length test also
            // fails when any component is NaN.
            Assert.All(data.Runs, r => Assert.True(r.Frames >= 1 && float.IsFinite(r.Direction.X) && r.Direction.Length() <= 1.0001f, $"mutant {i} ({kind})"));
        }
    }

    /// <summary>
    /// These names are the keys of the switches in the theory below, where a name without its own
    /// arm falls into the last one, as "replay" does. Seven loaders and six kinds make 42 cases.
    /// </summary>
    public static readonly string[] FileLoaders = { "preferences", "save", "window placement", "configuration", "localisation table", "level file", "replay" };

    public static readonly string[] FileKindsTried = { "a link to /dev/zero", "a FIFO", "a link out of the folder", "a link in the folder", "a read-only file", "a blocked temporary" };

    public static TheoryData<string, string> LoadersAndKinds()
    {
        var data = new TheoryData<string, string>();
        foreach (var loader in FileLoaders)
            foreach (var kind in FileKindsTried) data.Add(loader, kind);
        return data;
    }

    private static bool IsPlayers(string loader) => loader is "preferences" or "save" or "window placement";

    /// <summary>
    /// Every loader given every kind of thing at its file's name: a device, a FIFO and a link out
    /// of the folder are refused unread (the player's own file kept aside as it was, content left
    /// alone); a link within the folder, a read-only file and a folder blocking the temporary
    /// name are read, and the player's files are written again after.
    /// </summary>
    [LinuxTheory]
    [MemberData(nameof(LoadersAndKinds))]
    public void Every_loader_takes_every_kind_of_file(string loader, string kind)
    {
        using var host = LevelFileCheckTests.HostWithTemplates();
        using var outside = new TempDir();
        var folder = IsPlayers(loader) ? Path.Combine(host.DataPath, "player") : Path.Combine(host.DataPath, "content");
        // The small texts carry a value that the read below looks for, such as 7 for loopMaxLevel.
        // It must differ from what the loader falls back to, or a refused file would pass for a
        // read one.
        var (relative, good) = loader switch
        {
            "preferences" => (PreferenceStore.FileName, "{\"CurLevel\": 7}"),
            "save" => (GameUser.SaveFileName, ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":750.0")),
            "window placement" => (Munchling.Platform.Device.WindowPlacement.FileName, "{\"X\": 1, \"Y\": 2, \"Width\": 600, \"Height\": 900, \"Fullscreen\": false}"),
            "configuration" => ("Data/DataConfig.json", "{\"loopMaxLevel\": 7}"),
            "localisation table" => ("Data/Shared/LocalizationCN.json", "{\"level\": \"L{0}\"}"),
            "level file" => ("Scenes/Level1.json", AssetText(host, "Scenes/Level1.json")),
            _ => ("Replays/Level1.json", AssetText(host, "Replays/Level1.json")),
        };
        var file = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        host.Runtime.Resources.ContentRoot = Path.Combine(host.DataPath, "content");
        switch (kind)
        {
            // Reading /dev/zero never comes to an end, and opening a FIFO for reading blocks until
            // a writer comes, so a loader that tried either would not return.
            case "a link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "a FIFO": BadInputKit.MakeFifo(file); break;
            case "a link out of the folder": File.CreateSymbolicLink(file, outside.File("elsewhere.json", good)); break;
            // The link holds a bare file name, which is resolved against the link's own folder, so
            // the target stays inside. It may be made before the target exists.
            case "a link in the folder": File.CreateSymbolicLink(file, Path.GetFileName(Path.ChangeExtension(file, ".real"))); File.WriteAllText(Path.ChangeExtension(file, ".real"), good); break;
            case "a read-only file": File.WriteAllText(file, good); if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead); break;
            // With a folder at the temporary name no file can be created there, which tries the
            // writing further down as well as the reading.
            default: File.WriteAllText(file, good); Directory.CreateDirectory(AtomicFile.TempPath(file)); break;
        }
        bool readable = kind is "a link in the folder" or "a read-only file" or "a blocked temporary";

        bool read = false;
        // Runs as a task with a limit of 60 seconds, so that a loader stuck on a pipe or device
        // fails the test by name instead of hanging it. An exception in the loader comes out of
        // Wait.
        Assert.True(Task.Run(() => read = loader switch
        {
            "preferences" => new PreferenceStore(folder, host.Runtime.Log).GetInt("CurLevel", -1) == 7,
            "save" => UserSaveFile.Of(host.Runtime).Read(file)?.coin == 750f,
            "window placement" => Munchling.Platform.Device.WindowPlacement.Load(folder, host.Runtime.Log)?.Width == 600,
            "configuration" => MBattleDataConfig.Load(host.Runtime).loopMaxLevel == 7,
            "localisation table" => Munchling.Game.Localization.FromText(host.Runtime, host.Runtime.Resources.LoadText("Data/Shared/LocalizationCN") ?? "", "table").GetValue("level") == "L{0}",
            "level file" => LevelFileCheckTests.Load(host, file).ok,
            _ => ReplayDriver.TryLoad(file, out var replay, out _) && replay!.FrameCount > 0,
        }).Wait(TimeSpan.FromSeconds(60)), $"{loader} waited on {kind}");

        Assert.Equal(readable, read);
        if (IsPlayers(loader) && !readable)
        {
            // Kept aside as it was: a link is still the link, a pipe still a pipe; what a link leads to is untouched.
            var aside = Directory.GetFileSystemEntries(folder, Path.GetFileName(file) + ".corrupt-*").Single();
            Assert.Equal(kind == "a FIFO" ? FileKind.Fifo : FileKind.Link, FileKinds.Of(aside));
            if (kind == "a link out of the folder") Assert.Equal(good, File.ReadAllText(Path.Combine(outside.Path, "elsewhere.json")));
        }
        if (!IsPlayers(loader))
        {
            // Content stays in place with its kind unchanged; the kinds that are neither pipe nor
            // link are regular files.
            Assert.Equal(kind == "a FIFO" ? FileKind.Fifo : kind.StartsWith("a link", StringComparison.Ordinal) ? FileKind.Link : FileKind.Regular, FileKinds.Of(file));
            Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, "*.corrupt-*"));
            return;
        }
        // The player's file is written again, whatever stood at its temporary name.
        switch (loader)
        {
            // Each arm reads back from disk what it wrote, with a value changed from the one
            // above, so an old file cannot pass for the new one.
            case "preferences": new PreferenceStore(folder, host.Runtime.Log).SetInt("CurLevel", 8); Assert.Equal(8, new PreferenceStore(folder, host.Runtime.Log).GetInt("CurLevel")); break;
            case "save": Assert.True(UserSaveFile.Of(host.Runtime).Write(file, good.Replace("750.0", "751.0"))); Assert.Equal(751f, UserSaveFile.Of(host.Runtime).Read(file)!.coin); break;
            default: new Munchling.Platform.Device.WindowPlacement(0, 0, 700, 900, false).Save(folder, host.Runtime.Log); Assert.Equal(700, Munchling.Platform.Device.WindowPlacement.Load(folder, host.Runtime.Log)!.Width); break;
        }
        // This holds for the link within the folder too: writing puts a regular file in place of
        // the link.
        Assert.Equal(FileKind.Regular, FileKinds.Of(file));
    }

    [Fact]
    public void A_game_over_damaged_preferences_save_configuration_and_table_wins_level_1()
    {
        using var dir = new TempDir();
        using var probe = new HeadlessHost();
        var content = Path.Combine(dir.Path, "content");
        // The first mutant of each file that its loader refuses as a whole.
        var prefs = MutantsOf("{\"CurLevel\": 2, \"_GameSetting_BGM_\": 1}", 7).First(m => m.kind == "duplicate key").bytes;
        var save = MutantsOf(ShellKit.FirstLaunchJson, 8).First(m => m.kind == "truncation").bytes;
        var config = MutantsOf(AssetText(probe, "Data/DataConfig.json"), 9).First(m => m.kind == "invalid UTF-8").bytes;
        var table = MutantsOf(AssetText(probe, "Data/Shared/LocalizationCN.json"), 10).First(m => m.kind == "lone surrogate").bytes;
        // The probe only supplied asset texts and is closed before the real host starts. The using
        // disposes it again at the end, which Dispose has to tolerate.
        probe.Dispose();

        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, PreferenceStore.FileName), prefs);
        File.WriteAllBytes(Path.Combine(data, GameUser.SaveFileName), save);
        Directory.CreateDirectory(Path.Combine(content, "Data", "Shared"));
        File.WriteAllBytes(Path.Combine(content, "Data", "DataConfig.json"), config);
        File.WriteAllBytes(Path.Combine(content, "Data", "Shared", "LocalizationCN.json"), table);

        // The damaged player files are in place before the host is made over them, and ContentRoot
        // is set before the game starts, so the level is played over the damage from the
        // beginning.
        using var host = new HeadlessHost(dataPath: data);
        host.Runtime.Resources.ContentRoot = content;
        Assert.True(BadInputKit.WinLevel1(host).win);
        host.Step(5);
        // The win must also pay out: the user holds exactly 110 coins after five more frames,
        // although the save on disk was refused.
        Assert.Equal(110f, MGame.Of(host.Runtime)!.MUser!.coin);
        // Exactly one copy of each player file: what the run itself wrote was not set aside as
        // well.
        Assert.Single(Aside(data, PreferenceStore.FileName));
        Assert.Single(Aside(data, GameUser.SaveFileName));
    }
}
