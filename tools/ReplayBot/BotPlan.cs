using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Munchling.Platform.Scene;

namespace Munchling.ReplayBot;

/// <summary>
/// How the bot plays a level: steps of a stick direction (or the stick at rest), each held for a
/// number of frames or until a condition on the player holds:
/// <c>{"stick": [x, y], "until": "z >= 12"}</c>, <c>{"stick": [x, y], "frames": 40}</c>,
/// <c>{"rest": 30}</c> (frames at rest), <c>{"wait": "z >= 65"}</c> (at rest until).
/// </summary>
public sealed class BotPlan
{
    public int Level { get; private set; }
    public List<BotStep> Steps { get; } = new();

    public static BotPlan Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var plan = new BotPlan { Level = root.GetProperty("level").GetInt32() };
        int i = 0;
        foreach (var s in root.GetProperty("steps").EnumerateArray())
            plan.Steps.Add(BotStep.Read(s, i++));
        if (plan.Steps.Count == 0) throw new FormatException("a plan needs at least one step");
        return plan;
    }
}

/// <summary>One step: where the stick points (none = at rest) and when the step is over.</summary>
public sealed class BotStep
{
    public int Index;
    public bool Held;
    public Vector2 Dir;
    /// <summary>Frames the step lasts, or -1 when a condition ends it.</summary>
    public int Frames = -1;
    public BotCondition? Until;
    /// <summary>A step whose condition has not held after this many frames fails the plan.</summary>
    public int MaxFrames = 60 * 30;
    public string Note = "";

    public static BotStep Read(JsonElement e, int index)
    {
        var step = new BotStep { Index = index };
        if (e.TryGetProperty("rest", out var rest))
        {
            step.Frames = rest.GetInt32();
            return step;
        }
        if (e.TryGetProperty("wait", out var wait))
        {
            // The stick at rest until the condition holds (riding a platform, say).
            step.Until = BotCondition.Parse(wait.GetString()!, index);
            if (e.TryGetProperty("max", out var wm)) step.MaxFrames = wm.GetInt32();
            return step;
        }
        var stick = e.GetProperty("stick");
        // Directions go through the replay file as written, so they must read back as the same floats.
        step.Dir = new Vector2((float)stick[0].GetDouble(), (float)stick[1].GetDouble());
        step.Held = true;
        if (step.Dir.Length() > 1.0001f) throw new FormatException($"step {index}: the stick leans past its rim");
        if (e.TryGetProperty("frames", out var f)) step.Frames = f.GetInt32();
        if (e.TryGetProperty("until", out var u)) step.Until = BotCondition.Parse(u.GetString()!, index);
        if (e.TryGetProperty("max", out var m)) step.MaxFrames = m.GetInt32();
        if (e.TryGetProperty("note", out var n)) step.Note = n.GetString() ?? "";
        if (step.Frames < 0 && step.Until is null) throw new FormatException($"step {index}: give \"frames\" or \"until\"");
        return step;
    }

    public override string ToString()
        => Held ? string.Create(CultureInfo.InvariantCulture, $"step {Index} stick ({Dir.X}, {Dir.Y}) {(Until is null ? $"{Frames} frames" : "until " + Until)} {Note}")
                : Until is null ? $"step {Index} rest {Frames} frames" : $"step {Index} rest until {Until}";
}

/// <summary>"z >= 12", "y <= 3", "scale >= 1.2", "form == Bird", "stay", "!stay", "driving", "win".</summary>
public sealed class BotCondition
{
    private readonly string m_Text;
    private readonly string m_Var;
    private readonly string m_Op;
    private readonly string m_Value;

    private BotCondition(string text, string var, string op, string value)
    {
        m_Text = text;
        m_Var = var;
        m_Op = op;
        m_Value = value;
    }

    public static BotCondition Parse(string text, int step)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1) return new BotCondition(text, parts[0], "", "");
        if (parts.Length != 3 || parts[1] is not (">=" or "<=" or "==" or "!="))
            throw new FormatException($"step {step}: cannot read the condition \"{text}\"");
        return new BotCondition(text, parts[0], parts[1], parts[2]);
    }

    public bool Holds(PlayerView p)
    {
        switch (m_Var)
        {
            case "win": return p.Won;
            case "stay": return p.OnStay;
            case "!stay": return !p.OnStay;
            case "driving": return p.Driving;
            case "!driving": return !p.Driving;
            case "pipe": return p.InPipe;
            case "!pipe": return !p.InPipe;
            case "form":
                bool same = string.Equals(p.Form, m_Value, StringComparison.OrdinalIgnoreCase);
                return m_Op == "==" ? same : !same;
        }
        float have = m_Var switch
        {
            "z" => p.Z,
            "y" => p.Y,
            "scale" => p.Scale,
            "score" => p.Score,
            _ => throw new FormatException($"unknown quantity \"{m_Var}\" in \"{m_Text}\""),
        };
        float want = float.Parse(m_Value, CultureInfo.InvariantCulture);
        return m_Op switch
        {
            ">=" => have >= want,
            "<=" => have <= want,
            "==" => MathF.Abs(have - want) < 1e-3f,
            _ => MathF.Abs(have - want) >= 1e-3f,
        };
    }

    public override string ToString() => m_Text;
}

/// <summary>What the bot reads of the player each frame; <see cref="Multi"/> is the highest reward band reached (0 for none).</summary>
public readonly record struct PlayerView(float Z, float Y, float Scale, string Form, int Score, bool OnStay, bool Driving, bool InPipe, bool Won, int Multi = 0)
{
    public static PlayerView Of(Munchling.Game.creatures.Player p)
    {
        var pos = p.Transform.Position;
        return new PlayerView(pos.Z, pos.Y, p.curScale, p.forms.curType.ToString(), p.score, p.travel.curStay.Exists(), p.driving.drivedCar.Exists(), p.travel.enteredPipe.Exists(), p.win, Math.Max(p.finish.multi, 0));
    }
}
