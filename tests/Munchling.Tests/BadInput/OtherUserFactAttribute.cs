using System.Diagnostics;

namespace Munchling.Tests.BadInput;

/// <summary>
/// A test of a data folder that belongs to someone else: it runs the game as the user "nobody",
/// so it needs root and setpriv (as CI has); skipped, saying why, elsewhere.
/// </summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Needs Linux to run as another user.";
        else if (Environment.UserName != "root") Skip = "Needs root to run the game as the user nobody.";
        else if (!File.Exists("/usr/bin/setpriv")) Skip = "Needs setpriv to run the game as the user nobody.";
    }

    /// <summary>Runs the built game with these arguments as nobody; exit code and everything it printed.</summary>
    public static (int rc, string output) RunAsNobody(params string[] args)
    {
        var game = typeof(Munchling.CommandLine).Assembly.Location;
        var psi = new ProcessStartInfo("/usr/bin/setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet", game }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = "/tmp";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output + err.Result);
    }
}
