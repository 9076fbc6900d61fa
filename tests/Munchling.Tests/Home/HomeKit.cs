using System.Numerics;
using System.Text.Json;
using Munchling.Platform;
using Munchling.Game;
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Game.ui.battle;
using Munchling.Game.ui.framework;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using Munchling.Tests.Hud;
using Munchling.Tests.Support;

namespace Munchling.Tests.Home;

/// <summary>
/// The real game on the headless host at level 1, started from a save file of the test's making,
/// with helpers to press the home face's buttons and the screens' controls by name.
/// </summary>
public sealed class HomeKit : IDisposable
{
    private readonly string _data;

    public HomeKit(float coins = 0f, int[]? skins = null, int[]? hats = null, int worn = 1, int hat = 1, string language = "EN",
        string ads = "fill", float adSeconds = 1f, Func<DateTime>? wallClock = null, Action<HeadlessHost>? beforeBoot = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "munchling-home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "user_data.data"), JsonSerializer.Serialize(new
        {
            curRoleId = worn,
            curHatRoleId = hat,
            skins = skins ?? Array.Empty<int>(),
            Hatskins = hats ?? Array.Empty<int>(),
            id = 1,
            coin = coins,
            level = 1,
        }));
        Host = new HeadlessHost(dataPath: _data, wallClock: wallClock);
        Host.Runtime.Preferences.SetString(Localization.LanguageType_Key, language);
        beforeBoot?.Invoke(Host);
        Host.BootGame(new GameLaunchOptions { Ads = ads, AdSeconds = adSeconds, Level = 1 });
        Assert.True(Host.StepUntil(() => Hud is not null && Battle?.me is not null, 600), "the level's HUD did not open");
        Host.Step(30);
    }

    public HeadlessHost Host { get; }

    public MBattleController? Battle => Host.Runtime.Scenes.FindFirst<MBattleController>();

    public Player Player => Battle!.me!;

    public MGameUser User => MGame.Of(Host.Runtime)!.MUser!;

    public ViewControllerNav Nav => Host.Runtime.Scenes.FindFirst<MBattleSceneController>()!.battleSceneNav;

    public MBattleMainUI? Hud => Host.Runtime.Scenes.FindFirst<MBattleSceneController>()?.battleSceneNav.FindDisplay<MBattleUIViewController>()?.panel as MBattleMainUI;

    public ViewController? Top => Nav.GetPeek();

    /// <summary>The live screen of exactly this class on the level's stack.</summary>
    public T Screen<T>() where T : ViewController => Nav.FindDisplay<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);

    /// <summary>The first active element of that name under <paramref name="root"/> (the whole scene when none).</summary>
    public static T Find<T>(Runtime rt, string name, Component? root = null) where T : Component
    {
        foreach (var c in root is null ? rt.Scenes.FindAll<T>() : root.SceneObject.GetComponentsInChildren<T>())
            if (c.SceneObject.Name == name && c.SceneObject.ActiveInHierarchy) return c;
        throw new Xunit.Sdk.XunitException($"no active {typeof(T).Name} named {name}");
    }

    /// <summary>A click with the pointer on the element's centre, then time for the screen switch.</summary>
    public void Click(Component c, float settle = 1f)
    {
        Host.Click(HudHarness.Center(c));
        Host.StepSeconds(settle);
    }

    public void Click(string name, Component? root = null, float settle = 1f) => Click(Find<Button>(Host.Runtime, name, root), settle);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
