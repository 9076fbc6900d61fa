/*
 * Shows one signed number over a role for about a second. Init writes the text, places the number
 * once and picks how it moves: Rise lifts it as a routine, or Update keeps putting it back at the
 * role's position. Start attaches the timer that removes the object, whichever way it moves.
 */
using System.Globalization;
using System.Numerics;
using Munchling.Game.level;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// A number that pops up over a role ("+ 5", "- 3"), follows it or rises, and is gone one second
/// after it appeared.
/// </summary>
public class NumInfoUi : BattleInfoUI
{
    public const float RiseTime = 1f;
    public const float LifeTime = 1f;

    public ColorF addColor = ColorF.White;
    public ColorF minusColor = ColorF.Red;
    public Text? numText;
    public AnimationCurve m_Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    protected Vector3 m_TargetUVPos;

    private bool m_Follow;
    private bool m_FollowFromNextFrame;

    protected override void Start()
    {
        var timer = SceneObject.AddComponent<DelayDestroy>();
        timer.lifeTime = LifeTime;
    }

    public void Init(int showNum, Transform? refer, WorldToUIPos? worldToUIPosFunc, Vector3 offset, bool moveUp, Vector3 moveTargetUVPos, bool follow)
    {
        base.Init(refer, worldToUIPosFunc, Vector3.Zero);
        m_TargetUVPos = moveTargetUVPos;
        // Must be set before the placement below and before Rise starts, since both read m_Offset.
        m_Offset = offset;
        if (numText.Exists())
        {
            if (showNum < 0)
            {
                // Widening to long lets int.MinValue be negated without overflow: it reads "-
                // 2147483648". Zero takes the other branch and reads "+ 0".
                numText.Text = "- " + (-(long)showNum).ToString(CultureInfo.InvariantCulture);
                numText.Color = minusColor;
            }
            else
            {
                numText.Text = "+ " + showNum.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (refer.Exists() && worldToUIPosFunc is not null) Transform.SetUIPosition(worldToUIPosFunc(refer.Position, m_Offset));
        // Rising wins over following: with both asked for, Update leaves the position alone and
        // Rise tracks the role itself.
        m_Follow = follow && !moveUp;
        m_FollowFromNextFrame = m_Follow;
        if (moveUp) StartRoutine(Rise(follow ? refer : null, RiseTime));
    }

    /// <summary>The base's placement every frame; a following number then sits at its role's position plus its offset.</summary>
    protected override void Update()
    {
        base.Update();
        if (!m_Follow) return;
        if (m_FollowFromNextFrame)
        {
            m_FollowFromNextFrame = false;
            return;
        }
        if (m_WorldToUIPosFunc is null || !m_Reference.Exists()) return;
        Transform.SetUIPosition(m_WorldToUIPosFunc(m_Reference.Position, m_Offset));
    }

    /// <summary>
    /// Only the height is eased: with start.Y 100, goal.Y 160 and k 0.5 the number stands at 130,
    /// while X takes the goal's value from the first step. With no role to track, or once it is
    /// gone, the goal is measured from the start position.
    /// </summary>
    private IEnumerator<object?> Rise(Transform? refer, float time)
    {
        var start = Transform.Position;
        float elapsed = 0f;
        while (elapsed <= time)
        {
            var basePos = refer.Exists() && m_WorldToUIPosFunc is not null ? m_WorldToUIPosFunc(refer.Position, m_Offset) : start;
            var goal = basePos + m_TargetUVPos;
            elapsed += Runtime.Time.DeltaTime;
            float k = m_Curve.Evaluate(elapsed / time);
            Transform.SetUIPosition(new Vector3(goal.X, start.Y + (goal.Y - start.Y) * k, 0f));
            yield return null;
        }
    }
}
