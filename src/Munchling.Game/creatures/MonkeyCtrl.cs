/*
 * Drives the gorilla from three sides that share IsStopMove and Asi. The FaceTravel routine
 * samples the position and turns the body along its travel until it finds the gorilla stopped or
 * dead. The zone callbacks, wired in Awake, halt the path object and trigger the punch, or set it
 * walking again. Update reads the animator state into Asi, which the stay callback relies on, and
 * derives the stop flag and the hand's Gear from it.
 */
using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>The gorilla: walks its path, stops to punch a player that comes near from the near side.</summary>
public class MonkeyCtrl : EnemyEntity
{
    public const string AttackStateName = "Animal_Gorilla@Attack";

    public ColliderTrigger? checkAttackCol;
    public Gear? WeaponHand;
    private Animator? Anima;
    [RuntimeOnly] public AnimatorStateInfo Asi;
    private Vector3 OldPoint;
    private Vector3 NowPoint;
    [RuntimeOnly] public bool IsStopMove;
    private MovePathObj? MoveObj;

    protected override void Awake()
    {
        base.Awake();
        MoveObj = GetComponentInChildren<MovePathObj>(true);
        Anima = GetComponentInChildren<Animator>(true);
        if (!checkAttackCol.Exists()) checkAttackCol = GetComponentInChildren<ColliderTrigger>(true);
        if (!checkAttackCol.Exists()) return;
        checkAttackCol.onTriggerStay = DoOnColliderTriggerEnter;
        checkAttackCol.onTriggerExit = DoOnColliderTriggerExite;
        // Detached before Start applies the scale, the zone neither grows with power nor turns
        // with the body; Update has to carry its position along instead.
        checkAttackCol.Transform.SetParent(Transform.Parent, keepWorldPose: true);
    }

    protected override void Start()
    {
        base.Start();
        Transform.LocalScale = new Vector3(power);
        // Set before the routine starts, so that its first step is measured from here and not from
        // the world's origin.
        OldPoint = Transform.Position;
        StartRoutine(FaceTravel());
    }

    private IEnumerator<object?> FaceTravel()
    {
        while (!dead && !IsStopMove)
        {
            yield return new WaitForSeconds(0.1f);
            // Either flag may have changed during the wait.
            if (dead || IsStopMove) yield break;
            Anima?.SetBool("Walk", true);
            NowPoint = Transform.Position;
            var d = NowPoint - OldPoint;
            // Only horizontal travel counts, and 0.0001 units or less (1e-8 squared) gives no
            // usable direction, so the old facing stays.
            if (d.X * d.X + d.Z * d.Z > 1e-8f) FocusTo(Transform.Position + d, false);
            OldPoint = NowPoint;
        }
    }

    protected override void Update()
    {
        if (dead) return;
        base.Update();
        if (Anima is not null) Asi = Anima.GetCurrentAnimatorStateInfo(0);
        if (checkAttackCol.Exists()) checkAttackCol.Transform.Position = Transform.Position;
        bool attacking = Anima is not null && Asi.IsName(AttackStateName);
        // From here the animation decides: the flag and the Gear hold only while the attack state
        // plays, and without an animator both are off.
        IsStopMove = attacking;
        if (WeaponHand.Exists()) WeaponHand.Enabled = attacking;
    }

    // The gorilla moves along its path, not by the role's velocity drive.
    protected override void FixedUpdate() { }

    public void DoOnColliderTriggerEnter(ColliderTrigger ct, Collider obj)
    {
        // A stay contact repeats, so without this check it would set the trigger again during the
        // punch.
        if (Anima is not null && Asi.IsName(AttackStateName)) return;
        if (obj.SceneObject.Layer != MBattleController.layerPlayer) return;
        var bc = battleController;
        if (!bc.Exists() || !bc.GameStarted || dead) return;
        var player = obj.GetComponent<Player>();
        // With the gorilla at z 5, a player at z 3 is punched and one at z 5 or 6 is ignored.
        if (!player.Exists() || player.Transform.Position.Z >= Transform.Position.Z) return;
        curAttackTarget = player.Transform;
        FocusTo(player.Transform.Position, false);
        IsStopMove = true;
        if (MoveObj.Exists()) MoveObj.moveSpeed = 0f;
        if (Anima is not null)
        {
            Anima.SetBool("Walk", false);
            Anima.SetTrigger("Attack");
        }
    }

    public void DoOnColliderTriggerExite(ColliderTrigger ct, Collider obj)
    {
        if (obj.SceneObject.Layer != MBattleController.layerPlayer || obj.GetComponent<Player>() is null) return;
        IsStopMove = false;
        // The walk resumes at a fixed speed of 1, not at one saved when it stopped.
        if (MoveObj.Exists()) MoveObj.moveSpeed = 1f;
    }
}
