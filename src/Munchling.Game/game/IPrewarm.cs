namespace Munchling.Game;

/// <summary>
/// A component that clones templates while the level plays: when the level loads it fills the
/// scene's pools with what it may need (<see cref="ScenePools.Prewarm(Munchling.Platform.Scene.SceneObject?, int)"/>),
/// so play takes objects without making them. Active or not, every one in the level is asked.
/// </summary>
public interface IPrewarm
{
    void Prewarm();
}
