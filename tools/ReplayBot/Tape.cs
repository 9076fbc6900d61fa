using System.Globalization;
using System.Numerics;
using System.Text;
using Munchling.Game.content.replay;

namespace Munchling.ReplayBot;

/// <summary>
/// A line of stick input from the frame the level's pad appears, as runs of equal frames (as a
/// replay keeps it). Never changed once made: the search shares the lines that lead to its places.
/// </summary>
public sealed class Tape
{
    public static readonly Tape Empty = new(Array.Empty<ReplayData.Run>());

    private readonly ReplayData.Run[] m_Runs;

    private Tape(ReplayData.Run[] runs)
    {
        m_Runs = runs;
        foreach (var r in runs) Frames += r.Frames;
    }

    public IReadOnlyList<ReplayData.Run> Runs => m_Runs;

    public int Frames { get; }

    /// <summary>This line and then <paramref name="more"/>; a run that goes on the way the last one went joins it.</summary>
    public Tape Then(IEnumerable<ReplayData.Run> more)
    {
        var runs = new List<ReplayData.Run>(m_Runs);
        foreach (var r in more) Append(runs, r);
        return new Tape(runs.ToArray());
    }

    /// <summary>The first <paramref name="frames"/> frames of this line.</summary>
    public Tape Take(int frames)
    {
        if (frames >= Frames) return this;
        var runs = new List<ReplayData.Run>();
        foreach (var r in m_Runs)
        {
            if (frames <= 0) break;
            runs.Add(r with { Frames = Math.Min(r.Frames, frames) });
            frames -= r.Frames;
        }
        return new Tape(runs.ToArray());
    }

    /// <summary>True when this line begins with every frame of <paramref name="prefix"/>.</summary>
    public bool StartsWith(Tape prefix) => prefix.Frames <= Frames && Take(prefix.Frames).SameAs(prefix);

    private bool SameAs(Tape other) => m_Runs.AsSpan().SequenceEqual(other.m_Runs);

    private static void Append(List<ReplayData.Run> runs, ReplayData.Run r)
    {
        if (r.Frames <= 0) return;
        if (!r.Held) r = r with { Direction = Vector2.Zero };
        if (runs.Count > 0 && runs[^1].Held == r.Held && runs[^1].Direction == r.Direction)
            runs[^1] = runs[^1] with { Frames = runs[^1].Frames + r.Frames };
        else
            runs.Add(r);
    }

    public static Tape Of(IEnumerable<ReplayData.Run> runs) => Empty.Then(runs);

    /// <summary>As a replay of <paramref name="level"/>, the last direction held <paramref name="holdOn"/> frames longer.</summary>
    public ReplayData ToReplay(int level, int holdOn)
    {
        var data = new ReplayData { Level = level };
        data.Runs.AddRange(m_Runs);
        if (holdOn > 0 && data.Runs.Count > 0 && data.Runs[^1].Held)
            data.Runs[^1] = data.Runs[^1] with { Frames = data.Runs[^1].Frames + holdOn };
        return data;
    }

    /// <summary>"30;580,1,0;76,0.707,0.707": frames alone at rest, frames and the direction held.</summary>
    public string Encode()
    {
        if (m_Runs.Length == 0) return "-";
        var sb = new StringBuilder();
        foreach (var r in m_Runs)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(r.Frames.ToString(CultureInfo.InvariantCulture));
            if (r.Held)
                sb.Append(',').Append(r.Direction.X.ToString("R", CultureInfo.InvariantCulture))
                  .Append(',').Append(r.Direction.Y.ToString("R", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static Tape Decode(string text)
    {
        if (text == "-") return Empty;
        var runs = new List<ReplayData.Run>();
        foreach (var part in text.Split(';'))
        {
            var f = part.Split(',');
            int frames = int.Parse(f[0], CultureInfo.InvariantCulture);
            if (f.Length == 1) runs.Add(new ReplayData.Run(frames, false, Vector2.Zero));
            else runs.Add(new ReplayData.Run(frames, true, new Vector2(float.Parse(f[1], CultureInfo.InvariantCulture), float.Parse(f[2], CultureInfo.InvariantCulture))));
        }
        return Of(runs);
    }
}
