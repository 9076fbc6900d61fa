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
    Hold,
    Start,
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

    /// <summary>wait: seconds of unscaled time; drag and hold: their length; start: the longest wait for the level.</summary>
    public double Seconds { get; init; }
    /// <summary>click: what to click.</summary>
    public UiSelector? Selector { get; init; }
    /// <summary>dump and screenshot: the file; expect: the text.</summary>
    public string Text { get; init; } = "";
    /// <summary>drag: design coordinates (origin top left, y down); hold: where the finger goes down.</summary>
    public Vector2 From { get; init; }
    /// <summary>hold: the stick's direction, x right and y up, at most 1 long (full tilt).</summary>
    public Vector2 Stick { get; init; }
    public Vector2 To { get; init; }
    public Key Key { get; init; }

    public override string ToString() => $"step {Number} {Source}";
}
