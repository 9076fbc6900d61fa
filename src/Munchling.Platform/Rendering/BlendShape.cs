using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// A named per-vertex offset of a mesh. A renderer's weight for it runs from 0 (none) to 100
/// (the full offset); weights outside that range extrapolate.
/// </summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }
    public Vector3[] DeltaVertices { get; }
    public Vector3[]? DeltaNormals { get; }
}
