using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>
/// Builds the rounded primitives models are made of, and merges several placed, coloured parts
/// into one mesh. Primitives are centred on the origin with y up; sizes are full sizes.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ColorF> _c = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;

    /// <summary>Adds a mesh moved by <paramref name="transform"/>, tinted by <paramref name="color"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, ColorF? color = null)
    {
        int start = _v.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (int k = 0; k < mesh.VertexCount; k++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[k], transform));
            var n = k < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[k], normalMatrix) : Vector3.UnitY;
            _n.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uv.Add(k < mesh.Uvs.Length ? mesh.Uvs[k] : Vector2.Zero);
            var c = hasColors ? mesh.Colors[k] : ColorF.White;
            _c.Add(color is { } tint ? c * tint : c);
        }
        // A mirroring transform turns the faces inside out; wind them the other way to keep them outward.
        bool flip = transform.GetDeterminant() < 0;
        for (int k = 0; k + 2 < mesh.Indices.Length; k += 3)
        {
            _i.Add(start + mesh.Indices[k]);
            _i.Add(start + mesh.Indices[k + (flip ? 2 : 1)]);
            _i.Add(start + mesh.Indices[k + (flip ? 1 : 2)]);
        }
        return this;
    }

    public MeshBuilder Append(Mesh mesh, Vector3 position, ColorF? color = null)
        => Append(mesh, Matrix4x4.CreateTranslation(position), color);

    public Mesh Build(string name = "Mesh")
    {
        if (_v.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {_v.Count} vertices; at most {Mesh.MaxVertices} fit in one mesh.");
        var m = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uvs = _uv.ToArray(),
            Colors = _c.ToArray(),
            Indices = _i.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        _c.Add(ColorF.White);
        return _v.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    // ---- primitives ----

    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] s_faces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, 1);

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/>. Only the sides in
    /// <paramref name="faces"/> are made, each with its half of the rounded edges around it: a box
    /// set against others, or seen from one side only, leaves out what is never seen.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, BoxFaces faces = BoxFaces.All)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = radius > 0 ? Math.Max(1, segments) : 0;
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        Span<float> steps = stackalloc float[2 * segments + 2];
        for (int f = 0; f < s_faces.Length; f++)
        {
            if (((int)faces & (1 << f)) == 0) continue;
            var (n, u, v) = s_faces[f];
            float hu = Vector3.Dot(Vector3.Abs(u), half), hv = Vector3.Dot(Vector3.Abs(v), half);
            float iu = Vector3.Dot(Vector3.Abs(u), inner), iv = Vector3.Dot(Vector3.Abs(v), inner);
            float hn = Vector3.Dot(Vector3.Abs(n), half);
            int cu = Steps(steps, iu, radius, segments);
            var su = steps[..cu].ToArray();
            int cv = Steps(steps, iv, radius, segments);
            var sv = steps[..cv].ToArray();
            int start = b._v.Count;
            for (int j = 0; j < cv; j++)
            for (int i = 0; i < cu; i++)
            {
                var p = n * hn + u * su[i] + v * sv[j];
                var clamped = Vector3.Clamp(p, -inner, inner);
                var d = p - clamped;
                var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                var pos = radius > 0 ? clamped + normal * radius : p;
                b.Vertex(pos, radius > 0 ? normal : n, new Vector2((su[i] + hu) / (2 * hu), (sv[j] + hv) / (2 * hv)));
            }
            for (int j = 0; j + 1 < cv; j++)
            for (int i = 0; i + 1 < cu; i++)
            {
                int a = start + j * cu + i;
                b.Triangle(a, a + 1, a + cu + 1);
                b.Triangle(a, a + cu + 1, a + cu);
            }
        }
        return b.Build("RoundedBox");
    }

    // Positions along one face axis: the rounded band at each end gets even angles, the flat middle one step.
    private static int Steps(Span<float> steps, float inner, float radius, int segments)
    {
        int k = 0;
        for (int s = segments; s >= 1; s--) steps[k++] = -inner - radius * MathF.Tan(s * MathF.PI / 4f / segments);
        steps[k++] = -inner;
        if (inner > 1e-6f || segments == 0) steps[k++] = inner;
        for (int s = 1; s <= segments; s++) steps[k++] = inner + radius * MathF.Tan(s * MathF.PI / 4f / segments);
        return k;
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var profile = new List<(Vector2 p, Vector2 n)>();
        Arc(profile, Vector2.Zero, radius, -90f, 90f, rings);
        return Lathe(profile, segments, "Sphere");
    }

    /// <summary>A half sphere standing on y = 0, bulging towards +y and open at its base: a bump stuck on a surface.</summary>
    public static Mesh Dome(float radius, int segments = 16, int rings = 4)
    {
        var profile = new List<(Vector2 p, Vector2 n)>();
        Arc(profile, Vector2.Zero, radius, 0f, 90f, Math.Max(1, rings));
        return Lathe(profile, segments, "Dome");
    }

    /// <summary>A capsule along y; <paramref name="height"/> is the full height including the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        float h = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(Vector2 p, Vector2 n)>();
        Arc(profile, new Vector2(0, -h), radius, -90f, 0f, capRings);
        Arc(profile, new Vector2(0, h), radius, 0f, 90f, capRings);
        return Lathe(profile, segments, "Capsule");
    }

    /// <summary>A cylinder along y with caps; <paramref name="bevel"/> rounds its two rims.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, float bevel = 0f, int bevelSteps = 3)
    {
        float h = height * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius, h));
        var profile = new List<(Vector2 p, Vector2 n)>
        {
            (new Vector2(0, -h), -Vector2.UnitY),
            (new Vector2(radius - bevel, -h), -Vector2.UnitY),
        };
        Arc(profile, new Vector2(radius - bevel, -h + bevel), bevel, -90f, 0f, bevel > 0 ? bevelSteps : 1);
        Arc(profile, new Vector2(radius - bevel, h - bevel), bevel, 0f, 90f, bevel > 0 ? bevelSteps : 1);
        profile.Add((new Vector2(radius - bevel, h), Vector2.UnitY));
        profile.Add((new Vector2(0, h), Vector2.UnitY));
        return Lathe(profile, segments, "Cylinder");
    }

    /// <summary>A cone along y, base at −height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        float h = height * 0.5f;
        var side = Vector2.Normalize(new Vector2(height, radius));
        var profile = new List<(Vector2 p, Vector2 n)>
        {
            (new Vector2(0, -h), -Vector2.UnitY),
            (new Vector2(radius, -h), -Vector2.UnitY),
            (new Vector2(radius, -h), side),
            (new Vector2(radius * 0.5f, 0), side),
            (new Vector2(0, h), side),
        };
        return Lathe(profile, segments, "Cone");
    }

    /// <summary>A ring around y: <paramref name="radius"/> to the tube's centre, <paramref name="tubeRadius"/> of the tube.</summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32, int tubeSegments = 16)
    {
        var profile = new List<(Vector2 p, Vector2 n)>();
        Arc(profile, new Vector2(radius, 0), tubeRadius, 0f, 360f, tubeSegments);
        return Lathe(profile, segments, "Torus");
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        int row = subdivisions + 1;
        for (int iz = 0; iz <= subdivisions; iz++)
        for (int ix = 0; ix <= subdivisions; ix++)
        {
            float u = ix / (float)subdivisions, v = iz / (float)subdivisions;
            b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        }
        for (int iz = 0; iz < subdivisions; iz++)
        for (int ix = 0; ix < subdivisions; ix++)
        {
            int a = iz * row + ix;
            b.Triangle(a, a + row, a + 1);
            b.Triangle(a + 1, a + row, a + row + 1);
        }
        return b.Build("Plane");
    }

    /// <summary>A square of size 1 in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.Vertex(new Vector3(-0.5f, -0.5f, 0), -Vector3.UnitZ, new Vector2(0, 0));
        b.Vertex(new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ, new Vector2(1, 0));
        b.Vertex(new Vector3(0.5f, 0.5f, 0), -Vector3.UnitZ, new Vector2(1, 1));
        b.Vertex(new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitZ, new Vector2(0, 1));
        b.Triangle(0, 3, 2);
        b.Triangle(0, 2, 1);
        return b.Build("Quad");
    }

    // Points of a circular arc in the profile plane (x = distance from the axis, y = height).
    private static void Arc(List<(Vector2 p, Vector2 n)> profile, Vector2 centre, float radius, float fromDeg, float toDeg, int steps)
    {
        for (int s = 0; s <= steps; s++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * s / steps) * MathF.PI / 180f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((centre + n * radius, n));
        }
    }

    // Turns a profile (bottom to top) around the y axis; the seam repeats its first column for the uvs.
    private static Mesh Lathe(List<(Vector2 p, Vector2 n)> profile, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float total = 0f;
        var along = new float[profile.Count];
        for (int i = 1; i < profile.Count; i++)
        {
            total += Vector2.Distance(profile[i].p, profile[i - 1].p);
            along[i] = total;
        }
        int cols = segments + 1;
        for (int i = 0; i < profile.Count; i++)
        {
            var (p, n) = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float a = j * 2f * MathF.PI / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                b.Vertex(new Vector3(p.X * c, p.Y, p.X * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)),
                    new Vector2(j / (float)segments, total > 0 ? along[i] / total : 0));
            }
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            if (profile[i].p == profile[i + 1].p) continue;
            for (int j = 0; j < segments; j++)
            {
                int v00 = i * cols + j, v10 = (i + 1) * cols + j;
                int v01 = v00 + 1, v11 = v10 + 1;
                if (profile[i].p.X > 1e-6f) b.Triangle(v00, v10, v01);
                if (profile[i + 1].p.X > 1e-6f) b.Triangle(v01, v10, v11);
            }
        }
        return b.Build(name);
    }
}

/// <summary>The sides of a box, for <see cref="MeshBuilder.RoundedBox"/>.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PositiveX = 1,
    NegativeX = 2,
    PositiveY = 4,
    NegativeY = 8,
    PositiveZ = 16,
    NegativeZ = 32,
    All = 63,
}
