/*
 * Puts links, pipes, sockets, devices and folders where the game expects files, and checks that it
 * neither hangs nor loses the player's data. Make creates one such thing by its description, and
 * the same descriptions serve as test data. The first tests call the bounded reader directly; the
 * later ones play level 1, in a headless host or through the command line, and then look at what
 * is on disk. Reads that could block run in a task with a time limit, because a thread stuck
 * opening a pipe cannot be cancelled. Scratch folders are disposed at the end of each test.
 */
using System.Net.Sockets;
using System.Text;
using Munchling.Game;
using Munchling.Platform.Device;
using Munchling.Platform.Storage;
using Munchling.Tests.Game;
using Munchling.Tests.Support;
using Munchling.Tests.Tooling;

namespace Munchling.Tests.BadInput;

/// <summary>
/// What stands at a path the game reads or writes need not be a file: a FIFO (opening it waits
/// for ever), a device (reading never ends, its reported size is 0), a socket, a link out of the
/// folder. The reader takes only regular files within their folder and never more than its cap;
/// the writer never writes through whatever is at its temporary name.
/// </summary>
[LongRunning]
public class FileKindTests
{
    /// <summary>
    /// Eight bytes, well under the cap of 64 used below, so only the kind of file can be the reason
    /// for a refusal.
    /// </summary>
    public const string Good = "{\"a\": 1}";

    /// <summary>
    /// Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; links out lead into
    /// <paramref name="outside"/>. A socket lasts as long as what is returned is not disposed.
    /// </summary>
    internal static IDisposable? Make(string path, string kind, string outside)
    {
        // Things that must stay within the folder go beside the path itself, and the links to them
        // are relative, so they resolve from that folder.
        var inside = Path.GetDirectoryName(path)!;
        switch (kind)
        {
            case "a regular file": File.WriteAllText(path, Good); break;
            case "a read-only file":
                File.WriteAllText(path, Good);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "a link in the folder":
                File.WriteAllText(Path.Combine(inside, "real-copy"), Good);
                File.CreateSymbolicLink(path, "real-copy");
                break;
            case "a link out of the folder":
                File.WriteAllText(Path.Combine(outside, "elsewhere"), Good);
                File.CreateSymbolicLink(path, Path.Combine(outside, "elsewhere"));
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to a FIFO in the folder":
                BadInputKit.MakeFifo(Path.Combine(inside, "pipe"));
                File.CreateSymbolicLink(path, "pipe");
                break;
            case "a dangling link": File.CreateSymbolicLink(path, "never-made"); break;
            // The link's target is its own name, so following it never arrives anywhere.
            case "a loop of links": File.CreateSymbolicLink(path, Path.GetFileName(path)); break;
            case "a FIFO": BadInputKit.MakeFifo(path); break;
            case "a socket":
                // Binding is what creates the entry on disk. The open socket goes back to the
                // caller, who decides how long it lives; the other kinds return null.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case "a folder": Directory.CreateDirectory(path); break;
            // 64 spaces and one letter make 65 bytes, the smallest size that must be refused at a
            // cap of 64.
            case "one byte past the cap": File.WriteAllText(path, new string(' ', 64) + "x"); break;
            // A misspelt kind in the test data fails here and does not pass as a case that made
            // nothing.
            default: throw new ArgumentException(kind);
        }
        return null;
    }

    /// <summary>
    /// Pairs each kind with a part of the expected refusal. Null means the file has to be read in
    /// full.
    /// </summary>
    public static TheoryData<string, string?> Kinds => new()
    {
        { "a regular file", null },
        { "a read-only file", null },
        { "a link in the folder", null },
        { "a link out of the folder", "outside its folder" },
        { "a link to /dev/zero", "is a link to /dev/zero, outside its folder" },
        { "a link to a FIFO in the folder", "is a FIFO (named pipe), not a regular file" },
        { "a dangling link", "which does not exist" },
        { "a loop of links", "too many links" },
        { "a FIFO", "is a FIFO (named pipe), not a regular file" },
        { "a socket", "is a socket, not a regular file" },
        { "a folder", "is a folder, not a regular file" },
        { "one byte past the cap", "is larger than 64 bytes" },
    };

    /// <summary>
    /// A refused file must give no bytes at all and a message that begins with the path as the
    /// caller gave it, even when a link leads somewhere else.
    /// </summary>
    [LinuxTheory]
    [MemberData(nameof(Kinds))]
    public void The_reader_takes_only_a_regular_file_within_its_folder_and_its_cap(string kind, string? refused)
    {
        using var outside = new TempDir();
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "file.json");
        // Holds the socket open until the test ends, so there is still something at the path when
        // it is read.
        using var kept = Make(path, kind, outside.Path);

        string? problem = null;
        byte[]? read = null;
        // Only the expected exception is caught inside the task; any other comes out of Wait and
        // fails the test. A read that hangs fails after 30 seconds.
        Assert.True(Task.Run(() =>
        {
            try { read = BoundedFile.ReadAllBytes(path, 64); }
            catch (UnreadableFileException e) { problem = e.Message; }
        }).Wait(TimeSpan.FromSeconds(30)), $"reading {kind} did not end");

        if (refused is null)
        {
            Assert.Equal(Good, Encoding.UTF8.GetString(read!));
            return;
        }
        Assert.Null(read);
        Assert.Contains(refused, problem);
        Assert.StartsWith(path, problem);
    }

    /// <summary>
    /// Passing /dev as the allowed folder rules out the refusal for lying outside it, so the reason
    /// left is the kind of thing found there.
    /// </summary>
    [LinuxTheory]
    [InlineData("/dev/zero", "/dev", "a character device")]
    [InlineData("/dev/full", "/dev", "a character device")]
    [InlineData("/dev/null", "/dev", "a character device")]
    public void A_device_named_itself_is_refused_unread(string path, string folder, string kind)
    {
        var e = Assert.Throws<UnreadableFileException>(() => BoundedFile.ReadAllBytes(path, 1 << 20, folder));
        Assert.Contains(kind, e.Message);
    }

    /// <summary>
    /// The kernel reports length 0 for this file although it has text. The reader therefore has to
    /// go on to the real end, and has to apply its cap to the bytes it gets: with a cap of 10 the
    /// same file is refused.
    /// </summary>
    [LinuxTheory]
    [InlineData("/proc/self/status")]
    public void A_file_that_reports_no_length_is_read_to_its_end_and_no_further(string path)
    {
        Assert.Equal(0, new FileInfo(path).Length);
        var whole = BoundedFile.ReadAllBytes(path, 1 << 20, "/proc");
        Assert.Contains("Name:", Encoding.ASCII.GetString(whole));
        Assert.Throws<UnreadableFileException>(() => BoundedFile.ReadAllBytes(path, 10, "/proc"));
    }

    public static TheoryData<string> UnreadableSaves => new()
    {
        "a link to /dev/zero", "a FIFO", "a link out of the folder", "a link to a FIFO in the folder", "a loop of links", "a socket", "a dangling link",
    };

    /// <summary>A profile of 290 coins with skin 2 bought: what the player owns and must keep.</summary>
    private static readonly string s_owned = ShellKit.FirstLaunchJson.Replace("\"coin\":0.0", "\"coin\":290.0").Replace("\"skins\":[]", "\"skins\":[2]");

    /// <summary>
    /// Plays a whole level with an unreadable save and a good backup. The profile has to come from
    /// the backup, the unreadable thing has to move to a ".corrupt-" name, and the new save must go
    /// to the usual path.
    /// </summary>
    [LinuxTheory]
    [MemberData(nameof(UnreadableSaves))]
    public void A_save_that_cannot_be_read_is_put_aside_as_it_is_and_the_good_backup_is_kept(string kind)
    {
        using var outside = new TempDir();
        using var host = new HeadlessHost();
        var save = host.SavePath();
        Directory.CreateDirectory(host.DataPath);
        File.WriteAllText(UserSaveFile.BackupPath(save), s_owned);
        using var socket = Make(save, kind, outside.Path);
        // Records names and contents in the outside folder, for comparison after the game. A write
        // that followed a link out of the data folder would show as a difference.
        var before = Directory.GetFileSystemEntries(outside.Path).ToDictionary(f => f, File.ReadAllText);

        Assert.True(Task.Run(() => BadInputKit.WinLevel1(host)).Wait(TimeSpan.FromSeconds(120)), "the game did not get through level 1");
        host.Step(5);

        var user = MGame.Of(host.Runtime)!.MUser!;
        // The 290 coins from the backup plus 110 for winning level 1. A blank profile would end
        // with 110 and no skin.
        Assert.Equal(400f, user.coin);
        Assert.Equal(new[] { 2 }, user.skins);
        // The thing that stood there is kept as it was: a link is still the link, a pipe still a pipe.
        var aside = Directory.GetFileSystemEntries(host.DataPath, "user_data.data.corrupt-*").Single();
        var kept = FileKinds.Of(aside);
        // Looks at the entry itself and not at what a link points to, so a link to a pipe still
        // counts as a link. The last arm covers the link kinds.
        Assert.Equal(kind switch { "a FIFO" => FileKind.Fifo, "a socket" => FileKind.Socket, _ => FileKind.Link }, kept);
        Assert.Contains(host.LogLines, l => l.Contains($"Save file {save} is unreadable") && l.Contains($"kept as {aside}"));
        // The backup never becomes a blank profile: it holds what the player owned, or more.
        Assert.Contains("\"skins\":[2]", File.ReadAllText(UserSaveFile.BackupPath(save)));
        Assert.Contains("\"coin\":400.0", host.SaveText());
        Assert.Equal(before, Directory.GetFileSystemEntries(outside.Path).ToDictionary(f => f, File.ReadAllText));
    }

    /// <summary>Runs <paramref name="body"/>; a read stuck on one of the FIFOs fails the test instead of hanging it.</summary>
    private static void WithinTwoMinutes(Action body, IEnumerable<string> fifos)
    {
        // Wait returns false only when time runs out; a failed assertion in the body is thrown
        // from here.
        if (Task.Run(body).Wait(TimeSpan.FromMinutes(2))) return;
        // Whatever waits on a pipe gets an end of file, so the stuck run can end.
        foreach (var f in fifos) _ = Task.Run(() => { try { File.WriteAllText(f, ""); } catch (IOException) { } });
        Assert.Fail("the game waited on a FIFO");
    }

    /// <summary>
    /// Replaces saves, backups, settings and several content files with pipes in a single run. The
    /// level must still be won with exit code 0, starting from a fresh profile because both the
    /// save and its backup are unreadable.
    /// </summary>
    [LinuxFact]
    public void FIFOs_at_every_file_the_game_reads_neither_hang_nor_stop_it()
    {
        using var run = new CliRun();
        var data = run.PathOf("data");
        var content = run.PathOf("content");
        var fifos = new List<string>();
        // Creates the parent folder first, as the content tree does not exist yet, and remembers
        // the path so that a stuck reader can be released later.
        void Fifo(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            BadInputKit.MakeFifo(path);
            fifos.Add(path);
        }
        foreach (var f in new[] { "user_data.data", "user_data.data.bak", "preferences.json", "preferences.json.bak", "publisher_device_id.txt", "window.json", "analytics.jsonl" })
            Fifo(Path.Combine(data, f));
        foreach (var f in new[] { "Data/DataConfig.json", "Data/SettingLinks.json", "Data/Shared/LocalizationCN.json", "Fonts/NotoSansSC-Bold.ttf", "Shared/UI/Sound/sound_click_ui.wav" })
            Fifo(Path.Combine(content, f));
        int rc = -1;
        WithinTwoMinutes(() =>
        {
            rc = run.Run("--level", "1", "--autoplay", "--quit-on-result", "--content", content);
            // Loads the window placement directly, within the same time limit, so that window.json
            // is read and put aside too.
            _ = WindowPlacement.Load(data, new Munchling.Platform.Logging.Log());
        }, fifos);
        Assert.True(rc == 0, run.Stderr);
        Assert.Contains("{\"level\":1,\"mapId\":1,\"win\":true", run.Stdout);
        // The player's own files that were pipes are kept aside, pipes still; content is never touched.
        foreach (var f in new[] { "user_data.data", "user_data.data.bak", "preferences.json", "preferences.json.bak", "window.json" })
            Assert.Equal(FileKind.Fifo, FileKinds.Of(Directory.GetFileSystemEntries(data, f + ".corrupt-*").Single()));
        // Content files are only read, so their pipes must still be at their own paths.
        Assert.All(fifos.Where(f => f.StartsWith(content, StringComparison.Ordinal)), f => Assert.Equal(FileKind.Fifo, FileKinds.Of(f)));
        Assert.Contains("\"coin\":110.0", File.ReadAllText(Path.Combine(data, "user_data.data")));
    }

    /// <summary>
    /// The exit code depends on how much the file matters: 1 when the level itself is refused, 0
    /// when only its replay is, and 2 when a file named on the command line is. In the replay case
    /// the expected text is empty, which matches any output.
    /// </summary>
    [LinuxTheory]
    [InlineData("Scenes/Level1.json", 1, "was refused")]
    [InlineData("Replays/Level1.json", 0, "")]
    [InlineData("--replay", 2, "--replay: ")]
    [InlineData("--ui-script", 2, "--ui-script: ")]
    public void A_FIFO_as_the_level_its_replay_or_a_named_file_is_refused_at_once(string what, int exit, string said)
    {
        using var run = new CliRun();
        var fifo = run.PathOf(what.StartsWith("--", StringComparison.Ordinal) ? "named.fifo" : Path.Combine("content", what));
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        BadInputKit.MakeFifo(fifo);
        // The replay case ends after 120 frames and does not wait for a battle result; the others
        // use --quit-on-result. The content folder is passed only where the pipe lies inside it.
        string[] args = what switch
        {
            "--replay" or "--ui-script" => ["--level", "1", what, fifo, "--quit-on-result"],
            "Replays/Level1.json" => ["--level", "1", "--autoplay", "--frames", "120", "--content", run.PathOf("content")],
            _ => ["--level", "1", "--autoplay", "--quit-on-result", "--content", run.PathOf("content")],
        };
        int rc = -1;
        WithinTwoMinutes(() => rc = run.Run(args), [fifo]);
        Assert.True(rc == exit, run.Stderr);
        Assert.Contains(said, run.Stderr);
        // A bad argument is explained on standard error. In the other cases the full reason is
        // looked for in the game log.
        var reasons = exit == 2 ? run.Stderr : File.ReadAllText(Path.Combine(run.PathOf("data"), "logs", "game.log"));
        Assert.Contains("is a FIFO (named pipe), not a regular file", reasons);
    }

    /// <summary>
    /// A writer that opened its temporary name without looking would write through the link, block
    /// on the pipe or fail on the folder. Each output must end up as a regular file, with the
    /// outside text unchanged.
    /// </summary>
    [LinuxTheory]
    [InlineData("a link out of the folder")]
    [InlineData("a dangling link")]
    [InlineData("a FIFO")]
    [InlineData("a folder")]
    public void A_link_or_anything_at_every_temporary_name_leaves_its_target_unchanged_and_every_file_is_written(string kind)
    {
        using var outside = new TempDir();
        var victim = outside.File("victim.txt", "outside, never to change");
        var logsElsewhere = Path.Combine(outside.Path, "logs");
        Directory.CreateDirectory(logsElsewhere);
        using var run = new CliRun();
        var data = run.PathOf("data");
        Directory.CreateDirectory(data);
        var outputs = run.PathOf("out");
        Directory.CreateDirectory(outputs);
        // Each name is that of a file the game writes, with ".tmp" added. The two command line
        // outputs get the same treatment below.
        string[] temps =
        [
            "user_data.data.tmp", "preferences.json.tmp", "preferences.json.bak.tmp", "publisher_device_id.txt.tmp", "window.json.tmp",
        ];
        // Here both kinds of link lead out to the victim's folder, unlike the dangling link that
        // Make creates beside the path. Nothing needs to stay open, so what Make returns is
        // disposed at once.
        void Plant(string path)
        {
            if (kind == "a link out of the folder") File.CreateSymbolicLink(path, victim);
            else if (kind == "a dangling link") File.CreateSymbolicLink(path, victim + ".never");
            else Make(path, kind, outside.Path)?.Dispose();
        }
        foreach (var t in temps) Plant(Path.Combine(data, t));
        Plant(Path.Combine(outputs, "rec.json.tmp"));
        Plant(Path.Combine(outputs, "ui.json.tmp"));
        // The appended files and the log folder are never followed through a link either.
        File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), victim);
        Directory.CreateSymbolicLink(Path.Combine(data, "logs"), logsElsewhere);

        int rc = -1;
        Assert.True(Task.Run(() => rc = run.Run("--level", "1", "--autoplay", "--quit-on-result",
            "--record", Path.Combine(outputs, "rec.json"), "--dump", Path.Combine(outputs, "ui.json"))).Wait(TimeSpan.FromSeconds(120)), "the run did not end");
        // Saves the window placement directly, once the run is over, so its planted temporary name
        // is put to the test too.
        new WindowPlacement(10, 20, 540, 960, false).Save(data, new Munchling.Platform.Logging.Log());

        Assert.True(rc == 0, run.Stderr);
        Assert.Contains("\"win\":true", run.Stdout);
        Assert.Equal("outside, never to change", File.ReadAllText(victim));
        Assert.Empty(Directory.GetFileSystemEntries(logsElsewhere));
        foreach (var file in new[] { "user_data.data", "user_data.data.bak", "preferences.json", "preferences.json.bak", "publisher_device_id.txt", "window.json" })
            Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(data, file)));
        // The planted link has to be replaced by a real folder: the log is found in it, while the
        // folder the link led to stays empty.
        Assert.Equal(FileKind.Directory, FileKinds.Of(Path.Combine(data, "logs")));
        Assert.Contains("Munchling starting", File.ReadAllText(Path.Combine(data, "logs", "game.log")));
        Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(outputs, "rec.json")));
        Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(outputs, "ui.json")));
        Assert.Contains("\"coin\":110.0", File.ReadAllText(Path.Combine(data, "user_data.data")));
        // Reads the placement back, which shows that the file holds the saved values and is not
        // merely present.
        Assert.Equal(540, WindowPlacement.Load(data, new Munchling.Platform.Logging.Log())!.Width);
    }
}
