/*
 * Drives a battle through its states and leaves the rules to subclasses. Init stores the ids and
 * resets the state, GameStart begins play and marks the start time, and Update watches
 * battleFinished until it moves the state to ended and calls BattleFinish. The base battleFinished
 * is false, so a subclass must override it for the polling to end a battle. The state can also be
 * set from outside, which skips these steps.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.battle;

/// <summary>
/// Owns a battle's life: not started, playing, ended. Polls for the end on every tenth frame
/// and finishes once.
/// </summary>
public abstract class BattleController : Component
{
    public const int State_NotStarted = 0;
    public const int State_Gaming = 1;
    public const int State_End = 2;

    public const string Layer_Default = "Default";
    public const string Layer_TransparentFX = "TransparentFX";
    public const string Layer_IgnoreRaycast = "Ignore Raycast";

    protected int m_State;
    protected int m_MapId;
    [Authored] protected int m_Level;
    protected int m_LimitTime;
    protected int m_GameTime;
    protected double m_GameStartTime;
    /// <summary>
    /// Stays 1 until Init replaces it with the team id it is given.
    /// </summary>
    protected int MPlayerId = 1;
    [Authored] protected Camera? m_Camera;
    [Authored] protected Transform? m_LogicItemsParent;
    protected Transform? m_DynamicWidgetsNode;
    [RuntimeOnly] public int frameCount;

    public int state { get => m_State; set => m_State = value; }
    public int mapId => m_MapId;
    public int level => m_Level;
    public int limitTime => m_LimitTime;
    public int gameTime { get => m_GameTime; set => m_GameTime = value; }
    public int myPlayerId => MPlayerId;

    public Camera? Camera
    {
        get
        {
            // Searched for again on each read while none is found, so the result can still be
            // null.
            if (!m_Camera.Exists()) m_Camera = GetComponentInChildren<Camera>(true);
            return m_Camera;
        }
    }

    public Transform? logicItemsParent => m_LogicItemsParent;
    /// <summary>
    /// Null until Awake has run; an override of Awake must call the base to create the node.
    /// </summary>
    public Transform dynamicWidgetsNode => m_DynamicWidgetsNode!;

    /// <summary>
    /// Stays true after the end, so time keeps counting then.
    /// </summary>
    public bool GameStarted => m_State != State_NotStarted;
    public bool GamePlaying => m_State == State_Gaming;
    public bool gameEnd => m_State == State_End;

    /// <summary>Scaled seconds since <see cref="GameStart"/>, 0 before.</summary>
    public float time => GameStarted ? (float)(Runtime.Time.TimeAsDouble - m_GameStartTime) : 0f;

    public virtual IBattleControllerView? battleListener { get; set; }

    public virtual bool battleFinished => false;

    protected override void Awake()
    {
        var node = new SceneObject("Dynamic Objects", Transform);
        m_DynamicWidgetsNode = node.Transform;
    }

    /// <summary>
    /// Null data is logged and leaves the earlier state and ids as they were.
    /// </summary>
    public virtual void Init(BattleData? battleData, int myTeamId, BattleDataConfig? dataConfig)
    {
        if (battleData is null)
        {
            GameDebug.LogError(Runtime, "battle null");
            return;
        }
        m_State = State_NotStarted;
        MPlayerId = myTeamId;
        m_Level = battleData.level > 0 ? battleData.level : m_MapId;
        m_MapId = battleData.mapId;
    }

    public virtual void GameStart()
    {
        m_State = State_Gaming;
        // A second call restarts the battle's time from 0.
        m_GameStartTime = Runtime.Time.TimeAsDouble;
    }

    public virtual BattleResult? GetBattleResult() => null;

    public virtual void BattleFinish() { }

    protected override void Update()
    {
        if (m_State == State_NotStarted) return;
        frameCount++;
        // Uses the engine's frame number, not the counter above: a battle won in frame 41 is
        // noticed in frame 50. The cheap tests come first, so battleFinished is evaluated only on
        // those frames.
        if (Runtime.Time.FrameCount % 10 == 0 && m_State != State_End && battleFinished)
        {
            // Set before the call, so BattleFinish already sees gameEnd as true and a later Update
            // cannot call it again.
            m_State = State_End;
            BattleFinish();
        }
    }

    // ---- layers, resolved by name on every read ----

    public static int layerDefault => GameLayers.Table.NameToLayer(Layer_Default);
    /// <summary>
    /// Turns the layer's index into a mask with that one bit set: index 2 gives 4.
    /// </summary>
    public static int layerDefaultMask => 1 << layerDefault;
    public static int layerTransparentFX => GameLayers.Table.NameToLayer(Layer_TransparentFX);
    public static int layerTransparentFXMask => 1 << layerTransparentFX;
    public static int layerIgnoreRaycast => GameLayers.Table.NameToLayer(Layer_IgnoreRaycast);
    public static int layerIgnoreRaycastMask => 1 << layerIgnoreRaycast;
}
