using Munchling.Platform.Scene;

namespace Munchling.Game.battle;

/// <summary>Objects that live only when a level scene is started on its own (without the start-up scene).</summary>
public class EditorTestObjs : Component
{
    protected override void Start()
    {
        if (Game.Of(Runtime) is not null) SceneObject.Destroy(SceneObject);
    }
}
