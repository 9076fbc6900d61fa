using Munchling.Game.ui.widgets;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.battle;

/// <summary>Keeps at most one floating widget per role and widget kind, in a cache keyed by text.</summary>
public class BattleWidgetInfoController : Component
{
    protected WidgetCache? m_WidgetCache;

    public WidgetCache widgetCache
    {
        get
        {
            if (!m_WidgetCache.Exists()) m_WidgetCache = GetComponent<WidgetCache>() ?? SceneObject.AddComponent<WidgetCache>();
            return m_WidgetCache;
        }
    }

    /// <summary>The cached widget under <paramref name="pId"/>, cloned from <paramref name="pref"/> when there is none.</summary>
    public T? ShowObject<T>(string pId, Action<bool, T>? init, SceneObject pref, Transform? parent) where T : Component
    {
        if (!this.Exists()) return null;
        var go = widgetCache.GetCache<T>(pref, pId, out bool isNew);
        if (!go.Exists()) return null;
        go.Transform.SetParent(parent, keepWorldPose: false);
        var component = go.GetComponent<T>();
        if (component is null) return null;
        init?.Invoke(isNew, component);
        return component;
    }

    public void HideObject<T>(string pId) where T : Component
    {
        var go = widgetCache.Remove<T>(pId);
        if (go.Exists()) SceneObject.Destroy(go);
    }
}
