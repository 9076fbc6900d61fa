using System.Numerics;
using Munchling.Game.level;
using Munchling.Platform.Animation;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// A shark that swims to and fro between two points and leaps out of the water every
/// <see cref="AttackTime"/> seconds, somersaulting at the top. Its zone tells the water below
/// to splash just before it leaps.
/// </summary>
public class ShaYuMove : Component
{
    public AnimationCurve AC = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public float MaxHight = 2f;
    public float MaxTime = 1.2f;
    public Transform? Move1;
    public Transform? Move2;
    public float Speed = 0.04f;
    [RuntimeOnly] public bool MoveGo = true;
    [RuntimeOnly] public bool IsFly;
    public float AttackTime = 3f;
    [RuntimeOnly] public bool OutWater;
    public ColliderTrigger? Col;
    [RuntimeOnly] public float GoFly;
    [RuntimeOnly] public float shayuY;
    [RuntimeOnly] public float FlyTime;

    protected override void Start()
    {
        if (!Col.Exists()) Col = GetComponentInChildren<ColliderTrigger>(true);
        if (Col.Exists())
        {
            Col.onTriggerStay = GoOutWater;
            Col.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        }
        Move1?.SetParent(Transform.Parent, keepWorldPose: true);
        Move2?.SetParent(Transform.Parent, keepWorldPose: true);
        shayuY = Transform.Position.Y;
    }

    protected override void Update()
    {
        if (Col.Exists()) Col.Transform.Position = Transform.Position;
        float dt = Runtime.Time.DeltaTime;
        if (IsFly)
        {
            Leap(dt);
            return;
        }
        if (MoveGo)
        {
            if (Swim(Move1, dt))
            {
                MoveGo = false;
                Swim(Move2, dt);
            }
        }
        else if (Swim(Move2, dt))
        {
            MoveGo = true;
        }
        GoFly += dt;
        if (GoFly >= AttackTime)
        {
            IsFly = true;
            GoFly = 0f;
        }
    }

    /// <summary>One frame towards a point; true on arriving (within 0.05).</summary>
    private bool Swim(Transform? point, float dt)
    {
        if (!point.Exists()) return false;
        var pos = Transform.Position;
        var to = point.Position - pos;
        if (to.Length() <= 0.05f) return true;
        // Turned by rotation, not by blending vectors: a blend between opposite headings stalls,
        // and the shark would swim on past its turning point.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, EngineMath.LookRotation(to, Vector3.UnitY), EngineMath.Clamp01(dt * 10f));
        Transform.Position = pos + Transform.Forward * Speed;
        return false;
    }

    private void Leap(float dt)
    {
        if (FlyTime <= MaxTime) FlyTime += dt;
        float t = MaxTime > 0f ? FlyTime / MaxTime : 1f;
        var before = Transform.Position;
        var now = new Vector3(before.X, shayuY + AC.Evaluate(t) * MaxHight * 1.5f, before.Z);
        Transform.Position = now;
        if (t >= 0.35f && t <= 0.8f)
        {
            Transform.Rotate(6f * Transform.Right);
        }
        else
        {
            var moved = now - before;
            if (moved.LengthSquared() > 1e-10f) Transform.Rotation = EngineMath.LookRotation(moved, UpFor(moved));
        }
        if (t < 1f) return;
        IsFly = false;
        FlyTime = 0f;
        OutWater = false;
    }

    // The leap runs straight up and down: the axis least along it serves as up, so the shark never rolls.
    private Vector3 UpFor(Vector3 moved)
    {
        var m = Vector3.Normalize(moved);
        var f = Transform.Forward;
        return MathF.Abs(Vector3.Dot(f, m)) < 0.99f ? f : Transform.Up;
    }

    /// <summary>The zone overlaps something: a shark water makes its pre-leap splash once, 0.3 s before the leap.</summary>
    public void GoOutWater(ColliderTrigger c1, Collider c2)
    {
        if (OutWater || GoFly < AttackTime - 0.3f) return;
        var water = c2.GetComponent<WaterShayu>();
        if (!water.Exists()) return;
        water.CreatWater(Transform.Position);
        OutWater = true;
    }
}
