/*
 * Checks that the native executable behaves like the game run in process, by playing scenarios in
 * both and comparing the results. Both is the common path: it creates two scratch folders, runs
 * CliRun first and the executable through Native second, compares exit codes, stdout and stderr,
 * then hands the two runs to the test, which compares written files with SameFile and disposes
 * them. Tests that must put files into the folders beforehand call Native and CliRun.Run
 * themselves. The last test runs the executable alone and watches its object and heap counts over
 * a long session.
 */
using System.Diagnostics;
using System.Text.Json;
using Munchling.Tests.Support;

namespace Munchling.Tests.Tooling;

/// <summary>
/// The native executable plays as the game in this process does: each run is made both ways with
/// the same options, in scratch folders of their own, and what they print, exit with and write
/// (UI dumps, recordings, traces) must be the same. The game runs on a virtual clock, so both are
/// the same frames.
/// </summary>
[LongRunning]
public class NativeBuildTests
{
    /// <summary>Runs the native executable headless with its own data folder under <paramref name="run"/>.</summary>
    private static (int code, string stdout, string stderr) Native(CliRun run, params string[] args)
    {
        var info = new ProcessStartInfo(NativeBuild.Path!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = run.Dir,
        };
        // The same language as the in-process runs, whatever this machine's locale says.
        string[] locale = args.Contains("--locale") ? [] : ["--locale", HeadlessHost.DefaultLocale];
        // ArgumentList passes each entry as one argument, so paths with spaces and JSON quotes
        // need no escaping here.
        foreach (var a in (string[])["--headless", "--data-dir", run.PathOf("data"), .. locale, .. args]) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Stderr is drained in the background while stdout is read to its end. Reading one after
        // the other could deadlock: the child would block on a full stderr pipe while this side
        // still waits for stdout to close.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the native run of {string.Join(' ', args)} did not end within 3 minutes");
        }
        return (p.ExitCode, stdout, stderr.Result);
    }

    /// <summary>Both ways, each to exit with <paramref name="exit"/>; "{dir}" in an argument or step stands for each run's own scratch folder.</summary>
    private static (CliRun jit, CliRun native) Both(string[] steps, string[] args, int exit = 0)
    {
        var jit = new CliRun();
        var native = new CliRun();
        // Expands the shared arguments for one run, so "{dir}/rec.json" becomes a different path
        // in each folder. Without steps no --ui-script is passed at all.
        string[] For(CliRun r) => args.Select(a => a.Replace("{dir}", r.Dir))
            .Concat(steps.Length > 0 ? ["--ui-script", r.Script(steps)] : []).ToArray();

        int jitCode = jit.Run(For(jit));
        var (code, stdout, stderr) = Native(native, For(native));
        // Exit codes are checked before any output, so a crash shows up with the native stderr in
        // the message and not as a puzzling text difference.
        Assert.True(jitCode == exit && code == exit, $"exit {code} natively, {jitCode} in process, {exit} expected; native stderr: {stderr}");
        Assert.Equal(jit.Stdout, stdout);
        // Messages on stderr may name the scratch folder, which differs between the runs, so each
        // folder is reduced to the same word first.
        Assert.Equal(jit.Stderr.Replace(jit.Dir, "DIR"), stderr.Replace(native.Dir, "DIR"));
        // Output can match while the native run has logged a failure, so its log is searched as
        // well. A run that wrote no log passes.
        var log = native.PathOf("data/logs/game.log");
        if (File.Exists(log)) Assert.DoesNotContain("[Failure]", File.ReadAllText(log));
        return (jit, native);
    }

    /// <summary>
    /// Compares the whole text exactly; a file missing from either folder throws and so fails the
    /// test too.
    /// </summary>
    private static void SameFile(CliRun jit, CliRun native, string name)
        => Assert.Equal(File.ReadAllText(jit.PathOf(name)), File.ReadAllText(native.PathOf(name)));

    [NativeTheory]
    [MemberData(nameof(Munchling.Tests.Levels.LevelTests.Maps), MemberType = typeof(Munchling.Tests.Levels.LevelTests))]
    public void Every_level_prints_the_same_result_line(int level)
    {
        // Both has already found the two outputs equal, so looking for the win in one of them
        // covers the other.
        var (jit, native) = Both([], ["--level", level.ToString(), "--autoplay", "--quit-on-result"]);
        using (jit) using (native)
            Assert.Contains("\"win\":true", jit.Stdout);
    }

    /// <summary>
    /// The way is the same frame by frame; its positions may differ in the last printed digit (the
    /// native code rounds a few sums of floats differently, never by more than that).
    /// </summary>
    [NativeFact]
    public void A_level_past_the_maps_a_recording_and_its_trace_are_the_same()
    {
        var (jit, native) = Both([], ["--level", "14", "--autoplay", "--quit-on-result",
            "--record", "{dir}/rec.json", "--trace", "{dir}/trace.jsonl"]);
        using (jit) using (native)
        {
            // The recording has to match exactly; the tolerance further down is for the trace
            // alone.
            SameFile(jit, native, "rec.json");
            var a = File.ReadAllLines(jit.PathOf("trace.jsonl"));
            var b = File.ReadAllLines(native.PathOf("trace.jsonl"));
            // Equal line counts come first, so that b[i] below exists for each i and a run that
            // ended early is reported as such.
            Assert.Equal(a.Length, b.Length);
            for (int i = 0; i < a.Length; i++)
            {
                using var x = JsonDocument.Parse(a[i]);
                using var y = JsonDocument.Parse(b[i]);
                foreach (var p in x.RootElement.EnumerateObject())
                {
                    // GetProperty throws when the native line lacks the property, so a missing
                    // field fails the test. Numbers may differ by 0.001: 2.5 against 2.5004
                    // passes, 2.5 against 2.502 does not. Other kinds, arrays included, must give
                    // the same text.
                    var q = y.RootElement.GetProperty(p.Name);
                    if (p.Value.ValueKind == JsonValueKind.Number)
                        Assert.True(Math.Abs(p.Value.GetDouble() - q.GetDouble()) <= 1e-3, $"frame line {i + 1}, {p.Name}: {p.Value} in process, {q} natively");
                    else Assert.Equal(p.Value.ToString(), q.ToString());
                }
            }
        }
    }

    [NativeFact]
    public void Every_screen_a_script_opens_dumps_the_same()
    {
        // One session visits the screens in turn, so each dump must come before the step that
        // leaves its screen, and the waits let the change finish. The level is started last,
        // because Escape is meant to open the pause card there. A step that fails ends the run
        // with a code other than 0, which Both rejects.
        string[] steps =
        [
            "{\"wait\": 2}", "{\"dump\": \"{dir}/home.json\"}",
            "{\"click\": \"OnClickShop\"}", "{\"wait\": 1.5}", "{\"dump\": \"{dir}/shop.json\"}", "{\"key\": \"Escape\"}", "{\"wait\": 1.5}",
            "{\"click\": \"OnClickHatShop\"}", "{\"wait\": 1.5}", "{\"click\": \"SkinsItem#2\"}", "{\"dump\": \"{dir}/hats.json\"}", "{\"click\": \"GoBackToBattleUI\"}", "{\"wait\": 1.5}",
            "{\"click\": \"OnClickLevelList\"}", "{\"wait\": 1}", "{\"dump\": \"{dir}/levels.json\"}", "{\"click\": \"GoBack\"}", "{\"wait\": 1}",
            "{\"click\": \"OnClickSetting\"}", "{\"wait\": 1}", "{\"dump\": \"{dir}/settings.json\"}", "{\"key\": \"Escape\"}", "{\"wait\": 1}",
            "{\"start\": true}", "{\"hold\": {\"stick\": [1, 0], \"seconds\": 1}}", "{\"key\": \"Escape\"}", "{\"wait\": 0.5}", "{\"dump\": \"{dir}/pause.json\"}",
        ];
        var (jit, native) = Both(steps, ["--level", "1"]);
        using (jit) using (native)
            foreach (var dump in new[] { "home", "shop", "hats", "levels", "settings", "pause" }) SameFile(jit, native, dump + ".json");
    }

    [NativeFact]
    public void A_round_trip_through_the_result_reaches_level_2_the_same()
    {
        // The wait has to outlast the autoplayed level and the delay before "next" appears; only
        // then does "▶" have a second match to click.
        string[] steps = ["{\"wait\": 47}", "{\"dump\": \"{dir}/result.json\"}", "{\"click\": \"▶#2\"}", "{\"wait\": 2}", "{\"dump\": \"{dir}/next.json\"}"];
        var (jit, native) = Both(steps, ["--level", "1", "--autoplay", "--ads", "nofill"]);
        using (jit) using (native)
        {
            SameFile(jit, native, "result.json");
            SameFile(jit, native, "next.json");
            SameFile(jit, native, "data/user_data.data");
        }
    }

    [NativeFact]
    public void A_content_folder_changes_the_texts_and_the_level_the_same()
    {
        // If the searched entry were not in the table, Replace would change nothing and the "Stage
        // 1" step below would fail the run, so the edit cannot be lost silently.
        var table = File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Data", "Shared", "LocalizationCN.json"))
            .Replace($"\"level\": \"{CliRun.Text("level", "{0}")}\"", "\"level\": \"Stage {0}\"");
        var level = File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Scenes", "Level2.json"));
        var replay = File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Replays", "Level2.json"));
        // Both is not used here, since the content files must be in each folder before its run
        // starts.
        using var jit = new CliRun();
        using var native = new CliRun();
        foreach (var r in new[] { jit, native })
        {
            r.Write("content/Data/Shared/LocalizationCN.json", table);
            r.Write("content/Scenes/Level1.json", level);
            r.Write("content/Replays/Level1.json", replay);   // autoplay plays the level with its own replay
        }
        string[] steps = ["{\"wait\": 1}", "{\"expect\": \"Stage 1\"}", "{\"dump\": \"{dir}/home.json\"}"];
        Assert.Equal(0, jit.Run("--level", "1", "--autoplay", "--quit-on-result", "--content", jit.PathOf("content"), "--ui-script", jit.Script(steps)));
        var (code, stdout, _) = Native(native, "--level", "1", "--autoplay", "--quit-on-result", "--content", native.PathOf("content"), "--ui-script", native.Script(steps));
        Assert.Equal(0, code);
        Assert.Equal(jit.Stdout, stdout);
        // The level and map numbers are still 1 while the score is the one of map 2, which shows
        // that the replaced level was the one played.
        Assert.StartsWith("{\"level\":1,\"mapId\":1,\"win\":true,\"score\":70", stdout);   // map 2's score
        SameFile(jit, native, "home.json");
    }

    [NativeTheory]
    [InlineData("render")]
    [InlineData("ui")]
    [InlineData("models")]
    [InlineData("enemies")]
    [InlineData("poses")]
    [InlineData("mechanisms")]
    public void Every_demo_runs_and_dumps_the_same(string demo)
    {
        // Ties the inline names to the game's own list, so a renamed demo fails here with a clear
        // cause.
        Assert.Contains(demo, Munchling.Demos.DemoScenes.Names);
        var (jit, native) = Both([], ["--demo", demo, "--frames", "180", "--dump", "{dir}/demo.json"]);
        using (jit) using (native) SameFile(jit, native, "demo.json");
    }

    [NativeFact]
    public void Bad_options_and_a_broken_level_file_are_refused_the_same()
    {
        foreach (var bad in new[] { new[] { "--level", "0" }, ["--demo", "nothing"], ["--replay", "{dir}/none.json"] })
        {
            // Both makes all the comparisons; the folders are only released afterwards.
            var (j, n) = Both([], bad, exit: 2);
            j.Dispose();
            n.Dispose();
        }
        var broken = File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Scenes", "Level1.json")).Replace("\"Level/Player\"", "\"Level/Playr\"");
        using var jit = new CliRun();
        using var native = new CliRun();
        // A level that fails its check exits with 1, unlike the 2 of unreadable options above. The
        // printed text names the checked file, so here stdout needs its folder replaced before the
        // comparison.
        var (code, stdout, _) = Native(native, "--check-level", native.Write("Level1.json", broken));
        Assert.Equal(1, code);
        Assert.Equal(1, jit.Run("--check-level", jit.Write("Level1.json", broken)));
        Assert.Equal(jit.Stdout.Replace(jit.Dir, "DIR"), stdout.Replace(native.Dir, "DIR"));
        Assert.Contains("Did you mean 'Level/Player'?", stdout);
    }

    [NativeFact]
    public void A_session_through_every_map_twice_wins_each_level_and_stays_flat()
    {
        using var run = new CliRun();
        var (code, stdout, stderr) = Native(run, "--level", "1", "--autoplay", "--session", "24", "--quit-on-result");
        Assert.True(code == 0, stderr);
        // The session prints one JSON line per level played. The documents stay undisposed because
        // their root elements are read below.
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(24, lines.Count);
        Assert.All(lines, l => Assert.True(l.GetProperty("win").GetBoolean(), l.ToString()));
        // Lines are in playing order, so with a loopMaxLevel of 12 the baseline heap is that of
        // lines[11] and the 13th line onwards are the repeats.
        int maps = Munchling.Game.MBattleDataConfig.Parse(File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Data", "DataConfig.json"))).loopMaxLevel;
        // A map played again holds the objects it held the first time, and the heap stops growing
        // once every map has been played.
        var firstHeap = lines[maps - 1].GetProperty("heap").GetInt64();
        foreach (var again in lines.Skip(maps))
        {
            // First picks the earliest round on the same map. A repeat may hold up to 5 objects
            // more than it, and its heap must stay under 110% of the baseline: below 55,000,000
            // for 50,000,000.
            var first = lines.First(l => l.GetProperty("mapId").GetInt32() == again.GetProperty("mapId").GetInt32());
            Assert.True(again.GetProperty("objects").GetInt32() <= first.GetProperty("objects").GetInt32() + 5, again.ToString());
            Assert.True(again.GetProperty("heap").GetInt64() < firstHeap * 11 / 10, $"the heap grew from {firstHeap} to {again}");
        }
    }
}
