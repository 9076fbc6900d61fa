using System.Numerics;
using Munchling.Game.ads;
using Munchling.Game.battle;
using Munchling.Game.content;
using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;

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
    /// The root seen as the game layer: <see cref="Game.Instance"/> typed, none when there is no
    /// root. The rule: code asks <see cref="Game.Instance"/> for what every root has (settings, the
    /// ad manager, levels, notices) and this only for what the game layer adds (<see cref="MUser"/>,
    /// <see cref="MBattleDataConfig"/>).
    /// </summary>
    public static MGame? instance => Instance as MGame;

    public MGameUser? MUser => user as MGameUser;

    public MBattleDataConfig MBattleDataConfig => m_BattleDataConfig;

    /// <summary>Highest level number ever started.</summary>
    public static int HasPlayedLevel
    {
        get => Runtime.Current.Preferences.GetInt(HasPlayedLevelKey, 0);
        set => Runtime.Current.Preferences.SetInt(HasPlayedLevelKey, value);
    }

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
        MainThreadQueue.Init();
    }

    /// <summary>
    /// Sets up the ad manager with the publisher ad controller of the start-up scene; when the SDK
    /// has already started, the first adverts are requested now (otherwise the SDK start-up does it).
    /// </summary>
    protected virtual void InitAd()
    {
        adManager = new AdManager(Runtime);
        var controllers = new List<AdController>();
        var tavrix = SceneObject.FindFirst<TavrixADController>(includeInactive: true);
        if (tavrix is not null) controllers.Add(tavrix);
        adManager.Init(controllers);
        if (!InitSDK.s_initSuc) return;
        adManager.LoadVideoAd();
        adManager.LoadInterstitialAd();
        adManager.ShowBanner();
    }

    protected override void _Awake() => m_BattleDataConfig = MBattleDataConfig.Load(MBattleDataConfig.ResourcePath);

    protected override LocalUserData? GetLocalUserData() => LoadLocalUserData(user!.savePath);

    protected override void _Start()
    {
        // --level starts where the level list would have sent the player.
        if (GameContent.Launch.Level is int level) s_CurLevel = level;
        LoadCurLevelGame();
        BattleSceneController.PlayMusic(ResourceManager.homeSceneMusic);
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
        battle.firstTimeLevelGame = HasPlayedLevel < level;
        if (battle.firstTimeLevelGame) HasPlayedLevel = level;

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
    public static MLocalUserData LoadLocalUserData(string path)
    {
        var saved = UserSaveFile.Read(path);
        if (saved is not null) return saved;
        var fresh = new MLocalUserData();
        fresh.InitTestData();
        UserSaveFile.Write(path, fresh.ToJson());
        return fresh;
    }
}
