using Munchling.Game.ui.battle;
using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>
/// The game's level scene: builds the battle data (from the root, or from the save file when the
/// scene runs on its own), starts the battle and opens the HUD.
/// </summary>
public class MBattleSceneController : BattleSceneController
{
    [RuntimeOnly] public GameBattleData? m_Data;
    public float delayShowResultTime = 1.5f;

    public MBattleController? mBattleController => m_Controller as MBattleController;

    protected override void Awake()
    {
        m_Controller = GetComponentInChildren<MBattleController>(true);
        var config = MBattleDataConfig.Load(Runtime, MBattleDataConfig.ResourcePath);
        try
        {
            var controller = mBattleController;
            if (controller is null) throw new InvalidOperationException("the level scene has no battle controller");
            if (MGame.Of(Runtime) is { MUser: { } user } root)
            {
                // The map was drawn once, for the scene being loaded; drawing again could name another.
                m_Data = GetBattleData(user, root.curLoadLevel, root.curLoadMapId, config, Runtime.Random.Maps, Runtime.Preferences);
                controller.InitBattle(m_Data, (int)user.id, config);
            }
            else
            {
                var alone = new MGameUser(Runtime);
                alone.Init(MGame.LoadLocalUserData(Runtime, alone.savePath));
                m_Data = GetBattleData(alone, controller.level, 0, config, Runtime.Random.Maps, Runtime.Preferences);
                controller.InitBattle(m_Data, (int)alone.id, config);
            }

            ShowBattleUI();
        }
        catch (Exception e)
        {
            GameDebug.LogException(Runtime, e);
        }
    }

    /// <summary>
    /// Before the first frame: the scene's pools get what its objects clone while they play, and
    /// the templates only earlier levels asked for go, so a level holds what it uses.
    /// </summary>
    protected override void Start()
    {
        ScenePools.PrewarmScene(this);
        Runtime.Resources.LetGoOfTemplatesNotAskedThisRound();
    }

    /// <summary>
    /// Brings the HUD to the top of the scene's navigation (a new panel when its last one was
    /// deleted, as after a shop) and makes it the battle's listener.
    /// </summary>
    public override void ShowBattleUI()
    {
        var controller = mBattleController;
        if (controller is null) return;
        var hud = battleSceneNav.LoadDisplay<MBattleUIViewController>();
        var panel = hud?.Init(controller);
        if (panel is null) return;
        panel.uiListener = hud;
        controller.battleListener = panel as IMBattleController;
    }

    /// <summary>The battle data of the scene: the root's level rule, two players wearing the profile's skin and hat.</summary>
    public static GameBattleData GetBattleData(MGameUser user, int level, int mapId, MBattleDataConfig battleDataConfig, Random maps, Munchling.Platform.Storage.PreferenceStore prefs)
    {
        var data = new GameBattleData { level = level };
        if (mapId <= 0)
        {
            int loop = battleDataConfig.loopMaxLevel;
            mapId = loop < level ? maps.Next(1, loop + 1) : level;
        }
        data.mapId = mapId;
        data.firstTimeLevelGame = MGame.HasPlayedLevel(prefs) < level;
        if (data.firstTimeLevelGame) MGame.SetHasPlayedLevel(prefs, level);
        for (int id = 1; id <= 2; id++)
        {
            data.players!.Add(new BattlePlayerData
            {
                playerId = id,
                name = "",
                roleId = user.curRoleId,
                HatroleId = user.hatCurRoleId,
            });
        }
        return data;
    }
}
