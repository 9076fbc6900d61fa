/*
 * Swaps the shipped Chinese text table for a damaged one and checks what the game then shows and
 * logs. The tests make a headless host, let WithTable write the changed table into a content
 * folder under the host's data path, and only then ask for the Localization or boot the game; that
 * order matters, because the table must be in place before a text is looked up. Log lines are read
 * from the same host, so a count covers that one run.
 */
using System.Text.Json.Nodes;
using Munchling.Game;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.result;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.BadInput;

/// <summary>A damaged localisation table never stops the game; a text that is not a format shows as it stands.</summary>
public class LocalizationInputTests
{
    /// <summary>A content folder whose CN table is the shipped one with these texts changed.</summary>
    private static void WithTable(HeadlessHost host, Func<string, string> change)
    {
        // AssetsRoot is only read: the changed copy goes under the host's own data path, so the
        // shipped table stays intact for the other tests.
        var shipped = File.ReadAllText(Path.Combine(host.Runtime.Resources.AssetsRoot, "Data", "Shared", "LocalizationCN.json"));
        var content = Path.Combine(host.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "Data", "Shared"));
        File.WriteAllText(Path.Combine(content, "Data", "Shared", "LocalizationCN.json"), change(shipped));
        host.Runtime.Resources.ContentRoot = content;
    }

    /// <summary>
    /// Edits the parsed tree, so the new text is escaped as JSON needs and the other entries keep
    /// their values.
    /// </summary>
    private static Func<string, string> LevelText(string text)
        => shipped => { var t = JsonNode.Parse(shipped)!.AsObject(); t["level"] = text; return t.ToJsonString(); };

    [Theory]
    [InlineData("{0} {1}")]
    [InlineData("{")]
    [InlineData("}")]
    [InlineData("{0:Q}")]
    [InlineData("{99}")]
    [InlineData("{-1}")]
    [InlineData("{0,1000000}")]
    [InlineData("{0,999999}")]
    [InlineData("{0:D999999999}")]
    [InlineData("第{0:N65}关")]
    [InlineData("{0,-65:D2}")]
    public void A_text_that_is_not_a_format_for_one_value_shows_as_it_stands_and_is_logged_once(string text)
    {
        using var host = new HeadlessHost();
        WithTable(host, LevelText(text));
        var loc = Localization.Of(host.Runtime);
        Assert.Equal(text, loc.Format("level", 3));
        // A second value for the same broken text: both calls return it unfilled, yet together
        // they may log only one line.
        Assert.Equal(text, loc.Format("level", 4));
        Assert.Single(host.LogLines, l => l.Contains("Localized text 'level' is not a format for one value"));
        Assert.Equal("领取 x3", loc.Format("claim", 3));
    }

    [Theory]
    [InlineData("{0:D3}", "003")]
    [InlineData("第{0,4}关", "第   3关")]
    [InlineData("{0:D64}|{{x}}", "0000000000000000000000000000000000000000000000000000000000000003|{x}")]
    [InlineData("{0:000}", "003")]
    public void Widths_and_precisions_within_the_cap_fill_as_formats(string text, string expected)
    {
        using var host = new HeadlessHost();
        WithTable(host, LevelText(text));
        // The cap lies at 64: D64 turns 3 into 63 zeros and a 3, while the rows with N65 and a
        // width of -65 in the theory above are shown unfilled.
        Assert.Equal(expected, Localization.Of(host.Runtime).Format("level", 3));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Localized text 'level'"));
    }

    [Fact]
    public void The_hud_and_the_result_screen_show_a_broken_level_text_as_it_stands()
    {
        using var host = new HeadlessHost();
        WithTable(host, LevelText("Level {0} of {1}"));
        host.BootGame(new GameLaunchOptions { Level = 1, Autoplay = true });
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MBattleMainUI>()?.levelText?.Text is { Length: > 0 }, 600));
        Assert.Equal("Level {0} of {1}", host.Runtime.Scenes.FindFirst<MBattleMainUI>()!.levelText!.Text);
        // Up to 7200 steps, as autoplay must first play the battle to its end before the result
        // screen exists.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.FindFirst<MResultSceneUI>()?.levelText?.Text is { Length: > 0 }, 60 * 120));
        Assert.Equal("Level {0} of {1}", host.Runtime.Scenes.FindFirst<MResultSceneUI>()!.levelText!.Text);
        // Two screens have shown the broken text by now, but the log holds one line for both.
        Assert.Single(host.LogLines, l => l.Contains("Localized text 'level'"));
    }

    [Fact]
    public void A_lone_surrogate_drops_only_its_entry_and_every_other_text_stays()
    {
        using var host = new HeadlessHost();
        // Writes the six-character JSON escape, because a raw lone surrogate cannot be encoded as
        // UTF-8. If the shipped text no longer matched, nothing would be replaced and the next
        // lookup would fail the test.
        WithTable(host, shipped => shipped.Replace("\"第{0}关\"", "\"\\ud800\""));
        var loc = Localization.Of(host.Runtime);
        Assert.Equal("Invalid key:level", loc.GetValue("level"));
        Assert.Equal("领取 x{0}", loc.GetValue("claim"));
        Assert.Contains(host.LogLines, l => l.Contains("LocalizationCN.json: the text of 'level' holds a lone surrogate"));
    }

    [Theory]
    [InlineData("{ \"level\": 3 }", "the text of 'level' is not a string")]
    [InlineData("{ \"level\": \"a\", \"level\": \"b\" }", "'level' appears twice")]
    [InlineData("[]", "is malformed")]
    [InlineData("{ \"level\": ", "is malformed")]
    public void A_malformed_table_or_entry_is_logged_naming_the_file(string table, string expected)
    {
        using var host = new HeadlessHost();
        WithTable(host, _ => table);
        // The value is dropped on purpose: what counts is that the lookup does not throw and that
        // the log names the file.
        _ = Localization.Of(host.Runtime).GetValue("claim");
        Assert.Contains(host.LogLines, l => l.Contains("LocalizationCN.json") && l.Contains(expected));
    }
}
