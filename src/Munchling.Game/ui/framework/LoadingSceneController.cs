using Munchling.Game.util;
using Munchling.Platform;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// The scene loader. This first form loads the requested scene directly; the loading scene with
/// its cover animation builds on the same entry point. A request made while a load is still
/// running is ignored.
/// </summary>
public class LoadingSceneController : Component
{
    public static string s_toLoadScene = "";

    private static readonly PerRuntime<SceneLoadOperation> s_running = new();

    public static void LoadScene(string scene)
    {
        var running = s_running.Value;
        if (running is not null && !running.IsDone) return;
        GameDebug.LogError("load scene:" + scene);
        s_toLoadScene = scene;
        s_running.Value = Runtime.Current.Scenes.LoadAsync(scene);
    }
}
