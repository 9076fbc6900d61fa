/*
 * Maps a demo name to a scene: Register adds the matching scene to the runtime and returns the
 * scene's name, which differs from the option's value. CommandLine uses the name list to validate
 * --demo.
 */
using Munchling.Game.content.models;
using Munchling.Platform;

namespace Munchling.Demos;

/// <summary>Platform demo scenes, shown with the hidden option --demo NAME instead of the game.</summary>
public static class DemoScenes
{
    /// <summary>
    /// Keep in step with the switch in Register: a name without a case there would pass the command
    /// line and then throw.
    /// </summary>
    public static readonly string[] Names = { "render", "ui", "models", "enemies", "poses", "mechanisms" };

    /// <summary>Registers the demo's scene and returns its name.</summary>
    public static string Register(Runtime runtime, string name)
    {
        switch (name)
        {
            case "render":
                runtime.Scenes.Register(RenderDemo.SceneName, RenderDemo.Build);
                return RenderDemo.SceneName;
            case "ui":
                UIDemoScene.Register(runtime);
                return UIDemoScene.SceneName;
            case "models":
                ModelsDemoScene.Register(runtime);
                return ModelsDemoScene.ModelsScene;
            case "enemies":
                // Models, enemies and poses share one registration call; only the returned name
                // selects which is shown.
                ModelsDemoScene.Register(runtime);
                return ModelsDemoScene.EnemiesScene;
            case "poses":
                ModelsDemoScene.Register(runtime);
                return ModelsDemoScene.PosesScene;
            case "mechanisms":
                MechanismsDemo.Register(runtime);
                return MechanismsDemo.SceneName;
            default:
                throw new ArgumentException($"There is no demo called '{name}'.", nameof(name));
        }
    }
}
