/*
 * Shows tips by id, with one widget per id cloned from a shared template and kept in a cache for
 * reuse. ShowTips first lets a showing tip of higher priority refuse the request, then hides the
 * other tips and shows the requested one. HideTips takes a tip off screen but leaves its entry in
 * m_Tips.
 */
using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.battle;

/// <summary>Keyed tips over the battle, one at a time: a tip of higher priority keeps its place.</summary>
public class BattleTipsCtrl : Component
{
    public ToastTips? battleTipsPref;

    private WidgetCache? m_WidgetCache;
    private readonly Dictionary<string, ToastTips> m_Tips = new(StringComparer.Ordinal);

    private WidgetCache widgetCache
    {
        get
        {
            if (!m_WidgetCache.Exists()) m_WidgetCache = GetComponent<WidgetCache>() ?? SceneObject.AddComponent<WidgetCache>();
            return m_WidgetCache;
        }
    }

    protected override void Start()
    {
        if (battleTipsPref.Exists()) battleTipsPref.SceneObject.SetActive(false);
    }

    public ToastTips? ShowTips(string tipsId, int priority, string content)
    {
        if (!this.Exists() || !battleTipsPref.Exists()) return null;
        // Only a strictly higher priority blocks: with a tip of 2 showing, a request of 1 returns
        // null, while another 2 replaces it.
        foreach (var (id, other) in m_Tips)
            if (id != tipsId && other.Exists() && other.isShowing && other.Priority > priority) return null;
        foreach (var id in m_Tips.Keys)
            if (id != tipsId) HideTips(id);

        var go = widgetCache.GetCache<ToastTips>(battleTipsPref.SceneObject, tipsId, out _);
        var tip = go?.GetComponent<ToastTips>();
        if (go is null || tip is null) return null;
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        m_Tips[tipsId] = tip;
        // A tip already on screen keeps its priority and text; the new ones apply only when it has
        // to be shown.
        if (!tip.isShowing)
        {
            go.SetActive(true);
            tip.Show();
            tip.Priority = priority;
            tip.SetContent(content);
        }
        return tip;
    }

    public void HideTips(string tipsId)
    {
        if (m_Tips.TryGetValue(tipsId, out var tip) && tip.Exists() && tip.isShowing) tip.Hide();
    }
}
