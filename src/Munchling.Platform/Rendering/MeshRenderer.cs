using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Draws its object's mesh with a material. <see cref="Material"/> is this renderer's own copy
/// (made from the shared one on first use), so changing it leaves other renderers alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _own;
    private float[] _blendShapeWeights = Array.Empty<float>();

    public Material? SharedMaterial { get; set; }

    public Material Material
    {
        get => _own ??= SharedMaterial is null ? new Material() : new Material(SharedMaterial);
        set => _own = value;
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= _blendShapeWeights.Length) Array.Resize(ref _blendShapeWeights, index + 1);
        _blendShapeWeights[index] = weight;
    }

    public float GetBlendShapeWeight(int index)
        => index >= 0 && index < _blendShapeWeights.Length ? _blendShapeWeights[index] : 0f;
}
