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
/// A runtime's log (<see cref="Runtime.Log"/>): one file per run under the data folder's logs/
/// (the last few runs are kept), and an in-memory tail that tests read. The console hears only
/// real failures (exceptions, files that could not be read or written), unless
/// <see cref="Verbose"/> echoes everything. Interpolated texts are formatted into pooled
/// buffers: writing a line allocates nothing. Two runtimes in one process keep two logs.
/// </summary>
public sealed class Log
{
    public const int KeptRuns = 5;
    private const int RecentMax = 2000;
    private const int RecentChars = 1 << 18;
    private static readonly string[] s_levelNames = { "Info", "Warning", "Error", "Trace" };

    // Lines may come from another thread (the main-thread queue's posters, the audio device).
    private readonly Lock _lock = new();
    private StreamWriter? _file;

    // The tail: the characters of the last lines in a ring, and where each line starts.
    private readonly char[] _recentText = new char[RecentChars];
    private readonly long[] _recentStart = new long[RecentMax];
    private readonly int[] _recentLength = new int[RecentMax];
    private long _recentEnd;
    private int _recentFirst;
    private int _recentCount;
    private char[] _line = new char[512];
    private readonly int[] _counts = new int[6];

    /// <param name="console">Where failures (and, when verbose, every line) are echoed; none echoes nothing.</param>
    public Log(TextWriter? console = null) => Console = console;

    public string? FilePath { get; private set; }

    /// <summary>Where failures are echoed (the process's stderr for the game; none in tests).</summary>
    public TextWriter? Console { get; set; }

    /// <summary>Echo every line of the log to the console, as it is written to the file.</summary>
    public bool Verbose { get; set; }

    /// <summary>Every line written since start-up or the last <see cref="ClearRecent"/> (capped), as "[Level] text".</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_lock)
            {
                var lines = new string[_recentCount];
                for (int i = 0; i < _recentCount; i++)
                {
                    int slot = (_recentFirst + i) % RecentMax;
                    lines[i] = RecentLine(_recentStart[slot], _recentLength[slot]);
                }
                return lines;
            }
        }
    }

    /// <summary>Opens logs/game.log under <paramref name="dataFolder"/>, keeping the previous runs as game.1.log ...</summary>
    public void OpenFile(string dataFolder)
    {
        string? linkedAside = null;
        lock (_lock)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.Combine(dataFolder, "logs");
                // A link (or anything but a folder) at logs/ is never followed: it is moved aside and a real folder made.
                linkedAside = Storage.DataFolder.MakeRealFolder(dir);
                var path = Path.Combine(dir, "game.log");
                Rotate(dir);
                _file = new StreamWriter(Storage.AppendOnlyFile.CreateNew(path, FileShare.ReadWrite, 4096), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                FilePath = path;
            }
            catch (Exception e)
            {
                _file = null;
                FilePath = null;
                Echo($"[Error] Log file couldn't be opened in {dataFolder}: {e.Message}");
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

    public void CloseFile()
    {
        lock (_lock) CloseFileLocked();
    }

    private void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Empties the tail and sets every count back to zero.</summary>
    public void ClearRecent()
    {
        lock (_lock)
        {
            _recentFirst = _recentCount = 0;
            _recentEnd = 0;
            Array.Clear(_counts);
        }
    }

    /// <summary>How many lines of a kind were written, or exceptions caught by guards, since start-up or the last <see cref="ClearRecent"/>.</summary>
    public int Count(LogKind kind)
    {
        lock (_lock) return _counts[(int)kind];
    }

    /// <summary>Counts one exception caught by a guard (<see cref="Guard"/>); its line is written as a failure.</summary>
    internal void CountGuarded()
    {
        lock (_lock) _counts[(int)LogKind.Guarded]++;
    }

    public void Trace(string message) => Write(LogLevel.Trace, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Trace(ref LogMessage message) => Write(LogLevel.Trace, ref message, false);
    public void Info(ref LogMessage message) => Write(LogLevel.Info, ref message, false);
    public void Warning(ref LogMessage message) => Write(LogLevel.Warning, ref message, false);
    public void Error(ref LogMessage message) => Write(LogLevel.Error, ref message, false);

    /// <summary>A real failure (an exception, a file that could not be read or written): an error that the console hears too.</summary>
    public void Failure(string message) => Write(LogLevel.Error, message, toConsole: true);

    public void Failure(ref LogMessage message) => Write(LogLevel.Error, ref message, true);

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan(), toConsole: false);

    public void Write(LogLevel level, string message, bool toConsole) => Write(level, message.AsSpan(), toConsole);

    private void Write(LogLevel level, ref LogMessage message, bool toConsole)
    {
        try { Write(level, message.Text, toConsole); }
        finally { message.Release(); }
    }

    /// <summary>Writes one line: to the file with its time, to the tail, and to the console when it is a failure or the log is verbose.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message, bool toConsole)
    {
        string name = s_levelNames[(int)level];
        lock (_lock)
        {
            // "yyyy-MM-dd HH:mm:ss.fff [Level] text"
            int need = 24 + name.Length + 3 + message.Length;
            if (_line.Length < need) _line = new char[Math.Max(need, _line.Length * 2)];
            var line = _line.AsSpan();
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
            _counts[(int)(toConsole ? LogKind.Failure : level == LogLevel.Trace ? LogKind.Trace : (LogKind)level)]++;
            try { _file?.WriteLine(line[..n]); }
            catch (IOException) { }
            if (toConsole || Verbose) Echo(line[tagStart..n]);
        }
    }

    private void Echo(ReadOnlySpan<char> text)
    {
        try { Console?.WriteLine(text); }
        catch (IOException) { }
    }

    private void AddRecent(ReadOnlySpan<char> text)
    {
        if (text.Length > RecentChars) text = text[..RecentChars];
        if (_recentCount == RecentMax) Drop();
        long start = _recentEnd;
        int at = (int)(start % RecentChars);
        int first = Math.Min(text.Length, RecentChars - at);
        text[..first].CopyTo(_recentText.AsSpan(at));
        text[first..].CopyTo(_recentText);
        _recentEnd += text.Length;
        int slot = (_recentFirst + _recentCount) % RecentMax;
        _recentStart[slot] = start;
        _recentLength[slot] = text.Length;
        _recentCount++;
        // Lines whose characters were written over leave the tail.
        while (_recentCount > 0 && _recentStart[_recentFirst] < _recentEnd - RecentChars) Drop();
    }

    private void Drop()
    {
        _recentFirst = (_recentFirst + 1) % RecentMax;
        _recentCount--;
    }

    private string RecentLine(long start, int length)
    {
        int at = (int)(start % RecentChars);
        int first = Math.Min(length, RecentChars - at);
        return string.Concat(_recentText.AsSpan(at, first), _recentText.AsSpan(0, length - first));
    }
}
