using System.Numerics;
using Munchling.Game.ads;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;
using Munchling.Platform.Storage;

namespace Munchling.Game;

/// <summary>
/// The game's root: the configuration file, the profile with skins and hats, the random choice
/// of authored maps for levels past the last one, and the first level at start-up.
/// </summary>
public class MGame : Game
{
    public const string HasPlayedLevelKey = "HasPlayedLevel";

    protected MBattleDataConfig m_BattleDataConfig = new();
    protected MGameData? m_GameData;

    /// <summary>
    /// The root seen as the game layer: <see cref="Game.Of(Runtime)"/> typed, none when there is no
    /// root. The rule: code asks <see cref="Game.Of"/> for what every root has (settings, the
    /// ad manager, levels, notices) and this only for what the game layer adds (<see cref="MUser"/>,
    /// <see cref="MBattleDataConfig"/>).
    /// </summary>
    public static new MGame? Of(Runtime runtime) => Game.Of(runtime) as MGame;

    /// <summary>
    /// The level to start at in place of where the level list would send the player (a tool's
    /// --level), set by whoever builds the root before its first frame; none for a plain play.
    /// </summary>
    [RuntimeOnly] public int? startLevel;

    public MGameUser? MUser => user as MGameUser;

    public MBattleDataConfig MBattleDataConfig => m_BattleDataConfig;

    /// <summary>Highest level number ever started (kept in the preference store).</summary>
    public static int HasPlayedLevel(PreferenceStore prefs) => prefs.GetInt(HasPlayedLevelKey, 0);

    public static void SetHasPlayedLevel(PreferenceStore prefs, int level) => prefs.SetInt(HasPlayedLevelKey, level);

    protected override GameData? data
    {
        get => m_GameData;
        set => m_GameData = value as MGameData;
    }

    public override BattleDataConfig battleDataConfig => m_BattleDataConfig;

    protected override void PreInit()
    {
        base.PreInit();
        data = new MGameData(Runtime);
        Guarded("InitAd", InitAd);
        MainThreadQueue.Init(Runtime);
    }

    /// <summary>
    /// Sets up the ad manager with the publisher ad controller of the start-up scene; when the SDK
    /// has already started, the first adverts are requested now (otherwise the SDK start-up does it).
    /// </summary>
    protected virtual void InitAd()
    {
        adManager = new AdManager(Runtime);
        var controllers = new List<AdController>();
        var tavrix = Runtime.Scenes.FindFirst<TavrixADController>(includeInactive: true);
        if (tavrix is not null) controllers.Add(tavrix);
        adManager.Init(controllers);
        if (!InitSDK.s_initSuc(Runtime)) return;
        adManager.LoadVideoAd();
        adManager.LoadInterstitialAd();
        adManager.ShowBanner();
    }

    protected override void _Awake() => m_BattleDataConfig = MBattleDataConfig.Load(Runtime, MBattleDataConfig.ResourcePath);

    protected override LocalUserData? GetLocalUserData() => LoadLocalUserData(Runtime, user!.savePath);

    protected override void _Start()
    {
        if (startLevel is int level) s_CurLevel = level;
        LoadCurLevelGame();
        AudioController.Of(Runtime).PlayMusic(ResourceManager.homeSceneMusic);
    }

    public override BattleData GetBattleData(int level, int mapId)
    {
        var battle = new GameBattleData { level = level };
        if (mapId <= 0)
        {
            int loop = m_BattleDataConfig.loopMaxLevel;
            mapId = loop < level ? Runtime.Random.Maps.Next(1, loop + 1) : level;
        }
        battle.mapId = mapId;
        battle.firstTimeLevelGame = HasPlayedLevel(Runtime.Preferences) < level;
        if (battle.firstTimeLevelGame) SetHasPlayedLevel(Runtime.Preferences, level);

        var profile = MUser;
        long[] ids = { profile?.id ?? 1, 2, 3 };
        foreach (var id in ids)
        {
            battle.players!.Add(new BattlePlayerData
            {
                playerId = id,
                name = profile?.name ?? "",
                roleId = profile?.curRoleId ?? ConstantData.defaultSkin,
                HatroleId = profile?.hatCurRoleId ?? ConstantData.defaultSkin,
            });
        }
        return battle;
    }

    /// <summary>
    /// The saved profile, or a new one written at once when there is none. An unreadable save is
    /// kept aside and its backup used when good (<see cref="UserSaveFile"/>).
    /// </summary>
    public static MLocalUserData LoadLocalUserData(Runtime runtime, string path)
    {
        var saved = UserSaveFile.Of(runtime).Read(path);
        if (saved is not null) return saved;
        var fresh = new MLocalUserData();
        fresh.InitTestData();
        UserSaveFile.Of(runtime).Write(path, fresh.ToJson());
        return fresh;
    }
}
