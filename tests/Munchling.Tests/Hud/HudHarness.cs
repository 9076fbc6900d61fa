using System.Numerics;
using Munchling.Game;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.result;
using Munchling.Platform.Sdk;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Ads;
using Munchling.Tests.Support;

namespace Munchling.Tests.Hud;

/// <summary>
/// The whole game on the headless host (540 × 960) with every level scene stood in for by a
/// fake battle scene that opens the real HUD; notices are recorded.
/// </summary>
public sealed class HudHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly NoticeLog Notices;
    public readonly List<string> LoadedScenes = new();

    /// <param name="beforeBoot">Runs on the fresh data folder before the game starts (a save to load, say).</param>
    public HudHarness(string ads = "fill", float adSeconds = 1f, int? level = null, string language = "EN", Action<HeadlessHost>? beforeBoot = null,
        int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        beforeBoot?.Invoke(Host);
        Host.Runtime.Preferences.SetString(Localization.LanguageType_Key, language);
        for (int i = 1; i <= 12; i++)
        {
            string name = $"Level{i}";
            Host.Override(() => Host.Runtime.Scenes.Register(name, _ =>
            {
                LoadedScenes.Add(name);
                var es = new SceneObject(Host.Runtime, "EventSystem");
                es.AddComponent<EventSystem>();
                es.AddComponent<StandaloneInputModule>();
                new SceneObject(Host.Runtime, "BattleScene").AddComponent<FakeBattleScene>();
            }));
        }
        Notices = new NoticeLog(Host);
        Host.Override(Notices.Attach);
        Host.BootGame(new GameLaunchOptions { Ads = ads, AdSeconds = adSeconds, Level = level });
        Assert.True(Host.StepUntil(() => Hud is { } h && h.Exists(), 120), "the HUD did not open");
        Host.Step(30);
    }

    public FakeBattleScene Scene => Host.Runtime.Scenes.FindFirst<FakeBattleScene>()!;

    public FakeBattle Battle => Scene.battle;

    public MBattleMainUI? Hud => Host.Runtime.Scenes.FindFirst<FakeBattleScene>()?.hudView?.panel as MBattleMainUI;

    public MGameUser User => MGame.Of(Host.Runtime)!.MUser!;

    public string SaveText() => File.ReadAllText(Path.Combine(Host.DataPath, GameUser.SaveFileName));

    /// <summary>Where an element's centre is on the screen.</summary>
    public static Vector2 Center(Component c)
    {
        Assert.True(UISystem.ScreenCenter(c.SceneObject.GetComponent<RectTransform>()!, out var p), $"{c.Name} is not on a visible canvas");
        return p;
    }

    public T Find<T>(Component root, string name) where T : Component
        => root.Transform.FindDeep(name)?.SceneObject.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} named {name}");

    /// <summary>A press in the middle of the screen dragged by <paramref name="by"/> pixels and held.</summary>
    public void Drag(Vector2 by)
    {
        var start = new Vector2(270f, 480f);
        Host.PointerDown(start);
        Host.Step();
        Host.PointerMove(start + by);
        Host.Step();
    }

    public MResultSceneUI? Result => Host.Runtime.Scenes.FindFirst<FakeBattleScene>()?.resultView?.panel as MResultSceneUI;

    public ResultUIViewController ResultView => Scene.resultView!;

    /// <summary>The battle ends; steps until the result panel is up and its late buttons are shown.</summary>
    public MResultSceneUI FinishLevel(bool win, int score)
    {
        Battle.End(win, score);
        Assert.True(Host.StepUntil(() => Result is not null, 120), "the result screen did not open");
        Host.StepSeconds(0.7f);
        return Result!;
    }

    public void ClickButton(string name)
    {
        var panel = Result!;
        var button = Find<Button>(panel, name);
        // "Next" comes last, 2 s after the timing bar opened.
        Assert.True(Host.StepUntil(() => button.SceneObject.ActiveInHierarchy, 120), name + " is not shown");
        Host.Click(Center(button));
    }

    /// <summary>Steps until another level scene has been built; false if none was within the time.</summary>
    public bool WaitForLevel(int loadsBefore, float seconds = 3f)
        => Host.StepUntil(() => LoadedScenes.Count > loadsBefore && Hud is not null, (int)(seconds * 60));

    public bool AdShowing => AdOverlay.IsShowing(Host.Runtime);

    public void CloseAd() => Host.Click(SdkSubstitute.Of(Host.Runtime).Overlay.CloseButtonRect.Center);

    public void Dispose() => Host.Dispose();
}
