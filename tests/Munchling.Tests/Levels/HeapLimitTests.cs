using Munchling.Tests.Support;

namespace Munchling.Tests.Levels;

/// <summary>
/// The executable in a small container: a session plays on under the heap limit such a container
/// sets. Its own class, so it runs beside the in-process session of <see cref="LettingGoTests"/>.
/// </summary>
[LongRunning]
public class HeapLimitTests
{
    [Fact]
    public async Task The_game_plays_on_from_level_to_level_under_a_32_MB_heap_limit()
    {
        var data = Path.Combine(Path.GetTempPath(), "munchling-limit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(Munchling.CommandLine).Assembly.Location, "--data-dir", data, "--headless", "--level", "1",
                "--autoplay", "--session", "10", "--quit-on-result" }) psi.ArgumentList.Add(a);
            // The limit small containers set; the runtime's own collector settings (RuntimeSettings.props) must cope with it.
            psi.Environment["DOTNET_GCHeapHardLimit"] = "0x2000000";
            using var p = System.Diagnostics.Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = await p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {output}{await err}");
            Assert.Equal(10, output.Split('\n').Count(l => l.Contains("\"win\":true", StringComparison.Ordinal)));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
