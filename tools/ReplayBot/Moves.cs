using System.Numerics;

namespace Munchling.ReplayBot;

/// <summary>
/// The stick positions the search tries, and how often: mostly ahead, as the levels run ahead.
/// The diagonals are written to three places, so a replay file reads back the very same floats.
/// </summary>
public static class Moves
{
    public readonly record struct Move(bool Held, Vector2 Dir, float Weight, string Name);

    public static readonly Move[] All =
    {
        new(true, new Vector2(1f, 0f), 4f, "ahead"),
        new(true, new Vector2(0.707f, 0.707f), 3f, "up and ahead"),
        new(true, new Vector2(0.707f, -0.707f), 1.5f, "down and ahead"),
        new(true, new Vector2(0f, 1f), 1f, "up"),
        new(false, Vector2.Zero, 1.2f, "rest"),
        new(true, new Vector2(-1f, 0f), 0.5f, "back"),
        new(true, new Vector2(0f, -1f), 0.4f, "down"),
        new(true, new Vector2(-0.707f, 0.707f), 0.4f, "up and back"),
    };

    private static readonly float s_Total = All.Sum(m => m.Weight);

    public static Move Pick(Random rng)
    {
        float x = (float)rng.NextDouble() * s_Total;
        foreach (var m in All)
        {
            if (x < m.Weight) return m;
            x -= m.Weight;
        }
        return All[0];
    }

    /// <summary>
    /// The held stick that leans most the way of <paramref name="way"/> (z ahead, y up); the
    /// current one stays unless another leans clearly better, so a line to a target is a few long runs.
    /// </summary>
    public static Move Toward(Vector3 way, Move current)
    {
        var want = new Vector2(way.Z, way.Y);
        if (want.LengthSquared() < 1e-6f) return current;
        want = Vector2.Normalize(want);
        Move best = current;
        float bestDot = current.Held ? Vector2.Dot(Vector2.Normalize(current.Dir), want) + 0.15f : float.NegativeInfinity;
        foreach (var m in All)
        {
            if (!m.Held) continue;
            float d = Vector2.Dot(Vector2.Normalize(m.Dir), want);
            if (d > bestDot) { best = m; bestDot = d; }
        }
        return best;
    }

    /// <summary>How long a move is held: mostly short turns, now and then a long hold (6 to 150 frames, spread evenly on a log scale).</summary>
    public static int PickFrames(Random rng) => (int)MathF.Round(6f * MathF.Pow(25f, (float)rng.NextDouble()));
}
