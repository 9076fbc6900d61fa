namespace Munchling.Tests.Tooling;

/// <summary>--preview: a level shown whole for its designer, with no HUD, a z grid and the ids of its entries.</summary>
public class PreviewTests
{
    [Fact]
    public void A_preview_shows_the_whole_level_with_its_grid_and_entry_ids_and_no_home_face()
    {
        using var run = new CliRun();
        Assert.Equal(0, run.Run("--preview", "--level", "9", "--frames", "90", "--dump", run.PathOf("preview.json")));
        var dump = CliRun.ReadJson(run.PathOf("preview.json"));
        var elements = dump.GetProperty("elements").EnumerateArray().ToList();
        var design = dump.GetProperty("design").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        float[] RectOf(string label) => elements.Single(e => e.GetProperty("label").GetString() == label).GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

        Assert.DoesNotContain(elements, e => e.GetProperty("name").GetString() is "TouchArea" or "Title" or "StartButton" or "PauseBtn");
        // The first entry and the finish, the first grid value and the last one, all on screen, left to right.
        var player = RectOf("player");
        var goal = RectOf("goal");
        Assert.InRange(player[0], 0f, design[0] * 0.3f);
        Assert.InRange(goal[0] + goal[2], design[0] * 0.7f, design[0]);
        Assert.True(RectOf("z 0")[0] < RectOf("z 40")[0] && RectOf("z 40")[0] < RectOf("z 80")[0]);
        foreach (var id in new[] { "cliff", "pipe", "shark", "raft", "abyss" }) Assert.Single(elements, e => e.GetProperty("label").GetString() == id);
    }
}
