/*
 * Plays a tip's entrance and exit by running two animations side by side, alpha through the
 * inherited UI tools and scale through a transform animator. Show starts both from zero, and Hide
 * starts both again with the fade-out curves. Whoever shows the toast must also call Hide, since
 * only Hide destroys it.
 */
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// A transient tip: pops in (fade and scale from 0), stays until <see cref="Hide"/>, then
/// swells and fades out and destroys itself. It has no timer of its own.
/// </summary>
public class ToastTips : TipsBase
{
    public const float FadeInTime = 0.2f;
    public const float FadeOutTime = 0.4f;
    public const float FadeOutScale = 1.5f;
    public const float FxLifeTime = 5f;

    public int Priority;
    [RuntimeOnly] public bool m_IsShowing;
    protected ZTransformAnim? _mZTransformAnim;
    public AnimationCurve alphaFadeInCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve alphaFadeOutCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve scaleFadeInCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve scaleFadeOutCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Effect cloned where the toast appears.</summary>
    public SceneObject? fxPref;

    public bool isShowing
    {
        get => m_IsShowing;
        set => m_IsShowing = value;
    }

    private ZTransformAnim TransformAnim
    {
        get
        {
            // Found or added on first use, then kept, so Show and Hide drive the same animator.
            if (!_mZTransformAnim.Exists()) _mZTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            return _mZTransformAnim;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // The template is switched off here, which is why Show activates each clone itself.
        if (fxPref.Exists()) fxPref.SetActive(false);
    }

    public void Show()
    {
        isShowing = true;
        if (MZuiAnimTools.Exists())
        {
            // The curve goes in before UIAlpha starts, replacing the one from the base Awake or an
            // earlier fade.
            MZuiAnimTools.InitCurve(alphaFadeInCurve);
            MZuiAnimTools.SetImgTxtAlpha(Transform, 0f);
            MZuiAnimTools.UIAlpha(Transform, 1f, FadeInTime, null, EaseType.Curve);
        }
        Transform.LocalScale = Vector3.Zero;
        var anim = TransformAnim;
        anim.SetCurve(scaleFadeInCurve);
        anim.ScaleTo(Transform, Vector3.One, FadeInTime, null);
        if (fxPref.Exists())
        {
            var fx = SceneObject.Instantiate(fxPref, Transform.Position, fxPref.Transform.Rotation);
            fx.SetActive(true);
            // The effect gets its own lifetime of 5 seconds, counted from Show.
            SceneObject.Destroy(fx, FxLifeTime);
        }
    }

    public void Hide()
    {
        isShowing = false;
        if (MZuiAnimTools.Exists() && SceneObject.ActiveInHierarchy)
        {
            MZuiAnimTools.InitCurve(alphaFadeOutCurve);
            // Destruction waits for the fade's end callback, 0.4 seconds, the same time the swell
            // to 1.5 takes. An inactive toast, or one without tools, skips the fade and is
            // destroyed directly.
            MZuiAnimTools.UIAlpha(Transform, 0f, FadeOutTime, () => SceneObject.Destroy(SceneObject), EaseType.Curve);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
        var anim = TransformAnim;
        anim.SetCurve(scaleFadeOutCurve);
        anim.ScaleTo(Transform, Vector3.One * FadeOutScale, FadeOutTime, null);
    }
}
