using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Cloned UI objects kept per type and text key, so tips and role widgets reuse theirs.
/// A destroyed object is replaced on the next request.
/// </summary>
public class WidgetCache : Component
{
    protected readonly Dictionary<Type, Dictionary<string, SceneObject>> m_Dict = new();

    public SceneObject? GetCache<T>(SceneObject pref, string key, out bool newObj)
        => GetCache<T>(() => SceneObject.Instantiate(pref), key, out newObj);

    public SceneObject? GetCache<T>(Func<SceneObject?> getNewObj, string key, out bool newObj)
    {
        newObj = false;
        if (!m_Dict.TryGetValue(typeof(T), out var byKey))
        {
            byKey = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            m_Dict[typeof(T)] = byKey;
        }
        if (byKey.TryGetValue(key, out var cached) && cached.Exists()) return cached;
        var made = getNewObj();
        if (!made.Exists()) return null;
        made.SetActive(true);
        byKey[key] = made;
        newObj = true;
        return made;
    }

    /// <summary>Forgets the object kept under the key and returns it (none when there was none).</summary>
    public SceneObject? Remove<T>(string key)
    {
        if (!m_Dict.TryGetValue(typeof(T), out var byKey) || !byKey.Remove(key, out var cached)) return null;
        return cached;
    }
}
