using Munchling.Platform.Scene;

namespace Munchling.Game.util;

/// <summary>
/// A process-wide event whose handlers belong to the running game: a new runtime starts with
/// none, and a handler bound to a destroyed component is dropped instead of called, so no
/// handler outlives its owner.
/// </summary>
public sealed class RuntimeEvent<T>
{
    private readonly PerRuntime<Action<T>[]> _handlers = new();

    public int Count => _handlers.Value?.Length ?? 0;

    public void Add(Action<T>? handler)
    {
        if (handler is null) return;
        _handlers.Value = [.. _handlers.Value ?? Array.Empty<Action<T>>(), handler];
    }

    public void Remove(Action<T>? handler)
    {
        var list = _handlers.Value;
        if (handler is null || list is null) return;
        int i = Array.LastIndexOf(list, handler);
        if (i >= 0) _handlers.Value = [.. list[..i], .. list[(i + 1)..]];
    }

    public void Invoke(T value)
    {
        var list = _handlers.Value;
        if (list is null) return;
        foreach (var h in list)
        {
            if (h.Target is EngineObject owner && owner.IsDestroyed)
            {
                Remove(h);
                continue;
            }
            h(value);
        }
    }
}
