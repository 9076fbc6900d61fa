using Munchling.Platform;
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
        runtime.Scenes.Register(StartScene, BuildStartScene);
        UIDemoScene.Register(runtime);
    }

    private static void BuildStartScene(Scene scene)
    {
        _ = new SceneObject("Root");
    }
}
