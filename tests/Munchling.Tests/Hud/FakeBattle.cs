using System.Numerics;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.result;
using Munchling.Platform.Scene;

namespace Munchling.Tests.Hud;

/// <summary>The battle as the HUD sees it, recording what the HUD asks of it.</summary>
public sealed class FakeBattle : Component, IHudBattleController
{
    public int state;
    public int levelNumber = 1;
    public int mapNumber = 1;
    public int limit;
    public int left;
    public int starts;
    public readonly List<Vector2> moves = new();
    public int stops;

    /// <summary>The HUD, as the battle's listener slot holds it; cleared once the result screen opens.</summary>
    public MBattleMainUI? listener;

    public bool GameStarted => state != 0;
    public bool gameEnd => state == 2;
    public int level => levelNumber;
    public int mapId => mapNumber;
    public int limitTime => limit;
    public int timeLeft => left;

    public void GameStart()
    {
        state = 1;
        starts++;
        listener?.OnBattleStart();
    }

    public void OptPlayerMove(Vector2 vec)
    {
        if (state == 2) return;
        moves.Add(vec);
    }

    public void OptPlayerStopMove() => stops++;

    /// <summary>The battle ends: the result goes to the HUD as the controller's finish does.</summary>
    public void End(bool win, int score)
    {
        state = 2;
        listener?.OnBattleEnd(new BattleResult { level = levelNumber, mapId = mapNumber, win = win, score = score, star = 3 });
    }
}

/// <summary>
/// A level scene's top: the battle, the scene's navigation stack and the HUD opened at creation,
/// the result screen opened at the end with the coins credited first, as the game's battle scene does.
/// </summary>
public sealed class FakeBattleScene : Component, IHudBattleScene
{
    public FakeBattle battle = null!;
    public ViewControllerNav nav = null!;
    public MBattleUIViewController? hudView;
    public ResultUIViewController? resultView;

    public IHudBattleController? hudBattleController => battle.Exists() ? battle : null;

    protected override void Awake()
    {
        battle = new SceneObject("BattleController", Transform).AddComponent<FakeBattle>();
        if (Munchling.Game.Game.Of(Runtime) is { } root) battle.levelNumber = root.curLoadLevel;
        nav = new SceneObject("BattleSceneNav", Transform).AddComponent<ViewControllerNav>();
        ShowBattleUI();
    }

    public void ShowBattleUI()
    {
        hudView = nav.LoadDisplay<MBattleUIViewController>();
        var panel = hudView.Init(battle);
        if (panel is null) return;
        panel.uiListener = hudView;
        battle.listener = panel as MBattleMainUI;
    }

    public void GotoResultScene(BattleResult result)
    {
        var data = new PersonalResultPanelData { level = result.level, mapId = result.mapId, win = result.win, star = result.star, coin = (int)result.score };
        resultView = nav.LoadDisplay<ResultUIViewController>();
        if (Munchling.Game.Game.Of(Runtime)?.user is { } user) user.UpdateCoin(user.coin + result.score, true);
        resultView.Init(data);
        battle.listener = null;
    }
}
