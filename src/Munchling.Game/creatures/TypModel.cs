using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>One form of the player: its model and the holder of its hats.</summary>
public class TypModel
{
    public ObsordType type;
    public SceneObject? model;
    public SceneObject? HatManage;
    [RuntimeOnly] public List<SceneObject> Hat = new();
}
