/*
 * Pays coins for a watched reward video and then locks itself until a cool-down has run out. The
 * stored time of the last video is the source of truth: timeLeft is computed from it, and m_Active
 * only caches whether that is zero. Update polls for a change and calls UpdateStatus, which
 * switches the whole look between available and cooling down. A click leads through the video to
 * OnReward, which stamps the time, refreshes the look, schedules the payment and starts the coin
 * flight.
 */
using System.Globalization;
using System.Numerics;
using Munchling.Game.anim;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.result;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Animation;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.home;

/// <summary>
/// The free-coins button of the home face: a reward video pays <see cref="addCoin"/> coins, a
/// shower of coins flies to the coin counter, and the button cools down for
/// <see cref="AdInterval"/> seconds, shown as a countdown. The last video's time survives
/// restarts in the preference store.
/// </summary>
public class HomeAdButton : Component
{
    public const string AdTimeKey = "LastAdTime";
    public const int RefreshFrames = 30;
    public const float AttentionEvery = 5f;
    /// <summary>
    /// Slightly longer than the coin flight in FlyCoins, whose steps take 0.3 + 0.4 + 0.7 = 1.4
    /// seconds, so the balance rises just after the coins land. Change the two together.
    /// </summary>
    public const float CoinDelay = 1.6f;
    public const int FlyingCoins = 50;

    public Text? timesRemainText;
    public SceneObject? fx;
    public SceneObject? grayMask;
    public SceneObject? coinGo;
    public SceneObject? timeGo;
    public Button? button;
    public int addCoin = 1000;
    /// <summary>
    /// In seconds: 21600 is six hours.
    /// </summary>
    public int AdInterval = 21600;
    protected bool m_Active;
    protected Animator? m_Anim;
    public ZTransformAnim? zTransformAnim;
    public SceneObject? iconPref;
    /// <summary>
    /// Measured on the run's clock, not in the wall-clock seconds used by lastAdTime.
    /// </summary>
    protected double m_LastPlayAnimTime;

    /// <summary>Seconds since 1970 (UTC) of the last paid video; 0 when there was none.</summary>
    public double lastAdTime
    {
        get
        {
            var text = Runtime.Preferences.GetString(AdTimeKey, "");
            if (text.Length == 0) return 0;
            // Text that does not parse, or parses to infinity or NaN, counts as no video at all,
            // so a damaged entry cannot lock the button.
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var stamp) && double.IsFinite(stamp)) return stamp;
            GameDebug.LogError(Runtime, $"The stored {AdTimeKey} '{text}' is not a time stamp; the free coins are available.");
            return 0;
        }
        // Round-trip format and invariant culture let the getter read back the same number under
        // any system language.
        set => Runtime.Preferences.SetString(AdTimeKey, value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>Seconds of cool-down left; 0 when the button is available.</summary>
    public double timeLeft
    {
        get
        {
            double last = lastAdTime;
            if (last <= 0) return 0;
            // With a video at 1000 and the clock at 4600, 1000 - 4600 + 21600 leaves 18000
            // seconds, or five hours; once the interval has passed the sum turns negative and is
            // clamped to 0.
            return Math.Max(0, last - GameFunctions.GetTimeStampSeconds(Runtime) + AdInterval);
        }
    }

    public bool active => m_Active;

    private ZTransformAnim transformAnim => zTransformAnim.Exists() ? zTransformAnim : zTransformAnim = SceneObject.AddComponent<ZTransformAnim>();

    protected override void Start()
    {
        // References already set are kept; only missing ones are searched for. This must come
        // before UpdateStatus, which drives both the button and the animator.
        if (!button.Exists()) button = GetComponentInChildren<Button>(includeInactive: true);
        if (!m_Anim.Exists()) m_Anim = GetComponentInChildren<Animator>(includeInactive: true);
        UpdateStatus();
        // Inactive children are included because UpdateStatus may just have switched coinGo off.
        var amount = coinGo.Exists() ? coinGo.GetComponentInChildren<Text>(includeInactive: true) : null;
        if (amount is not null) amount.Text = addCoin.ToString(CultureInfo.InvariantCulture);
        if (iconPref.Exists()) iconPref.SetActive(false);
    }

    protected void UpdateStatus()
    {
        m_Active = timeLeft <= 0;
        if (coinGo.Exists()) coinGo.SetActive(m_Active);
        if (timeGo.Exists()) timeGo.SetActive(!m_Active);
        if (fx.Exists()) fx.SetActive(m_Active);
        if (grayMask.Exists()) grayMask.SetActive(!m_Active);
        if (button.Exists()) button.Interactable = m_Active;
        if (m_Anim.Exists())
        {
            // The idle state is requested from its first frame before the animator is disabled on
            // the next line.
            if (!m_Active) m_Anim.Play("Idle", 0, 0f);
            m_Anim.Enabled = m_Active;
        }
        // Fills the text at once instead of leaving old text up until the next poll.
        if (!m_Active) ShowCountdown();
    }

    protected override void Update()
    {
        // Runs on one frame in 30, about twice a second at 60 frames per second, which keeps the
        // preference store from being read and parsed on each frame.
        if (Runtime.Time.FrameCount % RefreshFrames != 0) return;
        if ((timeLeft <= 0) != m_Active) UpdateStatus();
        if (m_Active)
        {
            if (Runtime.Time.TimeAsDouble - m_LastPlayAnimTime <= AttentionEvery) return;
            if (m_Anim.Exists()) m_Anim.SetTrigger("Play");
            m_LastPlayAnimTime = Runtime.Time.TimeAsDouble;
        }
        else if (timesRemainText.Exists() && timesRemainText.SceneObject.ActiveInHierarchy)
        {
            ShowCountdown();
        }
    }

    private void ShowCountdown()
    {
        if (timesRemainText.Exists()) timesRemainText.Text = GameFunctions.TimeToDHMS(timeLeft);
    }

    /// <summary>Bound to the button: a reward video for the coins.</summary>
    public void OnClickAd() => ResultUIViewController.PlayVideo(Runtime, OnReward);

    protected void OnReward()
    {
        // The stamp must be written before UpdateStatus, which reads it back through timeLeft and
        // so locks the button immediately.
        lastAdTime = GameFunctions.GetTimeStampSeconds(Runtime);
        UpdateStatus();
        // Copied so that the delayed payment uses the amount valid at the time of the reward.
        int coins = addCoin;
        DoActionDelay.DelayAction(Runtime, CoinDelay, () => Game.Of(Runtime)?.user?.AddCoin(coins, true));
        // Purely visual: the payment is already scheduled and does not depend on the flight, which
        // is skipped without an icon or a HUD.
        FlyCoins();
    }

    /// <summary>Coins burst from the middle of the HUD and fly to its coin counter.</summary>
    private void FlyCoins()
    {
        var hud = GetComponentInParent<MBattleMainUI>(includeInactive: true);
        if (!iconPref.Exists() || hud is null) return;
        var target = hud.coinIconPos;
        // The burst is a look: it draws from the run's stream for effects.
        var random = new RealRandom(Runtime.Random.Effects);
        for (int i = 0; i < FlyingCoins; i++)
        {
            var icon = SceneObject.Instantiate(iconPref, hud.Transform);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.SetActive(true);
            // Offsets of up to 100 either way, scaled by 1.5, spread the coins up to 150 units
            // from the middle on both axes.
            var burst = new Vector3(random.Random(-100, 100), random.Random(-100, 100), 0f) * 1.5f;
            transformAnim.MoveTo(icon.Transform, burst, 0.3f, () => DoActionDelay.DelayAction(Runtime, 0.4f, () =>
            {
                // The icon or the counter may be gone by the time the 0.4 second pause ends; an
                // icon without a target is destroyed rather than left on the HUD.
                if (!icon.Exists()) return;
                if (!target.Exists())
                {
                    SceneObject.Destroy(icon);
                    return;
                }
                // The burst used local coordinates around the HUD's middle; this leg uses the
                // target's Position, hence localPos: false.
                transformAnim.MoveTo(icon.Transform, target.Position, 0.7f, () =>
                {
                    if (icon.Exists()) SceneObject.Destroy(icon);
                }, localPos: false);
            }), localPos: true);
        }
    }
}
