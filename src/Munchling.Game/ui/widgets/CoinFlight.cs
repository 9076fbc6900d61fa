/*
 * Flies a batch of coins in an arc to a target from a single clock, m_Elapsed, which is negative
 * while idle. Awake fills the coin slots; Fly hides the coins at the start point and sets the
 * clock to zero. Update then works out each coin's place from the clock and its slot number, so no
 * coin keeps a timer. Land counts arrivals, and once the count reaches m_Count, Stop makes the
 * clock negative again.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.widgets;

/// <summary>
/// Coins that fly along an arc from one element to another, one after another, each landing with
/// a bounce of the target and a clink. The coins are made once (from <see cref="coinPref"/>) and reused.
/// </summary>
public class CoinFlight : Component
{
    public const int MaxCoins = 10;
    public const float FlightTime = 0.55f;
    public const float Stagger = 0.07f;

    /// <summary>One coin; hidden until it flies.</summary>
    public SceneObject? coinPref;
    public string landSound = "sound_pick_item";

    private readonly Transform?[] m_Coins = new Transform?[MaxCoins];
    private Vector3 m_From;
    private Transform? m_Target;
    private int m_Count;
    private int m_Landed;
    private float m_Elapsed = -1f;

    public bool flying => m_Elapsed >= 0f;

    protected override void Awake()
    {
        if (!coinPref.Exists()) return;
        coinPref.SetActive(false);
        // The template itself is slot 0, so only nine copies are made. Without a template the
        // slots stay null and Fly returns early.
        m_Coins[0] = coinPref.Transform;
        for (int i = 1; i < MaxCoins; i++)
            m_Coins[i] = SceneObject.Instantiate(coinPref, Transform).Transform;
    }

    /// <summary>Sends <paramref name="count"/> coins from <paramref name="from"/> to <paramref name="to"/> (both elements of this canvas).</summary>
    public void Fly(Transform from, Transform to, int count)
    {
        if (!coinPref.Exists()) return;
        // The start is fixed here in this object's local space, while Update converts the target
        // each frame, so a moving target is still followed.
        m_From = Transform.InverseTransformPoint(from.Position);
        m_Target = to;
        // Zero or a negative count still sends one coin.
        m_Count = Math.Clamp(count, 1, MaxCoins);
        m_Landed = 0;
        m_Elapsed = 0f;
        // Covers every slot, not just count, so coins left in the air by an interrupted flight are
        // hidden too.
        for (int i = 0; i < MaxCoins; i++)
        {
            var c = m_Coins[i];
            if (!c.Exists()) continue;
            c.SceneObject.SetActive(false);
            c.LocalPosition = m_From;
        }
    }

    protected override void Update()
    {
        if (m_Elapsed < 0f) return;
        m_Elapsed += Runtime.Time.UnscaledDeltaTime;
        if (!m_Target.Exists())
        {
            Stop();
            return;
        }
        var to = Transform.InverseTransformPoint(m_Target.Position);
        var mid = (m_From + to) * 0.5f + new Vector3(-260f, 220f, 0f);
        for (int i = 0; i < m_Count; i++)
        {
            var c = m_Coins[i];
            if (!c.Exists()) continue;
            // Progress of coin i: coin 3 leaves at 0.21 s and lands at 0.76 s; the last of ten
            // lands at 1.18 s.
            float t = (m_Elapsed - i * Stagger) / FlightTime;
            if (t <= 0f) continue;
            if (t >= 1f)
            {
                // The active flag marks a coin still in the air; clearing it keeps later frames
                // from counting the same landing again.
                if (c.SceneObject.ActiveSelf)
                {
                    c.SceneObject.SetActive(false);
                    Land();
                }
                continue;
            }
            if (!c.SceneObject.ActiveSelf) c.SceneObject.SetActive(true);
            float e = EngineMath.SmoothStep01(t);
            float u = 1f - e;
            // Quadratic Bézier curve: the weights sum to 1, and mid only pulls on the path.
            // Halfway (e = 0.5) the coin is off the straight line by half of mid's offset, (-130,
            // 110).
            c.LocalPosition = u * u * m_From + 2f * u * e * mid + e * e * to;
            c.LocalScale = new Vector3(1f - 0.35f * e);
        }
        if (m_Landed >= m_Count) Stop();
        else if (m_Target.Exists())
        {
            // The target bounces after each landing.
            float since = m_Elapsed - ((m_Landed - 1) * Stagger + FlightTime);
            // Scale jumps to 1.18 at the latest landing and falls back to 1 over 0.15 s (1.09
            // after 0.075 s). Landings are 0.07 s apart, so the next one restarts it midway.
            float bounce = m_Landed > 0 && since < 0.15f ? 1f + 0.18f * (1f - since / 0.15f) : 1f;
            m_Target.LocalScale = new Vector3(bounce);
        }
    }

    private void Land()
    {
        m_Landed++;
        // Landings 1, 3, 6 and 9 sound, so ten coins make four clinks.
        if (m_Landed == 1 || m_Landed % 3 == 0) AudioController.Of(Runtime)?.PlayUISound(landSound);
    }

    private void Stop()
    {
        m_Elapsed = -1f;
        if (m_Target.Exists()) m_Target.LocalScale = Vector3.One;
    }
}
