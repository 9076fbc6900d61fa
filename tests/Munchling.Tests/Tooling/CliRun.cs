using System.Text.Json;
using Munchling.Platform.Logging;

namespace Munchling.Tests.Tooling;

/// <summary>The game run from its command line in this process, in a scratch folder that goes away after.</summary>
public sealed class CliRun : IDisposable
{
    public CliRun()
    {
        Dir = Path.Combine(Path.GetTempPath(), "munchling-tool-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string Stdout { get; private set; } = "";
    public string Stderr { get; private set; } = "";

    public string PathOf(string name) => Path.Combine(Dir, name);

    /// <summary>Writes a file under the scratch folder (folders made as needed) and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A script of these steps (each a JSON object); "{dir}" in a step stands for the scratch folder.</summary>
    public string Script(params string[] steps)
        => Write("script.json", "{\"steps\": [" + string.Join(", ", steps).Replace("{dir}", Dir.Replace("\\", "/")) + "]}");

    /// <summary>Runs headless with its own data folder; returns the exit code.</summary>
    public int Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The tests read the Chinese table: the system language is said unless a test says its own.
        string[] locale = args.Contains("--locale") ? [] : ["--locale", Munchling.Tests.Support.HeadlessHost.DefaultLocale];
        int rc = Munchling.CommandLine.Run(["--headless", "--data-dir", PathOf("data"), .. locale, .. args], stdout, stderr);
        Stdout = stdout.ToString();
        Stderr = stderr.ToString();
        return rc;
    }

    public static JsonElement ReadJson(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.Clone();
    }

    /// <summary>The shipped text of a localisation key in the default table, filled like string.Format.</summary>
    public static string Text(string key, params object[] args)
    {
        var table = ReadJson(Path.Combine(FindAssets(), "Data", "Shared", "LocalizationCN.json"));
        return string.Format(table.GetProperty(key).GetString()!, args);
    }

    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Munchling.sln"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
