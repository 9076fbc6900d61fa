using Munchling.Game.ui.framework;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.home;

/// <summary>
/// The launch screen: clones the launch panel and plays its pictures. In this game it runs over
/// the first level load and, once the pictures are over, takes itself and its stack away.
/// </summary>
public class SplashSceneDisplayController : ViewController
{
    public const string LaunchPanelPath = "Scene/Launch/LaunchPanel";
    public const float GotoHomeDelay = 0.5f;

    protected SplashPanel? m_Panel;
    public SceneObject? fakeLoginLoadingAnim;

    public SplashPanel? panel => m_Panel.Exists() ? m_Panel : null;

    public override void DidLoadView()
    {
        base.DidLoadView();
        if (m_Panel.Exists()) return;
        var template = ResourceManager.Load<SceneObject>(Runtime, LaunchPanelPath);
        if (template is null)
        {
            GameDebug.LogError(Runtime, "launch panel prefab null");
            OnSplashEnd();
            return;
        }
        m_Panel = ClonePanel<SplashPanel>(template);
        if (m_Panel is null)
        {
            OnSplashEnd();
            return;
        }
        m_Panel.Init(OnSplashEnd);
    }

    public void OnSplashEnd()
    {
        if (Runtime.Resources.Has(""))
        {
            var anim = ResourceManager.Load<SceneObject>(Runtime, "");
            if (anim is not null) fakeLoginLoadingAnim = SceneObject.Instantiate(anim, Transform);
        }
        GotoHome();
    }

    /// <summary>The home face is the level's HUD, already under the pictures: the launch screen only goes away.</summary>
    public void GotoHome() => DoActionDelay.DelayAction(Runtime, GotoHomeDelay, Close);

    private void Close()
    {
        var nav = parentNav;
        if (nav is null) return;
        nav.ReleaseAll();
        SceneObject.Destroy(nav.SceneObject);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        if (m_Panel.Exists()) SceneObject.Destroy(m_Panel.SceneObject);
        if (fakeLoginLoadingAnim.Exists()) SceneObject.Destroy(fakeLoginLoadingAnim);
        m_Panel = null;
        fakeLoginLoadingAnim = null;
    }
}
