using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.level;
using Munchling.Game.util;
using Munchling.Platform.Device;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

// Driving a car, and the reward-multiple coin shower at the end of a level.
public partial class Player
{
    private static readonly Random s_CoinRandom = new();

    public void DriveOnCar(Car car)
    {
        if (car == m_DrivedCar) return;
        m_DrivedCar = car;
        if (car.playerParent.Exists()) Transform.SetParent(car.playerParent, keepWorldPose: true);
        TransformAnim.MoveTo(Transform, Vector3.Zero, 0.4f, () =>
        {
            if (this.Exists() && m_CurType != ObsordType.Slime) GetModel(m_CurType)?.SetActive(false);
        }, true);
        if (rotateTrans.Exists()) rotateTrans.LocalRotation = Quaternion.Identity;
        m_rc?.SetAnimatorBool("Drive", true);
        if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = true;
        if (m_Collider.Exists()) m_Collider.IsTrigger = true;
        collidersParent?.SceneObject.SetActive(false);
    }

    public void LeaveCar()
    {
        if (!m_DrivedCar.Exists()) return;
        Transform.SetParent(m_StartParent, keepWorldPose: true);
        var slime = GetModel(ObsordType.Slime);
        var slimeSkin = slime?.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (slimeSkin is not null) StartRoutine(IEBlendShape(slimeSkin, 2, 0, 0.2f));
        m_rc?.SetAnimatorBool("Drive", false);
        var slimeAnim = slime?.GetComponent<ZRoleAnim>();
        slimeAnim?.SetAnimatorBool("Drive", true);
        DoActionDelay.DelayAction(0.2f, () =>
        {
            if (!this.Exists()) return;
            if (m_CurType != ObsordType.Slime)
            {
                slimeAnim?.ResetTrans();
                slime?.SetActive(false);
                GetModel(m_CurType)?.SetActive(true);
            }
            Transform.LocalScale = new Vector3(m_CurScale);
            m_DrivedCar = null;
            curScale = m_CurScale;
            Transform.Position += new Vector3(0f, 0f, 0.5f);
            if (m_Collider.Exists()) m_Collider.IsTrigger = false;
            if (m_Rigidbody.Exists()) m_Rigidbody.IsKinematic = false;
            collidersParent?.SceneObject.SetActive(true);
        });
    }

    partial void UpdateDriveWeight()
    {
        if (m_DrivedCar.Exists()) weight0 = EngineMath.Lerp(weight0, 80f, 0.1f);
        else weight0 = weight0 > 0.01f ? EngineMath.Lerp(weight0, 0f, 0.1f) : 0f;
        skinRenderer?.SetBlendShapeWeight(2, weight0);
    }

    public void OnWinMultiReward(int multi)
    {
        if (m_Multi < multi)
        {
            m_Multi = multi;
            GameDebug.LogShowy(string.Format("get:{0} multiple rewards", multi));
            DoActionDelay.DelayAction(1f, () =>
            {
                if (!this.Exists()) return;
                if (Game.Instance?.gameSetting?.vibration ?? false) Haptics.Success();
                StartRoutine(PlayCoinAnim(multi * 10, Transform.Position));
            });
        }
        InputActionSign(MActionStateType.win);
    }

    public IEnumerator<object?> PlayCoinAnim(int num, Vector3 position)
    {
        for (int i = 0; i < num; i++)
        {
            var template = ResourceManager.Load<SceneObject>(ResourceManager.coinPath);
            if (template is not null)
            {
                var coin = SceneObject.Instantiate(template, Transform.Parent);
                coin.Transform.Position = position;
                coin.AddComponent<DelayDestroy>();
                var ct = coin.Transform;
                var first = position + new Vector3(Uniform(-1.25f, 1.25f), 2f, Uniform(-1.25f, 1.25f));
                TransformAnim.MoveTo(ct, first, 0.8f, () =>
                {
                    float wait = Uniform(0.1f, 0.22f);
                    DoActionDelay.DelayAction(wait, () =>
                    {
                        if (!this.Exists() || !ct.Exists()) return;
                        var second = position + new Vector3(s_CoinRandom.Next(-2, 2), 10f, s_CoinRandom.Next(-2, 2));
                        TransformAnim.MoveTo(ct, second, 1f, () => { if (ct.Exists()) SceneObject.Destroy(ct.SceneObject); });
                    });
                });
            }
            if (i % 5 == 0) yield return null;
        }
    }

    private static float Uniform(float min, float max) => min + (float)s_CoinRandom.NextDouble() * (max - min);
}
