/*
 * Feeds level files to the game's --check-level option and compares the exit code and printed
 * lines. Most cases start from the Clean text, alter it through Change, write it to a scratch
 * folder and run the check: mistakes must give exit code 1 and an error, slips must give exit code
 * 0 and one warning. The line and column numbers expected here follow from the layout of Clean, so
 * moving or reformatting its lines means updating them.
 */
namespace Munchling.Tests.Tooling;

/// <summary>--check-level: every problem of a level file in one pass, placed by line and column, with the name meant.</summary>
public class LevelCheckTests
{
    /// <summary>A small level that loads cleanly; each case below changes one line of it.</summary>
    private const string Clean = """
        {
          "objects": [
            { "id": "battle", "template": "Level/Battle" },
            { "id": "player", "template": "Level/Player", "parent": "battle/Battle/Logic", "position": [0, 0.5, 0] },
            { "id": "ground", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, -3, 10], "fields": { "LevelBlock": { "size": [3, 6, 40] } } },
            { "id": "apple", "template": "Level/Food/Apple", "parent": "battle/Battle/Logic", "position": [0, 0, 3] },
            { "id": "pup", "template": "Level/Enemy/Slime", "parent": "battle/Battle/Logic", "position": [0, 0, 6], "fields": { "NormalEnemy": { "power": 1 } } },
            { "id": "saw", "template": "Level/Hazard/Saw", "parent": "battle/Battle/Logic", "position": [0, 0.5, 12] },
            { "id": "abyss", "template": "Level/FailZone", "parent": "battle/Battle/Logic", "position": [0, -10, 10], "fields": { "LevelBlock": { "size": [3, 4, 40] } } },
            { "id": "goal", "template": "Level/Finish", "parent": "battle/Battle/Logic", "position": [0, 3, 28] }
          ]
        }
        """;

    /// <summary>
    /// Replace does nothing when the text is not found, so the assert keeps a case from silently
    /// testing the unaltered level. It also replaces each occurrence, so a case that means to alter
    /// one entry needs a fragment found once in Clean.
    /// </summary>
    private static string Change(string from, string to)
    {
        Assert.Contains(from, Clean);
        return Clean.Replace(from, to);
    }

    [Fact]
    public void A_file_with_three_mistakes_gets_all_three_on_their_lines_with_the_names_meant()
    {
        using var run = new CliRun();
        // Only the first change passes through the assert in Change. The two chained ones are not
        // checked here, but the exact list expected below fails if either finds nothing.
        var text = Change("\"Level/Food/Apple\"", "\"Level/Food/Aple\"")
            .Replace("\"power\": 1", "\"powr\": 1")
            .Replace("\"position\": [0, 0.5, 12]", "\"position\": [0, 0.5, 1e6]");
        var file = run.Write("Broken.json", text);

        Assert.Equal(1, run.Run("--check-level", file));

        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(
            [
                $"{file}:6:22: error: entry 'apple', field 'template': unknown template 'Level/Food/Aple'. Did you mean 'Level/Food/Apple'?",
                $"{file}:7:138: error: entry 'pup', NormalEnemy field 'powr': NormalEnemy has no authored field 'powr'. Did you mean 'power'?",
                $"{file}:8:85: error: entry 'saw', field 'position': [0,0.5,1e6] is not within ±10000.",
                $"{file}: 3 errors, 0 warnings; the game refuses it.",
            ],
            lines);
    }

    [Fact]
    public void Every_shipped_level_passes()
    {
        using var run = new CliRun();
        var files = Directory.GetFiles(Path.Combine(CliRun.FindAssets(), "Scenes"), "Level*.json");
        Assert.NotEmpty(files);
        // The files go through in one run, so the exit code covers them together; the output
        // serves as the failure message because it names the file and place. The next line then
        // makes sure that none was passed over without a verdict.
        Assert.True(run.Run(["--check-level", .. files]) == 0, run.Stdout);
        Assert.All(files, f => Assert.Contains($"{f}: no problems.", run.Stdout));
    }

    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        // what, from, to, the line expected (after the file name)
        { "broken JSON, placed from 1", "\"template\": \"Level/Battle\" }", "\"template\": \"Level/Battle\" ", ":4:5: error: not readable JSON (" },
        { "a parent path that misses", "\"parent\": \"battle/Battle/Logic\", \"position\": [0, 3, 28]", "\"parent\": \"battle/Battle/Logc\", \"position\": [0, 3, 28]",
            ":10:49: error: entry 'goal', field 'parent': entry 'battle' has no child 'Battle/Logc'. Did you mean 'Battle/Logic'?" },
        { "a parent that is no entry", "\"id\": \"goal\", \"template\": \"Level/Finish\", \"parent\": \"battle/", "\"id\": \"goal\", \"template\": \"Level/Finish\", \"parent\": \"batle/",
            ":10:49: error: entry 'goal', field 'parent': no entry 'batle'. Did you mean 'battle'?" },
        { "a component misspelt", "{ \"LevelBlock\": { \"size\": [3, 4, 40] } }", "{ \"LevelBlok\": { \"size\": [3, 4, 40] } }",
            ":9:123: error: entry 'abyss', component 'LevelBlok': there is no such component. Did you mean 'LevelBlock'?" },
        { "an entry key misspelt", "\"id\": \"apple\", \"template\"", "\"id\": \"apple\", \"tempate\"", ":6:5: error: entry 'apple': unknown key 'tempate'. Did you mean 'template'?" },
        { "an enum value misspelt", "\"power\": 1", "\"power\": 1, \"obsordType\": \"Brid\"", "error: entry 'pup', NormalEnemy field 'obsordType': 'obsordType' expects one of Slime, human, Bird, Elephant, Dragon, Monkey, Frog, got \"Brid\". Did you mean 'Bird'?" },
        { "a layer misspelt", "\"id\": \"apple\",", "\"id\": \"apple\", \"layer\": \"Widgt\",", "error: entry 'apple', field 'layer': unknown layer \"Widgt\". Did you mean 'Widget'?" },
        { "a list over five lines shown on one", "\"position\": [0, 0, 3]", "\"position\": [\n0,\n0,\n30000\n]", "error: entry 'apple', field 'position': [0,0,30000] is not within ±10000." },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_is_placed_from_line_1_and_names_what_was_meant(string what, string from, string to, string expected)
    {
        // The expected text leaves out the file name because the scratch folder's name is random,
        // hence Contains. The argument what takes no part in the check and just labels a failing
        // case.
        using var run = new CliRun();
        var file = run.Write("Level1.json", Change(from, to));
        Assert.True(run.Run("--check-level", file) == 1, what);
        Assert.Contains(expected, run.Stdout);
    }

    /// <summary>
    /// Positions are centres, so the clean ground spans z -10 to 30 with its top at height 0. The
    /// wall spans heights -3 to 1 and so sinks into the ground, and food at -2 lies inside it. The
    /// gap case cuts the ground to z 0 to 20 and starts the next at 24, leaving 4 units open. The
    /// shortened fail zone covers z 0 to 20, less than the ground above it. Each row must cause
    /// exactly one warning, so a new row must not trip a second rule.
    /// </summary>
    public static TheoryData<string, string, string> Slips => new()
    {
        { "solids that overlap", "\"position\": [0, 0.5, 12] }", "\"position\": [0, 0.5, 12] },\n{ \"id\": \"wall\", \"template\": \"Level/Wall\", \"parent\": \"battle/Battle/Logic\", \"position\": [0, -1, 16], \"fields\": { \"LevelBlock\": { \"size\": [3, 4, 2] } } }" },
        { "food inside a solid", "\"position\": [0, 0, 3]", "\"position\": [0, -2, 3]" },
        { "a finish with no ground under it", "\"position\": [0, 3, 28]", "\"position\": [0, 9, 28]" },
        { "a gap no form crosses", "\"size\": [3, 6, 40] } } }", "\"size\": [3, 6, 20] } } },\n{ \"id\": \"far\", \"template\": \"Level/Ground\", \"parent\": \"battle/Battle/Logic\", \"position\": [0, -3, 27], \"fields\": { \"LevelBlock\": { \"size\": [3, 6, 6] } } }" },
        { "hazards stacked as one", "\"position\": [0, 0.5, 12] }", "\"position\": [0, 0.5, 12] },\n{ \"id\": \"saw2\", \"template\": \"Level/Hazard/Saw\", \"parent\": \"battle/Battle/Logic\", \"position\": [0, 1.2, 12] }" },
        { "ground with no fail zone under it", "\"size\": [3, 4, 40]", "\"size\": [3, 4, 20]" },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_slip_the_game_could_see_is_a_warning_and_the_level_still_loads(string what, string from, string to)
    {
        // The unaltered level is checked first, so that the warning found afterwards can come from
        // the change alone.
        using var run = new CliRun();
        var clean = run.Write("Clean.json", Clean);
        Assert.Equal(0, run.Run("--check-level", clean));
        Assert.Contains("no problems.", run.Stdout);

        var file = run.Write("Level1.json", Change(from, to));
        Assert.Equal(0, run.Run("--check-level", file));
        // The count of lines and the summary are both checked: one warning, no error and exit code
        // 0, unlike a mistake, which gives 1.
        Assert.Single(run.Stdout.Split('\n'), l => l.Contains(": warning: "));
        Assert.True(run.Stdout.Contains("0 errors, 1 warning; the game loads it."), what + "\n" + run.Stdout);
    }
}
