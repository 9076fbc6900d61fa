using Munchling.Platform;

namespace Munchling.Game;

/// <summary>
/// How the game root has a level's scene loaded without knowing the screens: the scene loader
/// (with its cover) registers itself with the runtime when the screens are installed.
/// </summary>
public interface ISceneLoader
{
    void LoadScene(Runtime runtime, string scene);
}
