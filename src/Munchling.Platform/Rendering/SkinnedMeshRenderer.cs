using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// The renderer of a body whose shape tweens: blend-shape weights like every mesh renderer, and a
/// bake of the current pose into a plain mesh.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }

    /// <summary>Writes the current pose (blend shapes applied) into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        var mesh = Mesh;
        if (mesh is null) return;
        GetDeformed(out var positions, out var normals);
        target.Vertices = (Vector3[])positions.Clone();
        target.Normals = mesh.Normals.Length == mesh.VertexCount ? (Vector3[])normals.Clone() : Array.Empty<Vector3>();
        target.Uvs = (Vector2[])mesh.Uvs.Clone();
        target.Colors = (ColorF[])mesh.Colors.Clone();
        target.Indices = (int[])mesh.Indices.Clone();
        target.RecalculateBounds();
    }
}
