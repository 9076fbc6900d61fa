using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.util;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A contact hazard: a hit costs the player one shrink step (or its life for |damage| ≥ 10), then
/// the hazard rests. An elephant is not hurt; it knocks the hazard out of the level.
/// </summary>
public class Stick : Component
{
    public float damage = -0.3f;
    [RuntimeOnly] public bool m_Triggered;
    public float resetTime = 2f;
    public SceneObject? hitFXPref;
    public bool IsMonkey;

    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    /// <summary>The contact rule; true when the player was hurt.</summary>
    protected bool OnContact(Collider other)
    {
        if (m_Triggered) return false;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return false;

        if (player.curType == ObsordType.Elephant)
        {
            KnockAway(player);
            return false;
        }

        m_Triggered = true;
        if (MathF.Abs(damage) >= 10f) player.ReceiveDeadlyDamage();
        player.OnBeDamage(damage);
        if (player.drivedCar.Exists()) player.LeaveCar();
        SpawnHitFx(hitFXPref, (Transform.Position + player.Transform.Position) * 0.5f);
        AudioController.instance.PlayBattleSound("sound_hit", Transform.Position, 0.7f);
        MBattleController.Haptic();
        DoActionDelay.DelayAction(resetTime, () =>
        {
            if (this.Exists()) m_Triggered = false;
        });
        return true;
    }

    private void KnockAway(Player player)
    {
        // A hazard that moves on a kinematic body is set loose on that one: two bodies on one object fight.
        var rb = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = false;
        var col = GetComponent<Collider>();
        if (col.Exists()) col.IsTrigger = false;
        if (!IsMonkey)
        {
            var bc = player.battleController;
            if (bc.Exists()) Transform.SetParent(bc.dynamicWidgetsNode, keepWorldPose: true);
            var dir = EngineMath.NormalizeSafe(15f * player.Transform.Position - Transform.Position) + new Vector3(0f, 1f, 0f);
            rb.AddForce(dir, ForceMode.Impulse);
        }
        var at = col.Exists() ? (Transform.Position + col.Transform.Position) * 0.5f : Transform.Position;
        SpawnHitFx(null, at);
        AudioController.instance.PlayBattleSound("sound_hit_wall", Transform.Position, 0.7f);
    }

    protected static void SpawnHitFx(SceneObject? template, Vector3 at)
    {
        template ??= ResourceManager.Load<SceneObject>(ResourceManager.hitFxPath);
        if (template is null) return;
        var fx = SceneObject.Instantiate(template, at, Quaternion.Identity);
        fx.AddComponent<DelayDestroy>().lifeTime = 1f;
    }
}

/// <summary>A beam stretched every frame from its start to the first ground in its direction.</summary>
public class Laser : Stick
{
    public Transform? beginPoint;
    public Transform? dirEndPoint;
    public float width = 0.1f;

    public Vector3 curDir => dirEndPoint.Exists() && beginPoint.Exists() ? dirEndPoint.Position - beginPoint.Position : Transform.Up;

    protected override void Update()
    {
        if (!beginPoint.Exists()) return;
        var origin = beginPoint.Position;
        if (!Physics.Raycast(origin, EngineMath.NormalizeSafe(curDir), out var hit, 1000f, MBattleController.layerGroundMask)) return;
        float d = Vector3.Distance(origin, hit.Point);
        Transform.LocalScale = new Vector3(width, d * 0.5f, width);
        Transform.Position = (hit.Point + origin) * 0.5f;
    }
}

/// <summary>A bomb that rolls forward a fixed distance every frame.</summary>
public class Bombs : Stick
{
    public float speed;

    protected override void Update() => Transform.Position += EngineMath.NormalizeSafe(Transform.Forward) * speed;
}

/// <summary>A cannon ball: flies forward, explodes on the player or when its time runs out.</summary>
public class CannonBullet : Stick
{
    [RuntimeOnly] public bool isTriggered;
    public Transform? shooter;
    public float speed = 1f;
    public Munchling.Platform.Rendering.ParticleSystem? explodeFx;
    public float maxExistTime = 8f;

    public void SetShooter(Transform shooter) => this.shooter = shooter;
    public void SetSpeed(float speed) => this.speed = speed;

    protected override void OnEnable() => maxExistTime = 8f;

    protected override void Update()
    {
        if (isTriggered) return;
        Transform.Position += Transform.Forward * speed * Munchling.Platform.Time.Time.DeltaTime;
        maxExistTime -= Munchling.Platform.Time.Time.DeltaTime;
        if (maxExistTime <= 0f) Explode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || other.GetComponent<Player>() is null) return;
        OnContact(other);
        Explode();
    }

    private void Explode()
    {
        isTriggered = true;
        explodeFx?.Play();
        SceneObject.Destroy(SceneObject, 0.5f);
    }
}

/// <summary>A plain hazard (a saw or gear; moved by <see cref="GearMove"/> when it has one).</summary>
public class Gear : Stick { }

/// <summary>A plain hazard.</summary>
public class ElephantAtk : Stick { }

/// <summary>A fire jet whose particles and collider are switched on and off.</summary>
public class FireOpen : Stick
{
    public bool IsFire;
    public bool IsAtk;
    public List<SceneObject> fire = new();

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject;
            if (!fire.Contains(c)) fire.Add(c);
        }
        openfire();
    }

    public void openfire()
    {
        var col = GetComponent<Collider>();
        foreach (var f in fire)
        {
            var ps = f.GetComponent<Munchling.Platform.Rendering.ParticleSystem>();
            if (ps is null) continue;
            if (IsFire) ps.Play();
            else ps.Stop();
        }
        if (col is null) return;
        if (IsFire)
        {
            if (!IsAtk) col.Enabled = true;
        }
        else
        {
            col.Enabled = false;
        }
    }
}

/// <summary>Moves a gear around a loop of points forever.</summary>
public class GearMove : Component
{
    [RuntimeOnly] public int m_Index;
    public Transform? pointsParent;
    public Transform[] points = Array.Empty<Transform>();
    public float moveSpeed = 1f;

    protected override void Start() => points = PathPoints.TakeOut(pointsParent, Transform) ?? points;

    protected override void Update() => PathPoints.Step(Transform, points, ref m_Index, moveSpeed);
}

/// <summary>No behaviour; kept for level content that carries it.</summary>
public class Fireatk : Component { }
