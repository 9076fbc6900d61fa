using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.level;

/// <summary>
/// A car that a human-form player climbs into and drives for <see cref="driveTime"/> seconds,
/// running enemies over. It is boarded once; when its time runs out with the player still at the
/// wheel, the player gets out and the car is gone. A car abandoned earlier stays in the level.
/// </summary>
public class Car : Component
{
    [Authored] private MBattleController? m_BattleContorller;
    public float power = 1f;
    [Authored] private ColliderTrigger? m_PlayerTrigger;
    [Authored] private Stay? m_Stay;
    [RuntimeOnly] public Player? m_Player;
    public ColliderOverlapChecker? leftGroundChecker;
    public ColliderOverlapChecker? rightGroundChecker;
    [RuntimeOnly] public Collider? leftGround;
    [RuntimeOnly] public Collider? rightGround;
    public float speed = 5f;
    public Slider? progress;
    [RuntimeOnly] public bool m_Drived;
    [RuntimeOnly] public double m_BeginDriveTime;
    [RuntimeOnly] public bool touchMove;
    public float driveTime = 5f;

    public MBattleController? mBattleController
    {
        get
        {
            if (!m_BattleContorller.Exists()) m_BattleContorller = GetComponentInParent<MBattleController>(true);
            return m_BattleContorller;
        }
    }

    /// <summary>Where the driver sits: the seat's anchor.</summary>
    public Transform? playerParent => m_Stay.Exists() ? m_Stay.playerParent : null;

    protected override void Awake()
    {
        if (!m_PlayerTrigger.Exists()) m_PlayerTrigger = GetComponentInChildren<ColliderTrigger>(true);
        if (!m_Stay.Exists()) m_Stay = GetComponentInChildren<Stay>(true);
        if (m_PlayerTrigger.Exists()) m_PlayerTrigger.onTriggerEnter = DoOnPlayerTriggerEnter;
    }

    protected override void Start()
    {
        if (progress.Exists()) progress.SceneObject.SetActive(false);
    }

    /// <summary>The boarding rule: only a human climbs in, and only once.</summary>
    public void DoOnPlayerTriggerEnter(ColliderTrigger ct, Collider other)
    {
        if (m_Drived || !SceneObject.ActiveInHierarchy) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists() || player.forms.curType != ObsordType.human) return;
        m_Drived = true;
        m_Player = player;
        player.driving.DriveOnCar(this);
        player.InputActionSign(MActionStateType.jumpOnCar);
        m_BeginDriveTime = Runtime.Time.TimeAsDouble;
        if (progress.Exists())
        {
            progress.SceneObject.SetActive(true);
            progress.Value = 1f;
        }
    }

    protected override void FixedUpdate()
    {
        if (!m_Player.Exists()) return;
        float elapsed = (float)(Runtime.Time.TimeAsDouble - m_BeginDriveTime);
        if (progress.Exists())
        {
            progress.Value = (driveTime - elapsed) / driveTime;
            var cam = mBattleController?.Camera;
            if (cam.Exists())
            {
                var at = progress.Transform.Position;
                progress.Transform.LookAt(at + (at - cam.Transform.Position));
            }
        }
        bool drives = m_Player.driving.drivedCar == this;
        if (elapsed > driveTime && drives)
        {
            m_Player.driving.LeaveCar();
            m_Player = null;
            if (progress.Exists()) progress.SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
            return;
        }
        var ctrl = m_Player.ctrlMoveVec;
        if (ctrl == Vector3.Zero)
        {
            touchMove = false;
            return;
        }
        // A mostly vertical push does not start the car; once it rolls, any push with a z steers it.
        if (!touchMove && MathF.Abs(ctrl.Y) > 5f * MathF.Abs(ctrl.Z)) return;
        if (!drives) return;
        touchMove = true;
        leftGround = First(leftGroundChecker);
        rightGround = First(rightGroundChecker);
        float z = ctrl.Z;
        bool allowed = leftGround.Exists() ? z > 0f : !rightGround.Exists() || z < 0f;
        if (allowed) Transform.Position += new Vector3(0f, 0f, z * speed * Runtime.Time.DeltaTime);
        if (elapsed > 1f && elapsed < 2f)
        {
            var pt = m_Player.Transform;
            pt.LocalPosition = new Vector3(0f, pt.LocalPosition.Y, 0f);
            pt.LocalRotation = Quaternion.Identity;
        }
    }

    private static Collider? First(ColliderOverlapChecker? checker)
        => checker.Exists() && checker.overlapCollidersCount > 0 ? checker.overlapColliders[0] : null;

    /// <summary>Run-over: a living enemy touched by the car dies.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.GetComponent<NormalEnemy>();
        if (!enemy.Exists() || enemy.dead) return;
        enemy.ReceiveDeadlyDamage();
        var pos = Transform.Position;
        var ep = enemy.Transform.Position;
        var fx = ResourceManager.Load<SceneObject>(Runtime, ResourceManager.hitFxPath);
        ScenePools.Spawn(fx, ep + (pos - ep) / 5f, Quaternion.Identity, 1f);
        AudioController.Of(Runtime).PlayBattleSound("sound_hit_wall", pos, 0.7f);
    }
}
