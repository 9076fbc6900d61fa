namespace Munchling.Tests.Tooling;

/// <summary>A level file that is refused strands nobody: its notice names the file and the first error and leads on to a level that loads.</summary>
public class RefusedLevelTests
{
    private static string BrokenLevel1(CliRun run)
    {
        var level1 = File.ReadAllText(Path.Combine(CliRun.FindAssets(), "Scenes", "Level1.json"));
        Assert.Contains("\"Level/Food/Apple\"", level1);
        run.Write("content/Scenes/Level1.json", level1.Replace("\"Level/Food/Apple\"", "\"Level/Food/Aple\""));
        return run.PathOf("content");
    }

    [Theory]
    // The level list, then level 2 on it.
    [InlineData("level_list_title", "{\"click\": \"2 ★ ★ ★\"}")]
    // Home: the player's own level 1 is the refused one, so home is the first level that loads.
    [InlineData("pause_home", null)]
    // Back from the list is the notice again, and home from there.
    [InlineData("level_list_title", "{\"click\": \"GoBack\"}|{\"wait\": 1}|{\"click\": \"__home__\"}")]
    public void A_refused_first_level_names_its_file_and_error_and_leads_to_level_2(string button, string? then)
    {
        using var run = new CliRun();
        var content = BrokenLevel1(run);
        var steps = new List<string>
        {
            "{\"wait\": 2}",
            "{\"dump\": \"{dir}/notice.json\"}",
            $"{{\"click\": \"{CliRun.Text(button)}\"}}",
            "{\"wait\": 1}",
        };
        if (then is not null) steps.AddRange(then.Replace("__home__", CliRun.Text("pause_home")).Split('|'));
        steps.AddRange(["{\"start\": 10}", $"{{\"expect\": \"{CliRun.Text("level", 2)}\"}}"]);
        Assert.Equal(0, run.Run("--level", "1", "--content", content, "--ui-script", run.Script([.. steps])));

        var notice = CliRun.ReadJson(run.PathOf("notice.json")).GetProperty("elements").EnumerateArray()
            .Single(e => e.GetProperty("name").GetString() == "Content").GetProperty("label").GetString()!;
        Assert.Contains("Scenes/Level1.json:", notice);
        Assert.Contains("entry 'apple', field 'template': unknown template 'Level/Food/Aple'. Did you mean 'Level/Food/Apple'?", notice);
    }
}
