using Munchling.Game.anim;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.framework;

/// <summary>
/// The battle scene's screen-change overlay. Its template covers the level while the first
/// screen is set up and blocks input during every switch; the hide phase fades it out at the
/// end of the first switch, and nothing brings its alpha back, so later switches only block
/// input for their duration.
/// </summary>
public class MainSceneUIChangeAnim : ViewControllerLoadAnimation
{
    public GraphicRaycaster? m_GraphicRaycaster;
    public Canvas? m_canvas;
    public ZUIAnimTools? _zuiAnimTools;
    public int sortingOrder = 100;
    public float fadeInTime = 0.4f;
    public float fadeOutTime = 0.4f;

    protected override void Awake()
    {
        if (!m_GraphicRaycaster.Exists()) m_GraphicRaycaster = GetComponentInChildren<GraphicRaycaster>(includeInactive: true);
        if (!m_canvas.Exists()) m_canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        if (!_zuiAnimTools.Exists()) _zuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
    }

    protected override void _PlayShowAnim(ViewController? controller, Action onEnd)
    {
        if (m_GraphicRaycaster.Exists()) m_GraphicRaycaster.Enabled = true;
        onEnd();
    }

    protected override void _PlayInLoadingAnim(Action onEnd) => onEnd();

    protected override void _PlayHideAnim(Action onEnd)
    {
        if (m_canvas.Exists()) m_canvas.SortingOrder = sortingOrder;
        void End()
        {
            onEnd();
            if (m_GraphicRaycaster.Exists()) m_GraphicRaycaster.Enabled = false;
            foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        }
        if (_zuiAnimTools.Exists() && SceneObject.ActiveInHierarchy) _zuiAnimTools.UIAlpha(Transform, 0f, fadeOutTime, End, EaseType.Curve);
        else End();
    }
}
