/*
 * Plays level 1 by script at several window sizes and checks the geometry in the UI dumps the game
 * writes on the way. For each size one run dumps the home, battle and pause screens, and a second,
 * on autoplay, dumps the result screen before and after its claim button is clicked. Check then
 * reads each dump and adds what it finds to a shared list, so one failure reports the problems of
 * all five screens together.
 */
using System.Text.Json;
using Munchling.Tests.Support;

namespace Munchling.Tests.Tooling;

/// <summary>
/// The home face, the battle face, the pause card and the result screen at phone and desktop
/// sizes, portrait and landscape, read from the game's own UI dumps: every element lies on the
/// screen and above the banner, and no two labels overlap.
/// </summary>
[LongRunning]
public class LayoutTests
{
    /// <summary>The banner strip's height in design units (72 px on a 540 × 960 window).</summary>
    public const float BannerHeight = 144f;

    public static TheoryData<string> Sizes => new() { "540x960", "1080x1920", "1280x720", "2560x1440", "480x640", "1000x1300" };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_screen_fits_the_window_clear_of_the_banner_with_no_labels_overlapping(string size)
    {
        using var run = new CliRun();
        var play = run.Script(
            "{\"wait\": 1.5}", "{\"dump\": \"{dir}/home.json\"}",
            "{\"drag\": {\"from\": [540, 1500], \"to\": [800, 1450], \"seconds\": 0.5}}",
            "{\"wait\": 0.5}", "{\"dump\": \"{dir}/battle.json\"}",
            "{\"key\": \"Escape\"}", "{\"wait\": 0.5}", "{\"dump\": \"{dir}/pause.json\"}");
        Assert.Equal(0, run.Run("--size", size, "--level", "1", "--ui-script", play));
        // Script writes to the same script.json each time, so this must come after the first run
        // has finished; the dumps have names of their own and stay. The 46 seconds must outlast
        // the autoplayed level: if it grows longer, the dump shows another screen and Check
        // reports the buttons as missing.
        var result = run.Script(
            "{\"wait\": 46}", "{\"dump\": \"{dir}/result.json\"}",
            "{\"click\": \"ClaimBtn\"}", "{\"wait\": 5}", "{\"dump\": \"{dir}/multiplied.json\"}");
        Assert.Equal(0, run.Run("--size", size, "--level", "1", "--autoplay", "--ui-script", result));

        var problems = new List<string>();
        Check(run, "home", problems, "LevelText", "TipText", "KeysText", "Title");
        Check(run, "battle", problems, "LevelText", "PauseBtn");
        Check(run, "pause", problems, "ResumeBtn", "RestartBtn", "HomeBtn");
        Check(run, "result", problems, "ClaimBtn", "BackBtn", "AddScoreText");
        Check(run, "multiplied", problems, "NextBtn", "BackBtn", "AddScoreText");
        Assert.True(problems.Count == 0, $"{size}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Reads one dump and appends a line per problem instead of asserting, so later screens are
    /// still checked. Coordinates are in the dump's design units, with y growing downwards.
    /// </summary>
    private static void Check(CliRun run, string screen, List<string> problems, params string[] expected)
    {
        var dump = CliRun.ReadJson(run.PathOf(screen + ".json"));
        var design = dump.GetProperty("design").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        float w = design[0], h = design[1];
        var elements = dump.GetProperty("elements").EnumerateArray().Select(e => new Element(
            e.GetProperty("name").GetString()!, e.GetProperty("path").GetString()!, e.GetProperty("label").GetString(),
            e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray())).ToList();

        // Without these names a dump of the wrong or an empty screen would pass, since the checks
        // below judge just the elements that are there.
        foreach (var name in expected)
            if (!elements.Any(e => e.Name == name)) problems.Add($"{screen}: {name} is not on the screen");

        foreach (var e in elements)
        {
            // A rect is x, y, width, height. Coming within one unit of the full width or of the
            // full height is enough to be left out of the edge check.
            var r = e.Rect;
            // A backdrop or the touch area may fill the window; everything else stays inside it, above the banner.
            if (r[2] >= w - 1f || r[3] >= h - 1f) continue;
            // On a 1080 x 1920 design the lower limit is 1920 - 144 = 1776: an element at y 1700
            // with height 100 ends at 1800 and is reported, while one ending at exactly 1776
            // passes. On the other three sides half a unit must stay free, so x = 0 is reported.
            if (r[0] < 0.5f || r[1] < 0.5f || r[0] + r[2] > w - 0.5f || r[1] + r[3] > h - BannerHeight)
                problems.Add($"{screen}: {e.Name} [{string.Join(", ", r.Select(v => v.ToString("0")))}] is cut by the edge or lies under the banner ({w:0}x{h:0})");
        }

        // Labels that are null or hold no letter or digit, such as a lone symbol, are not
        // compared; Chinese characters count as letters.
        var labels = elements.Where(e => e.Label is { } l && l.Any(char.IsLetterOrDigit)).ToList();
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
            {
                var a = labels[i];
                var b = labels[j];
                // A label inside another labelled element naturally covers it, so ancestor and
                // descendant are not compared. The added "/" keeps "A/B" from passing as the
                // parent of "A/Btn".
                if (a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal)) continue;
                if (Overlap(a.Rect, b.Rect)) problems.Add($"{screen}: '{a.Label}' ({a.Name}) overlaps '{b.Label}' ({b.Name})");
            }
    }

    /// <summary>
    /// True when the rects share more than one unit on both axes, so touching neighbours pass. With
    /// a at x 0 and width 100, b at x 99 is clear (99 &lt; 99 fails), while b at x 98 overlaps if
    /// the heights do too.
    /// </summary>
    private static bool Overlap(float[] a, float[] b)
        => a[0] < b[0] + b[2] - 1f && b[0] < a[0] + a[2] - 1f && a[1] < b[1] + b[3] - 1f && b[1] < a[1] + a[3] - 1f;

    private sealed record Element(string Name, string Path, string? Label, float[] Rect);
}
