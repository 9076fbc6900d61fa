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

    private static readonly GameLaunchOptions s_PlainPlay = new();

    /// <summary>The options a runtime's game was installed with (a plain play's when it was installed with none).</summary>
    public static GameLaunchOptions Launch(Runtime runtime) => runtime.GetService<GameLaunchOptions>() ?? s_PlainPlay;

    public static void Install(Runtime runtime, GameLaunchOptions launch)
    {
        battle.GameLayers.Register(runtime);
        runtime.SetService(launch);
        BuiltinFonts.Install(runtime);
        AdsContent.Install(runtime, launch);
        runtime.Scenes.Register(StartScene, BuildStartScene);
        // The audio controller's pool, which lives across loads, clones it for every sound.
        runtime.Resources.RegisterTemplate("Shared/Prefabs/AudioSource", BuildAudioSourceTemplate, keptForTheRun: true);
        SoundBank.Register(runtime.Resources);
        runtime.SetService(SoundBank.Catalog);
        models.ModelContent.Install(runtime.Resources);
        // The meshes made for the size of a level's ground, walls and pools go with it, before the
        // memory of the unloaded scene is given back and the next one is built.
        runtime.Scenes.SceneUnloaded += static _ => models.ModelCache.LetGoOfUnloadedScenes();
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
        var runtime = scene.Runtime;
        var launch = Launch(runtime);
        // The ad controller and the SDK start-up must exist before the root, which looks them up.
        AdsContent.BuildSceneObjects(runtime);
        if (launch.Autoplay || launch.ReplayFile is not null || launch.RecordFile is not null)
        {
            var playback = launch.ReplayFile is null ? null : replay.ReplayDriver.LoadFile(runtime.Log, launch.ReplayFile);
            replay.ReplayDriver.Install(runtime, playback, launch.RecordFile, launch.Autoplay && launch.ReplayFile is null);
        }
        if (launch.Session > 1) replay.SessionDriver.Install(runtime, launch.Session);
        if (launch.TraceFile is not null) replay.PlayerTrace.Install(runtime, launch.TraceFile);
        if (launch.Preview) level.LevelPreview.Install(runtime).quitWhenShown = launch.QuitWhenPreviewed;
        // Replays and sessions play frame by frame from the file as it was; a key or an edit must not restart them.
        if (!launch.Autoplay && launch.ReplayFile is null && launch.Session <= 1)
            level.LevelReload.Install(runtime, watchContent: runtime.Resources.ContentRoot is not null);
        var root = new SceneObject(runtime, "Game");
        root.AddComponent<MGame>().startLevel = launch.Level;
        // A preview shows the level at once; the launch card would only cover it.
        if (!launch.Preview) ShowSplash(runtime);
    }

    /// <summary>The launch card plays over the first level load on a stack of its own, which it takes away when done.</summary>
    private static void ShowSplash(Runtime runtime)
    {
        var launch = new SceneObject(runtime, "LaunchNav");
        SceneObject.DontDestroyOnLoad(launch);
        launch.AddComponent<ViewControllerNav>().LoadDisplay<SplashSceneDisplayController>(false);
    }

    private static SceneObject BuildAudioSourceTemplate(Runtime runtime)
    {
        var go = new SceneObject(runtime, "AudioSource");
        go.AddComponent<AudioSource>();
        return go;
    }
}
