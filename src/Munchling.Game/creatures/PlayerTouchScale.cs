/*
 * Keeps one signed stretch value, m_UpValue, and turns it into the body's scale each frame. Start
 * takes the player's current scale and records the rest positions; Update then lets the joystick
 * move the value or eases it towards zero, clamps it and writes the scale. The collider centre and
 * the up checker are shifted last, because their offset is measured through the freshly scaled
 * transform.
 */
using System.Numerics;
using Munchling.Platform.Input;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// Stretches the body with the joystick: pushing up makes it taller and thinner, down shorter and
/// thicker, while it stands on a floor. A sideways swipe turns stretching off until the touch ends.
/// </summary>
public class PlayerTouchScale : Component
{
    private Player? m_Player;
    private float m_UpValue;
    public float touchScaleFactor = 0.1f;
    public float minScaleValue = 0.1f;
    public float maxScaleValue = 1f;
    public Transform? scaleTrans;
    public Transform? endPoint;
    public Transform? endPointStart;
    private SphereCollider? m_PlayerCol;

    // Without the movement component there are no probes: nothing is touched.
    private bool DownBlock => m_Player?.playerMove is { } move && move.Exists() && move.downBlock;
    private bool UpTouch => m_Player?.playerMove is { } move && move.Exists() && move.upTouch;
    private Vector3 m_ColInitCenter;
    public Transform? upCheckerTrans;
    private Vector3 m_UpCheckerStartPos;
    [RuntimeOnly] public float curYDis;
    [RuntimeOnly] public bool canScale;
    [RuntimeOnly] public bool curNoScale;

    public float upValue => m_UpValue;

    protected override void Start()
    {
        m_Player = GetComponent<Player>();
        if (m_Player.Exists()) m_UpValue = m_Player.curScale;
        m_PlayerCol = GetComponent<SphereCollider>();
        if (m_PlayerCol.Exists()) m_ColInitCenter = m_PlayerCol.Center;
        if (upCheckerTrans.Exists()) m_UpCheckerStartPos = upCheckerTrans.LocalPosition;
    }

    protected override void Update()
    {
        // The sideways lock survives a frame that holds both a release and a new press.
        if (Runtime.Input.GetMouseButtonUp(0) && !Runtime.Input.GetMouseButtonDown(0)) curNoScale = false;
        if (!m_Player.Exists()) return;

        var ctrl = m_Player.ctrlMoveVec;
        if (ctrl != Vector3.Zero && !m_Player.travel.enteredPipe.Exists())
        {
            canScale = true;
            bool allowed;
            float y = ctrl.Y, z = ctrl.Z;
            if (curNoScale) { canScale = false; allowed = false; }
            else if (MathF.Abs(z) > 1.5f * MathF.Abs(y)) { canScale = false; curNoScale = true; allowed = false; }
            else if (m_Player.driving.drivedCar.Exists() || !DownBlock) { canScale = false; allowed = false; }
            else if (y > 0f) { canScale = !UpTouch && DownBlock; allowed = canScale; }
            else allowed = canScale;

            var pivot = m_Player.rotateTrans.Exists() ? m_Player.rotateTrans : Transform;
            var v = pivot.InverseTransformDirection(ctrl);
            // The push is judged again in the pivot's own axes, so a tilted body stretches along
            // itself. The gain is per frame, not per second.
            if (!allowed || MathF.Abs(v.Y) < 0.5f * MathF.Abs(v.Z)) m_UpValue = EngineMath.Lerp(m_UpValue, 0f, 0.2f);
            else m_UpValue += v.Y * touchScaleFactor;
        }
        else
        {
            // Negative values are below 1e-7 too, so a squash snaps to 0 while a stretch fades.
            m_UpValue = m_UpValue < 1e-7f ? 0f : EngineMath.Lerp(m_UpValue, 0f, 0.1f);
        }
        m_UpValue = EngineMath.Clamp(m_UpValue, -maxScaleValue, maxScaleValue);

        // At 0.5 the body is 1.5 high and 0.75 thick; at -1 the height stops at minScaleValue.
        if (scaleTrans.Exists())
            scaleTrans.LocalScale = new Vector3(1f, MathF.Max(1f + m_UpValue, minScaleValue), 1f - 0.5f * m_UpValue);

        if (scaleTrans.Exists() && endPoint.Exists() && endPointStart.Exists())
        {
            curYDis = endPoint.LocalPosition.Y - scaleTrans.InverseTransformPoint(endPointStart.Position).Y;
            // Counted from the recorded centre, so the shift does not build up over frames.
            if (m_PlayerCol.Exists()) m_PlayerCol.Center = m_ColInitCenter + new Vector3(0f, 2f * curYDis, 0f);
            if (upCheckerTrans.Exists()) upCheckerTrans.LocalPosition = m_UpCheckerStartPos + new Vector3(0f, 2f * curYDis, 0f);
        }
    }
}
