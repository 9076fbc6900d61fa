using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Input;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.framework;

/// <summary>
/// The game's modal prompt: a title, a text, confirm on the right and optionally cancel on the
/// left, over a dimmed background; or a message-only box without title, buttons or dimming.
/// One panel serves every notice; a new one replaces the texts and callbacks. It draws as an
/// overlay, above every camera-drawn panel. On the desktop Escape answers a prompt as its cancel
/// button would, or as its only button when it has no cancel.
/// </summary>
public class NoticePanel : PanelCommon, INoticePanel
{
    public Text? titleText;
    public Text? contentText;

    /// <summary>The text's box is at least this high; a longer text makes it (and the card) taller, so nothing runs under the buttons.</summary>
    public float contentMinHeight;
    public Text? btnLeftText;
    public Text? btnRightText;
    public SceneObject? leftBtnGo;
    public SceneObject? rightBtnGo;

    protected Action? m_OnConfirm;
    protected Action? m_OnCancel;
    protected bool m_SelfClose = true;
    protected bool m_IsShowingNotice;
    protected bool m_IsShowingMsg;

    public AnimationCurve largenCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve smallenCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public ZTransformAnim? mZTransformAnim;

    /// <summary>The visible box: everything but the dimmed background.</summary>
    public Transform? m_WidgetsParent;

    protected bool m_StopFadeOut;

    public const Key CancelKey = Key.Escape;

    public const float MsgFadeTime = 0.02f;
    public const float DisappearSoundDelay = 0.18f;

    public bool isShowingNotice => m_IsShowingNotice;
    public bool isShowingMsg => m_IsShowingMsg;

    /// <summary>The box is on screen (a notice or a message, or one still closing).</summary>
    public bool isBoxVisible => m_WidgetsParent.Exists() && m_WidgetsParent.SceneObject.ActiveSelf;

    private SceneObject? TitleBar => titleText.Exists() ? titleText.Transform.Parent?.SceneObject : null;

    protected override void Awake()
    {
        base.Awake();
        if (!mZTransformAnim.Exists()) mZTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
        // The authored alphas are the fade-in targets; a notice shown in the frame the panel is
        // created starts fading before the first frame, so they are taken now.
        CaptureAlphas();
        if (m_WidgetsParent.Exists())
        {
            m_WidgetsParent.LocalScale = Vector3.Zero;
            m_WidgetsParent.SceneObject.SetActive(false);
        }
        SetBackground(false);
        if (m_UICanvas.Exists()) m_UICanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
    }

    protected override void Start()
    {
        base.Start();
        CaptureAlphas();
    }

    /// <summary>
    /// A row that holds the two buttons goes with them, so a laid-out box closes up around a
    /// message that has no buttons.
    /// </summary>
    private void SyncButtonRow()
    {
        var row = rightBtnGo.Exists() ? rightBtnGo.Transform.Parent : null;
        if (row is null || row == m_WidgetsParent || row == Transform) return;
        if (leftBtnGo.Exists() && leftBtnGo.Transform.Parent != row) return;
        bool any = (rightBtnGo.Exists() && rightBtnGo.ActiveSelf) || (leftBtnGo.Exists() && leftBtnGo.ActiveSelf);
        row.SceneObject.SetActive(any);
    }

    private void SetBackground(bool on)
    {
        if (m_BlackBG.Exists()) m_BlackBG.SetActive(on);
    }

    protected override void Update()
    {
        base.Update();
        if (!m_IsShowingNotice || !Runtime.Input.GetKeyDown(CancelKey)) return;
        if (leftBtnGo.Exists() && leftBtnGo.ActiveSelf) OnClickCancel();
        else OnClickConfirm();
    }

    // ---- INoticePanel ----

    public void Show(string title, string content, string btnRightTxt, string btnLeftTxt, Action? onConfirm, Action? onCancel, bool onlyMsg)
    {
        var data = new NoticePanelData();
        data.Init(title, content, "", btnRightTxt, btnLeftTxt, onConfirm, onCancel, true, onlyMsg);
        Init(data);
    }

    // ---- notices ----

    private void FitContent(Text text)
    {
        var room = text.GetComponent<LayoutElement>();
        if (room is null || contentMinHeight <= 0f) return;
        room.PreferredHeight = MathF.Max(contentMinHeight, text.PreferredHeight);
    }

    public void Init(NoticePanelData data)
    {
        m_SelfClose = data.selfClose;
        m_OnConfirm = data.onConfirm;
        m_OnCancel = data.onCancel;
        if (titleText.Exists()) titleText.Text = data.title;
        if (contentText.Exists())
        {
            contentText.Text = data.content;
            FitContent(contentText);
        }
        if (btnRightText.Exists()) btnRightText.Text = data.btnRightTxt;
        bool hasCancel = !string.IsNullOrEmpty(data.btnLeftTxt);
        if (hasCancel && btnLeftText.Exists()) btnLeftText.Text = data.btnLeftTxt;
        if (leftBtnGo.Exists()) leftBtnGo.SetActive(hasCancel);

        if (!data.onlyMsg)
        {
            if (rightBtnGo.Exists()) rightBtnGo.SetActive(true);
            SyncButtonRow();
            TitleBar?.SetActive(true);
            m_IsShowingNotice = true;
            PlayShowAnim();
            return;
        }

        if (leftBtnGo.Exists()) leftBtnGo.SetActive(false);
        if (rightBtnGo.Exists()) rightBtnGo.SetActive(false);
        SyncButtonRow();
        TitleBar?.SetActive(false);
        if (m_IsShowingMsg) return;
        StopAnims();
        if (m_WidgetsParent.Exists()) m_WidgetsParent.SceneObject.SetActive(true);
        SetBackground(false);
        MZuiAnimTools?.UIAlpha(Transform, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, m_TmptxtAlphas, MsgFadeTime);
        if (m_WidgetsParent.Exists()) m_WidgetsParent.LocalScale = Vector3.One;
        m_IsShowingMsg = true;
    }

    public void AddOnClickCallBack(Action? onConfirm, Action? onCancel)
    {
        m_OnConfirm += onConfirm;
        m_OnCancel += onCancel;
    }

    public void OnClickConfirm()
    {
        if (m_SelfClose) PlayHideAnim();
        m_OnConfirm?.Invoke();
    }

    public void OnClickCancel()
    {
        if (m_SelfClose) PlayHideAnim();
        m_OnCancel?.Invoke();
    }

    public void HideMsg()
    {
        if (!m_IsShowingMsg) return;
        PlayHideAnim();
        m_OnCancel?.Invoke();
    }

    public void Close()
    {
        PlayHideAnim();
        m_OnCancel?.Invoke();
    }

    // ---- animations ----

    private void StopAnims()
    {
        if (MZuiAnimTools.Exists()) MZuiAnimTools.StopAllAnim();
        if (mZTransformAnim.Exists()) mZTransformAnim.StopAllAnim();
    }

    public override void PlayShowAnim()
    {
        StopAnims();
        if (m_WidgetsParent.Exists()) m_WidgetsParent.SceneObject.SetActive(true);
        SetBackground(true);
        if (MZuiAnimTools.Exists())
        {
            MZuiAnimTools.InitCurve(showAnimCurve);
            MZuiAnimTools.UIAlpha(Transform, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, m_TmptxtAlphas, showAnimTime, OnShowAnimEnd, EaseType.Curve);
        }
        if (m_WidgetsParent.Exists() && mZTransformAnim.Exists())
        {
            mZTransformAnim.SetCurve(largenCurve);
            mZTransformAnim.ScaleTo(m_WidgetsParent, Vector3.One, showAnimTime, null);
        }
        m_StopFadeOut = true;
        AudioController.Of(Runtime).PlayUISound(Audio.ui_scale, 1f);
    }

    public override void PlayHideAnim()
    {
        base.PlayHideAnim();
        m_StopFadeOut = false;
        m_IsShowingNotice = false;
        m_IsShowingMsg = false;
        if (m_WidgetsParent.Exists() && mZTransformAnim.Exists())
        {
            mZTransformAnim.SetCurve(smallenCurve);
            mZTransformAnim.ScaleTo(m_WidgetsParent, Vector3.Zero, hideAnimTime, OnHideAnimEnd);
        }
        DoActionDelay.DelayAction(Runtime, DisappearSoundDelay, () => AudioController.Of(Runtime).PlayUISound(Audio.ui_scale_disappear, 1f));
    }

    protected override void OnHideAnimEnd()
    {
        // A notice opened while the previous one was closing keeps the box.
        if (m_StopFadeOut) return;
        if (m_WidgetsParent.Exists()) m_WidgetsParent.SceneObject.SetActive(false);
        SetBackground(false);
    }

    // Nothing follows a notice's fade-in.
    protected override void OnShowAnimEnd() { }

    // A notice has no screen to go back to: its buttons close it.
    protected override void GoBackToView() { }

    protected override void OnDestroy() => base.OnDestroy();
}
