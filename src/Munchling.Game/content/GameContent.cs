using Munchling.Game.content.audio;
using Munchling.Platform;
using Munchling.Platform.Audio;
using Munchling.Platform.Scene;

namespace Munchling.Game.content;

/// <summary>Registers the game's scenes, templates and assets with a runtime.</summary>
public static class GameContent
{
    public const string StartScene = "Game";

    public static GameLaunchOptions Launch { get; private set; } = new();

    public static void Install(Runtime runtime, GameLaunchOptions launch)
    {
        Launch = launch;
        AdsContent.Install(runtime, launch);
        runtime.Scenes.Register(StartScene, BuildStartScene);
        runtime.Resources.RegisterTemplate("Shared/Prefabs/AudioSource", BuildAudioSourceTemplate);
        SoundBank.Register(runtime.Resources);
        models.ModelContent.Install(runtime.Resources);
        UIDemoScene.Register(runtime);
    }

    /// <summary>The start-up scene: the game root, which survives every later scene load.</summary>
    private static void BuildStartScene(Scene scene)
    {
        // The ad controller and the SDK start-up must exist before the root, which looks them up.
        AdsContent.BuildSceneObjects();
        var root = new SceneObject("Game");
        root.AddComponent<MGame>();
    }

    private static SceneObject BuildAudioSourceTemplate()
    {
        var go = new SceneObject("AudioSource");
        go.AddComponent<AudioSource>();
        return go;
    }
}
