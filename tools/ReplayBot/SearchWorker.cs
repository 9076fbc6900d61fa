using System.Globalization;
using Munchling.Game.content.replay;

namespace Munchling.ReplayBot;

/// <summary>
/// One worker of a search: holds one game of the level, brings it to the end of a line of input
/// it is sent (from a fresh load, or on from where it is when the line goes on from there), then
/// tries moves of its own for a while and says each new place it came to and how it ended.
/// </summary>
/// <remarks>
/// Lines in, one a job:
/// <c>go ID SEED FRAMES TAPE</c> (the tape, then FRAMES frames of moves drawn from SEED),
/// <c>on ID SEED FRAMES</c> (moves from where the game stands), <c>quit</c>.
/// Lines out: <c>at ID FRAME Z Y SCALE FORM SCORE MULTI WAYS</c> for each place reached, then
/// <c>end ID alive|won|lost FRAME MOVES</c>, or <c>bad ID WHY</c> when the job could not be done.
/// </remarks>
public sealed class SearchWorker
{
    private readonly int m_Level;
    private readonly string? m_Content;
    private readonly TextWriter m_Out;
    private LevelRun? m_Run;
    private Tape m_Played = Tape.Empty;

    public SearchWorker(int level, string? content, TextWriter output)
    {
        m_Level = level;
        m_Content = content;
        m_Out = output;
    }

    /// <summary>Serves jobs until <c>quit</c> or the end of the input.</summary>
    public void Serve(TextReader input)
    {
        try
        {
            for (string? line; (line = input.ReadLine()) is not null;)
            {
                if (line == "quit") break;
                if (line.Length == 0) continue;
                Do(line);
                m_Out.Flush();
            }
        }
        finally
        {
            m_Run?.Dispose();
            m_Run = null;
        }
    }

    private void Do(string line)
    {
        var f = line.Split(' ');
        string id = f.Length > 1 ? f[1] : "?";
        try
        {
            int seed = int.Parse(f[2], CultureInfo.InvariantCulture);
            int frames = int.Parse(f[3], CultureInfo.InvariantCulture);
            if (f[0] == "go")
            {
                var why = BringTo(Tape.Decode(f[4]));
                if (why is not null) { m_Out.WriteLine($"bad {id} {why}"); return; }
            }
            else if (f[0] != "on" || m_Run is null || m_Run.Ended)
            {
                m_Out.WriteLine($"bad {id} there is no game to go on with");
                return;
            }
            Explore(id, new Random(seed), frames);
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            m_Out.WriteLine($"bad {id} cannot read the job ({e.Message})");
        }
    }

    /// <summary>The game at the end of <paramref name="tape"/>, alive; otherwise why not.</summary>
    private string? BringTo(Tape tape)
    {
        if (m_Run is null || m_Run.Ended || !tape.StartsWith(m_Played))
        {
            m_Run?.Dispose();
            m_Run = new LevelRun(m_Level, m_Content);
            if (!m_Run.Ready) return m_Run.Problem;
            m_Played = LevelRun.Opening(m_Run.Frame);
            if (!tape.StartsWith(m_Played)) return $"a line begins with {m_Played.Frames} frames at rest, as the pad is first asked before any is fed";
        }
        int skip = m_Played.Frames;
        foreach (var r in tape.Runs)
        {
            int take = r.Frames;
            if (skip > 0)
            {
                int skipped = Math.Min(skip, take);
                skip -= skipped;
                take -= skipped;
            }
            if (take > 0) m_Run.Play(take, r.Held, r.Direction);
            if (m_Run.Ended) break;
        }
        m_Played = tape;
        if (m_Run.Ended || m_Run.Frame != tape.Frames)
            return string.Create(CultureInfo.InvariantCulture, $"the line of {tape.Frames} frames ended the level at frame {m_Run.Frame} when played again (the game did not play the same way twice)");
        return null;
    }

    private void Explore(string id, Random rng, int frames)
    {
        var run = m_Run!;
        var moves = new ReplayData();
        int begin = run.Frame, end = begin + frames;
        var last = PlayerView.Of(run.Player!);
        var lastPlace = Place.Of(last);
        Moves.Move move = Moves.Pick(rng);
        int fed = 0;
        while (run.Frame < end && !run.Ended)
        {
            int hold = Math.Min(Moves.PickFrames(rng), end - run.Frame);
            // A third of the turns make for something to eat or a reward band ahead; the others
            // hold a stick drawn at random, half the time the way the last one went.
            var target = rng.NextDouble() < SeekShare ? Targets.Pick(run, rng) : null;
            if (target is null && rng.NextDouble() >= 0.4) move = Moves.Pick(rng);
            for (int i = 0; i < hold && !run.Ended; i++)
            {
                if (target is not null)
                {
                    if (run.Player is not { } me || !target.Still(me)) break;
                    move = Moves.Toward(target.Where - me.Transform.Position, move);
                }
                run.Play(1, move.Held, move.Dir);
                // A frame the level ended before asking for is not on the line.
                if (run.Frame - begin > fed) { moves.Add(move.Held, move.Dir); fed++; }
                if (run.Player is not { } p) continue;
                var v = PlayerView.Of(p);
                var place = Place.Of(v);
                if (place != lastPlace || v.Score != last.Score || v.Multi != last.Multi)
                {
                    m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"at {id} {run.Frame} {v.Z:R} {v.Y:R} {v.Scale:R} {v.Form} {v.Score} {v.Multi} {place.Ways}"));
                    lastPlace = place;
                }
                last = v;
            }
        }
        var explored = Tape.Of(moves.Runs);
        m_Played = m_Played.Then(moves.Runs);
        string how = !run.Ended ? "alive" : run.Won ? "won" : "lost";
        m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"end {id} {how} {run.Frame} {last.Score} {last.Multi} {explored.Encode()}"));
    }

    /// <summary>The share of turns that make for a target.</summary>
    private const double SeekShare = 0.35;
}
