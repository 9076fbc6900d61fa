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
    public readonly record struct Run(int Frames, bool Held, Vector2 Direction);

    public int Level { get; set; }
    public double FrameTime { get; set; } = 1.0 / 60.0;
    public List<Run> Runs { get; } = new();

    public int FrameCount => Runs.Sum(r => r.Frames);

    public void Add(bool held, Vector2 dir)
    {
        if (!held) dir = Vector2.Zero;
        if (Runs.Count > 0 && Runs[^1].Held == held && Runs[^1].Direction == dir)
        {
            Runs[^1] = Runs[^1] with { Frames = Runs[^1].Frames + 1 };
            return;
        }
        Runs.Add(new Run(1, held, dir));
    }

    /// <summary>The output at a frame; past the end the stick rests.</summary>
    public (bool held, Vector2 dir) At(int frame)
    {
        foreach (var r in Runs)
        {
            if (frame < r.Frames) return (r.Held, r.Direction);
            frame -= r.Frames;
        }
        return (false, Vector2.Zero);
    }

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"level\": ").Append(Level.ToString(CultureInfo.InvariantCulture))
          .Append(",\n  \"frameTime\": ").Append(FrameTime.ToString("R", CultureInfo.InvariantCulture))
          .Append(",\n  \"runs\": [");
        for (int i = 0; i < Runs.Count; i++)
        {
            var r = Runs[i];
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            sb.Append('[').Append(r.Frames.ToString(CultureInfo.InvariantCulture));
            if (r.Held)
                sb.Append(", ").Append(r.Direction.X.ToString("0.###", CultureInfo.InvariantCulture))
                  .Append(", ").Append(r.Direction.Y.ToString("0.###", CultureInfo.InvariantCulture));
            sb.Append(']');
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Reads a replay; a malformed file is an error that names what is wrong.</summary>
    public static ReplayData Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a replay is a JSON object");
        var data = new ReplayData();
        if (root.TryGetProperty("level", out var lv) && lv.TryGetInt32(out var level)) data.Level = level;
        if (root.TryGetProperty("frameTime", out var ft) && ft.TryGetDouble(out var t) && t > 0 && t < 1) data.FrameTime = t;
        if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array)
            throw new FormatException("a replay needs a \"runs\" list");
        int i = 0;
        foreach (var run in runs.EnumerateArray())
        {
            if (run.ValueKind != JsonValueKind.Array || (run.GetArrayLength() != 1 && run.GetArrayLength() != 3))
                throw new FormatException($"run {i}: expected [frames] or [frames, x, y]");
            var items = run.EnumerateArray().ToArray();
            if (!items[0].TryGetInt32(out var frames) || frames < 1) throw new FormatException($"run {i}: frames must be a whole number of 1 or more");
            if (items.Length == 1) data.Runs.Add(new Run(frames, false, Vector2.Zero));
            else
            {
                if (items[1].ValueKind != JsonValueKind.Number || items[2].ValueKind != JsonValueKind.Number)
                    throw new FormatException($"run {i}: x and y must be numbers");
                data.Runs.Add(new Run(frames, true, new Vector2(items[1].GetSingle(), items[2].GetSingle())));
            }
            i++;
        }
        return data;
    }
}
