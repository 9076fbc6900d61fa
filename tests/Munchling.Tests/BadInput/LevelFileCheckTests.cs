/*
 * Reads the shipped Level1.json as a JSON tree, changes it in memory, writes it under the host's
 * data folder and loads that copy, so the shipped file is only read. Changes pairs the name of a
 * change with a piece of the expected error, and Apply turns the name into the edit, so the two
 * must be kept in step. Load and HostWithTemplates also serve the loader fuzz tests. Templates
 * must be installed in the host before Load, since the entries name them. The later tests probe
 * the limits from the other side, with what still loads, and check how very many errors or entries
 * are reported.
 */
using System.Text.Json.Nodes;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.content.level;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.BadInput;

/// <summary>
/// Level 1 changed one way at a time, loaded from a scratch folder through the level loader: each
/// change no level needs is refused naming the file, the entry and the field, and nothing is placed.
/// </summary>
public class LevelFileCheckTests
{
    private static JsonObject Level1(HeadlessHost host)
        => JsonNode.Parse(File.ReadAllText(Path.Combine(host.Runtime.Resources.AssetsRoot, "Scenes", "Level1.json")))!.AsObject();

    private static JsonArray Objects(JsonObject level) => level["objects"]!.AsArray();

    /// <summary>
    /// Returns the node inside the tree, so edits to it change the level. First throws when no
    /// entry has the id, so an id renamed in Level1.json stops the test here.
    /// </summary>
    private static JsonObject Entry(JsonObject level, string id) => Objects(level).First(o => (string?)o!["id"] == id)!.AsObject();

    /// <summary>Loads the file as scene "Lvl" with the game's templates and checks; the loader's errors.</summary>
    internal static (bool ok, List<string> errors) Load(HeadlessHost host, string file)
    {
        // Each call makes its own loader, so the errors returned belong to this file only.
        var loader = new DataSceneLoader(host.Runtime, GameLayers.Table.NameToLayer) { Check = LevelPlayability.Check };
        // Set from inside the scene callback and read right after LoadNow, which therefore has to
        // run the callback before it returns. If the load never finishes, false stands.
        bool ok = false;
        host.Runtime.Scenes.Register("Lvl", scene => ok = loader.Load(file, scene));
        host.Runtime.Scenes.LoadNow("Lvl");
        return (ok, loader.Errors);
    }

    /// <summary>
    /// Installs the game's content with default launch options and hands the host over; the caller
    /// disposes it.
    /// </summary>
    internal static HeadlessHost HostWithTemplates()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        return host;
    }

    /// <summary>
    /// The first text selects the case in Apply, and the second must occur within one error
    /// message. A piece of the message is enough: the row ending in "80,0" checks only the start of
    /// the total.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "scale 1e30", "entry 'slime1', field 'scale': 1e30 is not a scale" },
        { "scale 0", "entry 'slime1', field 'scale': 0 is not a scale" },
        { "layer 1.5", "entry 'slime1', field 'layer': unknown layer 1.5" },
        { "layer 1e20", "entry 'slime1', field 'layer': unknown layer 1e20" },
        { "add a text", "entry 'slime1', field 'add': expects a list of component names" },
        { "add an object", "entry 'slime1', field 'add': expects a list of component names" },
        { "add a number in the list", "entry 'slime1', field 'add': 3 is not a component name" },
        { "power 1e30", "entry 'slime1', NormalEnemy field 'power': 1e30 is out of range" },
        { "power int max", "entry 'slime1', NormalEnemy field 'power': 2147483647 is out of range" },
        { "size 0", "entry 'ground1', LevelBlock field 'size': [0,0,0] is not a size" },
        { "size negative", "entry 'ground1', LevelBlock field 'size': [-3,-6,-40] is not a size" },
        { "size 1e38", "entry 'ground1', LevelBlock field 'size': [1e38,1e38,1e38] is not a size" },
        { "size 1e39", "entry 'ground1', LevelBlock field 'size': [1e39,1,1] is not a size" },
        { "position 1e39", "entry 'slime1', field 'position': [0,1e39,3] is not within ±10000" },
        { "position far", "entry 'slime1', field 'position': [0,0,20000] is not within ±10000" },
        { "a field 1e39", "entry 'slime1', NormalEnemy field 'addScale': 1e39 is not a finite number" },
        { "parent itself", "entry 'slime1', field 'parent': the entry is its own parent" },
        { "parent circle", "field 'parent': the parents go round in a circle" },
        { "parent circle through a template child", "field 'parent': the parents go round in a circle" },
        { "parent missing", "entry 'slime1', field 'parent': no entry 'nowhere'" },
        { "an unknown key", "entry 'slime1': unknown key 'colour'" },
        { "a world that is none", "entry 'battle', LevelTheme field 'theme': 'theme' expects one of Meadow, Desert, Snow, Beach, Volcano, got \"Jungle\"" },
        { "no player", "no player ('Level/Player')" },
        { "no finish", "no finish ('Level/Finish')" },
        { "two battles", "2 battles ('Level/Battle')" },
        { "no battle", "no battle ('Level/Battle')" },
        { "player outside the battle", "entry 'player', field 'parent': the player is not inside the battle" },
        { "no objects", "the \"objects\" list is empty" },
        { "too many entries", "1019 entries; a level has at most 1000" },
        // Each number within its bounds, the whole past what a level may cost.
        { "a ground 10000 high and long", "entry 'ground1', LevelBlock field 'size': builds 80,036,254 pieces of detail, and the file's blocks 80,0" },
        { "a ground 10000 long", "entry 'ground1', LevelBlock field 'size': builds 84,254 pieces of detail" },
        { "a wall 10000 high and long", "entry 'edge', LevelBlock field 'size': builds 80,036,255 pieces of detail" },
        { "981 slimes at one spot", "entry 'x8', field 'position': 981 objects with colliders stand within about 1 of [0, 0, 90]; at most 8 may crowd one spot" },
        { "9 slimes at one spot", "entry 'x8', field 'position': 9 objects with colliders" },
    };

    /// <summary>Slimes stacked at one spot past the end of level 1, where nothing else stands.</summary>
    private static void Pile(JsonObject level, int count)
    {
        // Ids run from x0, so with 8 allowed at one spot the ninth, x8, is the one the error
        // names. Level 1 has 19 entries (1019 less the 1000 added in Apply), so 981 more make
        // exactly 1000: the entry limit lets them by and the crowding check has to refuse them.
        for (int i = 0; i < count; i++)
            Objects(level).Add(JsonNode.Parse($$"""{ "id": "x{{i}}", "template": "Level/Enemy/Slime", "parent": "battle/Battle/Logic", "position": [0, 0, 90] }"""));
    }

    private static void Apply(JsonObject level, string change)
    {
        // Looked up before the switch, so it is found even where the case then empties the list.
        var slime = Entry(level, "slime1");
        switch (change)
        {
            // Parsed from text, so that the number is written out as 1e30, the spelling the
            // expected message quotes.
            case "scale 1e30": slime["scale"] = JsonNode.Parse("[1e30, 1e30, 1e30]"); break;
            case "scale 0": slime["scale"] = 0; break;
            case "layer 1.5": slime["layer"] = JsonNode.Parse("1.5"); break;
            case "layer 1e20": slime["layer"] = JsonNode.Parse("1e20"); break;
            case "add a text": slime["add"] = "Rotate"; break;
            case "add an object": slime["add"] = new JsonObject(); break;
            case "add a number in the list": slime["add"] = new JsonArray(3); break;
            case "power 1e30": slime["fields"]!["NormalEnemy"]!["power"] = JsonNode.Parse("1e30"); break;
            case "power int max": slime["fields"]!["NormalEnemy"]!["power"] = int.MaxValue; break;
            case "size 0": Entry(level, "ground1")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[0,0,0]"); break;
            case "size negative": Entry(level, "ground1")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[-3,-6,-40]"); break;
            case "size 1e38": Entry(level, "ground1")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[1e38,1e38,1e38]"); break;
            // 1e39 is past the largest float, about 3.4e38, while 1e38 above still fits, so the
            // two cases cover a value the type can hold and one that overflows it.
            case "size 1e39": Entry(level, "ground1")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[1e39,1,1]"); break;
            case "position 1e39": slime["position"] = JsonNode.Parse("[0,1e39,3]"); break;
            case "position far": slime["position"] = JsonNode.Parse("[0,0,20000]"); break;
            case "a field 1e39": slime["fields"]!["NormalEnemy"]!["addScale"] = JsonNode.Parse("1e39"); break;
            case "parent itself": slime["parent"] = "slime1"; break;
            // Two new entries name each other, a circle of two; "parent itself" above is the
            // circle of one and has its own message.
            case "parent circle":
                Objects(level).Add(JsonNode.Parse("""{ "id": "a", "parent": "b" }"""));
                Objects(level).Add(JsonNode.Parse("""{ "id": "b", "parent": "a" }"""));
                break;
            // The player stands inside the battle, so putting the battle under player/Models
            // closes the circle by way of a child of the player, which is not an entry with an id
            // of its own.
            case "parent circle through a template child": Entry(level, "battle")["parent"] = "player/Models"; break;
            case "parent missing": slime["parent"] = "nowhere"; break;
            case "an unknown key": slime["colour"] = "red"; break;
            case "a world that is none": Entry(level, "battle")["fields"]!["LevelTheme"]!["theme"] = "Jungle"; break;
            case "no player": Objects(level).Remove(Entry(level, "player")); break;
            case "no finish": Objects(level).Remove(Entry(level, "goal")); break;
            case "two battles": Objects(level).Add(JsonNode.Parse("""{ "id": "battle2", "template": "Level/Battle" }""")); break;
            case "no battle":
                // Parents go first, so that no entry is left naming the battle that is then
                // removed.
                foreach (var o in Objects(level)) o!.AsObject().Remove("parent");
                Objects(level).Remove(Entry(level, "battle"));
                break;
            case "player outside the battle": Entry(level, "player").Remove("parent"); break;
            case "no objects": Objects(level).Clear(); break;
            // Empty entries will do, as the limit is on their number: 19 + 1000 = 1019.
            case "too many entries": for (int i = 0; i < 1000; i++) Objects(level).Add(new JsonObject()); break;
            case "a ground 10000 high and long": Entry(level, "ground1")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[3, 10000, 10000]"); break;
            // At height 6 the count is 84,254, against 80,036,254 at height 10000, so length alone
            // is enough to be refused.
            case "a ground 10000 long": Entry(level, "ground1")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[3, 6, 10000]"); break;
            case "a wall 10000 high and long": Entry(level, "edge")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[3, 10000, 10000]"); break;
            case "981 slimes at one spot": Pile(level, 981); break;
            case "9 slimes at one spot": Pile(level, 9); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_level_that_cannot_be_played_as_it_stands_is_refused_naming_file_entry_and_field(string change, string expected)
    {
        using var host = HostWithTemplates();
        var level = Level1(host);
        // Apply writes into this object without checking that it exists, so its absence shows here
        // first.
        Assert.NotNull(Entry(level, "slime1")["fields"]?["NormalEnemy"]);
        Apply(level, change);
        // The file name matters: the errors must begin with Level1.json and the log line must name
        // it.
        var file = Path.Combine(host.DataPath, "Level1.json");
        File.WriteAllText(file, level.ToJsonString());

        var (ok, errors) = Load(host, file);

        Assert.False(ok);
        // One and the same error must meet both conditions; others may stand beside it, since a
        // change can break more than one rule.
        Assert.Contains(errors, e => e.Contains(expected) && e.StartsWith("Level1.json", StringComparison.Ordinal));
        Assert.True(host.Logged("Level file Level1.json refused"));
        // A missing battle controller shows that the level was not placed. The next test finds one
        // after a good load, so the search itself works.
        Assert.Null(host.Runtime.Scenes.FindFirst<MBattleSceneController>());
    }

    [Fact]
    public void The_shipped_level_passes_every_check()
    {
        using var host = HostWithTemplates();
        var file = Path.Combine(host.DataPath, "Level1.json");
        // Goes through the same JSON round trip as the changed levels, so a refusal there comes
        // from the change and not from writing the file anew.
        File.WriteAllText(file, Level1(host).ToJsonString());
        var (ok, errors) = Load(host, file);
        Assert.True(ok, string.Join("\n", errors));
        Assert.NotNull(host.Runtime.Scenes.FindFirst<MBattleSceneController>());
    }

    [Fact]
    public void Eight_objects_at_one_spot_and_blocks_just_within_the_detail_budget_load()
    {
        using var host = HostWithTemplates();
        var level = Level1(host);
        // Exactly the limit, where the nine slimes in the table of changes are one too many.
        Pile(level, LevelCostBudget.MaxAtOneSpot);
        // With the rest of level 1 (about a thousand pieces), a ground 1100 long is just under the budget.
        Entry(level, "ground2")["fields"]!["LevelBlock"]!["size"] = JsonNode.Parse("[3, 6, 1100]");
        var file = Path.Combine(host.DataPath, "Level1.json");
        File.WriteAllText(file, level.ToJsonString());
        var (ok, errors) = Load(host, file);
        Assert.True(ok, string.Join("\n", errors));
    }

    [Theory]
    [InlineData(5000)]
    [InlineData(200000)]
    public void A_level_of_thousands_of_entries_is_refused_before_anything_is_built(int entries)
    {
        using var host = HostWithTemplates();
        var level = Level1(host);
        var food = JsonNode.Parse("""{ "template": "Level/Food/Apple", "parent": "battle/Battle/Logic", "position": [0, 0, 5] }""")!;
        // A JSON node can have only one parent, so the apple is cloned for each place in the list;
        // adding the same node twice would throw. The run of 200000 uses empty objects instead,
        // and both must fall to the entry count.
        for (int i = 0; i < entries; i++) Objects(level).Add(entries > 10000 ? new JsonObject() : food.DeepClone());
        var file = Path.Combine(host.DataPath, "Level1.json");
        File.WriteAllText(file, level.ToJsonString());

        var (ok, errors) = Load(host, file);

        Assert.False(ok);
        // The limit is reported once for the file, not once for each entry past it.
        Assert.Single(errors, e => e.Contains("a level has at most 1000"));
    }

    [Fact]
    public void A_hundred_broken_entries_are_summed_up_after_the_first_twenty()
    {
        using var host = HostWithTemplates();
        var level = Level1(host);
        // 1e9 is a finite number but far past the ±10000 allowed for a position.
        for (int i = 0; i < 100; i++) Objects(level).Add(JsonNode.Parse("""{ "position": [0, 0, 1e9] }"""));
        var file = Path.Combine(host.DataPath, "Level1.json");
        File.WriteAllText(file, level.ToJsonString());
        var (_, errors) = Load(host, file);
        // The 100 entries bring 100 problems: 20 are given in full and one closing line stands for
        // the other 80, so 21 in all.
        Assert.Equal(21, errors.Count);
        Assert.Equal("Level1.json: 80 more problems.", errors[^1]);
    }
}
