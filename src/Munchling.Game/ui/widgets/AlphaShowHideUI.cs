using Munchling.Game.anim;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Shows and hides a UI tree by fading; showing restores each element's own authored alpha.
/// An inactive tree does not fade and its callback is not called.
/// </summary>
public class AlphaShowHideUI : ShowHideObject
{
    public ZUIAnimTools? MZuiAnimTools;
    protected List<float> imgAlphas = new();
    protected List<float> txtAlphas = new();
    protected List<float> rawAlphas = new();
    protected List<float> tmptxtAlphas = new();

    private ZUIAnimTools Anim
    {
        get
        {
            if (!MZuiAnimTools.Exists()) MZuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
            return MZuiAnimTools;
        }
    }

    protected override void Awake()
    {
        _ = Anim;
        ZUIAnimTools.GetImgTxtAlpha(Transform, out imgAlphas, out txtAlphas, out rawAlphas, out tmptxtAlphas);
    }

    protected override void _Show(Action? onEnd)
    {
        var anim = Anim;
        anim.SetImgTxtAlpha(Transform, 0f);
        if (!SceneObject.ActiveInHierarchy) return;
        anim.UIAlpha(Transform, imgAlphas, txtAlphas, rawAlphas, tmptxtAlphas, showAnimTime, onEnd, EaseType.Curve);
    }

    protected override void _Hide(Action? onEnd)
    {
        var anim = Anim;
        if (!SceneObject.ActiveInHierarchy) return;
        anim.UIAlpha(Transform, 0f, hideAnimTime, onEnd, EaseType.Curve);
    }

    public void SetAlpha(float alpha) => Anim.SetImgTxtAlpha(Transform, alpha);
}
