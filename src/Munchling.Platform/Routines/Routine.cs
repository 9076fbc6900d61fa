using Munchling.Platform.Scene;

namespace Munchling.Platform.Routines;

/// <summary>A running iterator. Yield another routine or iterator to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> Stack = new();
    internal Component? Owner;
    internal object? Wait;
    internal double WaitUntilTime;
    internal int StartFrame;

    public bool IsDone { get; internal set; }

    internal Routine(Component? owner, IEnumerator<object?> body)
    {
        Owner = owner;
        Stack.Push(body);
    }
}
