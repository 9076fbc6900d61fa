using Munchling.Platform;

namespace Munchling.Game.util;

/// <summary>
/// Holds the one object of a kind for the running game. A new runtime (a test, a restart of the
/// host) starts without one, so nothing of a finished run leaks into the next.
/// </summary>
public sealed class PerRuntime<T> where T : class
{
    private Runtime? _runtime;
    private T? _value;

    public T? Value
    {
        get
        {
            var v = _value;
            return v is not null && Runtime.HasCurrent && ReferenceEquals(_runtime, Runtime.Current) ? v : null;
        }
        set
        {
            _runtime = Runtime.HasCurrent ? Runtime.Current : null;
            _value = value;
        }
    }
}
