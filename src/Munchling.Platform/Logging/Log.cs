using System.Globalization;
using System.Text;

namespace Munchling.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    /// <summary>Ordinary tracing of what the game does (a scene load, a meal, a screen shown): neither a problem nor a failure.</summary>
    Trace,
}

/// <summary>What the log counts: lines by level (a failure, which the console hears, apart), and exceptions caught by guards.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Failure,
    Guarded,
    Trace,
}

/// <summary>
/// The platform log: one file per run under the data folder's logs/ (the last few runs are kept),
/// and an in-memory tail that tests read. The console hears only real failures (exceptions,
/// files that could not be read or written), unless <see cref="Verbose"/> echoes everything.
/// Interpolated texts are formatted into pooled buffers: writing a line allocates nothing.
/// </summary>
public static class Log
{
    public const int KeptRuns = 5;
    private const int RecentMax = 2000;
    private const int RecentChars = 1 << 18;
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static readonly string[] s_levelNames = { "Info", "Warning", "Error", "Trace" };

    // The tail: the characters of the last lines in a ring, and where each line starts.
    private static readonly char[] s_recentText = new char[RecentChars];
    private static readonly long[] s_recentStart = new long[RecentMax];
    private static readonly int[] s_recentLength = new int[RecentMax];
    private static long s_recentEnd;
    private static int s_recentFirst;
    private static int s_recentCount;
    private static char[] s_line = new char[512];
    private static readonly int[] s_counts = new int[6];

    public static string? FilePath { get; private set; }

    /// <summary>Whether failures are written to stderr too (tests turn it off).</summary>
    public static bool ErrorsToStderr { get; set; } = true;

    /// <summary>Echo every line of the log to stderr, as it is written to the file.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Every line written since start-up or the last <see cref="ClearRecent"/> (capped), as "[Level] text".</summary>
    public static IReadOnlyList<string> Recent
    {
        get
        {
            lock (s_lock)
            {
                var lines = new string[s_recentCount];
                for (int i = 0; i < s_recentCount; i++)
                {
                    int slot = (s_recentFirst + i) % RecentMax;
                    lines[i] = RecentLine(s_recentStart[slot], s_recentLength[slot]);
                }
                return lines;
            }
        }
    }

    public static event Action<LogLevel, string>? Written;

    /// <summary>Opens logs/game.log under <paramref name="dataFolder"/>, keeping the previous runs as game.1.log ...</summary>
    public static void OpenFile(string dataFolder)
    {
        string? linkedAside = null;
        lock (s_lock)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.Combine(dataFolder, "logs");
                // A link (or anything but a folder) at logs/ is never followed: it is moved aside and a real folder made.
                linkedAside = Storage.DataFolder.MakeRealFolder(dir);
                var path = Path.Combine(dir, "game.log");
                Rotate(dir);
                s_file = new StreamWriter(Storage.AppendOnlyFile.CreateNew(path, FileShare.ReadWrite, 4096), new UTF8Encoding(false))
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
        if (linkedAside is not null) Failure($"The logs folder in {dataFolder} was not a folder (a link?); it is kept as {linkedAside} and a new folder holds the log.");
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

    /// <summary>Empties the tail and sets every count back to zero.</summary>
    public static void ClearRecent()
    {
        lock (s_lock)
        {
            s_recentFirst = s_recentCount = 0;
            s_recentEnd = 0;
            Array.Clear(s_counts);
        }
    }

    /// <summary>How many lines of a kind were written, or exceptions caught by guards, since start-up or the last <see cref="ClearRecent"/>.</summary>
    public static int Count(LogKind kind)
    {
        lock (s_lock) return s_counts[(int)kind];
    }

    /// <summary>Counts one exception caught by a guard (<see cref="Guard"/>); its line is written as a failure.</summary>
    internal static void CountGuarded()
    {
        lock (s_lock) s_counts[(int)LogKind.Guarded]++;
    }

    public static void Trace(string message) => Write(LogLevel.Trace, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Trace(ref LogMessage message) => Write(LogLevel.Trace, ref message, false);
    public static void Info(ref LogMessage message) => Write(LogLevel.Info, ref message, false);
    public static void Warning(ref LogMessage message) => Write(LogLevel.Warning, ref message, false);
    public static void Error(ref LogMessage message) => Write(LogLevel.Error, ref message, false);

    /// <summary>A real failure (an exception, a file that could not be read or written): an error that the console hears too.</summary>
    public static void Failure(string message) => Write(LogLevel.Error, message, toConsole: true);

    public static void Failure(ref LogMessage message) => Write(LogLevel.Error, ref message, true);

    public static void Write(LogLevel level, string message) => Write(level, message.AsSpan(), toConsole: false);

    public static void Write(LogLevel level, string message, bool toConsole) => Write(level, message.AsSpan(), toConsole);

    private static void Write(LogLevel level, ref LogMessage message, bool toConsole)
    {
        try { Write(level, message.Text, toConsole); }
        finally { message.Release(); }
    }

    /// <summary>Writes one line: to the file with its time, to the tail, and to the console when it is a failure or the log is verbose.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message, bool toConsole)
    {
        string name = s_levelNames[(int)level];
        lock (s_lock)
        {
            // "yyyy-MM-dd HH:mm:ss.fff [Level] text"
            int need = 24 + name.Length + 3 + message.Length;
            if (s_line.Length < need) s_line = new char[Math.Max(need, s_line.Length * 2)];
            var line = s_line.AsSpan();
            DateTime.Now.TryFormat(line, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            line[n++] = ' ';
            int tagStart = n;
            line[n++] = '[';
            name.AsSpan().CopyTo(line[n..]);
            n += name.Length;
            line[n++] = ']';
            line[n++] = ' ';
            message.CopyTo(line[n..]);
            n += message.Length;
            AddRecent(line[tagStart..n]);
            s_counts[(int)(toConsole ? LogKind.Failure : level == LogLevel.Trace ? LogKind.Trace : (LogKind)level)]++;
            try { s_file?.WriteLine(line[..n]); }
            catch (IOException) { }
            if ((toConsole && ErrorsToStderr) || Verbose)
            {
                try { Console.Error.WriteLine(line[tagStart..n]); }
                catch (IOException) { }
            }
        }
        Written?.Invoke(level, message.ToString());
    }

    private static void AddRecent(ReadOnlySpan<char> text)
    {
        if (text.Length > RecentChars) text = text[..RecentChars];
        if (s_recentCount == RecentMax) Drop();
        long start = s_recentEnd;
        int at = (int)(start % RecentChars);
        int first = Math.Min(text.Length, RecentChars - at);
        text[..first].CopyTo(s_recentText.AsSpan(at));
        text[first..].CopyTo(s_recentText);
        s_recentEnd += text.Length;
        int slot = (s_recentFirst + s_recentCount) % RecentMax;
        s_recentStart[slot] = start;
        s_recentLength[slot] = text.Length;
        s_recentCount++;
        // Lines whose characters were written over leave the tail.
        while (s_recentCount > 0 && s_recentStart[s_recentFirst] < s_recentEnd - RecentChars) Drop();
    }

    private static void Drop()
    {
        s_recentFirst = (s_recentFirst + 1) % RecentMax;
        s_recentCount--;
    }

    private static string RecentLine(long start, int length)
    {
        int at = (int)(start % RecentChars);
        int first = Math.Min(length, RecentChars - at);
        return string.Concat(s_recentText.AsSpan(at, first), s_recentText.AsSpan(0, length - first));
    }
}
