using Munchling.Platform.Scene;

namespace Munchling.Game.util;

/// <summary>
/// The handlers of a process-wide event, held for the running game (see <see cref="PerRuntime{T}"/>
/// for the rule): a new runtime starts with none, and a handler bound to a destroyed component
/// is dropped instead of called, so no handler outlives its owner. The class raising the event
/// calls each of <see cref="Handlers"/>.
/// </summary>
public sealed class RuntimeEvent<TDelegate> where TDelegate : Delegate
{
    private readonly PerRuntime<TDelegate[]> _handlers = new();

    public int Count => _handlers.Value?.Length ?? 0;

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        _handlers.Value = [.. _handlers.Value ?? Array.Empty<TDelegate>(), handler];
    }

    public void Remove(TDelegate? handler)
    {
        var list = _handlers.Value;
        if (handler is null || list is null) return;
        int i = Array.LastIndexOf(list, handler);
        if (i >= 0) _handlers.Value = [.. list[..i], .. list[(i + 1)..]];
    }

    /// <summary>The handlers to call now, those of destroyed owners left out (and dropped); empty when there are none.</summary>
    public TDelegate[] Handlers
    {
        get
        {
            var list = _handlers.Value;
            if (list is null) return Array.Empty<TDelegate>();
            if (Array.Exists(list, s_isGone)) _handlers.Value = list = Array.FindAll(list, s_isLive);
            return list;
        }
    }

    private static readonly Predicate<TDelegate> s_isGone = static h => h.Target is EngineObject { IsDestroyed: true };
    private static readonly Predicate<TDelegate> s_isLive = static h => !s_isGone(h);
}
