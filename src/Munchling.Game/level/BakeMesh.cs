using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Bakes the current pose of a renderer into a static mesh on request.</summary>
public class BakeMesh : Component
{
    public SkinnedMeshRenderer? renderer;

    public void BakeSkin()
    {
        if (!renderer.Exists() || renderer.Mesh is null) return;
        var baked = new Mesh { Name = renderer.SceneObject.Name };
        renderer.BakeMesh(baked);
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.Mesh = baked;
    }
}
