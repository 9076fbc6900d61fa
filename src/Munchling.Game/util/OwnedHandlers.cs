using Munchling.Platform.Scene;

namespace Munchling.Game.util;

/// <summary>
/// The handlers of an event whose listeners are components: a handler bound to a destroyed
/// component is dropped instead of called, so no handler outlives its owner. The object raising
/// the event keeps one of these and calls each of <see cref="Handlers"/>.
/// </summary>
public sealed class OwnedHandlers<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _handlers = Array.Empty<TDelegate>();

    public int Count => _handlers.Length;

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        _handlers = [.. _handlers, handler];
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null) return;
        int i = Array.LastIndexOf(_handlers, handler);
        if (i >= 0) _handlers = [.. _handlers[..i], .. _handlers[(i + 1)..]];
    }

    /// <summary>The handlers to call now, those of destroyed owners left out (and dropped); empty when there are none.</summary>
    public TDelegate[] Handlers
    {
        get
        {
            if (Array.Exists(_handlers, s_isGone)) _handlers = Array.FindAll(_handlers, s_isLive);
            return _handlers;
        }
    }

    private static readonly Predicate<TDelegate> s_isGone = static h => h.Target is EngineObject { IsDestroyed: true };
    private static readonly Predicate<TDelegate> s_isLive = static h => !s_isGone(h);
}
