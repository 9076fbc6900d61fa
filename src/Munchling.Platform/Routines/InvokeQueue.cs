using Munchling.Platform.Logging;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Routines;

/// <summary>Calls a named method of a component after a delay in scaled seconds.</summary>
public sealed class InvokeQueue
{
    private readonly List<(Component target, MethodReceiver method, double due)> _items = new();
    private readonly Time.GameTime _time;
    private readonly Log _log;

    internal InvokeQueue(Time.GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    internal void Add(Component target, string methodName, float delay)
    {
        // The call the build made for the parameterless method of that name (ClassCatalog).
        var m = ClassCatalog.Of(target.GetType()).FindReceiver(methodName, parameterless: true);
        if (m is null)
        {
            _log.Error($"Invoke couldn't find {target.GetType().Name}.{methodName}().");
            return;
        }
        _items.Add((target, m, _time.TimeAsDouble + delay));
    }

    internal void Cancel(Component target) => _items.RemoveAll(i => i.target == target);

    private static readonly Predicate<(Component target, MethodReceiver method, double due)> s_targetGone = i => i.target.IsDestroyed;

    /// <summary>After a scene unload: the calls of its components are dropped now, not at the next pass.</summary>
    internal void ForgetDestroyed() => _items.RemoveAll(s_targetGone);

    internal void Run()
    {
        if (_items.Count == 0) return;
        double now = _time.TimeAsDouble;
        for (int i = 0; i < _items.Count; i++)
        {
            var (target, method, due) = _items[i];
            if (target.IsDestroyed) { _items.RemoveAt(i--); continue; }
            if (due > now || !target.SceneObject.ActiveInHierarchy) continue;
            _items.RemoveAt(i--);
            try { method.Call(target, null); }
            catch (Exception e) { Guard.Caught(_log, e, $"Invoke of {method.Name} failed"); }
        }
    }
}
