using Munchling.Game.util;
using Munchling.Platform.Device;
using Munchling.Platform.Input;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>The game's battle controller: the player, the result checker, input entry points and layers.</summary>
public class MBattleController : BattleController, Munchling.Game.ui.battle.IHudBattleController
{
    public const string Layer_Widget_Name = "Widget";
    public const string Layer_Block_Name = "Block";
    public const string Layer_Ground_Name = "Ground";
    public const string Layer_Player_Name = "Player";
    public const string Layer_Enemy_Name = "Enemy";
    public const string Layer_Stay_Name = "Stay";
    /// <summary>
    /// The layer is looked up by this exact spelling, so the string must match the physics layer's
    /// name.
    /// </summary>
    public const string Layer_Inetract_Name = "Inetract";
    public const string Layer_Boss_Name = "Boss";

    public const float hapticMinInterval = 0.1f;
    /// <summary>When a runtime's last battle pulse was given, in its seconds.</summary>
    internal sealed class HapticPace
    {
        public float s_LastHapticTime = float.NegativeInfinity;

        public static HapticPace Of(Munchling.Platform.Runtime runtime) => runtime.Service(static _ => new HapticPace());
    }

    private MBattleDataConfig? _mMBattleDataConfig;
    private IMBattleController? m_GameBattleListener;
    protected bool m_FirstTimeLevel;
    protected BattleResultChecker? m_BattleResultChecker;
    [Authored] protected Player? m_Player;
    /// <summary>
    /// Either this or fail being true makes the checker report the battle as finished at the next
    /// poll.
    /// </summary>
    [RuntimeOnly] public bool win;
    [RuntimeOnly] public bool fail;
    [RuntimeOnly] public int skinId;
    [RuntimeOnly] public int hatSkinId;
    private SwordsmanCamera? m_BattleCam;

    public MBattleDataConfig? MBattleDataConfig => _mMBattleDataConfig;
    public IMBattleController? IGameBattleController => m_GameBattleListener;
    public Player? me => m_Player;

    public SwordsmanCamera? battleCam
    {
        get
        {
            if (!m_BattleCam.Exists()) m_BattleCam = GetComponentInChildren<SwordsmanCamera>(true);
            return m_BattleCam;
        }
    }

    /// <summary>
    /// Rounds up and stops at 0: with a limit of 60 and 12.3 seconds played, 47.7 shows as 48. It
    /// uses the scaled battle clock, so it slows with the time scale.
    /// </summary>
    public int timeLeft => Math.Max((int)MathF.Ceiling(limitTime - time), 0);

    private float m_StartZ = float.NaN;
    private float m_FinishZ = float.NaN;

    public float playerZ => m_Player.Exists() ? m_Player.Transform.Position.Z : 0f;

    public bool playerAchieved => m_Player.Exists() && m_Player.finish.achieved;

    /// <summary>Where the player stood when first asked (it stands at its start until the level starts).</summary>
    public float startZ
    {
        get
        {
            if (float.IsNaN(m_StartZ) && m_Player.Exists()) m_StartZ = m_Player.Transform.Position.Z;
            return float.IsNaN(m_StartZ) ? 0f : m_StartZ;
        }
    }

    /// <summary>The near edge of the finish, the first time it is asked; the player's start when there is none.</summary>
    public float finishZ
    {
        get
        {
            if (float.IsNaN(m_FinishZ))
            {
                var finish = m_LogicItemsParent.Exists() ? m_LogicItemsParent.SceneObject.GetComponentInChildren<WinChecker>(true) : null;
                var zone = finish.Exists() ? finish.GetComponent<Munchling.Platform.Physics.Collider>() : null;
                m_FinishZ = zone.Exists() ? zone.Bounds.Min.Z : finish.Exists() ? finish.Transform.Position.Z : startZ;
            }
            return m_FinishZ;
        }
    }

    public override IBattleControllerView? battleListener
    {
        get => m_GameBattleListener;
        // A view that is not an IMBattleController is stored as null, and the battle then runs
        // without a listener.
        set => m_GameBattleListener = value as IMBattleController;
    }

    /// <summary>
    /// False until InitBattle has attached a checker, so the base poll cannot end the battle before
    /// that.
    /// </summary>
    public override bool battleFinished => m_BattleResultChecker.Exists() && m_BattleResultChecker.battleFinished;

    public void InitBattle(GameBattleData battleData, int myPlayerId, MBattleDataConfig dataConfig)
    {
        // Made now, so the first pulse of play makes nothing.
        HapticPace.Of(Runtime);
        Init(battleData, myPlayerId, dataConfig);
        m_FirstTimeLevel = battleData.firstTimeLevelGame;
        _mMBattleDataConfig = dataConfig;
        MPlayerId = myPlayerId;
        m_BattleResultChecker = GetComponent<AchievedBattleResultChecker>();

        if (m_LogicItemsParent.Exists()) m_Player = m_LogicItemsParent.SceneObject.GetComponentInChildren<Player>(true);
        if (m_Player.Exists())
        {
            BattlePlayerData? record = null;
            if (battleData.players is { } players)
                foreach (var p in players)
                    if (p.playerId == myPlayerId) { record = p; break; }
            skinId = record?.roleId ?? 0;
            hatSkinId = record?.HatroleId ?? 0;
            m_Player.Init(record, dataConfig);
        }

        if (!m_BattleResultChecker.Exists()) m_BattleResultChecker = SceneObject.AddComponent<AchievedBattleResultChecker>();
        m_BattleResultChecker.Init(this);
        // Where the level's way runs, found once as it loads (the HUD's progress bar reads them every frame).
        m_StartZ = float.NaN;
        m_FinishZ = float.NaN;
        _ = startZ;
        _ = finishZ;
    }

    // A player this far below the level's ground has fallen past every fail zone (or the level
    // has none there): the fall ends in a loss instead of going on for ever.
    private float? m_KillHeight;

    /// <summary>How far below its lowest ground a player has certainly left a level.</summary>
    public const float KillDepth = 12f;

    /// <summary>
    /// The height below which a player has left the level for good: <see cref="KillDepth"/>
    /// under the bottom of its lowest solid piece of ground (none without any).
    /// </summary>
    public static float? KillHeight(Transform levelRoot)
    {
        float lowest = float.PositiveInfinity;
        foreach (var piece in levelRoot.SceneObject.GetComponentsInChildren<IGroundPiece>(includeInactive: true))
            if (piece.SolidBottom is float bottom) lowest = MathF.Min(lowest, bottom);
        return float.IsInfinity(lowest) ? null : lowest - KillDepth;
    }

    public override void GameStart()
    {
        base.GameStart();
        // Measured now that every block of the level has woken and has its collider.
        m_KillHeight = m_LogicItemsParent.Exists() ? KillHeight(m_LogicItemsParent) : null;
        battleListener?.OnBattleStart();
    }

    public override BattleResult? GetBattleResult() => m_BattleResultChecker?.GetBattleResult();

    public override void BattleFinish()
    {
        var result = GetBattleResult();
        battleListener?.OnBattleEnd(result);
        Runtime.Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        base.Update();
        if (m_KillHeight is float kill && m_State == State_Gaming && m_Player.Exists() && !m_Player.fail
            && m_Player.Transform.Position.Y < kill)
            m_Player.ReceiveDeadlyDamage();
        // The debug capture is the root's (Game.ScreenshotKey), which hears the key in a level too.
    }

    public void OptPlayerMove(System.Numerics.Vector2 vec)
    {
        // Moves are dropped once the battle has ended, while OptPlayerStopMove still goes through
        // so a moving player can be halted.
        if (gameEnd) return;
        if (m_Player.Exists()) m_Player.OptMove(new System.Numerics.Vector3(vec.X, vec.Y, 0f));
    }

    public void OptPlayerStopMove()
    {
        if (m_Player.Exists()) m_Player.OptStop();
    }

    // The attack button has no effect in this game.
    public void OptPlayerAttack() { }

    /// <summary>Shows a skin on the player; <see cref="skinId"/> follows, so the shops know what is shown.</summary>
    public void OnUpdateRole(int skinId)
    {
        this.skinId = skinId;
        if (m_Player.Exists()) m_Player.dress.ShowSkin(skinId);
    }

    public void OnUpdateHat(int skinId)
    {
        hatSkinId = skinId;
        if (m_Player.Exists()) m_Player.dress.ShowHatSkin(skinId);
    }

    /// <summary>A heavy-impact pulse, at most one per tenth of a second, when the vibration switch is on.</summary>
    public static void Haptic(Munchling.Platform.Runtime runtime)
    {
        if (Game.Of(runtime) is { } root && !root.gameSetting.vibration) return;
        float now = runtime.Time.TimeSinceStart;
        var pace = HapticPace.Of(runtime);
        if (now - pace.s_LastHapticTime <= hapticMinInterval) return;
        pace.s_LastHapticTime = now;
        runtime.Haptics.HeavyImpact();
    }

    public static int layerWidget => GameLayers.Table.NameToLayer(Layer_Widget_Name);
    public static int LayerWidgetMask => 1 << layerWidget;
    public static int layerBlock => GameLayers.Table.NameToLayer(Layer_Block_Name);
    public static int layerBlockMask => 1 << layerBlock;
    public static int layerGround => GameLayers.Table.NameToLayer(Layer_Ground_Name);
    public static int layerGroundMask => 1 << layerGround;
    public static int layerPlayer => GameLayers.Table.NameToLayer(Layer_Player_Name);
    public static int layerPlayerMask => 1 << layerPlayer;
    public static int layerEnemy => GameLayers.Table.NameToLayer(Layer_Enemy_Name);
    public static int layerEnemyMask => 1 << layerEnemy;
    public static int layerStay => GameLayers.Table.NameToLayer(Layer_Stay_Name);
    public static int layerStayMask => 1 << layerStay;
    public static int layerInetract => GameLayers.Table.NameToLayer(Layer_Inetract_Name);
    public static int layerInetractMask => 1 << layerInetract;
    public static int layerBoss => GameLayers.Table.NameToLayer(Layer_Boss_Name);
    public static int layerBossMask => 1 << layerBoss;
}
