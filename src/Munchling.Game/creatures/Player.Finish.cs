using System.Numerics;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

// The finish: reaching it, and the reward-multiple coin shower at the end of a level.
public partial class Player
{
    private static readonly PerRuntime<Random> s_CoinRandom = new(static () => new Random());

    private static Random CoinRandom => s_CoinRandom.Value!;

    /// <summary>Reaching the finish: stop and go into the win state.</summary>
    public void OnWinPrepare()
    {
        if (achieved) return;
        achieved = true;
        StopMove();
        InputActionSign(MActionStateType.win);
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
                        var second = position + new Vector3(CoinRandom.Next(-2, 2), 10f, CoinRandom.Next(-2, 2));
                        TransformAnim.MoveTo(ct, second, 1f, () => { if (ct.Exists()) SceneObject.Destroy(ct.SceneObject); });
                    });
                });
            }
            if (i % 5 == 0) yield return null;
        }
    }

    private static float Uniform(float min, float max) => min + (float)CoinRandom.NextDouble() * (max - min);
}
