using Munchling.Platform;

namespace Munchling.Demos;

/// <summary>Platform demo scenes, shown with the hidden option --demo NAME instead of the game.</summary>
public static class DemoScenes
{
    public static readonly string[] Names = { "render", "ui" };

    /// <summary>Registers the demo's scene and returns its name.</summary>
    public static string Register(Runtime runtime, string name)
    {
        switch (name)
        {
            case "render":
                runtime.Scenes.Register(RenderDemo.SceneName, RenderDemo.Build);
                return RenderDemo.SceneName;
            case "ui":
                return Munchling.Game.content.UIDemoScene.SceneName;
            default:
                throw new ArgumentException($"There is no demo called '{name}'.", nameof(name));
        }
    }
}
