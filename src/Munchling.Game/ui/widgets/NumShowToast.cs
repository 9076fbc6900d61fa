/*
 * Shows a gain as a label that pops, holds, then rises and fades, through a chain of delayed
 * callbacks. Show starts the pop, whose end schedules CheckEnd after half of showTime; CheckEnd
 * starts the rise and schedules the fade. Each Show raises m_Seq, and callbacks carrying an older
 * number do nothing, so pending steps need no cancelling.
 */
using System.Globalization;
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// A floating "+ n": pops up, holds, rises and fades. Gains shown while one is still up are
/// added to it, and only the latest pop goes on to rise and fade.
/// </summary>
public class NumShowToast : Component
{
    public const float FadeInTime = 0.1f;
    public const float PopTime = 0.2f;
    public const float FadeOutTime = 0.12f;
    public const float StartScale = 0.5f;

    public Text? numText;
    protected Outline? m_TextOutline;
    [RuntimeOnly] public bool m_InShowing;
    [RuntimeOnly] public int m_CurValue;
    public float showTime = 1f;
    protected Vector3 m_TextStartPos;
    public Vector3 moveVec = new(0f, 20f, 0f);
    protected int m_Seq;
    public string prex = "+ ";
    protected ZTransformAnim? m_ZTransformAnim;
    protected ZUIAnimTools? m_ZUIAnimTools;

    private bool m_Started;

    public bool inShowing => m_InShowing;

    /// <summary>
    /// The animation helpers are looked up through these properties, which add the component on
    /// first use.
    /// </summary>
    private ZTransformAnim TransformAnim => m_ZTransformAnim.Exists() ? m_ZTransformAnim : m_ZTransformAnim = SceneObject.AddComponent<ZTransformAnim>();
    private ZUIAnimTools UIAnim => m_ZUIAnimTools.Exists() ? m_ZUIAnimTools : m_ZUIAnimTools = SceneObject.AddComponent<ZUIAnimTools>();

    protected override void Start() => EnsureStarted();

    private void EnsureStarted()
    {
        if (m_Started) return;
        m_Started = true;
        if (!numText.Exists()) return;
        m_TextOutline = numText.SceneObject.GetComponent<Outline>();
        // The resting place is read once, before any rise has moved the label; every Show puts the
        // label back there.
        m_TextStartPos = numText.Transform.LocalPosition;
    }

    public void Show(int value)
    {
        EnsureStarted();
        // A gain of 3 arriving while 5 is still up shows 8.
        if (m_InShowing) value += m_CurValue;
        else m_InShowing = true;
        m_CurValue = value;
        int seq = ++m_Seq;
        if (!numText.Exists()) return;
        // Widening to long keeps Math.Abs from overflowing on int.MinValue.
        numText.Text = prex + Math.Abs((long)m_CurValue).ToString(CultureInfo.InvariantCulture);
        var t = numText.Transform;
        t.LocalScale = Vector3.One * StartScale;
        t.LocalPosition = m_TextStartPos;
        if (m_TextOutline.Exists()) m_TextOutline.Enabled = true;
        if (!SceneObject.ActiveInHierarchy) return;
        UIAnim.UIAlpha(t, 1f, FadeInTime);
        TransformAnim.ScaleTo(t, Vector3.One, PopTime, () => DoActionDelay.DelayAction(Runtime, showTime * 0.5f, () => CheckEnd(seq)));
    }

    private void CheckEnd(int seq)
    {
        if (seq != m_Seq || !this.Exists() || !numText.Exists()) return;
        // Cleared as the rise begins, so a gain arriving during the rise starts a new total.
        m_InShowing = false;
        var t = numText.Transform;
        float rise = showTime * 0.5f;
        TransformAnim.MoveTo(t, t.LocalPosition + moveVec, rise, null, true);
        // Timed so that fade and rise end together: with showTime 1 the rise takes 0.5 s and the
        // fade starts at 0.38 s. Max guards against a negative delay when showTime is below 0.24.
        DoActionDelay.DelayAction(Runtime, MathF.Max(0f, rise - FadeOutTime), () =>
        {
            // Checked again because a Show during the rise must not have its fresh label faded
            // out.
            if (seq != m_Seq || !this.Exists() || !numText.Exists()) return;
            UIAnim.UIAlpha(numText.Transform, 0f, FadeOutTime);
            if (m_TextOutline.Exists()) m_TextOutline.Enabled = false;
        });
    }
}
