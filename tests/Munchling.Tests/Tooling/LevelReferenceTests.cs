/*
 * Holds the shipped level reference and JSON schema against the game that prints them, and the
 * shipped levels against that schema. The first two tests run the game through CliRun and read its
 * output; the others evaluate JSON with the schema file itself, loaded once and shared. After a
 * change to templates, fields or rules the shipped pages have to be printed again, or the
 * comparison fails.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;

namespace Munchling.Tests.Tooling;

/// <summary>The level reference and the level schema are the game's own word: made from its code, and every shipped level keeps to the schema.</summary>
public class LevelReferenceTests
{
    /// <summary>
    /// The folder above assets. It leads to docs as well when FindAssets has found the checkout by
    /// its Munchling.sln, which the comparison with docs/LEVELS.md needs.
    /// </summary>
    private static string Repo => Path.GetDirectoryName(CliRun.FindAssets())!;

    [Theory]
    [InlineData("--list-templates", "docs/LEVELS.md")]
    [InlineData("--level-schema", "assets/Scenes/level.schema.json")]
    public void The_shipped_page_is_what_the_game_prints(string option, string file)
    {
        using var run = new CliRun();
        Assert.Equal(0, run.Run(option));
        // The text must match to the character, line endings included. Comparing inside
        // Assert.True lets the failure give the command that remakes the file.
        Assert.True(File.ReadAllText(Path.Combine(Repo, file)) == run.Stdout,
            $"{file} differs from what the game prints; make it again: dotnet run --project src/Munchling -c Release -- {option} > {file}");
    }

    [Fact]
    public void The_reference_reads_the_rules_from_the_code()
    {
        using var run = new CliRun();
        Assert.Equal(0, run.Run("--list-templates"));
        // The numbers come from the game's own constants, so changing one needs no edit here, but
        // the printed page has to follow it. The plain strings pin names and defaults, and change
        // with the templates.
        foreach (var line in new[]
        {
            $"| size (scale) at the start | {Munchling.Game.creatures.PlayerGrowth.StartScale} |",
            $"| dead at this size or below (`Player.deadValue`) | {Munchling.Game.creatures.PlayerGrowth.DefaultDeadValue} |",
            $"is wrecked {Munchling.Game.level.CannonAction.WreckDelay} s later",
            "| `Level/Food/Banana` |",
            "| `Level/Hazard/FireJet` | `FireOpen` |",
            "### `Level/MovingPlatform`",
            "- `Cube:MoveCube`",
            "  - `Movepoint`: list of [x, y, z] = [[0, 0, 0], [0, 0, 4]]",
        })
            Assert.Contains(line, run.Stdout);
    }

    // The validator keeps a process-wide register of schemas by their id, so the schema is read once.
    private static readonly Lazy<JsonSchema> s_schema = new(() => JsonSchema.FromText(File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Scenes", "level.schema.json"))));

    private static JsonSchema Schema() => s_schema.Value;

    /// <summary>
    /// The List format yields flat Details, from which the shipped-level test takes the place and
    /// text of each error.
    /// </summary>
    private static EvaluationResults Evaluate(JsonSchema schema, string json)
        => schema.Evaluate(JsonDocument.Parse(json).RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });

    [Fact]
    public void Every_shipped_level_names_the_schema_and_keeps_to_it()
    {
        var schema = Schema();
        var files = Directory.GetFiles(Path.Combine(CliRun.FindAssets(), "Scenes"), "Level*.json");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // A level without "$schema" gives null here and fails the comparison instead of
            // throwing.
            Assert.Equal("level.schema.json", (string?)JsonNode.Parse(text)!["$schema"]);
            var result = Evaluate(schema, text);
            Assert.True(result.IsValid, Path.GetFileName(file) + ": " + string.Join("; ",
                (result.Details ?? []).Where(d => d.Errors is { Count: > 0 }).Select(d => $"{d.InstanceLocation} {string.Join(", ", d.Errors!.Values)}")));
        }
    }

    [Theory]
    [InlineData("\"template\": \"Level/Food/Aple\"")]
    [InlineData("\"fields\": { \"NormalEnemy\": { \"powr\": 1 } }")]
    [InlineData("\"position\": [0, 0, 1000000]")]
    [InlineData("\"fields\": { \"Cube:MoveCube\": { \"speed\": \"fast\" } }")]
    public void The_schema_refuses_what_the_game_refuses(string part)
    {
        // The part completes a second entry beside a plain battle entry. The rows cover a misspelt
        // template, a misspelt field, a coordinate beyond ±10000 and a word given as a speed.
        var level = $$"""{ "objects": [ { "id": "battle", "template": "Level/Battle" }, { "id": "x", {{part}} } ] }""";
        Assert.False(Evaluate(Schema(), level).IsValid, part);
    }
}
