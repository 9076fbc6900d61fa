/*
 * Checks how Localization chooses a language table, loads it and answers for keys, against the
 * shipped JSON tables and against small ones written by a test. WriteTable puts a table under the
 * host's data folder and moves Resources.AssetsRoot there, which has to happen before the first
 * Localization.Of(host.Runtime), because the table loaded then serves the whole run. Table reads
 * the same JSON without going through Localization, so expected texts come from a second route.
 * The remaining tests cover the stored choice, the system locale and the log lines for missing or
 * malformed tables.
 */
using System.Text.Json;
using Munchling.Tests.Support;

namespace Munchling.Tests.Game;

using Munchling.Game;

public class LocalizationTests
{
    /// <summary>
    /// Comparing the key sets with each other would not notice a key absent from all three tables;
    /// this list does.
    /// </summary>
    private static readonly string[] s_codeKeys =
    {
        "prompt", "cancel", "news", "confirm", "ad_not_ready", "coin_not_enough", "claim", "setting_panel_restart_content",
    };

    /// <summary>
    /// Gives the raw JSON values, so a backslash followed by n is still two characters here.
    /// </summary>
    private static Dictionary<string, string> Table(string assets, string lang) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(assets, "Data", "Shared", $"Localization{lang}.json")))!;

    /// <summary>
    /// Returns the path so that a test can look for it in the log. Moving AssetsRoot hides the
    /// shipped tables: afterwards only languages written here can be found.
    /// </summary>
    private static string WriteTable(HeadlessHost host, string lang, string json)
    {
        var assets = Path.Combine(host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Data", "Shared"));
        var file = Path.Combine(assets, "Data", "Shared", $"Localization{lang}.json");
        File.WriteAllText(file, json);
        host.Runtime.Resources.AssetsRoot = assets;
        return file;
    }

    [Fact]
    public void The_three_shipped_tables_hold_the_same_keys_and_every_key_the_code_uses()
    {
        using var host = new HeadlessHost();
        var assets = host.Runtime.Resources.AssetsRoot;
        var cn = Table(assets, "CN");
        foreach (var lang in new[] { "CN", "EN", "TC" })
        {
            var t = Table(assets, lang);
            // Sorted on both sides, so the order of entries in a file does not matter.
            Assert.Equal(cn.Keys.Order(), t.Keys.Order());
            Assert.All(s_codeKeys, k => Assert.Contains(k, t.Keys));
            Assert.All(t, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), $"{lang}:{kv.Key} is empty"));
            // string.Format drops an argument without complaint when the text has no placeholder,
            // so the reward number would vanish from the screen.
            Assert.Contains("{0}", t["claim"]);
        }
        Assert.Equal("Claim x3", string.Format(Table(assets, "EN")["claim"], 3));
    }

    [Fact]
    public void Texts_turn_backslash_n_into_a_line_break_and_missing_keys_show_themselves()
    {
        using var host = new HeadlessHost();
        // Two layers of escaping: the C# literal yields JSON with a doubled backslash, which
        // decodes to one backslash plus n. Turning that pair into a line break is the work of
        // Localization, not of the JSON reader.
        WriteTable(host, "CN", "{\"two\":\"line1\\\\nline2\",\"one\":\"单行\"}");
        var loc = Localization.Of(host.Runtime);
        Assert.Equal("line1\nline2", loc.GetValue("two"));
        Assert.Equal("单行", loc.GetValue("one", out var found));
        Assert.True(found);
        Assert.Equal("Invalid key:nope", loc.GetValue("nope", out found));
        Assert.False(found);
        Assert.Contains("[Error] 找不到语言值：nope", host.LogLines);
    }

    /// <summary>
    /// A null choice leaves the preference unset, so the locale decides. A stored "klingon" names
    /// no known language and gives way to en-US, hence EN.
    /// </summary>
    [Theory]
    [InlineData(null, "zh-CN", LanguageType.CN, "确定")]
    [InlineData(null, "zh-Hant-TW", LanguageType.TC, "確定")]
    [InlineData(null, "en_US.UTF-8", LanguageType.EN, "OK")]
    [InlineData("EN", "zh-CN", LanguageType.EN, "OK")]
    [InlineData("TC", "en-US", LanguageType.TC, "確定")]
    [InlineData("CN", "en-US", LanguageType.CN, "确定")]
    [InlineData("klingon", "en-US", LanguageType.EN, "OK")]
    public void The_stored_choice_else_the_system_language_chooses_the_table(string? stored, string locale, LanguageType expected, string confirm)
    {
        using var host = new HeadlessHost(locale: locale);
        if (stored is not null) host.Runtime.Preferences.SetString(Localization.LanguageType_Key, stored);
        Assert.Equal(expected, Localization.Of(host.Runtime).language);
        Assert.Equal(confirm, Localization.Of(host.Runtime).GetValue("confirm"));
    }

    [Theory]
    [InlineData("zh-Hant", "TC")]
    [InlineData("zh", "CN")]
    [InlineData("en-GB", "EN")]
    public void A_first_launch_shows_the_game_in_the_system_language(string locale, string table)
    {
        using var host = new HeadlessHost(locale: locale);
        host.BootGame();
        // The battle UI must be in the scene before its label can be read. The expected text is
        // built from the table's own "level" entry, so rewording a table does not break the test.
        host.StepSeconds(1.5f);
        var label = host.Runtime.Scenes.FindFirst<Munchling.Game.ui.battle.MBattleMainUI>()!.levelText!.Text;
        Assert.Equal(string.Format(Table(host.Runtime.Resources.AssetsRoot, table)["level"], 1), label);
        // Nothing is stored until the player chooses: a later system language still counts.
        Assert.Equal("", host.Runtime.Preferences.GetString(Localization.LanguageType_Key, ""));
    }

    [Fact]
    public void A_language_choice_is_stored_and_takes_effect_at_the_next_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-lang-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: dir))
            {
                Assert.Equal("取消", Localization.Of(host.Runtime).GetValue("cancel"));
                // The setter writes the preference at once, but the loaded table stays: "cancel"
                // still reads 取消 below.
                Localization.Of(host.Runtime).language = LanguageType.EN;
                Assert.Equal("EN", host.Runtime.Preferences.GetString(Localization.LanguageType_Key));
                Assert.Equal("取消", Localization.Of(host.Runtime).GetValue("cancel"));
            }
            // Shares only the data folder with the first host, so EN can have come from nowhere
            // but the stored preference.
            using (var host = new HeadlessHost(dataPath: dir))
            {
                Assert.Equal(LanguageType.EN, Localization.Of(host.Runtime).language);
                Assert.Equal("Cancel", Localization.Of(host.Runtime).GetValue("cancel"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_missing_table_is_logged_and_every_text_shows_its_key()
    {
        using var host = new HeadlessHost();
        WriteTable(host, "CN", "{}");
        // Only a CN table exists under the new root, so choosing TC leads to a file that is not
        // there.
        host.Runtime.Preferences.SetString(Localization.LanguageType_Key, "TC");
        Assert.Equal("Invalid key:prompt", Localization.Of(host.Runtime).GetValue("prompt"));
        Assert.Contains("[Error] cannot find localization data file：TC", host.LogLines);
    }

    /// <summary>
    /// A cut-off object, an array as root and a number as value: each leaves the table with no
    /// entries at all, and no exception reaches the caller.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"b\"")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"a\":3}")]
    public void A_malformed_table_is_logged_with_its_path(string json)
    {
        using var host = new HeadlessHost();
        var file = WriteTable(host, "CN", json);
        Assert.Equal(0, Localization.Of(host.Runtime).Count);
        Assert.Contains(host.LogLines, l => l.StartsWith("[Error] Localization table") && l.Contains(file));
    }

    /// <summary>
    /// Both separators and an encoding suffix are accepted. A script outranks the region, so
    /// zh-Hans-HK is CN, while zh_TW, with no script, goes by its region to TC. The language part
    /// must be exactly zh: zhx falls to EN, as do "C" and the empty name.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", LanguageType.CN)]
    [InlineData("zh-Hans", LanguageType.CN)]
    [InlineData("zh-Hans-HK", LanguageType.CN)]
    [InlineData("zh", LanguageType.CN)]
    [InlineData("zhx-FOO", LanguageType.EN)]
    [InlineData("zh_TW.UTF-8", LanguageType.TC)]
    [InlineData("zh-Hant-HK", LanguageType.TC)]
    [InlineData("en_US.UTF-8", LanguageType.EN)]
    [InlineData("C", LanguageType.EN)]
    [InlineData("", LanguageType.EN)]
    public void The_device_language_maps_to_the_three_display_languages(string locale, LanguageType expected)
        => Assert.Equal(expected, Localization.FromLocaleName(locale));
}
