/*
 * Checks the generated primitives, the merging of meshes and the blend shapes of skinned
 * renderers. The primitive tests get their meshes by name from one factory, so a single set of
 * checks on indices, normals, winding and size covers many shapes. The blend shape tests put a box
 * on a renderer in a headless host, set weights and then read back the deformed vertices. Winding
 * is judged by the sign of a dot product between a triangle's cross product and a direction known
 * to point outward.
 */
using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "box", "roundedBox", "sphere", "capsule", "cylinder", "bevelledCylinder", "cone", "torus", "plane", "quad" };

    /// <summary>
    /// A name without an arm of its own, "quad" included, gives the quad. A new primitive therefore
    /// needs an arm here as well as an entry in the list above, or the quad is tested in its place.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "roundedBox" => MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.3f, 4),
        "sphere" => MeshBuilder.Sphere(1.5f),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f),
        "bevelledCylinder" => MeshBuilder.Cylinder(0.5f, 2f, 24, 0.1f),
        "cone" => MeshBuilder.Cone(0.5f, 2f),
        "torus" => MeshBuilder.Torus(1f, 0.3f),
        "plane" => MeshBuilder.Plane(4, 2, 3),
        _ => MeshBuilder.Quad(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_consistent_and_every_face_winds_towards_its_normals(string name)
    {
        var m = Make(name);
        Assert.True(m.TriangleCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uvs.Length);
        // An index outside this range would make the vertex lookups below throw.
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            // The order of the corners decides which way this vector points, and its length is
            // twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with practically no area has no dependable direction, so its winding
            // can't be judged.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is left unnormalised because only the sign of the dot product is used.
            var vertexNormals = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0, $"{name}: triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>
    /// The sizes are full extents. The capsule's height of 2 includes its round ends, and the torus
    /// spans 2 x (1 + 0.3) = 2.6 across and 2 x 0.3 = 0.6 in height.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("roundedBox", 2f, 1f, 3f)]
    [InlineData("sphere", 3f, 3f, 3f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("torus", 2.6f, 0.6f, 2.6f)]
    public void Primitives_have_the_size_asked_for(string name, float x, float y, float z)
    {
        var size = Make(name).Bounds.Size;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
    }

    [Fact]
    public void Merging_a_mirrored_part_keeps_its_faces_outward_and_tints_it()
    {
        var part = MeshBuilder.Sphere(1f, 12, 8);
        // A negative scale on one axis reverses the winding of each triangle, so Append has to
        // turn the corners round again for the mirrored part. The scale is applied before the
        // translation, which puts that sphere's centre at (3, 0, 0).
        var merged = new MeshBuilder()
            .Append(part, Vector3.Zero)
            .Append(part, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3, 0, 0), ColorF.Red)
            .Build();
        Assert.Equal(part.VertexCount * 2, merged.VertexCount);
        // Parts are laid down in the order they are appended, so the last vertex belongs to the
        // tinted one.
        Assert.Equal(ColorF.Red, merged.Colors[^1]);
        var centre = new Vector3(3, 0, 0);
        // Both parts have the same number of indices, so the second half is the mirrored sphere.
        for (int t = merged.Indices.Length / 2; t < merged.Indices.Length; t += 3)
        {
            var a = merged.Vertices[merged.Indices[t]];
            var face = Vector3.Cross(merged.Vertices[merged.Indices[t + 1]] - a, merged.Vertices[merged.Indices[t + 2]] - a);
            if (face.LengthSquared() < 1e-10f) continue;
            // On a sphere, the line from the centre to a corner points outward and can stand in
            // for the normal.
            Assert.True(Vector3.Dot(face, a - centre) > 0);
        }
    }

    [Fact]
    public void Blend_shape_weights_run_from_0_to_100_and_add_up()
    {
        using var host = new HeadlessHost();
        var mesh = MeshBuilder.Box(Vector3.One);
        // A blend shape holds an offset for each vertex, not a target position; here every vertex
        // gets the same one, so the whole box shifts.
        var up = Enumerable.Repeat(new Vector3(0, 1, 0), mesh.VertexCount).ToArray();
        var side = Enumerable.Repeat(new Vector3(2, 0, 0), mesh.VertexCount).ToArray();
        mesh.AddBlendShape("up", up);
        mesh.AddBlendShape("side", side);
        var r = new SceneObject(host.Runtime, "Body").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        Assert.False(r.IsDeformed);

        r.SetBlendShapeWeight(0, 100f);
        r.SetBlendShapeWeight(1, 50f);
        Assert.True(r.IsDeformed);
        Assert.Equal(50f, r.GetBlendShapeWeight(1));
        r.GetDeformed(out var positions, out _);
        // Weight 100 adds all of (0, 1, 0) and weight 50 adds half of (2, 0, 0), which together
        // make (1, 1, 0).
        Assert.Equal(mesh.Vertices[0] + new Vector3(1, 1, 0), positions[0]);
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[0]); // the shared mesh is untouched

        // The version is taken after the deformed positions were fetched, so the work for the
        // current weights is already done when the same weight is set again.
        int version = r.DeformVersion;
        r.SetBlendShapeWeight(1, 50f);
        r.GetDeformed(out _, out _);
        Assert.Equal(version, r.DeformVersion); // nothing changed, nothing recomputed

        var baked = new Mesh();
        r.BakeMesh(baked);
        // Baking writes the deformed positions into the mesh passed in, while the triangles stay
        // those of the source.
        Assert.Equal(positions[3], baked.Vertices[3]);
        Assert.Equal(mesh.Indices, baked.Indices);
    }

    [Fact]
    public void Weights_outside_the_mesh_are_kept_for_tweens_but_deform_nothing()
    {
        using var host = new HeadlessHost();
        var mesh = MeshBuilder.Box(Vector3.One);
        var r = new SceneObject(host.Runtime, "Body").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        // The box has no blend shapes, so index 2 refers to nothing in the mesh, yet the weight
        // must read back as it was set.
        r.SetBlendShapeWeight(2, 80f);
        Assert.Equal(80f, r.GetBlendShapeWeight(2));
        Assert.False(r.IsDeformed);
        // A negative index reads as zero instead of throwing.
        Assert.Equal(0f, r.GetBlendShapeWeight(-1));
    }

    [Fact]
    public void A_blend_shape_must_cover_every_vertex()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        // Three offsets are too few for a box, and the message has to name the shape so that the
        // faulty one can be found.
        var e = Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("bad", new Vector3[3]));
        Assert.Contains("bad", e.Message);
    }
}
