using Munchling.Platform;

namespace Munchling.Game.util;

/// <summary>
/// One value for the running game.
/// <para>
/// The rule for process-wide state: a static field holds only constants and data that never
/// change once made (tables, templates' shared assets such as meshes and made sounds, stateless
/// helpers). Anything else a static would keep from one frame to the next — the one object of a
/// kind, a counter, a flag, a time stamp, a random generator, a cache a run fills — lives in a
/// <see cref="PerRuntime{T}"/>, and event handlers in a <see cref="RuntimeEvent{TDelegate}"/>. A
/// new runtime (a test, a restart of the host) then starts from the initial value, so nothing
/// of a finished run leaks into the next. Where a class names such a static, its name stays as a
/// static property over the holder.
/// </para>
/// </summary>
/// <typeparam name="T">The value; an object the run may not have yet is read as null.</typeparam>
public sealed class PerRuntime<T>
{
    private readonly Func<T>? _initial;
    private Runtime? _runtime;
    private bool _held;
    private T? _value;

    /// <summary>A value that starts each run as its type's default (null for an object).</summary>
    public PerRuntime() { }

    /// <summary>A value that starts each run as <paramref name="initial"/> makes it, on the run's first read.</summary>
    public PerRuntime(Func<T> initial) => _initial = initial;

    public T? Value
    {
        get
        {
            var current = Runtime.HasCurrent ? Runtime.Current : null;
            if (!_held || !ReferenceEquals(_runtime, current))
            {
                _runtime = current;
                _value = _initial is null ? default : _initial();
                _held = true;
            }
            return _value;
        }
        set
        {
            _runtime = Runtime.HasCurrent ? Runtime.Current : null;
            _value = value;
            _held = true;
        }
    }
}
