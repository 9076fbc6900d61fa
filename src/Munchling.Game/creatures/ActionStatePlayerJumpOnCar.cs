/*
 * Seats the player in driving.drivedCar during a half-second state. OnEnter parents the player to
 * the car and starts the move, turn and scale tweens; when the move ends, its callback Landed
 * shows the slime model and swells its body. With no car, only the jump animation is triggered.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>Boarding a car: a jump into the seat, then the slime settles in.</summary>
public class ActionStatePlayerJumpOnCar : ProgressAction
{
    public ActionStatePlayerJumpOnCar(PlayerActionFSM fsm) : base(fsm) => m_TotalTime = 0.5f;

    public override int stateId => MActionStateType.jumpOnCar;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        var p = (Player)role;
        var car = p.driving.drivedCar;
        p.roleAnim?.SetAnimatorTrigger("Jump");
        if (!car.Exists()) return;
        p.FocusTo(car.Transform.Position, false);
        // Keeping the world pose leaves the body where it stands, so the tweens below carry it to
        // the seat instead of snapping it there.
        if (car.playerParent.Exists()) p.Transform.SetParent(car.playerParent, keepWorldPose: true);
        var t = p.Transform;
        p.TransformAnim.MoveTo(t, Vector3.Zero, 0.25f, Landed, p, true);
        p.TransformAnim.RotateTo(t, Quaternion.Identity, 0.4f, null, true);
        p.TransformAnim.ScaleTo(t, Vector3.One, 0.4f, null);
        GameDebug.LogShowy(string.Format("Player jump:{0}", battleContoller?.time ?? 0f));
    }

    // In the seat: the slime takes the wheel, its body swelling into the driving shape.
    private static void Landed(object o)
    {
        var p = (Player)o;
        {
            if (!p.Exists()) return;
            var slime = p.forms.GetModel(ObsordType.Slime);
            if (!slime.Exists()) return;
            // A slime already showing keeps its pose and its animator flag; only the swelling
            // below still runs.
            if (!slime.ActiveSelf)
            {
                slime.SetActive(true);
                slime.Transform.LocalRotation = Quaternion.Identity;
                slime.Transform.LocalPosition = Vector3.Zero;
                slime.Transform.LocalScale = Vector3.One;
                slime.GetComponent<ZRoleAnim>()?.SetAnimatorBool("Drive", true);
            }
            var skin = slime.GetComponentInChildren<SkinnedMeshRenderer>(true);
            // Starts as the move lands at 0.25 s and takes 0.2 s, ending near 0.45 s, within the
            // state's 0.5 s.
            if (skin is not null) p.forms.TweenBlendShape(skin, 2, 100, 0.2f);
        }
    }
}
