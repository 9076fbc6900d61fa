using Munchling.Platform.Scene;

namespace Munchling.Platform.Routines;

/// <summary>A running iterator. Yield another routine or iterator to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new(2);
    internal Component? Owner;
    internal object? Wait;
    internal double WaitUntilTime;
    internal int StartFrame;
    /// <summary>In the runner's list (a finished routine leaves it at the end of the pass).</summary>
    internal bool Listed;

    /// <summary>Finished and out of the runner: its object can carry a new body.</summary>
    internal bool Reusable => IsDone && !Listed;

    public bool IsDone { get; internal set; }

    internal Routine(Component? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    private Routine() => IsDone = true;

    /// <summary>
    /// A routine that has already run: code that starts many short routines makes these when it
    /// loads and starts its bodies on them (<see cref="Component.StartRoutine(IEnumerator{object?}, Routine?)"/>),
    /// so starting one makes nothing.
    /// </summary>
    public static Routine Idle() => new();
}
