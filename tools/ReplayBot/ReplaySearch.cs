using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Munchling.ReplayBot;

/// <summary>What a search is asked to do.</summary>
public sealed class SearchOptions
{
    public int Level { get; init; }
    public string? Content { get; init; }

    /// <summary>Workers, each a game of its own; 0 runs one worker in this process (for tests).</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>The search stops after this long, won or not.</summary>
    public TimeSpan Budget { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Once a win is found, the search stops when it has found no better one for this long.</summary>
    public TimeSpan Settle { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A win to match (the replay a level has today): until the search has one at least this good,
    /// it does not settle, and goes on looking until its budget is spent.
    /// </summary>
    public (int Score, int Multi)? Target { get; init; }

    /// <summary>Seed of the moves tried; the order the workers answer in also steers a search, so two runs may differ.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the progress lines go (every few seconds), or nowhere.</summary>
    public TextWriter? Progress { get; init; }

    public TimeSpan ProgressEvery { get; init; } = TimeSpan.FromSeconds(5);
}

/// <summary>A win the search found: the line of input up to the frame the level ended, and what it reached.</summary>
public sealed record FoundWin(Tape Tape, int Frames, int Score, int Multi)
{
    /// <summary>Higher score first, then the higher reward band, then the shorter line.</summary>
    public bool Beats(FoundWin? other)
        => other is null || Score != other.Score ? other is null || Score > other.Score
         : Multi != other.Multi ? Multi > other.Multi
         : Frames < other.Frames;
}

/// <summary>How a search went.</summary>
public sealed record SearchOutcome(IReadOnlyList<FoundWin> Wins, int Runs, int Places, float Furthest, TimeSpan Took, string? Problem, int Restarts = 0)
{
    public FoundWin? Best => Wins.Count > 0 ? Wins[0] : null;
}

/// <summary>
/// Finds a winning line of input for a level by playing it, many games at once: it keeps the best
/// line found to each place the player reached (<see cref="Place"/>), picks places to go on from
/// (mostly those furthest ahead that have not been tried much), brings a worker's game there by
/// playing the line again from a fresh load (the game plays the same way every time), and lets the
/// worker try moves of its own. A worker whose moves took it somewhere new goes on from there.
/// </summary>
public sealed class ReplaySearch
{
    private sealed class Cell
    {
        public required Place Key;
        public required Tape Tape;
        public required PlayerView View;
        public double Worth;
        public int Chosen;
        public int ChosenSinceNew;
    }

    private sealed class Job
    {
        public required int Worker;
        public required Tape Base;
        public Cell? From;
        public readonly List<(int frame, PlayerView view)> Reached = new();
    }

    private readonly SearchOptions m_Options;
    private readonly Dictionary<Place, Cell> m_Cells = new();
    private readonly List<Cell> m_List = new();
    private readonly Dictionary<int, Job> m_Jobs = new();
    private readonly List<FoundWin> m_Wins = new();
    private readonly Dictionary<(string Form, int Ways), float> m_KindFurthest = new();
    private Random m_Rng;
    private Cell? m_Root;
    private int m_Restarts;
    private int m_NextJob;
    private int m_Runs;
    private float m_Furthest = float.NegativeInfinity;
    private float m_Goal = float.PositiveInfinity;
    private float m_Roof = float.PositiveInfinity;

    /// <summary>How far above the highest thing of the level a place is still worth keeping.</summary>
    private const float RoofMargin = 3f;
    private string? m_Problem;

    /// <summary>Per worker: the line its game stands at the end of, when it is alive and has just found something new.</summary>
    private readonly Tape?[] m_GoOn;

    public ReplaySearch(SearchOptions options)
    {
        m_Options = options;
        m_Rng = new Random(options.Seed);
        m_GoOn = new Tape?[Math.Max(1, options.Threads)];
    }

    public SearchOutcome Run()
    {
        var clock = Stopwatch.StartNew();
        // The level is looked at once here (does it load and play?) before any worker starts.
        using (var first = new LevelRun(m_Options.Level, m_Options.Content))
        {
            if (!first.Ready) return new SearchOutcome(m_Wins, 0, 0, 0, clock.Elapsed, first.Problem);
            m_Goal = first.Finish?.Z ?? float.PositiveInfinity;
            var start = PlayerView.Of(first.Player!);
            m_Roof = first.Highest(start.Z - 1f, m_Goal + 2f) + RoofMargin;
            m_Root = new Cell { Key = Place.Of(start), Tape = LevelRun.Opening(first.Frame), View = start, Worth = Place.Worth(start, first.Frame) };
            Add(m_Root);
        }

        var replies = new BlockingCollection<(int worker, string? line)>();
        var links = new List<WorkerLink>();
        try
        {
            int count = Math.Max(1, m_Options.Threads);
            for (int i = 0; i < count; i++)
                links.Add(m_Options.Threads == 0 ? WorkerLink.InProcess(i, m_Options.Level, m_Options.Content, replies)
                                                 : WorkerLink.Start(i, m_Options.Level, m_Options.Content, replies));
            foreach (var l in links) Dispatch(l);
            int alive = links.Count;
            var lastProgress = TimeSpan.Zero;
            var lastBetter = TimeSpan.Zero;
            var lastNew = TimeSpan.Zero;
            int places = m_Cells.Count;
            while (alive > 0 && m_Problem is null)
            {
                if (replies.TryTake(out var reply, 250))
                {
                    if (reply.line is null) { alive--; continue; }
                    var before = m_Wins.Count > 0 ? m_Wins[0] : null;
                    if (Hear(reply.worker, reply.line)) Dispatch(links[reply.worker]);
                    if (m_Wins.Count > 0 && ClearlyBetter(m_Wins[0], before)) lastBetter = clock.Elapsed;
                }
                var now = clock.Elapsed;
                if (m_Cells.Count != places)
                {
                    places = m_Cells.Count;
                    lastNew = now;
                }
                else if (now - lastNew >= StallTime)
                {
                    // Every place it knows has been tried over and over: the lines it kept lead
                    // nowhere new. Starting again, other lines come first (the wins found stay).
                    m_Options.Progress?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"level {m_Options.Level} [{now.TotalSeconds,5:0}s] nothing new for {StallTime.TotalSeconds:0} s (furthest z {m_Furthest:0.0}): starting again"));
                    StartAgain();
                    places = m_Cells.Count;
                    lastNew = now;
                }
                if (m_Options.Progress is { } progress && now - lastProgress >= m_Options.ProgressEvery)
                {
                    lastProgress = now;
                    progress.WriteLine(ProgressLine(now));
                }
                if (now >= m_Options.Budget) break;
                if (m_Wins.Count > 0 && now - lastBetter >= m_Options.Settle && Matches(m_Wins[0])) break;
            }
            if (alive == 0 && m_Problem is null) m_Problem = "every worker stopped";
        }
        finally
        {
            foreach (var l in links) l.Dispose();
        }
        if (Environment.GetEnvironmentVariable("REPLAYBOT_DUMP") is { } dump)
            File.WriteAllLines(dump, m_List.OrderBy(c => c.Key.Z).Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Key.Z} {c.Key.Y} {c.Key.Form} {c.Key.Ways} score {c.View.Score} scale {c.View.Scale:0.00} frame {c.Tape.Frames} chosen {c.Chosen} since {c.ChosenSinceNew}")));
        return new SearchOutcome(m_Wins, m_Runs, m_Cells.Count, m_Furthest, clock.Elapsed, m_Wins.Count > 0 ? null : m_Problem, m_Restarts);
    }

    private bool Matches(FoundWin win)
        => m_Options.Target is not { } t || win.Score > t.Score || (win.Score == t.Score && win.Multi >= t.Multi);

    /// <summary>A win that scores more, or is a second shorter: a search that only shaves frames off has settled.</summary>
    private static bool ClearlyBetter(FoundWin now, FoundWin? before)
        => before is null || now.Score > before.Score || (now.Score == before.Score && (now.Multi > before.Multi || (now.Multi == before.Multi && now.Frames <= before.Frames - 60)));

    private string ProgressLine(TimeSpan now)
    {
        var best = m_Wins.Count > 0 ? m_Wins[0] : null;
        var won = best is null ? "no win yet" : string.Create(CultureInfo.InvariantCulture, $"best win: score {best.Score}{(best.Multi > 0 ? $" x{best.Multi}" : "")} in {best.Frames / 60.0:0.0} s");
        return string.Create(CultureInfo.InvariantCulture,
            $"level {m_Options.Level} [{now.TotalSeconds,5:0}s] {m_Runs} runs ({m_Runs / Math.Max(now.TotalSeconds, 1):0.0}/s), {m_Cells.Count} places, furthest z {m_Furthest:0.0} of {m_Goal:0.0}; {won}");
    }

    /// <summary>Takes in one line of a worker; true when the worker is free for the next job.</summary>
    private bool Hear(int worker, string line)
    {
        var f = line.Split(' ');
        if (f.Length < 2 || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || !m_Jobs.TryGetValue(id, out var job))
            return false;
        switch (f[0])
        {
            case "at":
                job.Reached.Add((Int(f[2]), new PlayerView(Float(f[3]), Float(f[4]), Float(f[5]), f[6], Int(f[7]), (Int(f[9]) & 1) != 0, (Int(f[9]) & 2) != 0, (Int(f[9]) & 4) != 0, false, Int(f[8]))));
                return false;
            case "end":
                m_Jobs.Remove(id);
                m_Runs++;
                Finish(job, f[2], Int(f[3]), Int(f[4]), Int(f[5]), Tape.Decode(f[6]));
                return true;
            case "bad":
                m_Jobs.Remove(id);
                m_GoOn[worker] = null;
                var why = string.Join(' ', f.Skip(2));
                if (job.From is null || m_Cells.Count <= 1) m_Problem = why;
                else Drop(job.From);
                return true;
        }
        return false;
    }

    private void Finish(Job job, string how, int endFrame, int score, int multi, Tape moves)
    {
        var whole = job.Base.Then(moves.Runs);
        bool found = false;
        foreach (var (frame, view) in job.Reached)
        {
            if (how != "alive" && frame >= endFrame) continue;
            found |= Offer(view, frame, whole);
        }
        if (how == "won")
        {
            var win = new FoundWin(whole.Take(endFrame), endFrame, score, multi);
            int at = 0;
            while (at < m_Wins.Count && !win.Beats(m_Wins[at])) at++;
            m_Wins.Insert(at, win);
            if (m_Wins.Count > 8) m_Wins.RemoveAt(m_Wins.Count - 1);
        }
        if (found && job.From is { } from) from.ChosenSinceNew = 0;
        // A game that came somewhere new and is still going, at the front (of all, or of its way of
        // being), goes on from where it is.
        m_GoOn[job.Worker] = how == "alive" && found && job.Reached.Count > 0 && AtFront(job.Reached[^1].view) ? whole : null;
    }

    /// <summary>A line to a place: kept when the place is new or the line is worth more than the one kept.</summary>
    private bool Offer(PlayerView view, int frame, Tape whole)
    {
        // High in the sky, above everything the level holds, is nowhere to go on from.
        if (view.Y > m_Roof) return false;
        var key = Place.Of(view);
        double worth = Place.Worth(view, frame);
        if (m_Cells.TryGetValue(key, out var cell))
        {
            if (worth <= cell.Worth + 1e-6) return false;
            cell.Tape = whole.Take(frame);
            cell.View = view;
            cell.Worth = worth;
            return true;
        }
        Add(new Cell { Key = key, Tape = whole.Take(frame), View = view, Worth = worth });
        return true;
    }

    private void Add(Cell cell)
    {
        m_Cells[cell.Key] = cell;
        m_List.Add(cell);
        float along = Along(cell.View);
        if (along > m_Furthest) m_Furthest = along;
        var kind = (cell.Key.Form, cell.Key.Ways);
        if (!m_KindFurthest.TryGetValue(kind, out var far) || along > far) m_KindFurthest[kind] = along;
    }

    private bool AtFront(in PlayerView v)
    {
        var key = Place.Of(v);
        float along = Along(v);
        return along >= m_Furthest - 1.5f || (m_KindFurthest.TryGetValue((key.Form, key.Ways), out var far) && along >= far - 1.5f);
    }

    /// <summary>How long a search may find no new place before it starts again.</summary>
    private static readonly TimeSpan StallTime = TimeSpan.FromSeconds(90);

    private void StartAgain()
    {
        m_Restarts++;
        m_Cells.Clear();
        m_List.Clear();
        Array.Clear(m_GoOn);
        m_Furthest = float.NegativeInfinity;
        m_KindFurthest.Clear();
        m_Rng = new Random(m_Options.Seed + m_Restarts);
        m_Root!.Chosen = m_Root.ChosenSinceNew = 0;
        Add(m_Root);
    }

    private void Drop(Cell cell)
    {
        if (!m_Cells.TryGetValue(cell.Key, out var kept) || kept != cell) return;
        m_Cells.Remove(cell.Key);
        m_List.Remove(cell);
    }

    private void Dispatch(WorkerLink link)
    {
        int id = m_NextJob++;
        int seed = m_Rng.Next();
        int frames = 60 + m_Rng.Next(240);
        if (m_GoOn[link.Index] is { } goOn && m_Rng.NextDouble() < 0.8)
        {
            m_Jobs[id] = new Job { Worker = link.Index, Base = goOn, From = null };
            link.Send(string.Create(CultureInfo.InvariantCulture, $"on {id} {seed} {frames}"));
            return;
        }
        m_GoOn[link.Index] = null;
        var cell = Choose();
        cell.Chosen++;
        cell.ChosenSinceNew++;
        m_Jobs[id] = new Job { Worker = link.Index, Base = cell.Tape, From = cell };
        link.Send(string.Create(CultureInfo.InvariantCulture, $"go {id} {seed} {frames} {cell.Tape.Encode()}"));
    }

    /// <summary>
    /// A place to go on from: the further ahead, the likelier (a place five units behind the front
    /// is a third as likely), and the more it was tried without finding anything, the less. Ahead
    /// counts the score too, as a quarter unit a point or, to look for a better score, a unit a
    /// point (some of the time before a win, most of the time after one).
    /// Half the time the front is that of one way of being only (a form, clinging, driving, in a
    /// pipe), drawn the likelier the less its places were tried: a form taken late, or one that
    /// walks where another flies, is slower at first than the front it would be measured by, and
    /// would hardly ever be gone on with, though it may be the only one that can eat what is ahead.
    /// </summary>
    private Cell Choose()
    {
        float perPoint = m_Rng.NextDouble() < (m_Wins.Count > 0 ? 0.75 : 0.3) ? 1f : 0.25f;
        (string Form, int Ways)? kind = m_Rng.NextDouble() < KindShare ? PickKind() : null;
        float front = float.NegativeInfinity;
        foreach (var c in m_List)
            if (kind is null || IsKind(c, kind.Value)) front = Math.Max(front, Along(c.View) + perPoint * c.View.Score);
        double total = 0;
        var weights = new double[m_List.Count];
        for (int i = 0; i < m_List.Count; i++)
        {
            var c = m_List[i];
            if (kind is not null && !IsKind(c, kind.Value)) continue;
            double w = (0.02 + Math.Exp((Along(c.View) + perPoint * c.View.Score - front) / 5.0)) / Math.Sqrt(1 + c.ChosenSinceNew);
            weights[i] = w;
            total += w;
        }
        double x = m_Rng.NextDouble() * total;
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] <= 0) continue;
            if (x < weights[i]) return m_List[i];
            x -= weights[i];
        }
        return m_List[^1];
    }

    /// <summary>The share of choices measured by the front of one way of being.</summary>
    private const double KindShare = 0.5;

    private static bool IsKind(Cell c, (string Form, int Ways) kind) => c.Key.Ways == kind.Ways && c.Key.Form == kind.Form;

    /// <summary>A way of being some place was reached in, the likelier the fresher its least tried place.</summary>
    private (string Form, int Ways) PickKind()
    {
        var fresh = new Dictionary<(string, int), double>();
        foreach (var c in m_List)
        {
            var k = (c.Key.Form, c.Key.Ways);
            double f = 1.0 / Math.Sqrt(1 + c.ChosenSinceNew);
            fresh[k] = fresh.TryGetValue(k, out var had) ? Math.Max(had, f) : f;
        }
        double x = m_Rng.NextDouble() * fresh.Values.Sum();
        foreach (var (k, f) in fresh)
        {
            if (x < f) return k;
            x -= f;
        }
        return fresh.Keys.Last();
    }

    /// <summary>How far along the level the player is: its z up to the finish; past it (flying over) is as far from it as short of it.</summary>
    private float Along(in PlayerView v) => v.Z <= m_Goal ? v.Z : 2 * m_Goal - v.Z;

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
