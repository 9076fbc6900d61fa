using System.Numerics;
using Munchling.Game.ui.framework;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.result;

/// <summary>
/// The result screen: shows the finished battle on its panel, offers the ways on (next level,
/// again, back, skip by video, coins multiplied by video) and paces the interstitials shown
/// between levels.
/// </summary>
public class ResultUIViewController : ViewController, IResultSceneUI
{
    public const string StartSceneName = "Game";
    public const string WinSound = "sound_win";
    public const string LoseSound = "sound_lose";
    public const string AdNotReadyKey = "ad_not_ready";

    /// <summary>Above this level the gap between interstitials is drawn from 1 to 3 "next" clicks.</summary>
    public const int RandomAdGapFromLevel = 8;


    protected PersonalResultPanelData? m_Data;
    protected ResultSceneUI? m_PersonalResultPanel;
    /// <summary>
    /// Set once the reward of OnClickAdMulti has been paid; from then on "next" and "again" go on
    /// without an interstitial.
    /// </summary>
    protected bool m_AdMultied;

    // Set by the first bonus paid for this result, by either way (the multiplier button or the
    // timing bar): a result pays one bonus, whatever the panel still shows.
    private bool m_BonusPaid;

    /// <summary>"Again" clicks of this view since its last interstitial chance.</summary>
    protected int s_AdAgainCount;

    private ResultPacing Pacing => ResultPacing.Of(Runtime);

    public bool s_loadedInterstitial
    {
        get => Pacing.loadedInterstitial;
        set => Pacing.loadedInterstitial = value;
    }

    public int s_count
    {
        get => Pacing.count;
        set => Pacing.count = value;
    }

    public int ShowAdCount
    {
        get => Pacing.showAdCount;
        set => Pacing.showAdCount = value;
    }

    /// <summary>
    /// The setter only stores the data; Init also refreshes a panel on screen.
    /// </summary>
    public PersonalResultPanelData? data
    {
        get => m_Data;
        set => m_Data = value;
    }

    public ResultSceneUI? panel => m_PersonalResultPanel.Exists() ? m_PersonalResultPanel : null;

    public bool adMultied => m_AdMultied;

    public const string BonusPaidLog = "bonus already paid for this result";

    /// <summary>True (and said) when this result has had its bonus.</summary>
    public bool RefuseSecondBonus()
    {
        if (!m_BonusPaid) return false;
        Runtime.Log.Warning(BonusPaidLog);
        return true;
    }

    /// <summary>Takes the data to show; a panel already on screen shows it at once.</summary>
    public void Init(PersonalResultPanelData data)
    {
        m_Data = data;
        if (m_PersonalResultPanel.Exists()) m_PersonalResultPanel.Init(data);
    }

    private ads.AdManager? adManager => Game.Of(Runtime)?.adManager;

    public override void WillLoadView()
    {
        base.WillLoadView();
        var ads = adManager;
        if (ads is null) return;
        // Skips the request only if one was made earlier in this run and its ad is still ready;
        // otherwise a new one is loaded now, ahead of the click that may show it.
        if (s_loadedInterstitial && ads.isInterstitialReady) return;
        s_loadedInterstitial = true;
        ads.LoadInterstitialAd();
    }

    public override void OnLoadedViewEnd()
    {
        base.OnLoadedViewEnd();
        if (!m_PersonalResultPanel.Exists() && !CreatePanel()) return;
        if (m_Data is null) return;
        m_PersonalResultPanel!.Init(m_Data);
        if (Game.Of(Runtime) is { } root && !root.gameSetting.bgMusic)
            AudioController.Of(Runtime).PlayBattleSound(m_Data.win ? WinSound : LoseSound, Vector3.Zero, 1f);
    }

    private bool CreatePanel()
    {
        m_PersonalResultPanel = ClonePanel<ResultSceneUI>(ViewPath.ResultPanel, "result panel prefab null", "result panel prefab has no ResultSceneUI");
        if (m_PersonalResultPanel is null) return false;
        // Without this link the panel's buttons would reach nobody.
        m_PersonalResultPanel.uiListener = this;
        m_PersonalResultPanel.SetViewController(this);
        return true;
    }

    /// <summary>
    /// Drops the panel but keeps m_Data, so a view loaded again can show the same result; the data
    /// goes in OnDestroy.
    /// </summary>
    public override void OnViewDelete()
    {
        base.OnViewDelete();
        if (m_PersonalResultPanel.Exists()) SceneObject.Destroy(m_PersonalResultPanel.SceneObject);
        m_PersonalResultPanel = null;
    }

    protected override void OnDestroy() => m_Data = null;

    // ---- the ways on ----

    public void OnClickNext()
    {
        var root = Game.Of(Runtime);
        if (root is null)
        {
            LoadingSceneController.LoadScene(Runtime, StartSceneName);
            return;
        }
        if (m_AdMultied)
        {
            GoNextLevel();
            return;
        }
        s_count++;
        if (s_count < ShowAdCount)
        {
            GoNextLevel();
            return;
        }
        s_count = 0;
        ShowAdCount = (m_Data?.level ?? 0) > RandomAdGapFromLevel ? RealRandom.Of(Runtime).Random(1, 4) : ResultPacing.FirstShowAdCount;
        ShowInterstitial(GoNextLevel);
    }

    public void OnClickAgain()
    {
        if (Game.Of(Runtime) is null)
        {
            LoadingSceneController.LoadScene(Runtime, StartSceneName);
            return;
        }
        if (m_AdMultied || s_AdAgainCount <= 0)
        {
            s_AdAgainCount++;
            LoadSameLevel();
            return;
        }
        s_AdAgainCount = 0;
        if (adManager is { isInterstitialReady: true }) ShowInterstitial(LoadSameLevel);
        else LoadSameLevel();
    }

    public void OnClickGoBack() => Game.Of(Runtime)?.LoadCurLevelGame();

    public void OnClickSkip() => PlayVideo(Runtime, GoNextLevel);

    public void OnClickAdMulti()
    {
        if (RefuseSecondBonus()) return;
        PlayVideo(Runtime, () =>
        {
            if (RefuseSecondBonus()) return;
            var user = Game.Of(Runtime)?.user;
            OnAdMulti((int)LocalUserData.GetMultiRewardWithLv(user?.multiRewardLv ?? 0));
            m_AdMultied = true;
        });
    }

    // Nothing on the result screen waits for its progress animation.
    public void OnProgressAnimEnd() { }

    /// <summary>Credits the video bonus: with the base coins already credited the level pays <c>coin × multi</c>.</summary>
    public void OnAdMulti(int multi)
    {
        if (m_Data is null || RefuseSecondBonus()) return;
        m_BonusPaid = true;
        int coin = m_Data.coin;
        var user = Game.Of(Runtime)?.user;
        user?.UpdateCoin(MathF.Max(0f, user.coin + coin * (multi - 1)), true);
        if (m_PersonalResultPanel.Exists())
        {
            m_PersonalResultPanel.HideAdMultiBtn();
            m_PersonalResultPanel.SetAddScore(multi * coin);
            GameDebug.LogTrace(Runtime, "hide multibtn");
        }
        m_Data.coin = coin * multi;
    }

    private void GoNextLevel()
    {
        var root = Game.Of(Runtime);
        if (root is null) return;
        root.NextLevel();
        root.LoadCurLevelGame();
    }

    private void LoadSameLevel()
    {
        if (m_Data is null) return;
        Game.Of(Runtime)?.LoadGame(m_Data.level, m_Data.mapId);
    }

    /// <summary>An interstitial with the music paused; every outcome goes on with <paramref name="then"/>.</summary>
    private void ShowInterstitial(Action then)
    {
        var ads = adManager;
        if (ads is null)
        {
            then();
            return;
        }
        AudioController.Of(Runtime).PauseMusic();
        void GoOn()
        {
            AudioController.Of(Runtime).ResumeMusic();
            then();
        }
        ads.ShowInterstitialAd(null, GoOn, GoOn, _ => GoOn());
    }

    /// <summary>A reward video with the music paused: the reward on success, the "ad_not_ready" notice on failure.</summary>
    public static void PlayVideo(Munchling.Platform.Runtime runtime, Action onReward)
    {
        var ads = Game.Of(runtime)?.adManager;
        if (ads is null)
        {
            ShowAdNotReady(runtime);
            return;
        }
        AudioController.Of(runtime).PauseMusic();
        ads.PlayVideoAd(null,
            () =>
            {
                AudioController.Of(runtime).ResumeMusic();
                onReward();
            },
            () => AudioController.Of(runtime).ResumeMusic(),
            _ =>
            {
                AudioController.Of(runtime).ResumeMusic();
                ShowAdNotReady(runtime);
            });
    }

    private static void ShowAdNotReady(Munchling.Platform.Runtime runtime) => Game.Of(runtime)?.ShowNoticePanel(Localization.Of(runtime).GetValue(AdNotReadyKey));
}
