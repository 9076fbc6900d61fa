using Munchling.ReplayBot;
using Munchling.Tests.Support;

namespace Munchling.Tests.Tooling;

/// <summary>The replay bot's search: a level it has never seen is won by a line of input it finds itself.</summary>
[LongRunning]
public class ReplaySearchTests
{
    /// <summary>
    /// Level 1's place: an apple, a bird to eat (a slime could not cross the pit after it) and a
    /// pit four units wide, then the finish. Everything eaten scores 30.
    /// </summary>
    private const string PitLevel = """
        { "objects": [
          { "id": "battle", "template": "Level/Battle" },
          { "id": "player", "template": "Level/Player", "parent": "battle/Battle/Logic", "position": [0, 0.5, 0] },
          { "id": "wall", "template": "Level/Wall", "parent": "battle/Battle/Logic", "position": [0, 0, -7], "fields": { "LevelBlock": { "size": [3, 21, 2] } } },
          { "id": "ground1", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, -1, 3], "fields": { "LevelBlock": { "size": [3, 2, 18] } } },
          { "id": "apple", "template": "Level/Food/Apple", "parent": "battle/Battle/Logic", "position": [0, 0, 3] },
          { "id": "bird", "template": "Level/Enemy/Bird", "parent": "battle/Battle/Logic", "position": [0, 0, 8] },
          { "id": "ground2", "template": "Level/Ground", "parent": "battle/Battle/Logic", "position": [0, -1, 20], "fields": { "LevelBlock": { "size": [3, 2, 8] } } },
          { "id": "abyss", "template": "Level/FailZone", "parent": "battle/Battle/Logic", "position": [0, -10, 8], "fields": { "LevelBlock": { "size": [3, 4, 40] } } },
          { "id": "goal", "template": "Level/Finish", "parent": "battle/Battle/Logic", "position": [0, 3, 21] }
        ] }
        """;

    [Fact]
    public void A_search_wins_a_new_level_eating_everything_and_its_replay_wins_it_again_in_a_fresh_game()
    {
        using var run = new CliRun();
        run.Write("content/Scenes/Level1.json", PitLevel);
        var replay = run.PathOf("found.json");
        var progress = new StringWriter();
        var written = Commands.SearchAndWrite(new SearchArgs
        {
            Content = run.PathOf("content"),
            Threads = 0,
            Budget = TimeSpan.FromMinutes(3),
            Settle = TimeSpan.FromSeconds(3),
        }, 1, replay, progress);

        Assert.True(written.Code == 0, written.Line + "\n" + progress);
        Assert.Equal(30, written.Win!.Score);
        Assert.Equal(0, run.Run("--level", "1", "--content", run.PathOf("content"), "--replay", replay, "--quit-on-result"));
        Assert.StartsWith("{\"level\":1,\"mapId\":1,\"win\":true,\"score\":30,", run.Stdout);
    }

    [Fact]
    public void A_level_that_cannot_be_played_is_said_with_its_errors_and_nothing_is_written()
    {
        using var run = new CliRun();
        run.Write("content/Scenes/Level1.json", PitLevel.Replace("Level/Food/Apple", "Level/Food/Aple"));
        var replay = run.PathOf("found.json");
        var written = Commands.SearchAndWrite(new SearchArgs { Content = run.PathOf("content"), Threads = 0 }, 1, replay, TextWriter.Null);

        Assert.Equal(2, written.Code);
        Assert.Contains("level 1 cannot be played", written.Line);
        Assert.Contains("unknown template 'Level/Food/Aple'", written.Line);
        Assert.False(File.Exists(replay));
    }

    /// <summary>The levels kept beside the bot for trying the search still load as they are, whatever the templates became.</summary>
    [Theory]
    [InlineData("dock/Scenes/Level8.json")]
    [InlineData("quarry/Scenes/Level12.json")]
    public void The_levels_kept_for_trying_the_search_have_no_problems(string file)
    {
        using var run = new CliRun();
        var path = Path.Combine(Path.GetDirectoryName(CliRun.FindAssets())!, "tools", "ReplayBot", "levels", file);
        Assert.Equal(0, run.Run("--check-level", path));
        Assert.Contains("no problems.", run.Stdout);
    }

    [Theory]
    [InlineData(new[] { "--threads", "many" }, "--threads: 'many' is not a whole number from 1 to 256")]
    [InlineData(new[] { "--level", "0" }, "--level: '0' is not a whole number from 1 to 9999")]
    [InlineData(new[] { "--levels", "5-2" }, "--levels: cannot read '5-2'")]
    [InlineData(new[] { "--level", "1", "--time" }, "--time needs a value")]
    [InlineData(new[] { "--level", "1", "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "--threads", "4" }, "usage: ReplayBot search --level N")]
    public void Search_options_that_cannot_be_read_are_refused_naming_what_is_wrong(string[] args, string message)
        => Assert.Contains(message, Assert.Throws<UsageException>(() => SearchArgs.Read(args, "usage: ReplayBot search --level N ...", needsLevel: true)).Message);

    [Theory]
    [InlineData(30, 0, 900, 20, 4, 600, true)]     // more eaten beats a reward band and a shorter line
    [InlineData(30, 2, 900, 30, 0, 600, true)]     // at the same score, a reward band beats a shorter line
    [InlineData(30, 0, 600, 30, 0, 900, true)]     // then the shorter line
    [InlineData(30, 0, 900, 30, 0, 900, false)]    // a tie is no better
    public void Among_wins_the_higher_score_then_the_reward_band_then_the_shorter_line_is_kept(int score, int multi, int frames, int otherScore, int otherMulti, int otherFrames, bool beats)
        => Assert.Equal(beats, new FoundWin(Tape.Empty, frames, score, multi).Beats(new FoundWin(Tape.Empty, otherFrames, otherScore, otherMulti)));
}
