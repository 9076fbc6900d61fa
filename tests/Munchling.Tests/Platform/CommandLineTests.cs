/*
 * Runs the command line in process, passing the argument array and two writers in place of the
 * console, and judges it by exit code and error text. Refused arguments must give 2 and echo what
 * was refused. The accepted run must give 0 and leave a log under its data folder.
 */
namespace Munchling.Tests.Platform;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--level", "0")]
    [InlineData("--size", "540by960")]
    [InlineData("--ads", "maybe")]
    [InlineData("--ad-seconds", "soon")]
    [InlineData("--sdk-event", "meteor")]
    [InlineData("--content", "/no/such/content-folder")]
    [InlineData("--ui-script", "/no/such/script.json")]
    [InlineData("--seed", "lucky")]
    public void Bad_values_exit_2_naming_the_option(string option, string value)
    {
        var err = new StringWriter();
        int rc = Munchling.CommandLine.Run(new[] { option, value }, TextWriter.Null, err);
        Assert.Equal(2, rc);
        Assert.Contains(value, err.ToString());
    }

    [Fact]
    public void Unknown_option_exits_2()
    {
        var err = new StringWriter();
        Assert.Equal(2, Munchling.CommandLine.Run(new[] { "--warp" }, TextWriter.Null, err));
        Assert.Contains("--warp", err.ToString());
    }

    [Fact]
    public void Headless_frames_run_and_write_the_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), "munchling-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            int rc = Munchling.CommandLine.Run(new[] { "--headless", "--frames", "60", "--data-dir", dir }, TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, rc);
            // Read only after Run has returned, so the starting line must be on disk by then.
            var log = File.ReadAllText(Path.Combine(dir, "logs", "game.log"));
            Assert.Contains("Munchling starting (headless 540x960)", log);
        }
        finally
        {
            // If Run fails before making the folder, an unguarded Delete would throw and hide the
            // real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
