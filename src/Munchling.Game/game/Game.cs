using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Device;
using Munchling.Platform.Input;
using Munchling.Platform.Logging;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game;

/// <summary>
/// The game root: the one long-lived component, created with the start-up scene and kept through
/// every scene load. It owns the settings, the profile and the battle configuration, picks the
/// level to play and asks the scene loader for it, and offers the notice prompts every screen uses.
/// </summary>
public abstract class Game : Component
{
    public const string CurLevelKey = "CurLevel";
    public const string GuideStepKey = "GuideStep";
    public const string NoticePanelPath = "Scene/Common/UI/NoticePanel";

    /// <summary>
    /// The debug screenshot key. S steers down on the desktop, so the capture sits on F12 and
    /// takes one picture per press.
    /// </summary>
    public const Key ScreenshotKey = Key.F12;

    public const int minLevel = 1;

    [RuntimeOnly] public GameSetting gameSetting = new();

    /// <summary>The ad manager, made by the game layer at start-up.</summary>
    [RuntimeOnly] public Munchling.Game.ads.AdManager? adManager;

    /// <summary>The level number passed to the last <see cref="LoadGame"/>, after clamping.</summary>
    [RuntimeOnly] public int curLoadLevel;

    /// <summary>The map of the scene the last <see cref="LoadGame"/> asked for: the level scene plays exactly that map.</summary>
    [RuntimeOnly] public int curLoadMapId;

    private INoticePanel? m_NoticePanel;

    /// <summary>
    /// The single root of a running game; none before the start-up scene is built (or once it is
    /// gone). The one accessor of the root: <see cref="MGame.Of"/> is this, typed as the game layer.
    /// </summary>
    public static Game? Of(Runtime runtime) => runtime.GetService<Game>() is { } root && root.Exists() ? root : null;

    protected virtual GameData? data { get; set; }

    public GameUser? user => data?.GameUser;

    public abstract BattleDataConfig battleDataConfig { get; }

    /// <summary>The profile's highest level reached.</summary>
    public int curLevel => user?.level ?? minLevel;

    /// <summary>The level being played now (the framework's s_CurLevel, kept in the preference store); -1 until chosen, then the profile's level.</summary>
    public int s_CurLevel
    {
        get => Runtime.Preferences.GetInt(CurLevelKey, -1);
        set => Runtime.Preferences.SetInt(CurLevelKey, value);
    }

    public int curGuideStep
    {
        get => Runtime.Preferences.GetInt(GuideStepKey, 0);
        set => Runtime.Preferences.SetInt(GuideStepKey, value);
    }

    /// <summary>The shared notice panel, cloned under the root on first use; none when its template is missing.</summary>
    public INoticePanel? noticePanel
    {
        get
        {
            if (m_NoticePanel is Component c && c.Exists()) return m_NoticePanel;
            var template = ResourceManager.Load<SceneObject>(Runtime, NoticePanelPath);
            if (template is null)
            {
                GameDebug.LogError(Runtime, "Notice panel template missing: " + NoticePanelPath);
                return null;
            }
            GameDebug.LogTrace(Runtime, "New Notice Panel");
            var go = SceneObject.Instantiate(template, Transform);
            m_NoticePanel = go.GetComponentInChildren<INoticePanel>(includeInactive: true);
            if (m_NoticePanel is null)
            {
                GameDebug.LogError(Runtime, "Notice panel template has no notice panel: " + NoticePanelPath);
                SceneObject.Destroy(go);
            }
            return m_NoticePanel;
        }
    }

    // ---- start-up ----

    protected override void Awake()
    {
        Runtime.SetService<Game>(this);
        SceneObject.DontDestroyOnLoad(SceneObject);
        Guarded("PreInit", PreInit);
        Guarded("keep awake", () => Runtime.App.KeepAwake = true);
        Guarded("_Awake", _Awake);
        Guarded("GameStart", GameStart);
    }

    protected override void Start() => Guarded("before first frame", _Start);

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(ScreenshotKey)) ScreenshotHelper.Capture(Runtime);
    }

    /// <summary>Creates and loads the settings and lets the audio controller follow them.</summary>
    protected virtual void PreInit()
    {
        gameSetting = new GameSetting();
        gameSetting.Load(Runtime.Preferences);
        gameSetting.AddAudioSettingListener(AudioController.Of(Runtime));
    }

    protected virtual LocalUserData? GetLocalUserData() => null;

    protected virtual void _Awake() { }

    /// <summary>Runs before the root's first frame.</summary>
    protected virtual void _Start() { }

    private void GameStart()
    {
        Runtime.App.TargetFrameRate = 60;
        var local = GetLocalUserData();
        var profile = user;
        if (local is null || profile is null) GameDebug.LogError(Runtime, "No profile to start with.");
        else profile.Init(local);
        if (Runtime.Scenes.FindFirst<EventSystem>(includeInactive: true) is null)
        {
            var es = new SceneObject(Runtime, "EventSystem");
            es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();
            SceneObject.DontDestroyOnLoad(es);
        }
    }

    /// <summary>Runs one start-up step; a failure is logged and start-up goes on.</summary>
    protected void Guarded(string step, Action action) => Guard.Run(Runtime.Log, action, $"Start-up step {step}");

    // ---- levels ----

    public void LoadCurLevelGame()
    {
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        GameDebug.LogTrace(Runtime, $"s_level:{s_CurLevel}");
        LoadGame(s_CurLevel, 0);
    }

    public void LoadGame(int level, int mapId)
    {
        if (level < minLevel) level = minLevel;
        curLoadLevel = level;
        var battleData = GetBattleData(level, mapId);
        curLoadMapId = battleData.mapId;
        var scene = $"Level{battleData.mapId}";
        if (Runtime.GetService<ISceneLoader>() is { } loader) loader.LoadScene(Runtime, scene);
        else
        {
            // Without the screens there is no cover, but the player still gets the level.
            GameDebug.LogError(Runtime, "No scene loader; loading " + scene + " without a cover.");
            Runtime.Scenes.LoadAsync(scene);
        }
    }

    /// <summary>Moves on by one level; the profile's level rises (and is saved) only past the frontier.</summary>
    public void NextLevel()
    {
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        int next = s_CurLevel + 1;
        s_CurLevel = next;
        var profile = user;
        if (profile is not null && profile.level < next) profile.UpdateLevel(next);
    }

    public void LoadNextLevelGame(bool withFs)
    {
        NextLevel();
        LoadCurLevelGame();
    }

    public virtual BattleData GetBattleData(int level, int mapId)
    {
        var battle = new BattleData
        {
            level = level,
            mapId = mapId > 0 ? mapId : MapId2LoopMapId(level, battleDataConfig.loopMaxLevel),
        };
        battle.players!.Add(new BattlePlayerData { playerId = user?.id ?? 0, name = user?.name ?? "" });
        return battle;
    }

    /// <summary>With a loop of 10, level 20 maps to 10 and level 23 to 3.</summary>
    public static int MapId2LoopMapId(int mapId, int loopMaxLevel)
    {
        int r = loopMaxLevel switch
        {
            0 => mapId,
            -1 => 0,
            _ => mapId % loopMaxLevel,
        };
        if (r == 0 && mapId > 0) r = loopMaxLevel;
        return r;
    }

    // ---- notices ----

    private string Text(string key) => Localization.Of(Runtime).GetValue(key);

    public INoticePanel? ShowNoticePanel(string content) => ShowNoticePanel(content, null);

    public INoticePanel? ShowNoticePanel(string content, Action? onConfirm)
    {
        var panel = noticePanel;
        panel?.Show(Text("prompt"), content, Text("confirm"), "", onConfirm, null, false);
        return panel;
    }

    public INoticePanel? ShowNoticePanelWithTwoBtn(string content, Action? onConfirm, Action? onCancel)
    {
        var panel = noticePanel;
        panel?.Show(Text("prompt"), content, Text("confirm"), Text("cancel"), onConfirm, onCancel, false);
        return panel;
    }

    public void ShowMsg(string msg)
    {
        noticePanel?.Show(Text("news"), msg, Text("confirm"), "", null, null, true);
    }

    public void HideMsg()
    {
        if (m_NoticePanel is Component c && c.Exists()) m_NoticePanel.HideMsg();
    }
}
