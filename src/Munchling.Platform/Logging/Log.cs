using System.Text;

namespace Munchling.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The platform log: one file per run under the data folder's logs/ (the last few runs are kept),
/// errors also on stderr, and an in-memory tail that tests read.
/// </summary>
public static class Log
{
    public const int KeptRuns = 5;
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static readonly List<string> s_recent = new();
    private const int RecentMax = 2000;

    public static string? FilePath { get; private set; }

    public static bool ErrorsToStderr { get; set; } = true;

    /// <summary>Every line written since start-up or the last <see cref="ClearRecent"/> (capped).</summary>
    public static IReadOnlyList<string> Recent
    {
        get { lock (s_lock) return s_recent.ToArray(); }
    }

    public static event Action<LogLevel, string>? Written;

    /// <summary>Opens logs/game.log under <paramref name="dataFolder"/>, keeping the previous runs as game.1.log ...</summary>
    public static void OpenFile(string dataFolder)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.Combine(dataFolder, "logs");
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, "game.log");
                Rotate(dir);
                s_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                FilePath = path;
            }
            catch (Exception e)
            {
                s_file = null;
                FilePath = null;
                Console.Error.WriteLine($"[Error] Log file couldn't be opened in {dataFolder}: {e.Message}");
            }
        }
    }

    private static void Rotate(string dir)
    {
        for (int i = KeptRuns - 1; i >= 1; i--)
        {
            var from = Path.Combine(dir, i == 1 ? "game.log" : $"game.{i - 1}.log");
            var to = Path.Combine(dir, $"game.{i}.log");
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        s_file?.Dispose();
        s_file = null;
    }

    public static void ClearRecent()
    {
        lock (s_lock) s_recent.Clear();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (s_lock)
        {
            if (s_recent.Count >= RecentMax) s_recent.RemoveRange(0, RecentMax / 2);
            s_recent.Add($"[{level}] {message}");
            try { s_file?.WriteLine(line); }
            catch (IOException) { }
        }
        if (level == LogLevel.Error && ErrorsToStderr) Console.Error.WriteLine($"[Error] {message}");
        Written?.Invoke(level, message);
    }
}
