/*
 * Starts the whole game in-process through its command line and judges it by the exit code and the
 * files left in the data folder. Each test uses a fresh GUID-named folder under the temp path and
 * deletes it in a finally block, so runs do not see each other's saves.
 */
using Munchling.Platform.Logging;

namespace Munchling.Tests.Game;

/// <summary>The game as the command line starts it: headless, a fixed number of frames, a data folder.</summary>
public class LaunchTests
{
    /// <summary>
    /// Returns the exit code, 0 on success. Console output is discarded, so anything worth checking
    /// must be read from the folder afterwards.
    /// </summary>
    private static int Launch(string dir)
    {
        return Munchling.CommandLine.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir }, TextWriter.Null, TextWriter.Null);
    }

    private static string Read(string dir, string file) => File.ReadAllText(Path.Combine(dir, file));

    /// <summary>
    /// The folder is not created here, so the first launch has to make it. An unchanged profile
    /// after the second launch shows that no further day was counted.
    /// </summary>
    [Fact]
    public void First_launch_on_an_empty_folder_writes_the_profile_settings_and_log_and_a_second_counts_no_day()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Launch(dir));
            Assert.Equal(ShellKit.FirstLaunchJson, Read(dir, "user_data.data"));
            var prefs = Read(dir, "preferences.json");
            foreach (var key in new[] { "_GameSetting_SoundEffect_", "_GameSetting_BGM_", "_GameSetting_Vibration_" })
                Assert.Contains($"\"{key}\": 1", prefs);
            var log = Read(dir, "logs/game.log");
            Assert.Contains("[Trace] s_level:1", log);
            Assert.Contains("[Trace] load scene:Level1", log);

            int day = DateTime.Now.Day;
            Assert.Equal(0, Launch(dir));
            // The launcher reads the real clock: a second run just past midnight rightly counts a day.
            if (DateTime.Now.Day == day)
            {
                Assert.Equal(ShellKit.FirstLaunchJson, Read(dir, "user_data.data"));
                Assert.DoesNotContain("登录天数", Read(dir, "logs/game.log"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Covers an empty file, JSON cut off midway, control characters, and valid JSON of the wrong
    /// shape (an array).
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"curRoleId\":2,\"coin\":15")]
    [InlineData("\u0007\u00ff\u0000garbage\u0001")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_save_never_stops_the_game_nor_loses_the_bad_file(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "user_data.data"), content);
            Assert.Equal(0, Launch(dir));
            // Single() demands exactly one backup, and its text must equal the bad save.
            Assert.Equal(content, File.ReadAllText(Directory.GetFiles(dir, "user_data.data.corrupt-*").Single()));
            Assert.Equal(ShellKit.FirstLaunchJson, Read(dir, "user_data.data"));
            Assert.Contains("is unreadable", Read(dir, "logs/game.log"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
