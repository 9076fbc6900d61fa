using System.Text.Json;

namespace Munchling.Tests.Tooling;

/// <summary>What the save file holds after whole runs of the game from its command line.</summary>
public class SavedProgressTests
{
    private static string Label(string dumpPath, string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpPath));
        return doc.RootElement.GetProperty("elements").EnumerateArray()
            .Single(e => e.GetProperty("name").GetString() == name).GetProperty("label").GetString()!;
    }

    private static string Coin(string saveText)
    {
        using var doc = JsonDocument.Parse(saveText);
        return doc.RootElement.GetProperty("coin").GetRawText();
    }

    [Fact]
    public void Level_1_won_by_its_replay_and_the_multiplier_video_watched_through_leaves_three_times_the_coins_in_the_save()
    {
        using var run = new CliRun();
        var script = run.Script(
            "{\"wait\": 45}", "{\"dump\": \"{dir}/result.json\"}",
            "{\"click\": \"OnClickAdMulti\"}",
            "{\"wait\": 8}", "{\"dump\": \"{dir}/paid.json\"}");
        Assert.Equal(0, run.Run("--level", "1", "--autoplay", "--ui-script", script));

        int earned = int.Parse(Label(run.PathOf("result.json"), "AddScoreText"));
        Assert.True(earned > 0);
        Assert.Equal((3 * earned).ToString(), Label(run.PathOf("paid.json"), "AddScoreText"));
        // A new profile: the level's coins plus twice as many again from the video.
        Assert.Equal($"{3 * earned}.0", Coin(File.ReadAllText(run.PathOf("data/user_data.data"))));
    }

    [Fact]
    public void A_bad_save_with_a_good_backup_started_twice_on_one_day_holds_the_backups_profile_both_times()
    {
        using var run = new CliRun();
        var save = run.PathOf("data/user_data.data");
        // Two wins of level 1: the save holds both, its backup the first.
        Assert.Equal(0, run.Run("--level", "1", "--autoplay", "--quit-on-result"));
        Assert.Equal(0, run.Run("--level", "1", "--autoplay", "--quit-on-result"));
        var backup = File.ReadAllText(save + ".bak");
        Assert.NotEqual(Coin(backup), Coin(File.ReadAllText(save)));

        for (int start = 1; start <= 2; start++)
        {
            File.WriteAllText(save, "{\"curRoleId\":1,\"coin\":22");   // cut off mid-write
            Assert.Equal(0, run.Run("--frames", "120"));
            Assert.Equal(backup, File.ReadAllText(save));
            Assert.Equal(start, Directory.GetFiles(run.PathOf("data"), "user_data.data.corrupt-*").Length);
        }
    }
}
