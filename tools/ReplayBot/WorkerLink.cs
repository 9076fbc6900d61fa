using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Munchling.ReplayBot;

/// <summary>
/// The way to one search worker: job lines go in, the worker's lines come back on the search's
/// one queue, tagged with the worker's number (a null line when the worker has gone).
/// </summary>
public abstract class WorkerLink : IDisposable
{
    protected WorkerLink(int index, BlockingCollection<(int worker, string? line)> replies)
    {
        Index = index;
        Replies = replies;
    }

    public int Index { get; }

    protected BlockingCollection<(int worker, string? line)> Replies { get; }

    public abstract void Send(string line);

    /// <summary>Asks the worker to stop and waits a little for it.</summary>
    public abstract void Dispose();

    /// <summary>
    /// A game runtime is one per process, so each worker is a process of its own: this tool again,
    /// started as <c>worker LEVEL [CONTENT]</c> (through <c>dotnet</c> when that is how it runs).
    /// </summary>
    public static WorkerLink Start(int index, int level, string? content, BlockingCollection<(int, string?)> replies)
        => new ProcessLink(index, level, content, replies);

    /// <summary>One worker in this process, on a thread of its own (the search's tests use it; nothing else may run a game meanwhile).</summary>
    public static WorkerLink InProcess(int index, int level, string? content, BlockingCollection<(int, string?)> replies)
        => new ThreadLink(index, level, content, replies);

    private sealed class ProcessLink : WorkerLink
    {
        private readonly Process m_Process;

        public ProcessLink(int index, int level, string? content, BlockingCollection<(int, string?)> replies) : base(index, replies)
        {
            var self = Environment.ProcessPath ?? "dotnet";
            var info = new ProcessStartInfo(self)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
                StandardOutputEncoding = Encoding.UTF8,
            };
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                info.ArgumentList.Add(typeof(WorkerLink).Assembly.Location);
            info.ArgumentList.Add("worker");
            info.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
            if (content is not null) info.ArgumentList.Add(content);
            m_Process = Process.Start(info) ?? throw new IOException($"could not start a worker ({self})");
            var reader = new Thread(() =>
            {
                for (string? line; (line = m_Process.StandardOutput.ReadLine()) is not null;) Replies.Add((Index, line));
                Replies.Add((Index, null));
            }) { IsBackground = true, Name = $"worker {index}" };
            reader.Start();
        }

        public override void Send(string line)
        {
            try
            {
                m_Process.StandardInput.WriteLine(line);
                m_Process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // The worker has gone; its reader says so on the queue.
            }
        }

        public override void Dispose()
        {
            Send("quit");
            try { m_Process.StandardInput.Close(); } catch (IOException) { }
            if (!m_Process.WaitForExit(5000)) m_Process.Kill();
            m_Process.Dispose();
        }
    }

    private sealed class ThreadLink : WorkerLink
    {
        private readonly BlockingCollection<string> m_Jobs = new();
        private readonly Thread m_Thread;

        public ThreadLink(int index, int level, string? content, BlockingCollection<(int, string?)> replies) : base(index, replies)
        {
            m_Thread = new Thread(() =>
            {
                try { new SearchWorker(level, content, new LineWriter(this)).Serve(new JobReader(m_Jobs)); }
                finally { Replies.Add((Index, null)); }
            }, 16 << 20) { IsBackground = true, Name = $"worker {index}" };
            m_Thread.Start();
        }

        public override void Send(string line)
        {
            if (!m_Jobs.IsAddingCompleted) m_Jobs.Add(line);
        }

        public override void Dispose()
        {
            m_Jobs.CompleteAdding();
            m_Thread.Join();
        }

        private sealed class JobReader(BlockingCollection<string> jobs) : TextReader
        {
            public override string? ReadLine() => jobs.TryTake(out var line, Timeout.Infinite) ? line : null;
        }

        private sealed class LineWriter(ThreadLink link) : TextWriter
        {
            private readonly StringBuilder m_Line = new();

            public override Encoding Encoding => Encoding.UTF8;

            public override void Write(char value)
            {
                if (value == '\n')
                {
                    link.Replies.Add((link.Index, m_Line.ToString()));
                    m_Line.Clear();
                }
                else if (value != '\r') m_Line.Append(value);
            }
        }
    }
}
