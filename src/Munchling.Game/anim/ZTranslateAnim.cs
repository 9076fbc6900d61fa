using System.Numerics;
using Munchling.Game.level;
using Munchling.Game.util;
using Munchling.Platform.Animation;
using Munchling.Platform.Logging;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.anim;

/// <summary>
/// Moves its object in physics steps: to a target along a speed curve, and by momentary
/// (fading) and continuous velocities. It runs the physics at 1/60 s while it exists, and its
/// move clock waits whenever the step is longer than that.
/// </summary>
public class ZTranslateAnim : Component
{
    public const float UseFixedDeltaTime = 0.016666668f;

    // The step may be a hair above 1/60 s from rounding; a real slower step is well above this.
    private const float MaxMoveStep = 0.016766667f;

    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float arrivedCheckDistance = 0.1f;
    public bool moveToTarget;
    public float m = 1f;
    public float step = 0.001f;

    private float m_AnimTime;
    private Vector3 m_TargetPos;
    private float m_AverageSpeed;
    private float curAnimBeginTime;
    private float originalFixedDeltaTime = 0.02f;
    private bool m_StepChanged;

    [Authored] private Rigidbody? m_RigidBody;
    [Authored] private bool m_IsRigidbody;

    private readonly List<Velocity> m_VelocityList = new();
    private readonly List<Velocity> m_ContinuesVelocityList = new();
    private readonly Queue<Vector3> m_MomentaryMoveVec = new();

    public bool isRigidBody
    {
        get => m_IsRigidbody;
        set
        {
            if (value && m_RigidBody is null) m_RigidBody = GetComponentInChildren<Rigidbody>();
            m_IsRigidbody = value;
        }
    }

    protected override void Awake()
    {
        var body = GetComponentInChildren<Rigidbody>();
        if (body is not null)
        {
            m_RigidBody = body;
            m_IsRigidbody = true;
        }
    }

    protected override void Start()
    {
        originalFixedDeltaTime = Runtime.Time.FixedDeltaTime;
        Runtime.Time.FixedDeltaTime = UseFixedDeltaTime;
        m_StepChanged = true;
    }

    // Only a component that set the step puts it back: one that never started must not undo
    // what the camera rig set since.
    protected override void OnDestroy()
    {
        if (m_StepChanged) Runtime.Time.FixedDeltaTime = originalFixedDeltaTime;
    }

    /// <summary>
    /// Moves to <paramref name="targetPos"/> in <paramref name="time"/> seconds; <paramref name="callback"/>
    /// runs after that many real seconds whether or not the move has arrived.
    /// </summary>
    public void MoveTo(Vector3 targetPos, float time, Action? callback)
    {
        moveToTarget = true;
        curAnimBeginTime = Runtime.Time.RealtimeSinceStartup;
        m_AnimTime = time;
        m_TargetPos = targetPos;
        m_AverageSpeed = Vector3.Distance(targetPos, Transform.Position) / time;
        if (callback is not null) DoActionDelay.DelayAction(Runtime, time, callback);
    }

    public float GetDistance(Vector3 targetPos) => Vector3.Distance(Transform.Position, targetPos);

    public void AddMomentaryForce(Force force) => m_VelocityList.Add(Force2Velocity(force));

    public void AddContinuesForce(Force force) => m_ContinuesVelocityList.Add(Force2Velocity(force));

    private Velocity Force2Velocity(Force force)
        => new(EngineMath.NormalizeSafe(force.dir), force.power / m, force.atten);

    /// <summary>Gives every velocity of <paramref name="forward"/> an extra speed for one step.</summary>
    public void AddVelValueForOneFrame(List<Velocity> forward, float f)
    {
        foreach (var vel in forward) vel.tempValue = f;
    }

    public void ClearMomentaryVelocity() => m_VelocityList.Clear();

    public void ClearContinuesVelocity() => m_ContinuesVelocityList.Clear();

    public void ClearVelocity()
    {
        ClearMomentaryVelocity();
        ClearContinuesVelocity();
    }

    /// <summary>Clears every velocity; a move to a target goes on.</summary>
    public void Stop() => ClearVelocity();

    private Vector3 GetMoveToTargetMoveVector()
    {
        float now = Runtime.Time.RealtimeSinceStartup;
        float elapsed = now - curAnimBeginTime;
        float f = m_AnimTime > 0f ? elapsed / m_AnimTime : 1f;
        f = MathF.Min(f, 1f - step);
        float a = curve.Evaluate(f);
        float b = curve.Evaluate(f + step);
        float needed = GetDistance(m_TargetPos) / (m_AnimTime - elapsed);
        m_AverageSpeed = MathF.Max(m_AverageSpeed, needed);
        var dir = EngineMath.NormalizeSafe(m_TargetPos - Transform.Position);
        return dir * ((b - a) * m_AverageSpeed / ((f + step) - f)) * Runtime.Time.FixedDeltaTime;
    }

    protected override void FixedUpdate()
    {
        if (Runtime.Time.FixedDeltaTime > MaxMoveStep)
        {
            curAnimBeginTime = Runtime.Time.RealtimeSinceStartup;
            return;
        }
        if (moveToTarget && MoveTowardsTarget()) return;
        ApplyForces();
    }

    /// <summary>One step of the move to the target; true when it arrived this step.</summary>
    private bool MoveTowardsTarget()
    {
        var vec = GetMoveToTargetMoveVector();
        float distance = GetDistance(m_TargetPos);
        if (distance <= arrivedCheckDistance || distance <= vec.LengthSquared())
        {
            if (m_IsRigidbody && m_RigidBody.Exists()) m_RigidBody.Position = m_TargetPos;
            else Transform.Position = m_TargetPos;
            Stop();
            Runtime.Log.Info($"arrived! m_TargetPos:{Format(m_TargetPos)}  GetDistance(m_TargetPos):{GetDistance(m_TargetPos)}");
            moveToTarget = false;
            return true;
        }
        if (m_IsRigidbody && m_RigidBody.Exists())
        {
            m_RigidBody.Position += vec;
        }
        else
        {
            if (m_RigidBody.Exists() && vec.Y < 0f) vec.Y = 0f;
            Transform.Position += vec;
        }
        return false;
    }

    private void ApplyForces()
    {
        foreach (var vel in m_VelocityList)
        {
            m_MomentaryMoveVec.Enqueue((vel.v + vel.tempValue) * vel.dir);
            vel.tempValue = 0f;
            vel.Atten();
        }
        m_VelocityList.RemoveAll(static vel => vel.v <= 0f);
        if (m_MomentaryMoveVec.Count == 0 && m_ContinuesVelocityList.Count == 0) return;

        var total = Vector3.Zero;
        foreach (var vel in m_ContinuesVelocityList) total += vel.dir * vel.v;
        while (m_MomentaryMoveVec.Count > 0) total += m_MomentaryMoveVec.Dequeue();

        if (m_IsRigidbody)
        {
            if (!m_RigidBody.Exists())
            {
                Runtime.Log.Error("rigidbody null :" + SceneObject.Name);
                return;
            }
            if (total.Y <= 0.00001f) total.Y += m_RigidBody.Velocity.Y;
            m_RigidBody.Velocity = total;
        }
        else
        {
            Transform.Position += total * Runtime.Time.FixedDeltaTime;
        }
    }

    private static string Format(Vector3 v) => $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})";
}
