using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// Patrols a loop of points (the children of <see cref="points"/>, in order), moving straight
/// along each leg and turning (or pausing) at every point. It moves along its direction, not
/// towards the point, so it must start on its loop.
/// </summary>
public class PatrolMove : Component
{
    public int curPointIndex;
    [RuntimeOnly] public Vector3 curPointPos;
    [RuntimeOnly] public Vector3 curDir;
    [RuntimeOnly] public bool movingSign;
    [RuntimeOnly] public bool rotatingSign;
    public Transform? points;
    public float speed = 1f;
    public bool rotateOrStopFlag = true;
    public float rotationSpeed = 90f;
    public float stopTime = 1f;

    // Halted from outside: a turn that ends meanwhile must not set the patrol moving again.
    private bool m_Halted;
    private bool m_Turning;
    private bool m_Rotates;
    private double m_TurnBegin;
    private float m_TurnLength;
    private Quaternion m_From;
    private Quaternion m_To;

    /// <summary>True while turning, pausing or halted from outside.</summary>
    public bool RotatingSign => rotatingSign;

    private int PointCount => points.Exists() ? points.ChildCount : 0;

    protected override void Awake()
    {
        if (!points.Exists())
        {
            GameDebug.LogError(Runtime, "未配置巡逻点");
        }
        else
        {
            // Points placed under the patroller would travel with it: they stay where they are.
            if (points.IsChildOf(Transform)) points.SetParent(Transform.Parent, keepWorldPose: true);
            if (PointCount > 0)
            {
                curPointIndex = ((curPointIndex % PointCount) + PointCount) % PointCount;
                curPointPos = points.GetChild(curPointIndex).Position;
            }
        }
        curDir = Transform.Forward;
    }

    /// <summary>False halts the patrol, true resumes it.</summary>
    public void SetMovingState(bool f)
    {
        m_Halted = !f;
        movingSign = f;
        rotatingSign = !f;
    }

    protected override void Update()
    {
        if (m_Turning)
        {
            StepTurn();
            return;
        }
        if (movingSign || rotatingSign || PointCount == 0) return;
        rotatingSign = true;
        BeginTurnOrPause();
        StepTurn();
    }

    protected override void FixedUpdate()
    {
        if (!movingSign || PointCount == 0) return;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, curPointPos) > 0.1f)
        {
            Transform.Position = pos + curDir * speed * Runtime.Time.DeltaTime;
            return;
        }
        Transform.Position = curPointPos;
        movingSign = false;
        curPointIndex = (curPointIndex + 1) % PointCount;
        curPointPos = points!.GetChild(curPointIndex).Position;
    }

    // The turn (or pause) at a point runs frame by frame on the time that passes, so a patrol
    // costs nothing at its points.
    private void BeginTurnOrPause()
    {
        int count = PointCount;
        var previous = points!.GetChild((curPointIndex + count - 1) % count).Position;
        var dir = EngineMath.NormalizeSafe(curPointPos - previous);
        curDir = dir;
        m_Rotates = rotateOrStopFlag && dir != Vector3.Zero;
        if (m_Rotates)
        {
            m_From = Transform.Rotation;
            m_To = EngineMath.LookRotation(dir);
            m_TurnLength = rotationSpeed > 0f ? EngineMath.Angle(Transform.Forward, dir) / rotationSpeed : 0f;
        }
        else
        {
            m_TurnLength = rotateOrStopFlag ? 0f : MathF.Max(0f, stopTime);
        }
        m_TurnBegin = Runtime.Time.TimeAsDouble;
        m_Turning = true;
    }

    private void StepTurn()
    {
        float t = (float)(Runtime.Time.TimeAsDouble - m_TurnBegin);
        if (t < m_TurnLength)
        {
            if (m_Rotates) Transform.Rotation = Quaternion.Lerp(m_From, m_To, t / m_TurnLength);
            return;
        }
        if (m_Rotates) Transform.Rotation = m_To;
        m_Turning = false;
        if (m_Halted) return;
        movingSign = true;
        rotatingSign = false;
    }
}
