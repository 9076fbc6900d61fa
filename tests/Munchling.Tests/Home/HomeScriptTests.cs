/*
 * Runs the game through its command line with a list of UI steps, then judges it by the exit code,
 * the save file left behind and the dumps of clickable elements written on the way. Most tests
 * write a save first, so that coins and owned items are known. Steps click elements by handler
 * name or by item name and number, and the waits between them give a screen time to open or close
 * before the next step needs it.
 */
using System.Text.Json;
using Munchling.Tests.Tooling;

namespace Munchling.Tests.Home;

/// <summary>The home screens end to end: the game's own command line with UI scripts and dumps, on a save of the test's making.</summary>
public class HomeScriptTests
{
    /// <summary>
    /// Formats the coins with the invariant culture, since a decimal comma from the machine's
    /// settings would break the JSON. The "0.0" pattern turns 1000 into 1000.0.
    /// </summary>
    private static void Save(CliRun run, float coins)
        => run.Write("data/user_data.data", "{\"curRoleId\":1,\"curHatRoleId\":1,\"skins\":[],\"Hatskins\":[],\"id\":1,\"coin\":" + coins.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ",\"level\":1}");

    private static JsonElement SaveFile(CliRun run) => CliRun.ReadJson(run.PathOf("data/user_data.data"));

    /// <summary>Handler names of the clickable elements of a dump, each once.</summary>
    private static HashSet<string> Handlers(CliRun run, string dump)
        => CliRun.ReadJson(run.PathOf(dump)).GetProperty("elements").EnumerateArray()
            .Select(e => e.GetProperty("handler"))
            .Where(h => h.ValueKind == JsonValueKind.String)
            .Select(h => h.GetString()!).ToHashSet();

    /// <summary>
    /// Both shops follow the same path, so each row names only the button that opens the shop and
    /// the two save fields it changes.
    /// </summary>
    [Theory]
    [InlineData("OnClickShop", "skins", "curRoleId")]
    [InlineData("OnClickHatShop", "Hatskins", "curHatRoleId")]
    public void With_1000_coins_the_second_item_is_bought_and_worn_and_the_save_holds_it(string open, string owned, string worn)
    {
        using var run = new CliRun();
        Save(run, 1000f);
        // {dir} is left in the text for the script helper to fill in. Strings with a $ double
        // their outer braces because they insert a value; the plain ones must not.
        var script = run.Script(
            "{\"wait\": 2}", $"{{\"click\": \"{open}\"}}", "{\"wait\": 1.5}",
            "{\"click\": \"SkinsItem#2\"}", "{\"wait\": 0.5}", "{\"dump\": \"{dir}/shop.json\"}",
            "{\"click\": \"OnBuy\"}", "{\"wait\": 0.5}",
            "{\"click\": \"OnClickConfirm\"}", "{\"wait\": 1.5}", "{\"dump\": \"{dir}/home.json\"}");
        Assert.Equal(0, run.Run("--level", "1", "--ui-script", script));

        var save = SaveFile(run);
        // The item costs exactly the 1000 coins in the save, so the balance ends at 0 and the
        // owned list holds just item 2. Item 1, worn from the start, is not listed as owned.
        Assert.Equal(0.0, save.GetProperty("coin").GetDouble());
        Assert.Equal(new[] { 2 }, save.GetProperty(owned).EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal(2, save.GetProperty(worn).GetInt32());
        // Buying in one shop must leave the worn item of the other at 1.
        Assert.Equal(1, save.GetProperty(worn == "curRoleId" ? "curHatRoleId" : "curRoleId").GetInt32());
        // Superset takes the required names first and lets the dump contain more, so adding a
        // button to a screen does not break these checks.
        Assert.Superset(new HashSet<string> { "GoBackToBattleUI", "OnClick", "OnBuy" }, Handlers(run, "shop.json"));
        Assert.Contains(open, Handlers(run, "home.json"));
    }

    /// <summary>
    /// One coin below the price is the closest failing case. The notice is looked for by the
    /// script's own expect step while it is on show; afterwards the save must still hold 999 coins,
    /// no skins and item 1 worn.
    /// </summary>
    [Fact]
    public void With_999_coins_the_notice_says_coins_are_short_and_nothing_changes()
    {
        using var run = new CliRun();
        Save(run, 999f);
        var script = run.Script(
            "{\"wait\": 2}", "{\"click\": \"OnClickShop\"}", "{\"wait\": 1.5}",
            "{\"click\": \"SkinsItem#2\"}", "{\"wait\": 0.5}", "{\"click\": \"OnBuy\"}", "{\"wait\": 0.5}",
            $"{{\"expect\": \"{CliRun.Text("coin_not_enough")}\"}}");
        Assert.Equal(0, run.Run("--level", "1", "--ui-script", script));
        var save = SaveFile(run);
        Assert.Equal(999.0, save.GetProperty("coin").GetDouble());
        Assert.Empty(save.GetProperty("skins").EnumerateArray());
        Assert.Equal(1, save.GetProperty("curRoleId").GetInt32());
    }

    /// <summary>
    /// Walks through the screens in a single run, leaving some by Escape and others by their back
    /// handler, so a screen that fails to close also spoils the steps after it.
    /// </summary>
    [Fact]
    public void The_dump_of_every_screen_names_the_method_each_button_calls()
    {
        using var run = new CliRun();
        Save(run, 0f);
        var script = run.Script(
            "{\"wait\": 2}", "{\"dump\": \"{dir}/home.json\"}",
            "{\"click\": \"OnClickShop\"}", "{\"wait\": 1.5}", "{\"dump\": \"{dir}/shop.json\"}", "{\"key\": \"Escape\"}", "{\"wait\": 1.5}",
            "{\"click\": \"OnClickHatShop\"}", "{\"wait\": 1.5}", "{\"click\": \"SkinsItem#2\"}", "{\"dump\": \"{dir}/hats.json\"}", "{\"click\": \"GoBackToBattleUI\"}", "{\"wait\": 1.5}",
            "{\"click\": \"OnClickLevelList\"}", "{\"wait\": 1}", "{\"dump\": \"{dir}/levels.json\"}", "{\"click\": \"GoBack\"}", "{\"wait\": 1}",
            "{\"click\": \"OnClickSetting\"}", "{\"wait\": 1}", "{\"dump\": \"{dir}/settings.json\"}", "{\"key\": \"Escape\"}", "{\"wait\": 1}",
            "{\"dump\": \"{dir}/back.json\"}");
        Assert.Equal(0, run.Run("--level", "1", "--ui-script", script));

        Assert.Superset(new HashSet<string> { "OnClickShop", "OnClickHatShop", "OnClickLevelList", "OnClickSetting", "OnClickAd", "OnClick" }, Handlers(run, "home.json"));
        // The two shops are dumped in different states: the skin shop as it opens, on the worn
        // item, where the main button confirms, and the hat shop after picking an unowned item,
        // where it buys.
        Assert.Superset(new HashSet<string> { "GoBackToBattleUI", "OnClick", "OnClickConfirm" }, Handlers(run, "shop.json"));
        Assert.Superset(new HashSet<string> { "GoBackToBattleUI", "OnClick", "OnBuy" }, Handlers(run, "hats.json"));
        Assert.Superset(new HashSet<string> { "GoBack", "OnClick" }, Handlers(run, "levels.json"));
        Assert.Superset(new HashSet<string> { "GoBack", "OnToggleValueChange", "OnTavrixPrivacy", "OnClickReview", "OnClickFacebookWebsite", "OnClickWebsite" },
            Handlers(run, "settings.json"));
        Assert.Contains("OnClickShop", Handlers(run, "back.json"));
    }

    [Fact]
    public void The_won_result_offers_the_timing_bar_whose_claim_stops_it()
    {
        using var run = new CliRun();
        // The single wait has to cover the whole autoplayed level and the opening of the result
        // screen. If the level comes to take longer than 48 s, the dump shows the wrong screen.
        var script = run.Script("{\"wait\": 48}", "{\"dump\": \"{dir}/result.json\"}");
        Assert.Equal(0, run.Run("--level", "1", "--autoplay", "--ui-script", script));
        Assert.Superset(new HashSet<string> { "Stop", "OnClickNext", "OnClickGoBack" }, Handlers(run, "result.json"));
        Assert.DoesNotContain("OnClickAdMulti", Handlers(run, "result.json"));
    }
}
