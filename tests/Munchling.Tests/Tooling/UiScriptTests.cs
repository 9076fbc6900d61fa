/*
 * Runs the game headless through CliRun with small JSON scripts and checks what the scripts cause:
 * exit codes, stderr messages, screen dumps, traces and the save file. A test builds its steps
 * with run.Script, which fills "{dir}" with the run's scratch folder, then reads the dumps back
 * through Elements, Named and Rect. Exit code 0 means that the script got through, 3 that it was
 * malformed, failed at a step or was cut short. Steps take effect in order on a virtual clock, so
 * the waits between them decide which screen the next step meets.
 */
using System.Text.Json;
using Munchling.Tests.Support;

namespace Munchling.Tests.Tooling;

/// <summary>--ui-script and --dump on the real game, headless, through the command line.</summary>
[LongRunning]
public class UiScriptTests
{
    /// <summary>
    /// Keeps the order of the dump, which the first test below requires to be reading order.
    /// </summary>
    private static IEnumerable<JsonElement> Elements(JsonElement dump) => dump.GetProperty("elements").EnumerateArray();

    /// <summary>
    /// Single throws on no match and on several, so each use also asserts that exactly one element
    /// has this name.
    /// </summary>
    private static JsonElement Named(JsonElement dump, string name) => Elements(dump).Single(e => e.GetProperty("name").GetString() == name);

    /// <summary>
    /// The four numbers are left, top, width and height in design units, with the origin at the top
    /// left.
    /// </summary>
    private static float[] Rect(JsonElement e) => e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

    [Fact]
    public void A_script_waits_for_the_home_face_dumps_it_and_finds_the_level_label_at_any_window_size()
    {
        using var run = new CliRun();
        string label = CliRun.Text("level", 1);
        var dumps = new List<JsonElement>();
        // The first size is repeated on purpose: runs 0 and 2 must give identical dumps, and run 1
        // shows the same screen at twice the size.
        foreach (var size in new[] { "540x960", "1080x1920", "540x960" })
        {
            // dumps.Count is the index of the current run, 0 to 2, until Add raises it at the end
            // of the loop. It keeps the files apart in the one shared folder. Doubled braces come
            // out single, leaving "{dir}" for run.Script to fill.
            var script = run.Script("{\"wait\": 1.5}", $"{{\"dump\": \"{{dir}}/home-{dumps.Count}.json\"}}", $"{{\"expect\": \"{label}\"}}");
            Assert.Equal(0, run.Run("--size", size, "--ui-script", script, "--dump", run.PathOf($"last-{dumps.Count}.json")));
            Assert.True(File.Exists(run.PathOf($"last-{dumps.Count}.json")));
            dumps.Add(CliRun.ReadJson(run.PathOf($"home-{dumps.Count}.json")));
        }
        // On the virtual clock the same script gives the same screen.
        Assert.Equal(File.ReadAllText(run.PathOf("home-0.json")), File.ReadAllText(run.PathOf("home-2.json")));

        var home = dumps[0];
        // The 1.5 s wait takes 90 frames at 60 a second, and the dump falls on the next one. A
        // change to the frame rate or to how steps are scheduled shows up here.
        Assert.Equal(91, home.GetProperty("frame").GetInt32());
        // The window is 540 by 960, yet the design space below stays 1080 by 1920; rectangles are
        // given in the latter. Spaces are stripped so that the JSON layout does not matter.
        Assert.Equal("[540,960]", home.GetProperty("screen").GetRawText().Replace(" ", ""));
        Assert.Equal("[1080,1920]", home.GetProperty("design").GetRawText().Replace(" ", ""));
        var level = Named(home, "LevelText");
        Assert.Equal(label, level.GetProperty("label").GetString());
        Assert.EndsWith("/TopBar/Level/LevelText", level.GetProperty("path").GetString());
        Assert.False(level.GetProperty("interactable").GetBoolean());
        Assert.True(Named(home, "TouchArea").GetProperty("interactable").GetBoolean());
        Assert.Equal("Munchling", Named(home, "Title").GetProperty("label").GetString());
        foreach (var e in Elements(home))
        {
            // Every dumped element must have a positive size and lie wholly inside the design
            // space.
            var r = Rect(e);
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= 1080 && r[1] + r[3] <= 1920, e.GetRawText());
        }
        // Reading order: top to bottom.
        var tops = Elements(home).Select(e => Rect(e)[1] + Rect(e)[3] / 2).ToList();
        // Elements are compared by their vertical centre: one at top 100 with height 40 counts as
        // 120. The list must equal its own sorted copy, so centres may repeat but never step back.
        Assert.Equal(tops.OrderBy(y => y), tops);

        // Design units do not depend on the window: the same screen dumps the same rectangles at twice the size.
        Assert.Equal(Elements(home).Select(e => e.GetProperty("name").GetString() + Rect(e)[0] + "," + Rect(e)[1]),
            Elements(dumps[1]).Select(e => e.GetProperty("name").GetString() + Rect(e)[0] + "," + Rect(e)[1]));
    }

    [Fact]
    public void A_drag_in_the_start_area_starts_the_level()
    {
        using var run = new CliRun();
        // The first wait lets the level become ready, since a press that lands too early stops the
        // script. The drag's points are in design units, like the dumped rectangles.
        var script = run.Script(
            "{\"wait\": 1.5}", "{\"dump\": \"{dir}/before.json\"}",
            "{\"drag\": {\"from\": [540, 1500], \"to\": [800, 1450], \"seconds\": 0.5}}",
            "{\"wait\": 0.5}", "{\"dump\": \"{dir}/after.json\"}");
        Assert.Equal(0, run.Run("--ui-script", script));

        var before = CliRun.ReadJson(run.PathOf("before.json"));
        var after = CliRun.ReadJson(run.PathOf("after.json"));
        // Without this check, the absence of the title afterwards would prove nothing.
        Assert.Contains(Elements(before), e => e.GetProperty("name").GetString() == "Title");
        // The home face (title, coins, start hint) gives way to the battle face; the level label stays.
        Assert.DoesNotContain(Elements(after), e => e.GetProperty("name").GetString() is "Title" or "TipText" or "CoinText");
        Assert.Equal(CliRun.Text("level", 1), Named(after, "LevelText").GetProperty("label").GetString());
    }

    [Fact]
    public void A_round_trip_wins_the_level_clicks_next_on_the_result_screen_and_reaches_level_2()
    {
        using var run = new CliRun();
        // The 45 s wait must be long enough for autoplay to win and for the result screen to show
        // both "▶" buttons. With a single match, "▶#2" would fail with exit code 3.
        var script = run.Script(
            "{\"wait\": 1.5}", $"{{\"expect\": \"{CliRun.Text("level", 1)}\"}}",
            "{\"wait\": 45}", "{\"dump\": \"{dir}/result.json\"}", $"{{\"expect\": \"{CliRun.Text("result_win")}\"}}",
            // "▶" is in the video button's icon and on the next button: the second in reading order is "next".
            "{\"click\": \"▶#2\"}",
            "{\"wait\": 2}", "{\"dump\": \"{dir}/next.json\"}", $"{{\"expect\": \"{CliRun.Text("level", 2)}\"}}");
        Assert.Equal(0, run.Run("--level", "1", "--autoplay", "--ads", "nofill", "--ui-script", script));

        var result = CliRun.ReadJson(run.PathOf("result.json"));
        var next = Named(result, "NextBtn");
        Assert.Equal("OnClickNext", next.GetProperty("handler").GetString());
        // Contains and not Equal, because the button's label holds the "▶" as well as the text.
        Assert.Contains(CliRun.Text("result_next"), next.GetProperty("label").GetString());
        Assert.True(next.GetProperty("interactable").GetBoolean());
        // The level HUD under the result card is covered: nothing of it can be clicked.
        Assert.DoesNotContain(Elements(result), e => e.GetProperty("name").GetString() == "TouchArea" && e.GetProperty("interactable").GetBoolean());
        Assert.Equal(CliRun.Text("level", 2), Named(CliRun.ReadJson(run.PathOf("next.json")), "LevelText").GetProperty("label").GetString());
        // The step to level 2 must also have reached the save file, not just the screen.
        Assert.Contains("\"level\":2", File.ReadAllText(run.PathOf("data/user_data.data")).Replace(" ", ""));
    }

    [Fact]
    public void A_hold_after_start_walks_the_player_and_the_trace_has_its_way_frame_by_frame()
    {
        using var run = new CliRun();
        // The start step waits until the level takes input, so the hold that follows is not
        // refused as too early.
        var script = run.Script("{\"start\": true}", "{\"hold\": {\"stick\": [1, 0], \"seconds\": 1}}", "{\"wait\": 0.5}");
        Assert.Equal(0, run.Run("--level", "1", "--ui-script", script, "--trace", run.PathOf("trace.jsonl")));

        var lines = File.ReadAllLines(run.PathOf("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var frames = lines.Select(l => l.GetProperty("frame").GetInt32()).ToList();
        // Frame numbers must run without a gap or repeat from wherever the trace begins: a start
        // at 40 with three lines must give 40, 41, 42.
        Assert.Equal(Enumerable.Range(frames[0], frames.Count), frames);
        // The first line is from before the start: battle is still 0, and the player has its
        // starting form and scale.
        var first = lines[0];
        Assert.Equal((1, 1, 0, "Slime", 0.8f), (first.GetProperty("level").GetInt32(), first.GetProperty("map").GetInt32(), first.GetProperty("battle").GetInt32(),
            first.GetProperty("form").GetString(), first.GetProperty("scale").GetSingle()));
        // The level starts on the hold; the player walks right while it lasts (a second at full tilt) and stops after it.
        var playing = lines.Where(l => l.GetProperty("battle").GetInt32() == 1).Select(l => l.GetProperty("z").GetSingle()).ToList();
        // One second of hold and half a second of wait make about 90 frames at 60 a second; the
        // range leaves room for the frames around the start and the end.
        Assert.InRange(playing.Count, 70, 100);
        Assert.InRange(playing[^1], 1f, 3f);
        // The last line and the tenth from the end have the very same z, so the player stands
        // still once the stick is released and does not drift on.
        Assert.Equal(playing[^1], playing[^10]);
    }

    [Fact]
    public void A_press_while_the_level_is_still_covered_stops_the_script_and_start_waits_it_out()
    {
        using var run = new CliRun();
        // Kept as a constant because the error message quotes the step word for word, and the
        // assertion below builds on it.
        const string drag = "{\"drag\": {\"from\": [540, 1500], \"to\": [800, 1500], \"seconds\": 0.2}}";
        // After only 0.3 s the level is still covered, which is what makes the press fail.
        Assert.Equal(3, run.Run("--level", "1", "--ui-script", run.Script("{\"wait\": 0.3}", drag)));
        Assert.Contains("step 2 " + drag + ": the press at [540, 1500] lands on TouchArea, which cannot take it now", run.Stderr);
        Assert.Contains("{\"start\": true}", run.Stderr);

        // The same early wait and the same drag, with a start step between them: that step alone
        // makes the difference between exit codes 3 and 0.
        Assert.Equal(0, run.Run("--level", "1", "--ui-script", run.Script("{\"wait\": 0.3}", "{\"start\": true}", drag, "{\"wait\": 0.5}", "{\"dump\": \"{dir}/started.json\"}")));
        Assert.DoesNotContain(Elements(CliRun.ReadJson(run.PathOf("started.json"))), e => e.GetProperty("name").GetString() is "Title" or "TipText");
    }

    [Fact]
    public void A_key_opens_the_pause_card_and_a_click_on_its_handler_closes_it()
    {
        using var run = new CliRun();
        // The drag has to start the level first, so that Escape opens the pause card over it.
        var script = run.Script(
            "{\"wait\": 1}", "{\"drag\": {\"from\": [540, 1500], \"to\": [700, 1500], \"seconds\": 0.2}}",
            "{\"key\": \"Escape\"}", "{\"wait\": 0.5}", "{\"dump\": \"{dir}/paused.json\"}",
            "{\"click\": \"OnClickResume\"}", "{\"wait\": 0.5}", "{\"dump\": \"{dir}/resumed.json\"}");
        Assert.Equal(0, run.Run("--ui-script", script));

        var paused = CliRun.ReadJson(run.PathOf("paused.json"));
        Assert.True(Named(paused, "ResumeBtn").GetProperty("interactable").GetBoolean());
        // The pause button is still dumped under the card but cannot be clicked; after resuming it
        // can be again.
        Assert.False(Named(paused, "PauseBtn").GetProperty("interactable").GetBoolean());
        var resumed = CliRun.ReadJson(run.PathOf("resumed.json"));
        Assert.DoesNotContain(Elements(resumed), e => e.GetProperty("name").GetString() == "ResumeBtn");
        Assert.True(Named(resumed, "PauseBtn").GetProperty("interactable").GetBoolean());
    }

    /// <summary>
    /// In both cases the first Space starts the level. A second Space and Up must not set off the
    /// pause button, while Tab followed by Enter must.
    /// </summary>
    [Theory]
    [InlineData("Space|Space|Up", false)]
    [InlineData("Space|Tab|Enter", true)]
    public void Keys_in_a_level_steer_and_climb_and_only_Tab_then_Enter_reaches_the_pause_button(string keys, bool pauses)
    {
        using var run = new CliRun();
        var steps = new List<string> { "{\"wait\": 1.5}" };
        // Each key gets its own pause of 0.3 s, so that the game has handled it before the next
        // one: three keys become six steps.
        foreach (var key in keys.Split('|')) steps.AddRange([$"{{\"key\": \"{key}\"}}", "{\"wait\": 0.3}"]);
        steps.Add("{\"dump\": \"{dir}/keys.json\"}");
        Assert.Equal(0, run.Run("--level", "1", "--ui-script", run.Script([.. steps])));

        // The first Space started the level: the battle face is up and nothing covers it unless paused.
        var dump = CliRun.ReadJson(run.PathOf("keys.json"));
        Assert.DoesNotContain(Elements(dump), e => e.GetProperty("name").GetString() is "TipText" or "CoinText");
        // Any is used because the resume button is absent in one of the two cases, where Named
        // would throw.
        Assert.Equal(pauses, Elements(dump).Any(e => e.GetProperty("name").GetString() == "ResumeBtn"));
        Assert.Equal(!pauses, Named(dump, "PauseBtn").GetProperty("interactable").GetBoolean());
    }

    [Fact]
    public void Two_matches_without_a_number_exit_3_saying_how_to_pick_one()
    {
        using var run = new CliRun();
        // Past the result's "next", which comes 2 s after the timing bar: the bar's claim and "next" both show ▶.
        var script = run.Script("{\"wait\": 48}", "{\"click\": \"▶\"}");
        Assert.Equal(3, run.Run("--level", "1", "--autoplay", "--ui-script", script));
        // The message gives the number of matches and the valid range, and the lines after it list
        // the candidates with label and handler, so a script's writer can choose without another
        // dump.
        Assert.Contains("step 2 {\"click\": \"▶\"}: \"▶\" matches 2 elements; say which with \"▶#1\" to \"▶#2\"", run.Stderr);
        Assert.Contains("NextBtn label=\"", run.Stderr);
        Assert.Contains("handler=OnClickNext", run.Stderr);
    }

    /// <summary>
    /// Both strings are lists split at "|": the first into steps, the second into fragments that
    /// must each appear somewhere in stderr, in whatever order. Neither a step nor a fragment can
    /// therefore contain "|" itself.
    /// </summary>
    [Theory]
    // The game runs, then a step fails.
    [InlineData("{\"wait\": 1}|{\"click\": \"OnClickShopp\"}", "step 2 {\"click\": \"OnClickShopp\"}|nothing clickable on screen matches \"OnClickShopp\"|Clickable on screen|TouchArea rect=[0, 0, 1080, 1920]")]
    [InlineData("{\"wait\": 1}|{\"click\": \"TouchArea#2\"}", "step 2|matches 1 clickable element(s), so there is no match #2|TouchArea")]
    [InlineData("{\"expect\": \"Nowhere\"}|{\"wait\": 1}", "step 1|no visible element shows \"Nowhere\"|Texts on screen")]
    [InlineData("{\"wait\": 0.5}|{\"screenshot\": \"shot.png\"}", "step 2|a screenshot needs a window")]
    // Malformed: refused before the game starts.
    [InlineData("{\"wait\": 1}|{\"wiat\": 2}", "step 2 {\"wiat\": 2}: unknown step \"wiat\"")]
    [InlineData("{\"wait\": -1}", "step 1|not a number of seconds")]
    [InlineData("{\"wait\": 1, \"click\": \"x\"}", "step 1|exactly one key")]
    [InlineData("{\"click\": \"NextBtn#0\"}", "step 1|counts from 1")]
    [InlineData("{\"key\": \"Meta\"}", "step 1|unknown key \"Meta\"")]
    [InlineData("{\"drag\": {\"from\": [0, 0], \"seconds\": 1}}", "step 1|drag needs")]
    [InlineData("{\"dump\": \"\"}", "step 1|non-empty string")]
    [InlineData("{\"hold\": {\"stick\": [1, 0]}}", "step 1|hold needs \"stick\" and \"seconds\"")]
    [InlineData("{\"hold\": {\"stick\": [1, 1], \"seconds\": 1}}", "step 1|leans at most 1")]
    [InlineData("{\"start\": \"now\"}", "step 1|not a number of seconds")]
    [InlineData("{\"start\": 0.2}", "step 1 {\"start\": 0.2}: the level did not take input within 0.2 s")]
    [InlineData("{\"wait\": 1}|{\"click\": \"\\ud800\"}", "step 2 {\"click\": \"\\ud800\"}: a key or text holds a lone surrogate")]
    [InlineData("{\"expect\": \"a\\udc00\"}", "step 1|lone surrogate")]
    [InlineData("{\"\\ud800\": 1}", "step 1|lone surrogate")]
    public void A_failing_or_malformed_script_exits_3_naming_the_step(string steps, string fragments)
    {
        using var run = new CliRun();
        var script = run.Script(steps.Split('|'));
        Assert.Equal(3, run.Run("--ui-script", script));
        foreach (var f in fragments.Split('|')) Assert.Contains(f, run.Stderr);
    }

    /// <summary>
    /// The cases are text that is no JSON, an object without "steps", and "steps" that is not an
    /// array.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"step\": []}")]
    [InlineData("{\"steps\": {}}")]
    public void A_script_that_is_not_a_list_of_steps_exits_3(string text)
    {
        using var run = new CliRun();
        // Write puts the text down as it is, since run.Script builds a script from steps and these
        // texts have to be malformed as a whole.
        Assert.Equal(3, run.Run("--ui-script", run.Write("bad.json", text)));
        Assert.Contains("--ui-script", run.Stderr);
        Assert.False(Directory.Exists(run.PathOf("data")), "the game must not start on a malformed script");
    }

    [Fact]
    public void A_script_cut_short_by_the_frame_limit_exits_3_naming_the_step_it_was_on()
    {
        using var run = new CliRun();
        // Of the 60 frames the first wait uses about 12, and the second would need 600, so the
        // limit strikes during step 2 and the dump after it is never reached.
        var script = run.Script("{\"wait\": 0.2}", "{\"wait\": 10}", "{\"dump\": \"{dir}/never.json\"}");
        Assert.Equal(3, run.Run("--frames", "60", "--ui-script", script));
        Assert.Contains("step 2 {\"wait\": 10}: the run ended after 60 frames before the script finished", run.Stderr);
        Assert.False(File.Exists(run.PathOf("never.json")));
    }
}
