using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Routines;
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

    private static readonly WaitForSeconds s_TurnTick = new(0.02f);
    private WaitForSeconds? m_Pause;
    // Halted from outside: a turn that ends meanwhile must not set the patrol moving again.
    private bool m_Halted;

    /// <summary>True while turning, pausing or halted from outside.</summary>
    public bool RotatingSign => rotatingSign;

    private int PointCount => points.Exists() ? points.ChildCount : 0;

    protected override void Awake()
    {
        if (!points.Exists())
        {
            GameDebug.LogError("未配置巡逻点");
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
        if (movingSign || rotatingSign || PointCount == 0) return;
        rotatingSign = true;
        StartRoutine(TurnOrPause());
    }

    protected override void FixedUpdate()
    {
        if (!movingSign || PointCount == 0) return;
        var pos = Transform.Position;
        if (Vector3.Distance(pos, curPointPos) > 0.1f)
        {
            Transform.Position = pos + curDir * speed * Time.DeltaTime;
            return;
        }
        Transform.Position = curPointPos;
        movingSign = false;
        curPointIndex = (curPointIndex + 1) % PointCount;
        curPointPos = points!.GetChild(curPointIndex).Position;
    }

    private IEnumerator<object?> TurnOrPause()
    {
        int count = PointCount;
        if (count == 0) yield break;
        var previous = points!.GetChild((curPointIndex + count - 1) % count).Position;
        var dir = EngineMath.NormalizeSafe(curPointPos - previous);
        curDir = dir;
        if (rotateOrStopFlag)
        {
            if (dir != Vector3.Zero)
            {
                var from = Transform.Rotation;
                var to = EngineMath.LookRotation(dir);
                float duration = rotationSpeed > 0f ? EngineMath.Angle(Transform.Forward, dir) / rotationSpeed : 0f;
                float begin = Time.TimeSinceStart;
                for (float t = 0f; t < duration; t = Time.TimeSinceStart - begin)
                {
                    Transform.Rotation = Quaternion.Lerp(from, to, t / duration);
                    yield return s_TurnTick;
                }
                Transform.Rotation = to;
            }
        }
        else if (stopTime > 0f)
        {
            if (m_Pause is null || m_Pause.Seconds != stopTime) m_Pause = new WaitForSeconds(stopTime);
            yield return m_Pause;
        }
        if (m_Halted) yield break;
        movingSign = true;
        rotatingSign = false;
    }
}
