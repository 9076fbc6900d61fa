using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Zeroes the blend shapes of the first renderer below it whenever it is enabled.</summary>
public class ResetBlendShape : Component
{
    protected override void OnEnable()
    {
        var r = GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (r?.Mesh is null) return;
        for (int i = 0; i < r.Mesh.BlendShapeCount; i++) r.SetBlendShapeWeight(i, 0f);
    }
}
