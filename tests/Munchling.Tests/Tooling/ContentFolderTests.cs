/*
 * Runs the game in-process through CliRun with a content folder holding only the changed files,
 * and queries ResourceRegistry directly for the lookup rule behind it. Each test owns a CliRun, so
 * its changed copies live in a scratch folder and the shipped assets are just read. The changed
 * files are made by text replacement on the shipped ones, then the run is judged by its exit code
 * and by what it printed or showed on screen.
 */
using Munchling.Platform.Resources;

namespace Munchling.Tests.Tooling;

/// <summary>--content: files of a folder laid out like assets/ take the place of the shipped ones.</summary>
public class ContentFolderTests
{
    /// <summary>A level of a few steps: ground, the player, and the finish right ahead (no food, so no score).</summary>
    private const string ShortLevel = """
        { "objects": [
          { "id": "battle", "template": "Level/Battle" },
          { "id": "player", "template": "Level/Player", "parent": "battle/Battle/Logic", "position": [0, 0.5, 0] },
          { "id": "ground", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, -3, 10], "fields": { "LevelBlock": { "size": [3, 6, 40] } } },
          { "id": "goal", "template": "Level/Finish", "parent": "battle/Battle/Logic", "position": [0, 3, 8] }
        ] }
        """;

    [Fact]
    public void A_changed_DataConfig_and_a_changed_level_file_are_played_as_changed()
    {
        // The first run has no content folder and is the baseline: level 2 plays map 2. Without
        // it, the mapId 1 seen in the second run would not prove that the folder made the
        // difference.
        using var run = new CliRun();
        Assert.Equal(0, run.Run("--level", "2", "--autoplay", "--quit-on-result"));
        Assert.StartsWith("{\"level\":2,\"mapId\":2,\"win\":true", run.Stdout);

        // One map only, and that map is the short level: level 2 now plays map 1, won at once with nothing eaten.
        var config = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Data", "DataConfig.json")),
            "\"loopMaxLevel\": [0-9]+", "\"loopMaxLevel\": 1");
        // Regex.Replace hands back its input when nothing matches, so this stops the test here if
        // the key or its spacing in DataConfig.json changes, instead of at a puzzling result
        // later.
        Assert.Contains("\"loopMaxLevel\": 1", config);
        run.Write("content/Data/DataConfig.json", config);
        run.Write("content/Scenes/Level1.json", ShortLevel);
        Assert.Equal(0, run.Run("--level", "2", "--autoplay", "--quit-on-result", "--content", run.PathOf("content")));
        Assert.Equal("{\"level\":2,\"mapId\":1,\"win\":true,\"score\":0,\"coin\":10}", run.Stdout.Trim());
    }

    [Fact]
    public void A_configuration_looping_over_more_maps_than_there_are_names_the_missing_level_file()
    {
        // With the loop raised to 1000, level 13 asks for map 13. The content folder holds just
        // the configuration, so the test relies on the shipped scenes having no Level13.json; once
        // one ships, a higher level number is needed here.
        using var run = new CliRun();
        var config = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Data", "DataConfig.json")),
            "\"loopMaxLevel\": [0-9]+", "\"loopMaxLevel\": 1000");
        run.Write("content/Data/DataConfig.json", config);
        Assert.Equal(1, run.Run("--level", "13", "--autoplay", "--quit-on-result", "--content", run.PathOf("content")));
        Assert.Contains("Level13.json is missing, so there is no result", run.Stderr);
        Assert.DoesNotContain("frames", run.Stderr);
    }

    [Fact]
    public void A_changed_localisation_table_shows_its_texts()
    {
        using var run = new CliRun();
        var table = File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Data", "Shared", "LocalizationCN.json"));
        // Filling the shipped text with "{0}" itself gives back the raw text with its placeholder,
        // so the search string is the entry as the file spells it. If it does not match, Replace
        // changes nothing and the "Stage 1" expected below never shows.
        run.Write("content/Data/Shared/LocalizationCN.json", table.Replace($"\"level\": \"{CliRun.Text("level", "{0}")}\"", "\"level\": \"Stage {0}\""));
        var script = run.Script("{\"wait\": 1}", "{\"expect\": \"Stage 1\"}");
        Assert.Equal(0, run.Run("--content", run.PathOf("content"), "--ui-script", script));
    }

    [Fact]
    public void The_content_folder_is_looked_in_first_and_no_path_leaves_either_folder()
    {
        // A is in both folders, B in assets alone and C in neither, which covers override,
        // fallback and miss. The file secret.json really exists beside the two folders, so a null
        // for "../secret" or for its absolute path means the path was refused, not that the file
        // was absent.
        using var run = new CliRun();
        run.Write("assets/Data/A.json", "shipped");
        run.Write("assets/Data/B.json", "shipped");
        run.Write("assets/Fonts/F.ttf", "shipped");
        run.Write("content/Data/A.json", "changed");
        run.Write("content/Fonts/F.ttf", "changed");
        run.Write("secret.json", "outside");
        var registry = new ResourceRegistry(run.PathOf("assets")) { ContentRoot = run.PathOf("content") };

        Assert.Equal("changed", registry.LoadText("Data/A"));
        Assert.Equal("shipped", registry.LoadText("Data/B"));
        Assert.Equal(run.PathOf("content/Fonts/F.ttf"), registry.ResolveFile("Fonts/F.ttf"));
        Assert.Equal(run.PathOf("assets/Data/B.json"), registry.ResolveFile("Data/B.json"));
        Assert.Null(registry.ResolveFile("Data/C.json"));
        Assert.Null(registry.LoadText("../secret"));
        Assert.Null(registry.ResolveFile(run.PathOf("secret.json")));
    }
}
