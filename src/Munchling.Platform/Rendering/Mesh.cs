using Munchling.Platform.Scene;
using Munchling.Platform.Maths;
using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, and optional
/// blend shapes. Front faces wind so that the cross product of (b − a) and (c − a) points out.
/// The backend uploads a mesh on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    /// <summary>The GPU takes 16-bit indices; larger meshes must be split.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private ColorF[] _colors = Array.Empty<ColorF>();
    private int[] _indices = Array.Empty<int>();
    private readonly List<BlendShape> _blendShapes = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value; Changed(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value; Changed(); }
    }

    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value; Changed(); }
    }

    /// <summary>Vertex colours (multiplied with the material colour); empty means white.</summary>
    public ColorF[] Colors
    {
        get => _colors;
        set { _colors = value; Changed(); }
    }

    public int[] Indices
    {
        get => _indices;
        set { _indices = value; Changed(); }
    }

    public Bounds Bounds { get; set; }

    /// <summary>Bumped by every change so the backend uploads the mesh again.</summary>
    public int Version { get; private set; }

    public object? DeviceHandle { get; set; }

    public int BlendShapeCount => _blendShapes.Count;

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    public void AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"Blend shape '{name}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices.");
        if (deltaNormals is not null && deltaNormals.Length != _vertices.Length)
            throw new ArgumentException($"Blend shape '{name}' has {deltaNormals.Length} normal offsets for {_vertices.Length} vertices.");
        _blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
        Changed();
    }

    private float _deformReach;
    private int _deformReachVersion = -1;

    /// <summary>
    /// How far the blend shapes can move a vertex at full weight, all of them together: what the
    /// bounds of a deformed copy may grow by.
    /// </summary>
    public float DeformReach
    {
        get
        {
            if (_deformReachVersion == Version) return _deformReach;
            float reach = 0f;
            foreach (var shape in _blendShapes)
            {
                float most = 0f;
                foreach (var d in shape.DeltaVertices) most = MathF.Max(most, d.LengthSquared());
                reach += MathF.Sqrt(most);
            }
            _deformReach = reach;
            _deformReachVersion = Version;
            return reach;
        }
    }

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed() => Version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var f = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += f;
            n[b] += f;
            n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>A deep copy (arrays and blend shapes), without the device handle.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _colors = (ColorF[])_colors.Clone(),
            _indices = (int[])_indices.Clone(),
            Bounds = Bounds,
        };
        foreach (var s in _blendShapes)
            m._blendShapes.Add(new BlendShape(s.Name, (Vector3[])s.DeltaVertices.Clone(), (Vector3[]?)s.DeltaNormals?.Clone()));
        return m;
    }

    /// <summary>Fills every vertex colour with one colour.</summary>
    public void SetColor(ColorF color)
    {
        var c = new ColorF[_vertices.Length];
        Array.Fill(c, color);
        Colors = c;
    }

    /// <summary>
    /// Writes the positions and normals with the given blend-shape weights (0..100) applied.
    /// The outputs must hold <see cref="VertexCount"/> entries.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        _vertices.CopyTo(positions);
        bool hasNormals = _normals.Length == _vertices.Length;
        if (hasNormals) _normals.CopyTo(normals);
        bool normalsMoved = false;
        int count = Math.Min(weights.Length, _blendShapes.Count);
        for (int s = 0; s < count; s++)
        {
            float w = weights[s] * 0.01f;
            if (w == 0f) continue;
            var shape = _blendShapes[s];
            var dv = shape.DeltaVertices;
            for (int i = 0; i < positions.Length; i++) positions[i] += dv[i] * w;
            if (hasNormals && shape.DeltaNormals is { } dn)
            {
                for (int i = 0; i < normals.Length; i++) normals[i] += dn[i] * w;
                normalsMoved = true;
            }
        }
        if (normalsMoved)
            for (int i = 0; i < normals.Length; i++)
                normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }
}
