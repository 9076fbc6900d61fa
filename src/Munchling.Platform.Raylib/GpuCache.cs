using System.Numerics;
using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PMesh = Munchling.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using PTexture = Munchling.Platform.Rendering.Texture;

namespace Munchling.Platform.Raylib;

/// <summary>A mesh in GPU buffers, uploaded from a platform mesh and kept until its owner is gone.</summary>
internal sealed class GpuMesh
{
    public RMesh Mesh;
    /// <summary>
    /// The platform object's version at the last upload; -1 marks a handle that has not been filled
    /// yet.
    /// </summary>
    public int Version = -1;
    /// <summary>
    /// Zero matches no cache, since the first one created takes generation 1.
    /// </summary>
    public int Generation;
    public bool Dynamic;
    /// <summary>
    /// Vertices the buffers were made for; Free sets it to 0, which makes GetDeformed and GetQuads
    /// build them again.
    /// </summary>
    public int VertexCapacity;
}

internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Version = -1;
    public int Generation;
}

/// <summary>
/// Uploads meshes and textures on first use and again after they change, and frees the GPU copy
/// once the platform object it belongs to has been collected. Every handle is stamped with the
/// window it was made for, so objects kept across windows (tests open several) upload afresh.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    // Process-wide by design: meshes and textures are shared by every runtime and keep the GPU copy
    // of the last window that drew them, so each window (each GL context) needs a number of its own.
    private static int s_generation;

    private readonly int _generation = Interlocked.Increment(ref s_generation);
    private readonly Log _log;

    public GpuCache(Log log) => _log = log;
    private readonly List<(WeakReference owner, GpuMesh mesh)> _meshes = new();
    private readonly List<(WeakReference owner, GpuTexture texture)> _textures = new();
    private int _framesSinceSweep;

    public int Generation => _generation;

    /// <summary>The GPU copy of a mesh, uploaded if new or changed; null when it can't be drawn.</summary>
    public GpuMesh? Get(PMesh mesh)
    {
        var gpu = mesh.DeviceHandle as GpuMesh;
        if (gpu is not null && gpu.Generation == _generation && gpu.Version == mesh.Version) return gpu;
        // An undrawable mesh returns before its handle is touched, so an earlier copy stays
        // allocated until the mesh becomes drawable again or is collected.
        if (mesh.VertexCount == 0 || mesh.VertexCount > PMesh.MaxVertices || mesh.Indices.Length < 3) return null;
        // A handle from another generation is replaced without being freed: its buffer ids belong
        // to another window, and the cache that made it still lists it. A handle of this
        // generation keeps its list entry and only has its buffers renewed.
        if (gpu is null || gpu.Generation != _generation)
        {
            gpu = new GpuMesh { Generation = _generation };
            mesh.DeviceHandle = gpu;
            _meshes.Add((new WeakReference(mesh), gpu));
        }
        else Free(gpu);
        Upload(gpu, mesh, mesh.Vertices, mesh.Normals, dynamic: false);
        gpu.Version = mesh.Version;
        return gpu;
    }

    /// <summary>The renderer's own dynamic copy of its mesh with the blend shapes applied.</summary>
    public GpuMesh? GetDeformed(MeshRenderer renderer, PMesh mesh)
    {
        // This runs before DeformVersion is read below, so the comparison sees the version that
        // belongs to these arrays.
        renderer.GetDeformed(out var positions, out var normals);
        var gpu = renderer.DeformedDeviceHandle as GpuMesh;
        if (gpu is null || gpu.Generation != _generation)
        {
            if (mesh.VertexCount == 0 || mesh.VertexCount > PMesh.MaxVertices || mesh.Indices.Length < 3) return null;
            gpu = new GpuMesh { Generation = _generation };
            renderer.DeformedDeviceHandle = gpu;
            _meshes.Add((new WeakReference(renderer), gpu));
        }
        if (gpu.Version == renderer.DeformVersion && gpu.VertexCapacity == mesh.VertexCount) return gpu;
        // A new handle has capacity 0 and lands here, where Free does nothing and Upload creates
        // the buffers. Later deformations with the same vertex count take the cheaper branch
        // below.
        if (gpu.VertexCapacity != mesh.VertexCount || !gpu.Dynamic)
        {
            Free(gpu);
            Upload(gpu, mesh, positions, normals, dynamic: true);
        }
        else
        {
            // Raylib's buffer 0 holds positions and buffer 2 normals, at 12 bytes per Vector3, so
            // 100 vertices send 1200 bytes. Uvs, colours and indices stay as the last full upload
            // left them.
            fixed (Vector3* p = positions) RL.UpdateMeshBuffer(gpu.Mesh, 0, p, positions.Length * 12, 0);
            if (normals.Length == positions.Length)
                fixed (Vector3* n = normals) RL.UpdateMeshBuffer(gpu.Mesh, 2, n, normals.Length * 12, 0);
        }
        gpu.Version = renderer.DeformVersion;
        return gpu;
    }

    /// <summary>A dynamic buffer of quads for billboards, owned by <paramref name="owner"/>.</summary>
    public GpuMesh GetQuads(object owner, object? handle, int quads, out object newHandle)
    {
        // The caller has to keep newHandle and pass it back next time; with a lost handle, another
        // buffer is created and the old one stays until the owner is collected. A larger buffer is
        // reused as it is, so VertexCapacity may exceed quads * 4.
        var gpu = handle as GpuMesh;
        if (gpu is not null && gpu.Generation == _generation && gpu.VertexCapacity >= quads * 4)
        {
            newHandle = gpu;
            return gpu;
        }
        if (gpu is null || gpu.Generation != _generation)
        {
            gpu = new GpuMesh { Generation = _generation };
            _meshes.Add((new WeakReference(owner), gpu));
        }
        else Free(gpu);
        int verts = quads * 4;
        var m = new RMesh { VertexCount = verts, TriangleCount = quads * 2 };
        m.Vertices = RL.New<float>((uint)verts * 3);
        m.TexCoords = RL.New<float>((uint)verts * 2);
        m.Normals = RL.New<float>((uint)verts * 3);
        m.Colors = RL.New<byte>((uint)verts * 4);
        m.Indices = RL.New<ushort>((uint)quads * 6);
        // Positions, normals and colours start at zero; only the uvs and indices get their lasting
        // values here.
        new Span<byte>(m.Vertices, verts * 12).Clear();
        new Span<byte>(m.Normals, verts * 12).Clear();
        new Span<byte>(m.Colors, verts * 4).Clear();
        for (int q = 0; q < quads; q++)
        {
            // Four vertices per quad, with uvs running (0,0), (1,0), (1,1), (0,1). Quad 1 starts
            // at vertex 4 and gets the triangles 4, 7, 6 and 4, 6, 5.
            int v = q * 4;
            m.TexCoords[v * 2 + 0] = 0; m.TexCoords[v * 2 + 1] = 0;
            m.TexCoords[v * 2 + 2] = 1; m.TexCoords[v * 2 + 3] = 0;
            m.TexCoords[v * 2 + 4] = 1; m.TexCoords[v * 2 + 5] = 1;
            m.TexCoords[v * 2 + 6] = 0; m.TexCoords[v * 2 + 7] = 1;
            // Winding as our meshes: the cross product of the first two edges points at the camera.
            m.Indices[q * 6 + 0] = (ushort)v;
            m.Indices[q * 6 + 1] = (ushort)(v + 3);
            m.Indices[q * 6 + 2] = (ushort)(v + 2);
            m.Indices[q * 6 + 3] = (ushort)v;
            m.Indices[q * 6 + 4] = (ushort)(v + 2);
            m.Indices[q * 6 + 5] = (ushort)(v + 1);
        }
        RL.UploadMesh(ref m, true);
        FreeCpuCopy(ref m);
        gpu.Mesh = m;
        gpu.Dynamic = true;
        gpu.VertexCapacity = verts;
        newHandle = gpu;
        return gpu;
    }

    /// <summary>
    /// Builds all buffers from scratch and overwrites gpu.Mesh, so callers must Free the old one
    /// first or its ids are lost. Positions need at least VertexCount entries.
    /// </summary>
    private static void Upload(GpuMesh gpu, PMesh mesh, Vector3[] positions, Vector3[] normals, bool dynamic)
    {
        int n = mesh.VertexCount;
        // Integer division drops an incomplete last triangle: 8 indices give 2 triangles, and 6
        // indices are copied.
        var m = new RMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        m.Vertices = RL.New<float>((uint)n * 3);
        m.Normals = RL.New<float>((uint)n * 3);
        m.TexCoords = RL.New<float>((uint)n * 2);
        m.Colors = RL.New<byte>((uint)n * 4);
        m.Indices = RL.New<ushort>((uint)m.TriangleCount * 3);
        // An optional array counts only if it has one entry per vertex; otherwise the loop fills
        // in an upward normal, a zero uv or white.
        bool hasNormals = normals.Length == n, hasUvs = mesh.Uvs.Length == n, hasColors = mesh.Colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            var p = positions[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = hasNormals ? normals[i] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = hasUvs ? mesh.Uvs[i] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = hasColors ? mesh.Colors[i] : ColorF.White;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G); m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < m.TriangleCount * 3; i++)
        {
            int v = idx[i];
            // The unsigned comparison catches negative indices too: -1 becomes 4294967295, fails
            // the test and turns into vertex 0, as does index 100 in a mesh of 100 vertices.
            m.Indices[i] = (ushort)((uint)v < (uint)n ? v : 0);
        }
        RL.UploadMesh(ref m, dynamic);
        FreeCpuCopy(ref m);
        gpu.Mesh = m;
        gpu.Dynamic = dynamic;
        gpu.VertexCapacity = n;
    }

    // The GPU keeps everything; the CPU copies are not needed after the upload (we draw the
    // vertex arrays ourselves, indexed, not through raylib's DrawMesh).
    private static void FreeCpuCopy(ref RMesh m)
    {
        // The pointers are nulled because UnloadMesh later frees these same arrays, and a stale
        // pointer would be freed twice. This must follow UploadMesh, which reads them.
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Colors); m.Colors = null;
        RL.MemFree(m.Indices); m.Indices = null;
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 gives 128, and 1 gives 255.5,
    /// cut to 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Free(GpuMesh gpu)
    {
        // A handle that was never uploaded, or was already freed, has neither id and is skipped,
        // so calling this twice is harmless.
        if (gpu.Mesh.VaoId != 0 || gpu.Mesh.VboId != null) RL.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
        gpu.VertexCapacity = 0;
    }

    /// <summary>The GPU copy of a texture, uploaded if new or changed.</summary>
    public Texture2D Get(PTexture texture)
    {
        var gpu = texture.DeviceHandle as GpuTexture;
        if (gpu is not null && gpu.Generation == _generation && gpu.Version == texture.Version) return gpu.Texture;
        if (gpu is not null && gpu.Generation == _generation && gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height)
        {
            fixed (byte* px = texture.Pixels) RL.UpdateTexture(gpu.Texture, px);
            if (texture.Smooth) RL.GenTextureMipmaps(ref gpu.Texture);
            gpu.Version = texture.Version;
            return gpu.Texture;
        }
        if (gpu is null || gpu.Generation != _generation)
        {
            gpu = new GpuTexture { Generation = _generation };
            texture.DeviceHandle = gpu;
            _textures.Add((new WeakReference(texture), gpu));
        }
        else if (gpu.Texture.Id != 0) RL.UnloadTexture(gpu.Texture);
        uint id;
        fixed (byte* px = texture.Pixels) id = Rlgl.LoadTexture(px, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var t = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) _log.Error($"Texture {texture.Name} couldn't be uploaded.");
        else if (texture.Smooth)
        {
            RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else RL.SetTextureFilter(t, TextureFilter.Point);
        gpu.Texture = t;
        gpu.Version = texture.Version;
        return t;
    }

    /// <summary>Now and then frees what belonged to collected objects.</summary>
    public void Sweep()
    {
        // Counts calls, not time: at one call a frame and 60 frames a second, a sweep comes every
        // 10 seconds.
        if (++_framesSinceSweep < 600) return;
        _framesSinceSweep = 0;
        // Going backwards lets RemoveAt shift only entries that were already checked.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].owner.IsAlive) continue;
            Free(_meshes[i].mesh);
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].owner.IsAlive) continue;
            if (_textures[i].texture.Texture.Id != 0) RL.UnloadTexture(_textures[i].texture.Texture);
            _textures.RemoveAt(i);
        }
    }

    /// <summary>
    /// Must run while the window is still open. Living objects keep their emptied handles, which a
    /// later cache rejects by generation; this cache must not be asked for them again.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, m) in _meshes) Free(m);
        foreach (var (_, t) in _textures)
            if (t.Texture.Id != 0) RL.UnloadTexture(t.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}
