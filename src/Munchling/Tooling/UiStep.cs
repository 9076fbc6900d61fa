using System.Numerics;
using Munchling.Platform.Input;

namespace Munchling.Tooling;

public enum UiStepKind
{
    Wait,
    Click,
    Drag,
    Key,
    Dump,
    Screenshot,
    Expect,
}

/// <summary>One step of a UI script, as written (for messages) and as parsed.</summary>
public sealed class UiStep
{
    public UiStep(int number, UiStepKind kind, string source)
    {
        Number = number;
        Kind = kind;
        Source = source;
    }

    /// <summary>1-based position in the script.</summary>
    public int Number { get; }
    public UiStepKind Kind { get; }
    /// <summary>The step's JSON as the script wrote it.</summary>
    public string Source { get; }

    /// <summary>wait: seconds of unscaled time; drag: its length.</summary>
    public double Seconds { get; init; }
    /// <summary>click: what to click.</summary>
    public UiSelector? Selector { get; init; }
    /// <summary>dump and screenshot: the file; expect: the text.</summary>
    public string Text { get; init; } = "";
    /// <summary>drag: design coordinates (origin top left, y down).</summary>
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    public Key Key { get; init; }

    public override string ToString() => $"step {Number} {Source}";
}
