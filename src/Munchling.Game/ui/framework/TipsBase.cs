/*
 * Shared setup for tips: Awake fills in whichever of the label and the animation tools is missing,
 * then hands the tools their starting curve. Subclasses that override Awake must call the base
 * before relying on either.
 */
using Munchling.Game.anim;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.framework;

/// <summary>Base of the transient tips: one text label and the UI animation tools.</summary>
public class TipsBase : Component
{
    public Text? contentText;
    public ZUIAnimTools? MZuiAnimTools;
    public AnimationCurve animCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float showTime = 2f;

    protected override void Awake()
    {
        if (!contentText.Exists()) contentText = GetComponentInChildren<Text>(includeInactive: true);
        if (!MZuiAnimTools.Exists()) MZuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        MZuiAnimTools.InitCurve(animCurve);
    }

    public virtual void SetContent(string content)
    {
        // Without a label under this object the text is dropped silently.
        if (contentText.Exists()) contentText.Text = content;
    }
}
