/*
 * Runs a timed picture sequence as a small state machine driven by Update. Init stores the end
 * callback and arms the sequence; Update then compares the time since the current picture began
 * with its showTime, calling BeginShow, BeginHide and finally End. The fades and the growth are
 * handed to two animation components on the same object, fetched or added on first use. Timing
 * rests on the clock alone, not on those animations finishing.
 */
using Munchling.Platform.Logging;
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// Plays the launch pictures one after another: each fades in, grows slowly while it shows,
/// fades out, and the end callback runs after the last one.
/// </summary>
public class SplashPanel : Component
{
    public const float FadeTime = 0.2f;
    public const float GrowTo = 1.2f;

    public Image? splashImg;
    public LaunchImage[]? launchImages;

    /// <summary>Optional backdrop behind the pictures; it fades out with the last one.</summary>
    public Image? background;

    protected ZUIAnimTools? m_UIAnim;
    protected ZTransformAnim? m_ZTransformAnim;
    protected bool m_InAnim;
    /// <summary>
    /// Index of the current picture; -1 means armed but not begun, and the next Update then shows
    /// picture 0.
    /// </summary>
    protected int m_CurIndex = -1;
    protected double m_LastBeginShowTime;
    /// <summary>
    /// Keeps BeginHide to one call per picture, since Update passes through the fade window on many
    /// frames.
    /// </summary>
    protected bool m_ImageHasShowedEnd;
    protected Action? m_AnimEnd;

    public bool inAnim => m_InAnim;

    public int curIndex => m_CurIndex;

    private ZUIAnimTools uiAnim => m_UIAnim.Exists() ? m_UIAnim : m_UIAnim = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();

    private ZTransformAnim transformAnim
    {
        get
        {
            if (m_ZTransformAnim.Exists()) return m_ZTransformAnim;
            m_ZTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            m_ZTransformAnim.SetCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f));
            return m_ZTransformAnim;
        }
    }

    protected override void Awake()
    {
        if (!splashImg.Exists()) splashImg = GetComponentInChildren<Image>(includeInactive: true);
    }

    protected override void Start()
    {
        if (splashImg.Exists()) uiAnim.SetImgTxtAlpha(splashImg.Transform, 0f);
    }

    /// <summary>
    /// With no pictures, onEnd runs at once, before Init returns; otherwise it waits for End.
    /// </summary>
    public void Init(Action? onEnd)
    {
        m_AnimEnd = onEnd;
        if (launchImages is { Length: > 0 })
        {
            m_InAnim = true;
            m_CurIndex = -1;
        }
        else
        {
            onEnd?.Invoke();
        }
    }

    /// <summary>Starts the sequence again from the panel's own first picture.</summary>
    public void ShowLaunchImg(LaunchImage[]? images, int index)
    {
        if (images is not { Length: > 0 }) return;
        m_InAnim = true;
        m_CurIndex = -1;
    }

    protected override void Update()
    {
        if (!m_InAnim) return;
        if (launchImages is null || m_CurIndex >= launchImages.Length)
        {
            End();
            return;
        }
        if (m_CurIndex == -1)
        {
            m_CurIndex = 0;
            BeginShow(launchImages[0]);
            return;
        }
        var image = launchImages[m_CurIndex];
        float elapsed = (float)(Runtime.Time.RealtimeAsDouble - m_LastBeginShowTime);
        if (elapsed <= image.showTime) return;
        // With showTime 2, the fade-out starts on the first frame after 2 s and the next picture
        // after 2.2 s. The fade-in lies inside showTime, so full opacity lasts about 1.8 s.
        if (elapsed <= image.showTime + FadeTime)
        {
            if (m_ImageHasShowedEnd) return;
            m_ImageHasShowedEnd = true;
            BeginHide();
            return;
        }
        m_CurIndex++;
        if (m_CurIndex < launchImages.Length) BeginShow(launchImages[m_CurIndex]);
        else End();
    }

    private void End()
    {
        // Cleared before the callback, so a callback that calls Init can arm a new sequence
        // without it being switched off here.
        m_InAnim = false;
        if (m_AnimEnd is not null) Guard.Run(Runtime.Log, m_AnimEnd);
    }

    private void BeginShow(LaunchImage image)
    {
        // Set before the image check, so the sequence still advances and ends when there is no
        // image to draw on.
        m_LastBeginShowTime = Runtime.Time.RealtimeAsDouble;
        m_ImageHasShowedEnd = false;
        if (!splashImg.Exists()) return;
        splashImg.Sprite = image.sprite;
        splashImg.SetNativeSize();
        uiAnim.UIAlpha(splashImg.Transform, 1f, FadeTime);
        transformAnim.ScaleTo(splashImg.Transform, new Vector3(GrowTo), image.showTime, null);
    }

    private void BeginHide()
    {
        if (splashImg.Exists()) uiAnim.UIAlpha(splashImg.Transform, 0f, FadeTime);
        if (background.Exists() && launchImages is { } images && m_CurIndex == images.Length - 1) uiAnim.UIAlpha(background.Transform, 0f, FadeTime);
    }
}
