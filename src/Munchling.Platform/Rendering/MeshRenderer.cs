using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Scene;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Draws a mesh (its own, or the one of a <see cref="MeshFilter"/> on the same object) with its
/// materials, and carries the weights of the mesh's blend shapes (0 to 100 each).
/// </summary>
public class MeshRenderer : Renderer
{
    [Authored] private Mesh? m_Mesh;
    [Authored] private float[] m_BlendShapeWeights = Array.Empty<float>();

    private MeshFilter? _filter;
    private bool _filterLooked;
    private Vector3[] _deformedPositions = Array.Empty<Vector3>();
    private Vector3[] _deformedNormals = Array.Empty<Vector3>();
    private bool _deformDirty = true;
    private Mesh? _deformedFrom;
    private int _deformedFromVersion = -1;

    /// <summary>Bumped whenever the deformed vertices change, so the backend uploads them again.</summary>
    public int DeformVersion { get; private set; }

    /// <summary>GPU copy of the deformed mesh, owned by the backend.</summary>
    public object? DeformedDeviceHandle { get; set; }

    public Mesh? Mesh
    {
        get
        {
            if (m_Mesh is not null) return m_Mesh;
            if (!_filterLooked || (_filter is not null && _filter.IsDestroyed))
            {
                _filter = SceneObject.GetComponent<MeshFilter>();
                _filterLooked = true;
            }
            return _filter?.Mesh;
        }
        set
        {
            m_Mesh = value;
            _deformDirty = true;
        }
    }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>Sets the weight of blend shape <paramref name="index"/> (0 = none, 100 = full).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= m_BlendShapeWeights.Length)
        {
            if (weight == 0f) return;
            Array.Resize(ref m_BlendShapeWeights, index + 1);
        }
        if (m_BlendShapeWeights[index] == weight) return;
        m_BlendShapeWeights[index] = weight;
        _deformDirty = true;
    }

    /// <summary>Room for <paramref name="count"/> weights (at 0, so nothing deforms), so setting one later makes nothing.</summary>
    public void ReserveBlendShapes(int count)
    {
        if (count > m_BlendShapeWeights.Length) Array.Resize(ref m_BlendShapeWeights, count);
    }

    public float GetBlendShapeWeight(int index)
        => (uint)index < (uint)m_BlendShapeWeights.Length ? m_BlendShapeWeights[index] : 0f;

    /// <summary>True when some weight is not zero on a mesh that has blend shapes.</summary>
    public bool IsDeformed
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null || mesh.BlendShapeCount == 0) return false;
            int n = Math.Min(mesh.BlendShapeCount, m_BlendShapeWeights.Length);
            for (int i = 0; i < n; i++)
                if (m_BlendShapeWeights[i] != 0f) return true;
            return false;
        }
    }

    /// <summary>
    /// The mesh's positions and normals with the weights applied, recomputed only after a weight
    /// or the mesh changed. The arrays are reused from call to call.
    /// </summary>
    public void GetDeformed(out Vector3[] positions, out Vector3[] normals)
    {
        var mesh = Mesh;
        if (mesh is null)
        {
            positions = normals = Array.Empty<Vector3>();
            return;
        }
        if (_deformDirty || !ReferenceEquals(mesh, _deformedFrom) || mesh.Version != _deformedFromVersion)
        {
            if (_deformedPositions.Length != mesh.VertexCount)
            {
                _deformedPositions = new Vector3[mesh.VertexCount];
                _deformedNormals = new Vector3[mesh.VertexCount];
            }
            mesh.ApplyBlendShapes(m_BlendShapeWeights, _deformedPositions, _deformedNormals);
            _deformDirty = false;
            _deformedFrom = mesh;
            _deformedFromVersion = mesh.Version;
            DeformVersion++;
        }
        positions = _deformedPositions;
        normals = _deformedNormals;
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        _deformDirty = true;
        DeformedDeviceHandle = null;
    }
}
