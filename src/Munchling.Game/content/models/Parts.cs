/*
 * Places named parts in the scene and shapes the meshes they show. Solid and Skinned both go
 * through Node for the scene object, then add a renderer, while the At matrices are in the form
 * MeshBuilder.Append takes for pieces merged into one mesh. Paint, Warp and DropHidden rewrite the
 * mesh they are given and hand the same one back so that calls can be chained; a mesh shared
 * through a cache would therefore change for its other users too. Tube and Star build new meshes,
 * with Tube taking its detail from ModelDetail. No state is kept between calls, but Warp
 * recomputes normals, so paint that depends on them belongs after it.
 */
using System.Numerics;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>Small helpers that place named parts and merge primitives into one coloured mesh.</summary>
internal static class Parts
{
    public static SceneObject Node(string name, Place parent, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var so = parent.New(name);
        var t = so.Transform;
        t.LocalPosition = position;
        // Without a value, rotation and scale stay as the new object came; position is set in
        // either case, in the parent's space.
        if (euler is { } e) t.LocalRotation = EngineMath.Euler(e);
        if (scale is { } s) t.LocalScale = s;
        return so;
    }

    public static MeshRenderer Solid(string name, Place parent, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, Vector3? scale = null)
    {
        var so = Node(name, parent, position, euler, scale);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static SkinnedMeshRenderer Skinned(string name, Place parent, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, Vector3? scale = null)
    {
        var so = Node(name, parent, position, euler, scale);
        var r = so.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Scale, then rotation (Euler degrees), then translation.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        // System.Numerics transforms row vectors, so the product applies from left to right. With
        // scale 2 and position (1,0,0), the point (1,0,0) lands on (3,0,0); translating first
        // would give (4,0,0).
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One);
        if (euler is { } e) m *= Matrix4x4.CreateFromQuaternion(EngineMath.Euler(e));
        return m * Matrix4x4.CreateTranslation(position);
    }

    public static Matrix4x4 At(Vector3 position, Quaternion rotation, Vector3? scale = null)
        => Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static ColorF Hex(string hex) => ColorF.FromHex(hex);

    /// <summary>A colour darkened (k below 1) or lightened towards white (k above 1).</summary>
    public static ColorF Shade(ColorF c, float k)
        => k <= 1f ? new ColorF(c.R * k, c.G * k, c.B * k, c.A) : ColorF.Lerp(c, ColorF.White, k - 1f);

    /// <summary>Recolours vertices: <paramref name="paint"/> gets position, normal and colour and returns the new colour.</summary>
    public static Mesh Paint(Mesh mesh, Func<Vector3, Vector3, ColorF, ColorF> paint)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        // A mesh without one colour per vertex counts as white throughout, so the callback has a
        // colour to work from; a missing normal is passed as straight up.
        var c = mesh.Colors.Length == v.Length ? mesh.Colors : Enumerable.Repeat(ColorF.White, v.Length).ToArray();
        var outc = new ColorF[v.Length];
        for (int i = 0; i < v.Length; i++) outc[i] = paint(v[i], i < n.Length ? n[i] : Vector3.UnitY, c[i]);
        mesh.Colors = outc;
        return mesh;
    }

    /// <summary>Moves vertices: <paramref name="move"/> gets the position and returns the new one; normals are recomputed.</summary>
    public static Mesh Warp(Mesh mesh, Func<Vector3, Vector3> move)
    {
        var v = mesh.Vertices;
        var o = new Vector3[v.Length];
        // Vertices at the same place, such as those along a seam, must get the same answer from
        // the callback, or the surface splits there. It should depend on the position alone.
        for (int i = 0; i < v.Length; i++) o[i] = move(v[i]);
        mesh.Vertices = o;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Leaves out the triangles whose three corners are all <paramref name="hidden"/> (tucked
    /// inside another part, where no camera can see them) and the vertices only they used.
    /// For meshes without blend shapes.
    /// </summary>
    public static Mesh DropHidden(Mesh mesh, Func<Vector3, bool> hidden)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var kept = new List<int>(idx.Length);
        // One visible corner is enough to keep a triangle, so the cut edge reaches slightly into
        // the hidden region instead of leaving a gap at its border.
        for (int t = 0; t + 2 < idx.Length; t += 3)
            if (!(hidden(v[idx[t]]) && hidden(v[idx[t + 1]]) && hidden(v[idx[t + 2]])))
                kept.AddRange(new[] { idx[t], idx[t + 1], idx[t + 2] });
        // Maps old vertex numbers to new ones in order of first use, with -1 for not used yet.
        // Kept corners 5,2,7,7,2,9 give the order 5,2,7,9 and the new indices 0,1,2,2,1,3.
        var remap = new int[v.Length];
        Array.Fill(remap, -1);
        var order = new List<int>();
        foreach (int i in kept)
            if (remap[i] < 0) { remap[i] = order.Count; order.Add(i); }
        // Compares with the old vertex count, held in v, so it still works after the mesh has its
        // shorter array. An array of another length, such as empty colours, passes through
        // untouched.
        T[] Pick<T>(T[] a) => a.Length == v.Length ? order.Select(i => a[i]).ToArray() : a;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var c = mesh.Colors;
        // Emptied first, so that the old indices never point past the end of the shortened vertex
        // array.
        mesh.Indices = Array.Empty<int>();
        mesh.Vertices = Pick(v);
        mesh.Normals = Pick(n);
        mesh.Uvs = Pick(uv);
        mesh.Colors = Pick(c);
        mesh.Indices = kept.Select(i => remap[i]).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A smooth tube through <paramref name="points"/>, <paramref name="radii"/> thick at each,
    /// closed by a ball at either end (the last in <paramref name="tipColor"/>): what a chain of
    /// overlapping balls looks like, for a fraction of the triangles.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> points, IReadOnlyList<float> radii, ColorF color, ColorF tipColor)
    {
        // Needs at least two points and a radius for each. Neighbouring points must differ, as
        // must the two on either side of an inner point, since a zero direction cannot be
        // normalised.
        int n = points.Count;
        // The thickest place sets the count for every ring, so that rings join one to one. A
        // largest radius of 0.2 is 22 pixels, which gives 15, made even as 16.
        int seg = ModelDetail.Around(radii.Max());
        var verts = new Vector3[n * (seg + 1)];
        var norms = new Vector3[verts.Length];
        var idx = new List<int>();
        // A frame carried along the tube without twisting: each normal is the last one made square to the new direction.
        var t0 = Vector3.Normalize(points[1] - points[0]);
        // Any direction square to the tube will do to start; the x axis steps in when the tube
        // starts nearly upright, where a cross product with y would shrink to nothing.
        var normal = Vector3.Normalize(Vector3.Cross(t0, MathF.Abs(t0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        for (int i = 0; i < n; i++)
        {
            var t = Vector3.Normalize(points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)]);
            normal = Vector3.Normalize(normal - t * Vector3.Dot(normal, t));
            var binormal = Vector3.Cross(t, normal);
            // The last vertex of a ring repeats the place of the first, hence seg + 1 in the index
            // sums.
            for (int j = 0; j <= seg; j++)
            {
                float a = j * MathF.Tau / seg;
                var dir = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                verts[i * (seg + 1) + j] = points[i] + dir * radii[i];
                norms[i * (seg + 1) + j] = dir;
            }
        }
        for (int i = 0; i + 1 < n; i++)
        for (int j = 0; j < seg; j++)
        {
            int a = i * (seg + 1) + j, b = a + seg + 1;
            idx.Add(a); idx.Add(a + 1); idx.Add(b);
            idx.Add(a + 1); idx.Add(b + 1); idx.Add(b);
        }
        var tube = new Mesh("Tube") { Vertices = verts, Normals = norms, Uvs = new Vector2[verts.Length], Indices = idx.ToArray() };
        tube.SetColor(color);
        var builder = new MeshBuilder();
        builder.Append(tube, Matrix4x4.Identity);
        // Whole balls, half sunk in the tube. Sphere lowers the count again for its own radius, so
        // a thin end gets a coarser ball than the rings.
        builder.Append(Primitives.Sphere(radii[0], seg, seg), Matrix4x4.CreateTranslation(points[0]), color);
        builder.Append(Primitives.Sphere(radii[n - 1], seg, seg), Matrix4x4.CreateTranslation(points[n - 1]), tipColor);
        return builder.Build();
    }

    /// <summary>A five-pointed star, flat in the xy plane, extruded along z by <paramref name="depth"/>.</summary>
    public static Mesh Star(float outer, float inner, float depth, int points = 5)
    {
        int n = points * 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float h = depth * 0.5f;
        var ring = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Tips and notches alternate, starting with a tip pointing up and running
            // anticlockwise; five points make ten corners 36 degrees apart.
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            ring[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            int centre = verts.Count;
            // The middle stands out beyond the rim, so each face is a shallow pyramid. A depth of
            // 0.2 puts the rim at 0.1 and the centre at 0.16 on either side.
            verts.Add(new Vector3(0, 0, side * h * 1.6f));
            norms.Add(new Vector3(0, 0, side));
            for (int i = 0; i < n; i++)
            {
                verts.Add(new Vector3(ring[i], side * h));
                norms.Add(Vector3.Normalize(new Vector3(ring[i] * 0.3f / outer, side)));
            }
            for (int i = 0; i < n; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % n;
                // The back face runs the other way round, so that both faces turn outwards.
                if (side > 0) { idx.Add(centre); idx.Add(a); idx.Add(b); }
                else { idx.Add(centre); idx.Add(b); idx.Add(a); }
            }
        }
        for (int i = 0; i < n; i++)
        {
            var p0 = ring[i];
            var p1 = ring[(i + 1) % n];
            var edge = p1 - p0;
            // The ring runs anticlockwise, so the right-hand side of each edge is the outside.
            var nn = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            int s = verts.Count;
            // Each wall has four vertices of its own instead of sharing the faces', which keeps
            // the rim's edges sharp in the shading.
            verts.Add(new Vector3(p0, -h)); verts.Add(new Vector3(p1, -h));
            verts.Add(new Vector3(p1, h)); verts.Add(new Vector3(p0, h));
            for (int k = 0; k < 4; k++) norms.Add(nn);
            idx.Add(s); idx.Add(s + 1); idx.Add(s + 2);
            idx.Add(s); idx.Add(s + 2); idx.Add(s + 3);
        }
        var m = new Mesh("Star")
        {
            Vertices = verts.ToArray(),
            Normals = norms.ToArray(),
            Uvs = new Vector2[verts.Count],
            Indices = idx.ToArray(),
        };
        m.SetColor(ColorF.White);
        m.RecalculateBounds();
        return m;
    }
}
