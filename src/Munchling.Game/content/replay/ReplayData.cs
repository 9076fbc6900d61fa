/*
 * Holds stick input as run-length data and converts it to and from JSON. A recorder calls Add once
 * per frame, which lengthens the last run or starts a new one, and playback asks At for the stick
 * at a frame number. ToJson writes the runs as text; both Parse overloads end in Read, which
 * checks each run through ReadRun and Axis before adding it. Bad content is reported as a
 * FormatException, so a caller gets a fully checked replay or none.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Munchling.Game.content.replay;

/// <summary>
/// Recorded joystick output of one level, frame by frame from the frame its HUD appeared, kept as
/// runs of equal frames: a direction while the stick is held, or none while it rests.
/// </summary>
public sealed class ReplayData
{
    /// <summary>
    /// Add and ReadRun both give a resting run a zero Direction, so equal resting frames compare
    /// equal.
    /// </summary>
    public readonly record struct Run(int Frames, bool Held, Vector2 Direction);

    public int Level { get; set; }
    public double FrameTime { get; set; } = 1.0 / 60.0;
    public List<Run> Runs { get; } = new();

    /// <summary>
    /// Summed again on each read. Sum throws on int overflow, which is why Read caps the total of a
    /// loaded replay.
    /// </summary>
    public int FrameCount => Runs.Sum(r => r.Frames);

    public void Add(bool held, Vector2 dir)
    {
        // Callers may pass a stale direction with a released stick; zeroing it lets resting frames
        // merge into one run.
        if (!held) dir = Vector2.Zero;
        if (Runs.Count > 0 && Runs[^1].Held == held && Runs[^1].Direction == dir)
        {
            // Run is an immutable value, so the list entry is replaced. Two held frames at (1, 0)
            // and then a resting one give runs of 2 and 1.
            Runs[^1] = Runs[^1] with { Frames = Runs[^1].Frames + 1 };
            return;
        }
        Runs.Add(new Run(1, held, dir));
    }

    /// <summary>The output at a frame; past the end the stick rests.</summary>
    public (bool held, Vector2 dir) At(int frame)
    {
        // Walks from the first run, turning frame into an offset within each. With runs of 2 and
        // 5, frame 3 skips the first, becomes 1 and falls in the second.
        foreach (var r in Runs)
        {
            if (frame < r.Frames) return (r.Held, r.Direction);
            frame -= r.Frames;
        }
        return (false, Vector2.Zero);
    }

    public string ToJson()
    {
        // Numbers use the invariant culture, because a decimal comma would break the JSON.
        var sb = new StringBuilder();
        sb.Append("{\n  \"level\": ").Append(Level.ToString(CultureInfo.InvariantCulture))
          .Append(",\n  \"frameTime\": ").Append(FrameTime.ToString("R", CultureInfo.InvariantCulture))
          .Append(",\n  \"runs\": [");
        for (int i = 0; i < Runs.Count; i++)
        {
            var r = Runs[i];
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append('[').Append(r.Frames.ToString(CultureInfo.InvariantCulture));
            // A resting run is written as its count alone; ReadRun tells the two kinds apart by
            // array length. Directions are rounded to three decimals.
            if (r.Held)
                sb.Append(", ").Append(r.Direction.X.ToString("0.###", CultureInfo.InvariantCulture))
                  .Append(", ").Append(r.Direction.Y.ToString("0.###", CultureInfo.InvariantCulture));
            sb.Append(']');
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Reads a replay; a malformed file is a <see cref="FormatException"/> that names what is wrong.</summary>
    public static ReplayData Parse(string json) => Parse(Encoding.UTF8.GetBytes(json));

    /// <summary>Reads a replay from its UTF-8 bytes (invalid UTF-8 is malformed, not replaced).</summary>
    public static ReplayData Parse(ReadOnlySpan<byte> utf8)
    {
        // The JSON parser rejects a leading byte order mark, so it is dropped first.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not readable JSON ({e.Message})", e);
        }
        // Read copies plain values out, so nothing in the result depends on the disposed document.
        using (doc)
        {
            try { return Read(doc.RootElement); }
            catch (InvalidOperationException e)
            {
                // A text or a key holding a lone surrogate cannot even be compared.
                throw new FormatException($"unreadable text ({e.Message})", e);
            }
        }
    }

    private static ReplayData Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a replay is a JSON object");
        var data = new ReplayData();
        if (root.TryGetProperty("level", out var lv))
        {
            // The kind is tested first because TryGetInt32 throws on a non-number. A missing level
            // stays 0.
            if (lv.ValueKind != JsonValueKind.Number || !lv.TryGetInt32(out var level) || level < 0)
                throw new FormatException("\"level\" must be a whole number of 0 or more");
            data.Level = level;
        }
        if (root.TryGetProperty("frameTime", out var ft))
        {
            if (ft.ValueKind != JsonValueKind.Number || !ft.TryGetDouble(out var t) || !(t > 0 && t < 1))
                throw new FormatException("\"frameTime\" must be a number of seconds between 0 and 1");
            data.FrameTime = t;
        }
        if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array)
            throw new FormatException("a replay needs a \"runs\" list");
        if (runs.GetArrayLength() == 0) throw new FormatException("the \"runs\" list is empty");
        // A long, so the sum cannot wrap before the check: two runs of 2000000000 frames are
        // refused at run 1.
        long total = 0;
        int i = 0;
        foreach (var run in runs.EnumerateArray())
        {
            var run1 = ReadRun(run, i);
            total += run1.Frames;
            if (total > int.MaxValue) throw new FormatException($"run {i}: the runs add up to more than {int.MaxValue} frames");
            data.Runs.Add(run1);
            i++;
        }
        return data;
    }

    private static Run ReadRun(JsonElement run, int i)
    {
        // GetArrayLength throws on anything but an array, so other kinds become -1 and fail the
        // length test.
        int length = run.ValueKind == JsonValueKind.Array ? run.GetArrayLength() : -1;
        if (length != 1 && length != 3) throw new FormatException($"run {i}: expected [frames] or [frames, x, y]");
        var frames = run[0];
        if (frames.ValueKind != JsonValueKind.Number || !frames.TryGetInt32(out var count) || count < 1)
            throw new FormatException($"run {i}: frames must be a whole number of 1 or more");
        if (length == 1) return new Run(count, false, Vector2.Zero);
        var x = Axis(run[1], i);
        var y = Axis(run[2], i);
        // A stick never leans further than its rim.
        double len = Math.Sqrt(x * x + y * y);
        // Only longer vectors are scaled: (1, 1) has length 1.414 and becomes about (0.707,
        // 0.707), while (0.3, 0) is kept.
        if (len > 1) { x /= len; y /= len; }
        return new Run(count, true, new Vector2((float)x, (float)y));
    }

    private static double Axis(JsonElement v, int i)
    {
        // The cast catches values that fit a double but not a float, such as 1e300; 1e30 passes
        // and is clamped to 1.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !float.IsFinite((float)d))
            throw new FormatException($"run {i}: x and y must be finite numbers");
        return Math.Clamp(d, -1.0, 1.0);
    }
}
