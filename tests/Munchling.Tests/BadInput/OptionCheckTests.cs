/*
 * Passes command lines with bad, borderline and good values to the game's entry point, inside the
 * test process, and checks the exit code and the error text. Most cases go through Run and then
 * AssertRefused, which holds the shape of a refusal. Where a test must show that nothing was
 * started, it names a data folder that does not exist yet and checks that it is still missing
 * afterwards. Two tests go below the command line: one parses a replay directly, the other drives
 * a booted host to see a recording fail midway.
 */
using Munchling.Tests.Support;
using Munchling.Game.content.replay;

namespace Munchling.Tests.BadInput;

/// <summary>Options naming files and folders are checked before anything starts: one line and exit 2.</summary>
public class OptionCheckTests
{
    /// <summary>
    /// Standard output is thrown away; only the exit code and what went to the error writer come
    /// back.
    /// </summary>
    private static (int rc, string err) Run(params string[] args)
    {
        var err = new StringWriter();
        int rc = Munchling.CommandLine.Run(args, TextWriter.Null, err);
        return (rc, err.ToString());
    }

    /// <summary>
    /// A refusal is exit code 2 and exactly one non-empty line that starts with the program's name
    /// and holds the fragment. Empty entries are dropped in the split, so the closing line break
    /// does not count as a second line.
    /// </summary>
    private static void AssertRefused(int rc, string err, string fragment)
    {
        Assert.Equal(2, rc);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("munchling: ", err);
        Assert.Contains(fragment, err);
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("below a file", "lies below the file")]
    [InlineData("empty", "names no folder")]
    [InlineData("proc", "cannot be made or read")]
    public void A_data_folder_that_cannot_be_used_is_refused(string kind, string reason)
    {
        using var dir = new TempDir();
        var file = dir.File("a-file", "x");
        // The file made above serves twice: as the value itself, and as a parent that cannot hold
        // a folder. The last arm serves "proc", where the system lets no folder be made.
        var value = kind switch
        {
            "file" => file,
            "below a file" => Path.Combine(file, "data"),
            "empty" => "",
            _ => "/proc/munchling-data",
        };
        var (rc, err) = Run("--headless", "--frames", "5", "--data-dir", value);
        AssertRefused(rc, err, "--data-dir");
        Assert.Contains(reason, err);
    }

    [Theory]
    [InlineData("{\"level\": 1, \"runs\": [[0]]}", "frames must be a whole number of 1 or more")]
    [InlineData("{\"level\": 1, \"runs\": [[-1]]}", "frames must be a whole number of 1 or more")]
    [InlineData("{\"level\": 1, \"runs\": [[2147483648]]}", "frames must be a whole number of 1 or more")]
    [InlineData("{\"level\": 1, \"runs\": [[1.5]]}", "frames must be a whole number of 1 or more")]
    [InlineData("{\"level\": 1, \"runs\": [[\"30\"]]}", "frames must be a whole number of 1 or more")]
    [InlineData("{\"level\": 1, \"runs\": [[2147483647], [2147483647, 0.7, 0.7]]}", "add up to more than")]
    [InlineData("{\"level\":1,\"runs\":[[30],[6000,1e39,1e39]]}", "x and y must be finite numbers")]
    [InlineData("{\"level\": 1, \"runs\": [[30], [6000, \"a\", \"b\"]]}", "x and y must be finite numbers")]
    [InlineData("{\"level\":1,\"runs\":[[30],[6000,null,null]]}", "x and y must be finite numbers")]
    [InlineData("{\"level\": 1, \"runs\": [[30, 1]]}", "expected [frames] or [frames, x, y]")]
    [InlineData("{\"level\": 1, \"runs\": [[]]}", "expected [frames] or [frames, x, y]")]
    [InlineData("{\"level\": 1, \"runs\": [{\"f\": 1}]}", "expected [frames] or [frames, x, y]")]
    [InlineData("{\"level\": 1, \"runs\": []}", "the \"runs\" list is empty")]
    [InlineData("{\"level\": 1, \"runs\": null}", "needs a \"runs\" list")]
    [InlineData("{\"level\": \"x\", \"runs\": [[30]]}", "\"level\" must be a whole number")]
    [InlineData("{\"level\": 1, \"frameTime\": \"x\", \"runs\": [[30]]}", "\"frameTime\" must be a number")]
    [InlineData("", "not readable JSON")]
    [InlineData("null", "a replay is a JSON object")]
    [InlineData("{ \"level\": 1, \"runs\": [", "not readable JSON")]
    public void A_malformed_replay_is_refused_before_the_game_starts(string json, string reason)
    {
        using var dir = new TempDir();
        // The numbers in the rows sit just past a limit: 2147483648 is one more than an int holds,
        // two runs of 2147483647 fit singly but not as a sum, and 1e39 is finite as a double but
        // past the largest float, about 3.4e38.
        var (rc, err) = Run("--headless", "--level", "1", "--replay", dir.File("r.json", json), "--quit-on-result", "--data-dir", Path.Combine(dir.Path, "data"));
        AssertRefused(rc, err, "--replay");
        Assert.Contains(reason, err);
        // The data folder was never made by the test, so finding it here would mean that the run
        // got past the option check.
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "data")), "the game must not start on a malformed replay");
    }

    [Fact]
    public void Invalid_UTF_8_a_deep_nest_and_a_missing_or_empty_replay_are_refused()
    {
        using var dir = new TempDir();
        var bad = Path.Combine(dir.Path, "bad.json");
        // The byte 0xFF occurs nowhere in valid UTF-8, and what follows it is a good replay, so
        // that byte alone must cause the refusal.
        File.WriteAllBytes(bad, [0xFF, .. "{ \"level\": 1, \"runs\": [[30]] }"u8.ToArray()]);
        // Nests 102 levels deep: the object, the runs list and 100 arrays inside it. The brackets
        // are balanced, so depth and not a cut-off text is what is tried.
        var deep = dir.File("deep.json", "{\"level\":1,\"runs\":[" + new string('[', 100) + new string(']', 100) + "]}");
        foreach (var file in new[] { bad, deep, Path.Combine(dir.Path, "missing.json"), "" })
        {
            var (rc, err) = Run("--headless", "--replay", file, "--data-dir", Path.Combine(dir.Path, "data"));
            AssertRefused(rc, err, "--replay");
        }
    }

    [Fact]
    public void A_replay_with_comments_plays_and_an_oversized_lean_is_held_at_the_rim()
    {
        // Besides the comment, the list ends in a trailing comma, which strict JSON forbids.
        var data = ReplayData.Parse("//x\n{ \"level\": 1, \"runs\": [ [30], [60, 1e30, 1e30], [5, 0, 0], ] }");
        // 30 + 60 + 5 frames over the three runs.
        Assert.Equal(95, data.FrameCount);
        // Squaring 1e30 overflows a float, so dividing by a plainly computed length would not give
        // 1. The lean must still come out with length 1, to four decimals.
        Assert.Equal(1f, data.Runs[1].Direction.Length(), 4);
        // A run that gives x and y counts as held even when both are 0; a zero lean is not the
        // same as no touch.
        Assert.True(data.Runs[2].Held);
    }

    [Theory]
    [InlineData("--level", "2147483647", "--level: '2147483647' is not a whole number from 1 to 1000000")]
    [InlineData("--session", "59653", "--session: '59653' is not a whole number from 1 to 10000")]
    [InlineData("--demo", "--headless", "--demo: '--headless' is not a demo (render,")]
    [InlineData("--record", "", "--record: '' names no file")]
    [InlineData("--dump", " ", "--dump: ' ' names no file")]
    public void Values_past_their_bounds_are_refused_before_the_game_starts(string option, string value, string message)
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        // The tested option comes last, after a set of good ones, so its value is the only thing
        // to refuse. In the --demo row the value is itself an option name and must be taken as the
        // value, not as a second --headless.
        var (rc, err) = Run("--headless", "--autoplay", "--frames", "5", "--data-dir", data, option, value);
        AssertRefused(rc, err, message);
        Assert.False(Directory.Exists(data), "the game must not start");
    }

    [Theory]
    [InlineData("--record", "below a file", "lies below the file")]
    [InlineData("--record", "a folder", "is a folder")]
    [InlineData("--record", "cannot be made", "cannot be written: /proc/munchling-out cannot be made in /proc")]
    [InlineData("--dump", "below a file", "lies below the file")]
    [InlineData("--dump", "a folder", "is a folder")]
    [InlineData("--dump", "cannot be made", "cannot be made in /proc")]
    public void An_output_file_that_cannot_be_written_is_refused_before_the_run(string option, string kind, string reason)
    {
        using var dir = new TempDir();
        var file = dir.File("a-file", "x");
        // Three ways for a path to be unwritable: its parent is a file, it is itself a folder, or
        // its parent is missing and /proc does not let it be made.
        var value = kind switch
        {
            "below a file" => Path.Combine(file, "out.json"),
            "a folder" => dir.Path,
            _ => "/proc/munchling-out/out.json",
        };
        var (rc, err) = Run("--headless", "--level", "1", "--frames", "5", "--data-dir", Path.Combine(dir.Path, "data"), option, value);
        AssertRefused(rc, err, option);
        Assert.Contains(reason, err);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_at_the_end_is_said_and_not_a_success()
    {
        using var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "out");
        var record = Path.Combine(folder, "rec.json");
        using var host = new HeadlessHost();
        host.BootGame(new Munchling.Game.GameLaunchOptions { Level = 1, RecordFile = record });
        var driver = host.Runtime.Scenes.FindFirst<ReplayDriver>()!;
        // The test never makes the "out" folder, so the file found after the first flush also
        // shows that the folder was made for it.
        host.Step(120);
        Assert.True(driver.Flush());
        Assert.True(File.Exists(record));
        // The folder gone and a file in its place: what was recorded can no longer be written.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        // Plays on after the folder is gone, so that the second flush has more frames to write
        // than the first one had.
        host.Step(30);
        Assert.False(driver.Flush());
        Assert.Contains(host.LogLines, l => l.Contains($"The recording couldn't be written to {record}"));
    }

    [Fact]
    public void An_output_file_in_a_folder_still_to_be_made_is_written()
    {
        using var dir = new TempDir();
        // Neither "new" nor "deeper" exists, so two levels of folders have to be made before the
        // dump can be written.
        var dump = Path.Combine(dir.Path, "new", "deeper", "ui.json");
        var (rc, err) = Run("--headless", "--frames", "30", "--data-dir", Path.Combine(dir.Path, "data"), "--dump", dump);
        Assert.True(rc == 0, err);
        Assert.True(File.Exists(dump));
    }

    [LinuxTheory]
    [InlineData("--replay", "/dev/zero", 2, "'/dev/zero' is not a usable replay: /dev/zero is a character device, not a regular file")]
    [InlineData("--replay", "/dev/full", 2, "/dev/full is a character device, not a regular file")]
    [InlineData("--ui-script", "/dev/zero", 2, "--ui-script: /dev/zero is a character device, not a regular file.")]
    [InlineData("--ui-script", "/dev/full", 2, "--ui-script: /dev/full is a character device, not a regular file.")]
    [InlineData("--ui-script", "a 1 GB file", 3, "is larger than 4194304 bytes")]
    public void A_device_or_a_giant_as_a_named_file_is_refused_unread(string option, string value, int exit, string message)
    {
        // Reading /dev/zero to its end would never finish, so the kind of file has to be checked
        // before its content. The exit code differs by case: 2 for a device, 3 for a script that
        // is too large.
        using var dir = new TempDir();
        if (value == "a 1 GB file")
        {
            value = Path.Combine(dir.Path, "script.json");
            // Sparse: a gigabyte that takes no room on the disk.
            using (var fs = File.Create(value)) fs.SetLength(1L << 30);
        }
        var err = new StringWriter();
        int rc = Munchling.CommandLine.Run(["--headless", "--level", "1", "--data-dir", Path.Combine(dir.Path, "data"), option, value], TextWriter.Null, err);
        Assert.True(rc == exit, err.ToString());
        Assert.Contains(message, err.ToString());
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_screenshot_in_a_headless_run_is_refused()
    {
        using var dir = new TempDir();
        // The picture's path lies in an existing, writable folder, so the refusal comes from the
        // missing window and not from the path.
        var (rc, err) = Run("--headless", "--frames", "5", "--screenshot", Path.Combine(dir.Path, "shot.png"), "--data-dir", Path.Combine(dir.Path, "data"));
        AssertRefused(rc, err, "--screenshot needs a window");
    }
}
