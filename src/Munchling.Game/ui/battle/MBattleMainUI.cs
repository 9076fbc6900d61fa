using System.Numerics;
using Munchling.Game.battle;
using Munchling.Game.ui.home;
using Munchling.Game.ui.widgets;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The game's HUD panel: the joystick, the timer, the attack button, and the battle's start and
/// end notifications. The player's first push on the joystick starts the level.
/// </summary>
public class MBattleMainUI : BattleMainUI, IMBattleController
{
    /// <summary>
    /// The countdown is copied only on frames whose count is a multiple of this, so at 60 frames a
    /// second the text changes at most twice a second.
    /// </summary>
    private const int TimerRefreshFrames = 30;

    /// <summary>Time left; hidden when the level has no time limit.</summary>
    public SpriteNum? gameTimeText;
    public JoyPad? joyPad;
    public BattleAttackBtn? battleAttackBtn;
    public NumShowToast? addNumToast;
    public NumShowToast? minusNumToast;

    /// <summary>Where flying coins land (the coin counter's icon).</summary>
    public Transform? coinIconPos;
    public SceneObject? levelListObj;
    public SceneObject? finger;

    /// <summary>
    /// Null until a listener of the game-level type is set, so each relay below uses a
    /// null-conditional call and input without a listener is dropped.
    /// </summary>
    private IMBattleUI? m_MainUIListener;
    /// <summary>
    /// Delegate for WorldPosToUICameraPos, made on first use and then reused, so that showing a
    /// number or tag does not allocate a new one each time.
    /// </summary>
    private BattleInfoUI.WorldToUIPos? m_WorldPosToUICameraPos;

    /// <summary>Only a game-level listener is kept; any other value stores none.</summary>
    public override IBattleMainUI? uiListener
    {
        get => m_MainUIListener;
        set => m_MainUIListener = value as IMBattleUI;
    }

    protected override void Awake()
    {
        base.Awake();
        if (battleAttackBtn.Exists())
        {
            // The click is hooked up before the button is hidden; it stays out of sight until
            // OnTriggerBoss shows it.
            battleAttackBtn.onClick = OnClickAttack;
            battleAttackBtn.SceneObject.SetActive(false);
        }
        if (finger.Exists()) finger.SetActive(false);
    }

    /// <summary>
    /// A missing controller counts as a limit of 0, which hides the timer just as a level without a
    /// limit does. A positive limit is shown at once, without waiting for the next refresh in
    /// Update.
    /// </summary>
    public override void Init(IHudBattleController? mController)
    {
        base.Init(mController);
        if (gameTimeText.Exists())
        {
            int limit = mController?.limitTime ?? 0;
            if (limit <= 0) gameTimeText.SceneObject.SetActive(false);
            else gameTimeText.num = limit;
        }
        if (addNumToast.Exists()) addNumToast.SceneObject.SetActive(false);
        if (minusNumToast.Exists()) minusNumToast.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        if (!joyPad.Exists()) return;
        joyPad.onMove = OnMove;
        joyPad.onStop = OnStop;
        joyPad.onStay = OnStay;
    }

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.FrameCount % TimerRefreshFrames != 0) return;
        if (gameTimeText.Exists() && gameTimeText.SceneObject.ActiveInHierarchy && m_BattleController is not null)
            gameTimeText.num = m_BattleController.timeLeft;
    }

    public override void OnClickStart()
    {
        // The battle is started before the HUD changes its face.
        m_BattleController?.GameStart();
        ShowBattle();
    }

    // ---- joystick ----

    private void OnMove(Vector2 vec)
    {
        // The pattern fails on a null controller as well as on a started battle, so only a waiting
        // battle is started. The push that starts it is still forwarded below, so the first
        // movement is not lost.
        if (m_BattleController is { GameStarted: false }) OnClickStart();
        m_MainUIListener?.OnOptMove(vec);
    }

    private void OnStay(Vector2 pos) => m_MainUIListener?.OnOptStay(pos);

    /// <summary>
    /// The release position is dropped, as the listener's stop call takes no argument.
    /// </summary>
    private void OnStop(Vector2 vec) => m_MainUIListener?.OnOptStop();

    public void OnClickSkill() => m_MainUIListener?.OnOptSkill();

    public void OnClickAttack() => m_MainUIListener?.OnOptAttack();

    // ---- the battle's notifications ----

    public void OnBattleStart()
    {
        ShowBattle();
        if (battleAttackBtn.Exists()) battleAttackBtn.SceneObject.SetActive(false);
        if (joyPad.Exists()) joyPad.SceneObject.SetActive(true);
        GameDebug.Log($"game start level：{Game.Of(Runtime)?.s_CurLevel}  ");
    }

    public void OnBattleEnd(BattleResult? battleResult)
    {
        if (battleResult is null)
        {
            GameDebug.LogError(Runtime, "battle ended without a result");
            return;
        }
        var scene = GetComponentInParent<IHudBattleScene>(includeInactive: true);
        if (scene is null) GameDebug.LogError(Runtime, "no battle scene above the battle HUD");
        else scene.GotoResultScene(battleResult);
        GameDebug.Log($"Game end level：{Game.Of(Runtime)?.s_CurLevel}  score:{battleResult.score}");
    }

    /// <summary>The attack button takes the joystick's place.</summary>
    public void OnTriggerBoss()
    {
        if (battleAttackBtn.Exists()) battleAttackBtn.SceneObject.SetActive(true);
        if (joyPad.Exists()) joyPad.SceneObject.SetActive(false);
    }

    // Running out of time ends nothing in this game.
    public void OnTimeOut() { }

    // ---- floating role widgets ----

    public NumInfoUi? AddNumInfo(int showNum, Transform? refer, Vector3 offset, bool moveUp, Vector3 moveUpTargetUVPos, bool follow)
    {
        // Returns null when the HUD has no widget controller, so callers must accept that no
        // number appeared.
        var widgets = widgetInfoController;
        return widgets is null ? null : widgets.AddNumInfo(showNum, refer, offset, moveUp, moveUpTargetUVPos, follow, m_WorldPosToUICameraPos ??= WorldPosToUICameraPos);
    }

    /// <summary>
    /// Yields null unless the widget controller is the game's own type, since the cast then fails
    /// and the call is skipped.
    /// </summary>
    public PlayerInfo? ShowPlayerInfo(RoleEntity role, float healthValue, Vector3 offset)
        => (widgetInfoController as MBattleUIWidgetInfoCtrl)?.ShowPlayerInfo(role, healthValue, m_WorldPosToUICameraPos ??= WorldPosToUICameraPos, offset);

    public void HidePlayerInfo(RoleEntity role) => (widgetInfoController as MBattleUIWidgetInfoCtrl)?.HidePlayerInfo(role);

    /// <summary>A world point as the battle camera sees it, placed at the same spot of the UI camera's view.</summary>
    public Vector3 WorldPosToUICameraPos(Vector3 worldPos, Vector3 offset)
    {
        var cam = (m_BattleController as BattleController)?.Camera;
        if (!cam.Exists()) return Vector3.Zero;
        var viewport = cam.WorldToViewportPoint(worldPos);
        return uiCamera(Runtime).ViewportToWorldPoint(viewport) + offset;
    }

    // ---- the home face's shops ----

    /// <summary>The skin shop takes the HUD's place; the HUD comes back when the shop is left.</summary>
    public void OnClickShop()
    {
        GameDebug.LogTrace(Runtime, "show shop");
        if (Game.Of(Runtime) is null) return;
        var shop = m_Controller?.parentNav?.LoadDisplay<SkinsListViewController>();
        if (shop is not null && MGame.Of(Runtime)?.MUser is { } user) shop.Init(SkinsListViewController.GetSkinsListVCData(user));
    }

    public void OnClickHatShop()
    {
        GameDebug.LogTrace(Runtime, "show HatShop");
        if (Game.Of(Runtime) is null) return;
        var shop = m_Controller?.parentNav?.LoadDisplay<HatSkinContorller>();
        if (shop is not null && MGame.Of(Runtime)?.MUser is { } user) shop.Init(HatSkinContorller.GetSkinsListVCData(user));
    }
}
