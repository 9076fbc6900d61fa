using Munchling.Game.ui.framework;
using Munchling.Game.ui.widgets;
using Munchling.Game.util;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;
using Munchling.Platform.UI;

namespace Munchling.Game.ui.battle;

/// <summary>
/// The battle HUD panel. Two faces share it: the home face while the level waits for its first
/// move, the battle face once play begins. Button requests go to <see cref="uiListener"/>.
/// </summary>
public class BattleMainUI : PanelCommon
{
    private const float TickInterval = 0.5f;

    protected IHudBattleController? m_BattleController;

    /// <summary>The profile's coins; found among the children when not set.</summary>
    public NumController? numController;

    /// <summary>The floating role widgets; found among the children when not set.</summary>
    public BattleUIWidgetInfoController? m_BattleWidgetInfoController;
    protected int m_Level;

    public Text? userName;
    public Text? levelText;

    /// <summary>Shown by the battle face, hidden by the home face.</summary>
    public SceneObject[] battleObjs = Array.Empty<SceneObject>();

    /// <summary>Shown by the home face, hidden by the battle face.</summary>
    public SceneObject[] homeObjs = Array.Empty<SceneObject>();

    private double m_LastUpdateTime;
    private IBattleMainUI? m_UIListener;

    public virtual IBattleMainUI? uiListener
    {
        get => m_UIListener;
        set => m_UIListener = value;
    }

    public IHudBattleController? battleController => m_BattleController;

    /// <summary>The level shown; writing it refreshes the level label.</summary>
    public int level
    {
        get => m_Level;
        set
        {
            m_Level = value;
            if (levelText.Exists()) levelText.Text = Localization.Of(Runtime).Format("level", value);
        }
    }

    public BattleUIWidgetInfoController? widgetInfoController => m_BattleWidgetInfoController.Exists() ? m_BattleWidgetInfoController : null;

    protected override void Awake()
    {
        base.Awake();
        if (!m_BattleWidgetInfoController.Exists()) m_BattleWidgetInfoController = GetComponentInChildren<BattleUIWidgetInfoController>(includeInactive: true);
        ShowHome();
        if (levelText.Exists()) levelText.Text = "";
    }

    public virtual void Init(IHudBattleController? mController)
    {
        m_BattleController = mController;
        level = mController?.level ?? 0;
    }

    protected override void Start()
    {
        base.Start();
        if (!numController.Exists()) numController = GetComponentInChildren<NumController>(includeInactive: true);
        if (!numController.Exists()) return;
        var root = Game.Of(Runtime);
        if (!root.Exists()) numController.SceneObject.SetActive(false);
        else if (userName.Exists()) userName.Text = root.user?.name ?? "";
    }

    public virtual void OnClickStart() { }

    protected override void Update()
    {
        if (Runtime.Time.UnscaledTimeAsDouble - m_LastUpdateTime >= TickInterval) m_LastUpdateTime = Runtime.Time.UnscaledTimeAsDouble;
    }

    public void ShowBattle()
    {
        SetAll(battleObjs, true);
        SetAll(homeObjs, false);
    }

    public void ShowHome()
    {
        SetAll(battleObjs, false);
        SetAll(homeObjs, true);
    }

    private static void SetAll(SceneObject[] objs, bool active)
    {
        foreach (var o in objs)
            if (o.Exists()) o.SetActive(active);
    }

    // ---- buttons ----

    public void OnClickGoBack() => uiListener?.OnClickGoBack();

    public void OnClickRestart() => uiListener?.OnClickRestart();

    public void OnClickLevelList() => uiListener?.OnClickLevelList();

    public void OnClickAdSkipLevel() => uiListener?.OnClickAdSkipLevel();

    public void OnClickSetting() => uiListener?.OnClickSetting();
}
