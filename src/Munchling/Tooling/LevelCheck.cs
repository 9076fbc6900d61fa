using Munchling.Game;
using Munchling.Game.content;
using Munchling.Game.content.level;
using Munchling.Platform;
using Munchling.Platform.Host;

namespace Munchling.Tooling;

/// <summary>
/// --check-level FILE...: every error and warning of each level file in one pass, as the game's
/// loader finds them, with no window and no play. Each problem is one line "FILE:LINE:COLUMN:
/// error|warning: entry 'id', field 'f': what is wrong. Did you mean 'x'?", then a line of totals
/// per file. Exit code 0 when no file has an error (warnings allowed), 1 otherwise.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// Runs <paramref name="work"/> in a runtime of its own with the game's templates and no window;
    /// its data folder is a scratch one, so nothing touches a player's save, settings or logs.
    /// </summary>
    public static int WithGame(Func<Runtime, int> work)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "munchling-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { Backend = new NullBackend(540, 960), DataPath = scratch, WriteLogFile = false });
            GameContent.Install(runtime, new GameLaunchOptions());
            return work(runtime);
        }
        finally
        {
            try { if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    public static int Run(IReadOnlyList<string> files, TextWriter stdout) => WithGame(runtime =>
    {
        int withErrors = 0;
                foreach (var file in files)
                {
                    if (!File.Exists(file))
                    {
                        stdout.WriteLine($"{file}: error: there is no such file.");
                        withErrors++;
                        continue;
                    }
                    var report = LevelScenes.NewLoader(runtime).CheckFile(file, shownAs: file);
                    foreach (var line in report.Lines()) stdout.WriteLine(line);
                    stdout.WriteLine(report.ErrorCount == 0 && report.WarningCount == 0
                        ? $"{file}: no problems."
                        : $"{file}: {Count(report.ErrorCount, "error")}, {Count(report.WarningCount, "warning")}{(report.HasErrors ? "; the game refuses it." : "; the game loads it.")}");
                    if (report.HasErrors) withErrors++;
                }
        return withErrors > 0 ? 1 : 0;
    });

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";
}
