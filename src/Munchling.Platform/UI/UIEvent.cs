using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// The listeners of a control event (a click, a value change). Cloning a template copies the
/// listeners; a listener that is a method of a component inside the cloned tree is bound to
/// that component's clone. A listener that fails is logged and the others still run.
/// </summary>
public sealed class UIEvent : ICloneableData
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    /// <summary>
    /// The method the event calls as the game names it ("OnClickNext"): the first listener that is a
    /// named method, one on another object (the screen's handler) before one on <paramref name="control"/>
    /// itself (a click sound); none when every listener is a lambda. Looked up on demand only.
    /// </summary>
    public string? HandlerName(SceneObject? control = null) => UIEventRemap.FirstName(_listeners, control);

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener; one that throws is said in <paramref name="log"/> and the others still run.</summary>
    public void Invoke(Log log)
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](); }
            catch (Exception e) { Guard.Caught(log, e, "A UI event listener failed"); }
        }
    }

    public object CloneData(CloneMap map)
    {
        var copy = new UIEvent { _listeners = new Action[_listeners.Length] };
        for (int i = 0; i < _listeners.Length; i++) copy._listeners[i] = UIEventRemap.Remap(_listeners[i], map);
        return copy;
    }
}

/// <summary>The listeners of a control event with a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T> : ICloneableData
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    /// <summary>The method the event calls as the game names it (see <see cref="UIEvent.HandlerName"/>).</summary>
    public string? HandlerName(SceneObject? control = null) => UIEventRemap.FirstName(_listeners, control);

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i >= 0) _listeners = [.. _listeners[..i], .. _listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener with <paramref name="value"/>; one that throws is said in <paramref name="log"/> and the others still run.</summary>
    public void Invoke(T value, Log log)
    {
        var ls = _listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            try { ls[i](value); }
            catch (Exception e) { Guard.Caught(log, e, "A UI event listener failed"); }
        }
    }

    public object CloneData(CloneMap map)
    {
        var copy = new UIEvent<T> { _listeners = new Action<T>[_listeners.Length] };
        for (int i = 0; i < _listeners.Length; i++) copy._listeners[i] = UIEventRemap.Remap(_listeners[i], map);
        return copy;
    }
}

internal static class UIEventRemap
{
    /// <summary>Lambdas have compiler-made names (with angle brackets): they are skipped.</summary>
    public static string? FirstName(Delegate[] listeners, SceneObject? control)
    {
        string? own = null;
        foreach (var l in listeners)
        {
            var name = l.Method.Name;
            if (name.Contains('<')) continue;
            if (control is not null && l.Target is Component c && c.SceneObject == control)
            {
                own ??= name;
                continue;
            }
            return name;
        }
        return own;
    }

    public static TDelegate Remap<TDelegate>(TDelegate listener, CloneMap map) where TDelegate : Delegate
    {
        if (listener.Target is not EngineObject target) return listener;
        var mapped = map.RemapObject(target);
        if (ReferenceEquals(mapped, target) || mapped is null) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }
}
