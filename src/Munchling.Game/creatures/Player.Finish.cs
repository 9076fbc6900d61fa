using System.Numerics;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

// The finish: reaching it, and the reward-multiple coin shower at the end of a level.
public partial class Player
{
    // The shower is a look: it draws from the run's stream for effects.
    private Random CoinRandom => Runtime.Random.Effects;

    /// <summary>Reaching the finish: stop and go into the win state.</summary>
    public void OnWinPrepare()
    {
        // The latch makes repeated calls harmless, and OptMove and FixedUpdate also test it, so no
        // steering or walking follows.
        if (achieved) return;
        achieved = true;
        StopMove();
        InputActionSign(MActionStateType.win);
    }

    /// <summary>A reward band reached, paid a second later; kept and used again.</summary>
    private sealed class RewardPay
    {
        public Player? p;
        public int multi;
        /// <summary>
        /// True from booking until PayReward runs; a record may be refilled only while this is
        /// false, or the waiting payment would change its amount.
        /// </summary>
        public bool due;
    }

    private readonly List<RewardPay> m_RewardPays = new() { new RewardPay(), new RewardPay(), new RewardPay(), new RewardPay() };

    // A second after the gate: the coins of the reward band it reached fly.
    private static void PayReward(object o)
    {
        var pay = (RewardPay)o;
        pay.due = false;
        var p = pay.p;
        if (!p.Exists()) return;
        if (Game.Of(p.Runtime)?.gameSetting?.vibration ?? false) p.Runtime.Haptics.Success();
        p.StartRoutine(p.PlayCoinAnim(pay.multi * 10, p.Transform.Position));
    }

    public void OnWinMultiReward(int multi)
    {
        if (m_Multi < multi)
        {
            m_Multi = multi;
            GameDebug.LogShowy(string.Format("get:{0} multiple rewards", multi));
            RewardPay? pay = null;
            foreach (var r in m_RewardPays)
                if (!r.due) { pay = r; break; }
            if (pay is null) m_RewardPays.Add(pay = new RewardPay());
            pay.p = this;
            pay.multi = multi;
            pay.due = true;
            DoActionDelay.DelayAction(Runtime, 1f, PayReward, pay);
        }
        InputActionSign(MActionStateType.win);
    }

    public IEnumerator<object?> PlayCoinAnim(int num, Vector3 position)
    {
        for (int i = 0; i < num; i++)
        {
            var template = ResourceManager.Load<SceneObject>(Runtime, ResourceManager.coinPath);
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
                    DoActionDelay.DelayAction(Runtime, wait, () =>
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

    private float Uniform(float min, float max) => min + (float)CoinRandom.NextDouble() * (max - min);
}
