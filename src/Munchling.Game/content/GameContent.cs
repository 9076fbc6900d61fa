using Munchling.Game.content.audio;
using Munchling.Game.ui.framework;
using Munchling.Game.ui.home;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content;

/// <summary>Registers the game's scenes, templates and assets with a runtime.</summary>
public static class GameContent
{
    public const string StartScene = "Game";

    /// <summary>
    /// The seed of runs that play recorded input (--autoplay, --replay, --record, --session) when
    /// none is given: the same command plays the same run, maps above the authored ones included.
    /// </summary>
    public const int ReplaySeed = 1;

    private static readonly PerRuntime<GameLaunchOptions> s_Launch = new(static () => new GameLaunchOptions());

    /// <summary>The options the running game was installed with.</summary>
    public static GameLaunchOptions Launch
    {
        get => s_Launch.Value!;
        private set => s_Launch.Value = value;
    }

    public static void Install(Runtime runtime, GameLaunchOptions launch)
    {
        battle.GameLayers.Register(runtime);
        Launch = launch;
        BuiltinFonts.Install(runtime);
        AdsContent.Install(runtime, launch);
        runtime.Scenes.Register(StartScene, BuildStartScene);
        runtime.Resources.RegisterTemplate("Shared/Prefabs/AudioSource", BuildAudioSourceTemplate);
        SoundBank.Register(runtime.Resources);
        models.ModelContent.Install(runtime.Resources);
        // Once a level has loaded, the meshes made for the size of the last one's ground, walls and pools go.
        runtime.Scenes.SceneLoaded += static (_, _) => models.ModelCache.LetGoOfUnloadedScenes();
        FeelEffects.Install(runtime.Resources);
        level.LevelTemplates.Register(runtime.Resources);
        level.CreatureTemplates.Register(runtime.Resources);
        level.MechanismTemplates.Register(runtime.Resources);
        level.LevelScenes.Install(runtime);
        ScreensContent.Install(runtime);
        HudContent.Install(runtime);
        HomeContent.Install(runtime);
    }

    /// <summary>The start-up scene: the game root, which survives every later scene load.</summary>
    private static void BuildStartScene(Scene scene)
    {
        // The ad controller and the SDK start-up must exist before the root, which looks them up.
        AdsContent.BuildSceneObjects();
        if (Launch.Autoplay || Launch.ReplayFile is not null || Launch.RecordFile is not null)
        {
            var playback = Launch.ReplayFile is null ? null : replay.ReplayDriver.LoadFile(Launch.ReplayFile);
            replay.ReplayDriver.Install(playback, Launch.RecordFile, Launch.Autoplay && Launch.ReplayFile is null);
        }
        if (Launch.Session > 1) replay.SessionDriver.Install(Launch.Session);
        if (Launch.TraceFile is not null) replay.PlayerTrace.Install(Launch.TraceFile);
        if (Launch.Preview) level.LevelPreview.Install().quitWhenShown = Launch.QuitWhenPreviewed;
        // Replays and sessions play frame by frame from the file as it was; a key or an edit must not restart them.
        if (!Launch.Autoplay && Launch.ReplayFile is null && Launch.Session <= 1)
            level.LevelReload.Install(watchContent: Munchling.Platform.Runtime.Current.Resources.ContentRoot is not null);
        var root = new SceneObject("Game");
        root.AddComponent<MGame>();
        // A preview shows the level at once; the launch card would only cover it.
        if (!Launch.Preview) ShowSplash();
    }

    /// <summary>The launch card plays over the first level load on a stack of its own, which it takes away when done.</summary>
    private static void ShowSplash()
    {
        var launch = new SceneObject("LaunchNav");
        SceneObject.DontDestroyOnLoad(launch);
        launch.AddComponent<ViewControllerNav>().LoadDisplay<SplashSceneDisplayController>(false);
    }

    private static SceneObject BuildAudioSourceTemplate()
    {
        var go = new SceneObject("AudioSource");
        go.AddComponent<AudioSource>();
        return go;
    }
}
