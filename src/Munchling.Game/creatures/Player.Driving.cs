/*
 * Hands the player's body over to a car and takes it back, with m_DrivedCar marking the time
 * between. DriveOnCar parents the player to the car, moves it into the seat and switches its
 * physics off. LeaveCar restores the parent and starts the animation changes, and OutOfCar
 * finishes 0.2 seconds later by restoring form, scale and physics. UpdateDriveWeight eases the
 * body's blend shape towards whichever state m_DrivedCar shows.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

// Driving: getting into a car, its blend weight on the body, and getting out.
public partial class Player
{
    public void DriveOnCar(Car car)
    {
        if (car == m_DrivedCar) return;
        m_DrivedCar = car;
        if (car.playerParent.Exists()) Transform.SetParent(car.playerParent, keepWorldPose: true);
        TransformAnim.MoveTo(Transform, Vector3.Zero, 0.4f, SeatedInCar, this, true);
        if (rotateTrans.Exists()) rotateTrans.LocalRotation = Quaternion.Identity;
        m_rc?.SetAnimatorBool("Drive", true);
        // A kinematic body with a trigger collider neither reacts to forces nor blocks anything,
        // so the parent alone carries it. OutOfCar reverses these three settings.
        if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = true;
        if (m_Collider.Exists()) m_Collider.IsTrigger = true;
        collidersParent?.SceneObject.SetActive(false);
    }

    public void LeaveCar()
    {
        if (!m_DrivedCar.Exists()) return;
        Transform.SetParent(m_StartParent, keepWorldPose: true);
        var slime = m_Forms.GetModel(ObsordType.Slime);
        var slimeSkin = slime?.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (slimeSkin is not null) m_Forms.TweenBlendShape(slimeSkin, 2, 0, 0.2f);
        m_rc?.SetAnimatorBool("Drive", false);
        var slimeAnim = slime?.GetComponent<ZRoleAnim>();
        slimeAnim?.SetAnimatorBool("Drive", true);
        // m_DrivedCar stays set through the delay, so OnTriggerEnemy goes on ignoring enemies
        // until OutOfCar clears it.
        DoActionDelay.DelayAction(Runtime, 0.2f, OutOfCar, this);
    }

    // In the seat, a form other than the slime hides: the slime drives.
    private static void SeatedInCar(object o)
    {
        var p = (Player)o;
        if (p.Exists() && p.forms.curType != ObsordType.Slime) p.forms.GetModel(p.forms.curType)?.SetActive(false);
    }

    private static void OutOfCar(object o) => ((Player)o).OutOfCar();

    private void OutOfCar()
    {
        var slime = m_Forms.GetModel(ObsordType.Slime);
        var slimeAnim = slime?.GetComponent<ZRoleAnim>();
        {
            if (!this.Exists()) return;
            // Undoes SeatedInCar: the form hidden in the seat comes back and the slime goes.
            if (m_Forms.curType != ObsordType.Slime)
            {
                slimeAnim?.ResetTrans();
                slime?.SetActive(false);
                m_Forms.GetModel(m_Forms.curType)?.SetActive(true);
            }
            // Setting the size outright first leaves the curScale setter's growth pop nothing to
            // overshoot: at 1.1 it aims for 1.1 + 2 * 0 = 1.1. The setter still resizes the
            // colliders' parent.
            Transform.LocalScale = new Vector3(m_Growth.curScale);
            m_DrivedCar = null;
            curScale = m_Growth.curScale;
            // The step forward comes while the collider is still a trigger, before it turns solid.
            Transform.Position += new Vector3(0f, 0f, 0.5f);
            if (m_Collider.Exists()) m_Collider.IsTrigger = false;
            if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = false;
            collidersParent?.SceneObject.SetActive(true);
        }
    }

    partial void UpdateDriveWeight()
    {
        // Each call covers a tenth of the remaining way, whatever time has passed: 0, 8, 15.2 and
        // on towards 80. On the way down, a weight of 0.01 or less snaps to 0, which the easing
        // alone would only approach.
        if (m_DrivedCar.Exists()) weight0 = EngineMath.Lerp(weight0, 80f, 0.1f);
        else weight0 = weight0 > 0.01f ? EngineMath.Lerp(weight0, 0f, 0.1f) : 0f;
        skinRenderer?.SetBlendShapeWeight(2, weight0);
    }
}
