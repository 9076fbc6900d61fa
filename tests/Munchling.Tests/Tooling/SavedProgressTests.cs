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
    public void Level_1_won_by_its_replay_and_the_multiplier_video_watched_through_leaves_the_multiplied_coins_in_the_save()
    {
        using var run = new CliRun();
        // On a won level the timing bar stands in for the fixed multiplier's button: its claim stops
        // the bar and plays the video for the multiple it shows.
        var script = run.Script(
            "{\"wait\": 45}", "{\"dump\": \"{dir}/result.json\"}",
            "{\"click\": \"ClaimBtn\"}",
            "{\"wait\": 8}", "{\"dump\": \"{dir}/paid.json\"}");
        int rc = run.Run("--level", "1", "--autoplay", "--ui-script", script);
        Assert.True(rc == 0, run.Stdout + run.Stderr);

        int earned = int.Parse(Label(run.PathOf("result.json"), "AddScoreText"));
        int paid = int.Parse(Label(run.PathOf("paid.json"), "AddScoreText"));
        Assert.True(earned > 0);
        Assert.Equal(0, paid % earned);
        Assert.InRange(paid / earned, 2, 5);
        // A new profile: the level's coins and the video's bonus make the multiplied total.
        Assert.Equal($"{paid}.0", Coin(File.ReadAllText(run.PathOf("data/user_data.data"))));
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
