using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// The player at the wheel: getting into a car, the squash of the seat on the body, and getting
/// out. The player owns one (<see cref="Player.driving"/>); cars and hazards use its methods.
/// </summary>
public sealed class PlayerDriving
{
    private readonly Player m_Player;
    private Car? m_DrivedCar;
    // The seat's squash on the body (blend shape 2), 0 to 80.
    private float m_Weight0;

    internal PlayerDriving(Player player) => m_Player = player;

    /// <summary>The car being driven, or none.</summary>
    public Car? drivedCar => m_DrivedCar;

    public void DriveOnCar(Car car)
    {
        if (car == m_DrivedCar) return;
        var p = m_Player;
        m_DrivedCar = car;
        if (car.playerParent.Exists()) p.Transform.SetParent(car.playerParent, keepWorldPose: true);
        p.TransformAnim.MoveTo(p.Transform, Vector3.Zero, 0.4f, SeatedInCar, p, true);
        if (p.rotateTrans.Exists()) p.rotateTrans.LocalRotation = Quaternion.Identity;
        p.roleAnim?.SetAnimatorBool("Drive", true);
        if (p.rigidbody.Exists()) p.rigidbody.IsKinematic = true;
        if (p.col.Exists()) p.col.IsTrigger = true;
        p.collidersParent?.SceneObject.SetActive(false);
    }

    public void LeaveCar()
    {
        if (!m_DrivedCar.Exists()) return;
        var p = m_Player;
        p.Transform.SetParent(p.startParent, keepWorldPose: true);
        var slime = p.forms.GetModel(ObsordType.Slime);
        var slimeSkin = slime?.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (slimeSkin is not null) p.forms.TweenBlendShape(slimeSkin, 2, 0, 0.2f);
        p.roleAnim?.SetAnimatorBool("Drive", false);
        var slimeAnim = slime?.GetComponent<ZRoleAnim>();
        slimeAnim?.SetAnimatorBool("Drive", true);
        DoActionDelay.DelayAction(p.Runtime, 0.2f, OutOfCar, this);
    }

    /// <summary>After every frame: the seat squashes the body while driving and lets it go after.</summary>
    internal void UpdateDriveWeight()
    {
        if (m_DrivedCar.Exists()) m_Weight0 = EngineMath.Lerp(m_Weight0, 80f, 0.1f);
        else m_Weight0 = m_Weight0 > 0.01f ? EngineMath.Lerp(m_Weight0, 0f, 0.1f) : 0f;
        m_Player.skinRenderer?.SetBlendShapeWeight(2, m_Weight0);
    }

    // In the seat, a form other than the slime hides: the slime drives.
    private static void SeatedInCar(object o)
    {
        var p = (Player)o;
        if (p.Exists() && p.forms.curType != ObsordType.Slime) p.forms.GetModel(p.forms.curType)?.SetActive(false);
    }

    private static void OutOfCar(object o) => ((PlayerDriving)o).OutOfCar();

    private void OutOfCar()
    {
        var p = m_Player;
        if (!p.Exists()) return;
        var forms = p.forms;
        if (forms.curType != ObsordType.Slime)
        {
            var slime = forms.GetModel(ObsordType.Slime);
            slime?.GetComponent<ZRoleAnim>()?.ResetTrans();
            slime?.SetActive(false);
            forms.GetModel(forms.curType)?.SetActive(true);
        }
        var scale = p.growth.curScale;
        p.Transform.LocalScale = new Vector3(scale);
        m_DrivedCar = null;
        p.growth.curScale = scale;
        p.Transform.Position += new Vector3(0f, 0f, 0.5f);
        if (p.col.Exists()) p.col.IsTrigger = false;
        if (p.rigidbody.Exists()) p.rigidbody.IsKinematic = false;
        p.collidersParent?.SceneObject.SetActive(true);
    }
}
