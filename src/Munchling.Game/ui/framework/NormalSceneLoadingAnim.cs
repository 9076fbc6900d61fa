/*
 * Runs the cover through three phases, show, in-loading and hide, each of which reports its end
 * through the callback it was given. Show and hide fade the same graphics through one shared
 * animation tool and switch input blocking on and off. The in-loading phase ends after a fixed
 * delay when there is no slider; otherwise it ends when the slider has run, started either by the
 * phase itself or by OnDataProgress. Update only animates the dots meanwhile.
 */
using Munchling.Game.anim;
using Munchling.Game.ui.widgets;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.framework;

/// <summary>
/// The loading scene's cover: fades in over everything and swallows input, optionally fills a
/// progress bar and cycles a "Loading" text while the target loads, then fades out.
/// </summary>
public class NormalSceneLoadingAnim : ViewControllerLoadAnimation
{
    public GraphicRaycaster? m_GraphicRaycaster;
    public Canvas? m_Canvas;
    public ZUIAnimTools? _mZuiAnimTools;
    public int canvasSortingOrder = 100;

    /// <summary>Decoration shown only while an animation runs.</summary>
    public SceneObject? trans;

    public float showAnimTime = 0.2f;
    public float loadingAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public AnimationCurve showAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve hideAnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public bool playSound;
    public bool showText;
    public SliderAnim? sliderAnim;
    public Text? inloadingText;
    /// <summary>
    /// When false, the in-loading phase starts no slider run and waits for OnDataProgress to reach
    /// 1.
    /// </summary>
    public bool SelfPlaySliderAnim = true;
    public float dataInitPercent = 0.4f;
    public float LoadingTextAnimFPS = 6f;

    /// <summary>The word the dots follow.</summary>
    public string loadingWord = "Loading";

    protected Action? m_OnInLoadingAnimEnd;
    protected Action? m_InLoadingEnd;

    /// <summary>
    /// Seconds since the dots last changed.
    /// </summary>
    [RuntimeOnly] public float timer;
    protected readonly string[] m_PointStrs = { "", ".", "..", "..." };
    protected int m_PointIndex;

    protected override void Awake()
    {
        if (!m_GraphicRaycaster.Exists()) m_GraphicRaycaster = GetComponentInChildren<GraphicRaycaster>(includeInactive: true);
        if (!m_Canvas.Exists()) m_Canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        if (!_mZuiAnimTools.Exists()) _mZuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        if (trans.Exists()) trans.SetActive(false);
    }

    protected override void _PlayShowAnim(ViewController? controller, Action onEnd)
    {
        if (trans.Exists()) trans.SetActive(true);
        PlayAnim(onEnd);
        GameDebug.LogTrace(Runtime, "_PlayShowAnim");
        if (playSound) AudioController.Of(Runtime).PlayUISound(Audio.scene_load, 1f);
    }

    /// <summary>The fade-in: the cover goes on top, takes the input and fades to opaque.</summary>
    public void PlayAnim(Action? onFinished)
    {
        GameDebug.LogTrace(Runtime, "PlayAnim!!");
        if (m_Canvas.Exists()) m_Canvas.SortingOrder = canvasSortingOrder;
        if (m_GraphicRaycaster.Exists()) m_GraphicRaycaster.Enabled = true;
        SetRaycastTargets(true);
        if (!_mZuiAnimTools.Exists())
        {
            onFinished?.Invoke();
            return;
        }
        // The tool holds one curve at a time, so each fade sets its own before it starts.
        _mZuiAnimTools.InitCurve(showAnimCurve);
        // The fade to 1 has to start from transparent, whatever alpha the graphics had before.
        _mZuiAnimTools.SetImgTxtAlpha(Transform, 0f);
        _mZuiAnimTools.UIAlpha(Transform, 1f, showAnimTime, onFinished, EaseType.Curve);
    }

    protected override void _PlayInLoadingAnim(Action onEnd)
    {
        // Kept because OnDataProgress may be what ends this phase, long after this method has
        // returned.
        m_OnInLoadingAnimEnd = onEnd;
        if (!sliderAnim.Exists())
        {
            m_InLoadingEnd = onEnd;
            DoActionDelay.DelayAction(Runtime, loadingAnimTime, onEnd);
            return;
        }
        sliderAnim.SceneObject.SetActive(true);
        if (SelfPlaySliderAnim) sliderAnim.PlaySlider(loadingAnimTime, onEnd);
    }

    /// <summary>Data loading fills the first <see cref="dataInitPercent"/> of the bar; at 1 the bar runs to full.</summary>
    public void OnDataProgress(float progress)
    {
        GameDebug.LogTrace(Runtime, $"OnDataProgress:{progress}");
        if (!sliderAnim.Exists()) return;
        // With dataInitPercent 0.4, progress 0.5 puts the bar at 0.2 and progress 1 at 0.4; the
        // slider run then covers the rest and ends the in-loading phase.
        sliderAnim.SetSliderValue(dataInitPercent * progress);
        if (progress >= 1f) sliderAnim.PlaySlider(loadingAnimTime, m_OnInLoadingAnimEnd);
    }

    protected override void Update()
    {
        if (!inLoadingAnim || !inloadingText.Exists()) return;
        timer += Runtime.Time.DeltaTime;
        // At 6 changes a second a step is about 0.167 seconds. A rate of zero or less would divide
        // by zero or give a negative step, so it gets a step long enough to hold the text still.
        float step = LoadingTextAnimFPS > 0f ? 1f / LoadingTextAnimFPS : 10000f;
        if (timer <= step) return;
        // Starting again from zero drops the overshoot, so a long frame moves the dots on by one
        // step, not several.
        timer = 0f;
        // Wraps after the last entry: from index 3, (3 + 1) % 4 gives 0, the bare word.
        m_PointIndex = (m_PointIndex + 1) % m_PointStrs.Length;
        inloadingText.Text = loadingWord + m_PointStrs[m_PointIndex];
    }

    protected override void _PlayHideAnim(Action onEnd)
    {
        if (m_Canvas.Exists()) m_Canvas.SortingOrder = canvasSortingOrder;
        // Input passes through from the start of the fade-out, not from its end.
        if (m_GraphicRaycaster.Exists()) m_GraphicRaycaster.Enabled = false;
        void End()
        {
            if (trans.Exists()) trans.SetActive(false);
            if (sliderAnim.Exists()) sliderAnim.ResetAnim();
            // Comes last because the caller may tear the cover down here, as
            // LoadingSceneController does when its hide finishes.
            onEnd();
        }
        if (!_mZuiAnimTools.Exists())
        {
            SetRaycastTargets(false);
            End();
            return;
        }
        _mZuiAnimTools.InitCurve(hideAnimCurve);
        _mZuiAnimTools.UIAlpha(Transform, 0f, hideAnimTime, End, EaseType.Curve);
        SetRaycastTargets(false);
    }

    private void SetRaycastTargets(bool on)
    {
        // Inactive graphics are included, so decoration that is switched on later already has the
        // right setting.
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = on;
    }

    protected override void OnDestroy()
    {
        // Lets go of the callers' callbacks, so a destroyed cover does not keep their targets
        // alive through these fields.
        m_OnInLoadingAnimEnd = null;
        m_InLoadingEnd = null;
    }
}
