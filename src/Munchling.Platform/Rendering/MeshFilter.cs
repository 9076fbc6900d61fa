using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws when it has none of its own.</summary>
public sealed class MeshFilter : Component
{
    [Authored] private Mesh? m_Mesh;

    public Mesh? Mesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }

    public Mesh? SharedMesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }
}
