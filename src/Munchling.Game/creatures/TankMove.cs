using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Platform.Maths;
using Munchling.Platform.Physics;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.creatures;

/// <summary>
/// A tank that rolls along its path, turns its turret to the player once it has sighted it and
/// fires on a cadence from then on. A small creature that bumps into it takes a hit; a big one
/// (elephant, dragon, gorilla) or a driver wrecks it and it is flung out of the level.
/// </summary>
public class TankMove : Component, IPrewarm
{
    /// <summary>A shell lives 2 s and one leaves every <see cref="FireCd"/> seconds; the wreck shows one blast.</summary>
    public void Prewarm()
    {
        ScenePools.Prewarm(Bullet, (int)MathF.Ceiling(2f / MathF.Max(0.1f, FireCd)) + 1);
        ScenePools.Prewarm(Runtime, ResourceManager.bombPath, 1);
        // The firing routine starts when the player is sighted; it is made now.
        m_FireLoopBody ??= FireLoop();
        m_FireLoopRoutine ??= Munchling.Platform.Routines.Routine.Idle();
        m_FireWait ??= new WaitForSeconds(FireCd);
    }

    private IEnumerator<object?>? m_FireLoopBody;
    private Munchling.Platform.Routines.Routine? m_FireLoopRoutine;

    public const float BumpDamage = -0.2f;

    public Transform? FirePoint;
    public Transform? FireRotate;
    public SceneObject? Bullet;
    public float FireCd = 2f;
    public SceneObject? BreakTank;
    public ColliderTrigger? Ct;
    [RuntimeOnly] public bool Die;
    [RuntimeOnly] public Player? Playerd;
    public MovePathObj? MoveCtrl;
    [RuntimeOnly] public Vector3 OldPoint;
    [RuntimeOnly] public Vector3 NowPoint;

    private static readonly WaitForSeconds s_FaceTick = new(0.1f);
    private WaitForSeconds? m_FireWait;
    private Vector3 m_FlyStep;
    private Vector3 m_FlySpin;

    protected override void Start()
    {
        if (!FireRotate.Exists() && FirePoint.Exists()) FireRotate = FirePoint.Parent;
        if (!MoveCtrl.Exists()) MoveCtrl = GetComponentInChildren<MovePathObj>(true);
        if (!Ct.Exists()) Ct = GetComponentInChildren<ColliderTrigger>(true);
        if (Ct.Exists())
        {
            Ct.onTriggerEnter = ColliderPlayer;
            Ct.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        }
        if (BreakTank.Exists()) BreakTank.SetActive(false);
        OldPoint = Transform.Position;
        StartRoutine(FaceTravel());
    }

    private IEnumerator<object?> FaceTravel()
    {
        while (!Die)
        {
            yield return s_FaceTick;
            if (Die) yield break;
            NowPoint = Transform.Position;
            var d = NowPoint - OldPoint;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-10f) Transform.Rotation = EngineMath.LookRotation(d);
            OldPoint = NowPoint;
        }
    }

    /// <summary>The sighting zone's enter: the first player seen starts the fire routine.</summary>
    public void ColliderPlayer(ColliderTrigger c1, Collider c2)
    {
        var player = c2.GetComponent<Player>();
        if (!player.Exists() || Playerd.Exists()) return;
        Playerd = player;
        var body = m_FireLoopBody ?? FireLoop();
        m_FireLoopBody = null;
        StartRoutine(body, m_FireLoopRoutine);
    }

    private IEnumerator<object?> FireLoop()
    {
        while (!Die)
        {
            if (Bullet.Exists() && FirePoint.Exists())
            {
                ScenePools.Spawn(Bullet, FirePoint.Position, EngineMath.LookRotation(FirePoint.Forward), 2f);
            }
            if (m_FireWait is null || m_FireWait.Seconds != FireCd) m_FireWait = new WaitForSeconds(FireCd);
            yield return m_FireWait;
        }
    }

    protected override void Update()
    {
        if (Die)
        {
            Transform.Position += m_FlyStep;
            Transform.Rotate(m_FlySpin);
            return;
        }
        if (!Playerd.Exists() || !FireRotate.Exists()) return;
        var d = Playerd.Transform.Position - FireRotate.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-10f) return;
        // Eased by rotation, not by blending vectors: a blend between opposite directions would
        // stall, and the turret would never turn round to a player behind it.
        FireRotate.Rotation = Quaternion.Slerp(FireRotate.Rotation, EngineMath.LookRotation(d), EngineMath.Clamp01(Runtime.Time.DeltaTime * 3f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Die) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        var form = player.forms.curType;
        if (!player.driving.drivedCar.Exists() && form != ObsordType.Elephant && form != ObsordType.Dragon && form != ObsordType.Monkey)
        {
            player.OnBeDamage(BumpDamage);
            return;
        }
        Wreck(player);
    }

    private void Wreck(Player player)
    {
        if (MoveCtrl.Exists()) MoveCtrl.Enabled = false;
        if (BreakTank.Exists()) BreakTank.SetActive(true);
        Die = true;
        SceneObject.Destroy(SceneObject, 1.5f);
        var pos = Transform.Position;
        ResourceManager.SpawnEffect(Runtime, ResourceManager.bombPath, (pos + player.Transform.Position) * 0.5f, 1f);
        float dz = pos.Z - player.Transform.Position.Z;
        m_FlyStep = new Vector3(-1f, 1f, dz) * 0.03f;
        m_FlySpin = new Vector3(Uniform(), Uniform(), Uniform()) * 5f;
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_wall", pos, 0.7f);
    }

    // The contact trigger was moved out of the tank's tree and outlives it: it must not call, nor keep, the wreck.
    protected override void OnDestroy()
    {
        if (Ct.Exists() && Ct.onTriggerEnter?.Target == this) Ct.onTriggerEnter = null;
    }

    // The wreck's tumble is a look: it draws from the run's stream for effects.
    private float Uniform() => (float)(Runtime.Random.Effects.NextDouble() * 2.0 - 1.0);
}
