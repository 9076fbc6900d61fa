using System.Numerics;
using Munchling.Platform.Device;
using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>
/// The end of a level for the player: reaching the finish, and the reward-multiple coin shower.
/// The player owns one (<see cref="Player.finish"/>); the finish trigger and the reward gates use
/// its methods.
/// </summary>
public sealed class PlayerFinish
{
    private readonly Player m_Player;
    private bool m_Achieved;
    private int m_Multi = -1;
    private readonly List<RewardPay> m_RewardPays = new() { new RewardPay(), new RewardPay(), new RewardPay(), new RewardPay() };

    internal PlayerFinish(Player player) => m_Player = player;

    /// <summary>The finish has been reached (once a level).</summary>
    public bool achieved => m_Achieved;

    /// <summary>The highest reward multiple reached; −1 before any.</summary>
    public int multi => m_Multi;

    // The shower is a look: it draws from the run's stream for effects.
    private Random CoinRandom => m_Player.Runtime.Random.Effects;

    /// <summary>Reaching the finish: stop and go into the win state.</summary>
    public void OnWinPrepare()
    {
        if (m_Achieved) return;
        m_Achieved = true;
        m_Player.StopMove();
        m_Player.InputActionSign(MActionStateType.win);
    }

    /// <summary>A reward gate reached: a higher multiple pays its coins a second later; every gate means the win.</summary>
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
            pay.f = this;
            pay.multi = multi;
            pay.due = true;
            DoActionDelay.DelayAction(m_Player.Runtime, 1f, PayReward, pay);
        }
        m_Player.InputActionSign(MActionStateType.win);
    }

    /// <summary>The coin shower: <paramref name="num"/> coins fly up from <paramref name="position"/>, five a frame.</summary>
    public IEnumerator<object?> PlayCoinAnim(int num, Vector3 position)
    {
        var p = m_Player;
        for (int i = 0; i < num; i++)
        {
            var template = ResourceManager.Load<SceneObject>(p.Runtime, ResourceManager.coinPath);
            if (template is not null)
            {
                var coin = SceneObject.Instantiate(template, p.Transform.Parent);
                coin.Transform.Position = position;
                coin.AddComponent<DelayDestroy>();
                var ct = coin.Transform;
                var first = position + new Vector3(Uniform(-1.25f, 1.25f), 2f, Uniform(-1.25f, 1.25f));
                p.TransformAnim.MoveTo(ct, first, 0.8f, () =>
                {
                    float wait = Uniform(0.1f, 0.22f);
                    DoActionDelay.DelayAction(p.Runtime, wait, () =>
                    {
                        if (!p.Exists() || !ct.Exists()) return;
                        var second = position + new Vector3(CoinRandom.Next(-2, 2), 10f, CoinRandom.Next(-2, 2));
                        p.TransformAnim.MoveTo(ct, second, 1f, () => { if (ct.Exists()) SceneObject.Destroy(ct.SceneObject); });
                    });
                });
            }
            if (i % 5 == 0) yield return null;
        }
    }

    private float Uniform(float min, float max) => min + (float)CoinRandom.NextDouble() * (max - min);

    /// <summary>A reward band reached, paid a second later; kept and used again.</summary>
    private sealed class RewardPay
    {
        public PlayerFinish? f;
        public int multi;
        public bool due;
    }

    // A second after the gate: the coins of the reward band it reached fly.
    private static void PayReward(object o)
    {
        var pay = (RewardPay)o;
        pay.due = false;
        var p = pay.f?.m_Player;
        if (!p.Exists()) return;
        if (Game.Of(p.Runtime)?.gameSetting?.vibration ?? false) p.Runtime.Haptics.Success();
        p.StartRoutine(pay.f!.PlayCoinAnim(pay.multi * 10, p.Transform.Position));
    }
}
