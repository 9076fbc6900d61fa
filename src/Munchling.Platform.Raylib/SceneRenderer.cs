/*
 * Draws the 3D content of one camera pass into its part of the window. DrawPass sets the viewport,
 * clears, gives the shader the scene and view, then walks one run of the frame's items that must
 * be ordered opaque, shadows, blended. Each item goes to the method for its kind, which gets
 * vertex data from GpuCache, sets the surface and draws. LitShader must be in use for those draws,
 * while the sky goes through raylib's own batch, so the shader is ended before it and begun again
 * after. Depth, culling and blend settings are shared GPU state, so a method that changes one for
 * its item puts it back.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PMaterial = Munchling.Platform.Rendering.Material;
using PMesh = Munchling.Platform.Rendering.Mesh;
using PTexture = Munchling.Platform.Rendering.Texture;

namespace Munchling.Platform.Raylib;

/// <summary>
/// Draws the 3D pass of one camera: clear, sky, opaque meshes, blob shadows, then sprites,
/// particles and blended meshes back to front, all with <see cref="LitShader"/>, straight from
/// the uploaded vertex arrays.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // rlgl's face names: our front faces wind clockwise on screen (see Mesh), so GL's "front" is our back.
    private const int CullGlFront = 0;
    /// <summary>
    /// raylib's usual culling, put back at the end of DrawPass for whatever draws next.
    /// </summary>
    private const int CullGlBack = 1;

    private readonly LitShader _shader;
    private readonly GpuCache _gpu;
    private readonly PMesh _plane = MeshBuilder.Plane(1f, 1f);
    private readonly PMesh _quad = MeshBuilder.Quad();
    /// <summary>
    /// Used for the blob shadows and for billboard particles that have no texture of their own.
    /// </summary>
    private readonly PTexture _softDisc = BuiltinTextures.SoftDisc();
    /// <summary>
    /// Scratch space for DrawBillboards, kept between calls to avoid allocating. The three arrays
    /// are replaced together, so checking the length of one is enough.
    /// </summary>
    private Vector3[] _billboardPositions = new Vector3[256];
    private Vector3[] _billboardNormals = new Vector3[256];
    private Color[] _billboardColors = new Color[256];
    /// <summary>
    /// Wraps raylib's default texture, a single white pixel: multiplied with a colour it changes
    /// nothing, so untextured surfaces need no shader of their own. raylib owns it, so Dispose
    /// leaves it alone.
    /// </summary>
    private readonly Texture2D _white;

    public SceneRenderer(GpuCache gpu, RenderStats stats)
    {
        _gpu = gpu;
        _shader = new LitShader(stats);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);

    // The light and air of the frame being drawn.
    private RenderSettings _settings = null!;

    private static Color ToColor(ColorF c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    /// <summary>Draws one camera's pass, with at most one clear.</summary>
    public void DrawPass(in CameraPass pass, RenderFrame frame)
    {
        // Has to be set before any drawing, since the sky and the shadows read their colours from
        // it.
        _settings = frame.Settings;
        var cam = pass.Camera;
        var r = cam.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        // At least one pixel each way, which also keeps the aspect division below away from zero.
        int w = Math.Max(1, (int)MathF.Round(r.Width)), h = Math.Max(1, (int)MathF.Round(r.Height));

        // Anything still in raylib's batch belongs to the old viewport and must be drawn before it
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // OpenGL clears depth only while depth writing is on, and the scissor keeps the clear
        // inside this camera's rectangle.
        Rlgl.EnableDepthMask();
        switch (cam.ClearFlags)
        {
            // The sky covers the whole viewport, so under it only depth needs clearing.
            case CameraClearFlags.SolidColor when !pass.DrawSky:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(GpuCache.ToByte(bg.R), GpuCache.ToByte(bg.G), GpuCache.ToByte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                ClearDepth();
                break;
            // A camera that draws over the ones before it needs a clean depth buffer only if it has 3D to draw.
            case CameraClearFlags.Depth when pass.ItemCount > 0:
                ClearDepth();
                break;
        }
        // Without items the shader and depth testing are never switched on, so there is only the
        // scissor to undo.
        if (pass.ItemCount == 0)
        {
            if (pass.DrawSky) DrawSky(w, h);
            Rlgl.DisableScissorTest();
            return;
        }

        float aspect = (float)w / h;
        // OrthographicSize is half the visible height: size 5 at aspect 2 shows x from -10 to 10
        // and y from -5 to 5. The field of view is in degrees and is turned into radians.
        var projection = cam.Orthographic
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.NearClip, cam.FarClip)
            : Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, cam.NearClip, cam.FarClip);
        // Camera space looks along +z; OpenGL's eye space looks along −z. Raylib's matrices are
        // in column-vector form, ours in row-vector form.
        var viewProj = pass.View * Matrix4x4.CreateScale(1f, 1f, -1f) * Matrix4x4.Transpose(projection);

        _shader.Begin();
        var (dir, sun) = (frame.SunDirection, frame.SunColor);
        // The fourth component of the fog vector is a switch: 1 with fog on, 0 with it off.
        var fog = _settings.FogColor;
        _shader.SetScene(dir, Rgb(sun), Rgb(_settings.AmbientSky), Rgb(_settings.AmbientGround),
            _settings.RimColor.ToVector4(),
            new Vector4(fog.R, fog.G, fog.B, _settings.FogEnabled ? 1f : 0f),
            _settings.FogStart, _settings.FogEnd);
        _shader.SetView(cam.Transform.Position, viewProj);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);

        var items = frame.Items;
        // One index runs through all three loops, each starting where the last stopped. With
        // FirstItem 10 and counts of 5, 2 and 3, opaque items are 10 to 14, shadows 15 and 16,
        // blended 17 to 19.
        int i = pass.FirstItem;
        for (int end = i + pass.OpaqueCount; i < end; i++) DrawMeshItem(items[i]);
        if (pass.DrawSky)
        {
            _shader.End();
            DrawSky(w, h);
            _shader.Begin();
        }

        // Shadows and blended items are still tested against the opaque depth but write none, so
        // they cannot cut holes in each other. DrawSky turns depth writing back on, so this has to
        // come after it.
        Rlgl.DisableDepthMask();
        for (int end = i + pass.ShadowCount; i < end; i++) DrawShadow(items[i]);
        for (int end = i + pass.BlendedCount; i < end; i++)
        {
            var item = items[i];
            // Drawn strictly in list order, because blending gives the right picture only from
            // back to front.
            switch (item.Kind)
            {
                case DrawKind.Mesh: DrawMeshItem(item); break;
                case DrawKind.Sprite: DrawSprite(item); break;
                case DrawKind.Particles: DrawParticles(item, cam); break;
            }
        }
        _shader.End();

        // Depth writing comes back on, or the next depth clear would have no effect.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableScissorTest();
    }

    private static void ClearDepth()
    {
        // ClearScreenBuffers clears colour and depth together; masking the colour channels keeps
        // the picture drawn so far.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    // The sky lies at the far end of the depth range and comes after the opaque meshes, so only
    // the pixels they left uncovered are filled with it (with depth testing on; with no 3D to
    // draw, depth testing is off and it fills the whole viewport).
    private void DrawSky(int w, int h)
    {
        // With near 0 and far 1 this z lands at a depth of 0.9999, just in front of the cleared
        // value of 1, so it passes on empty pixels and fails behind nearly everything drawn.
        const float FarDepth = -0.9999f;
        // Bottom is h and top is 0, so the bands are placed in pixel rows counted down from the
        // top of the viewport.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, w, h, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        // The bands wind counter-clockwise on screen, the side DrawPass culls, so they would
        // vanish with culling on.
        Rlgl.DisableBackfaceCulling();
        // The height is a share measured from the bottom: 0.25 in a viewport 800 high puts the
        // horizon at row 600. At 0 or 1 one of the bands has no height.
        int horizon = (int)MathF.Round(h * (1f - Math.Clamp(_settings.SkyHorizonHeight, 0f, 1f)));
        Rlgl.Begin(DrawMode.Quads);
        Band(0, horizon, w, FarDepth, ToColor(_settings.SkyTop), ToColor(_settings.SkyHorizon));
        Band(horizon, h, w, FarDepth, ToColor(_settings.SkyHorizon), ToColor(_settings.SkyBottom));
        Rlgl.End();
        // The batch must be drawn here, while culling and depth writing are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // A full-width band from row y0 down to row y1, its colour running from top to bottom.
    private static void Band(float y0, float y1, float w, float z, Color top, Color bottom)
    {
        // A colour holds for the vertices after it until the next is set, so the two bottom
        // corners share one call.
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, y0, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0, y1, z);
        Rlgl.Vertex3f(w, y1, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(w, y0, z);
    }

    private void DrawMeshItem(in DrawItem item)
    {
        if (item.Renderer is not MeshRenderer mr || item.Material is not { } mat) return;
        var mesh = mr.Mesh;
        if (mesh is null) return;
        // A deformed mesh is looked up by its renderer as well, since its vertices differ from
        // those of the shared mesh.
        var gpu = mr.IsDeformed ? _gpu.GetDeformed(mr, mesh) : _gpu.Get(mesh);
        if (gpu is null) return;
        SetMaterial(mat);
        // Later items count on culling being on, so it is switched off for this draw only.
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        _shader.Draw(gpu.Mesh, item.World, gpu.Mesh.TriangleCount);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void SetMaterial(PMaterial mat)
    {
        var color = mat.Color;
        var band = Vector3.Zero;
        // The gradient's second colour when the material names none: the main colour, darkened.
        var bandColor = color * 0.72f;
        // The gradient needs both heights and a real span between them. Heights 0 and 2 give the
        // band (0, 2, 1), where the last 1 switches it on; otherwise the band stays all zero.
        if (mat.TryGetFloat(PMaterial.MinYId, out float minY) && mat.TryGetFloat(PMaterial.MaxYId, out float maxY) && maxY > minY)
        {
            band = new Vector3(minY, maxY, 1f);
            if (mat.TryGetColor(PMaterial.GradientColorId, out var bc)) bandColor = bc;
        }
        var emission = mat.TryGetColor(PMaterial.EmissionColorId, out var e) ? Rgb(e) : Vector3.Zero;
        float gloss = mat.TryGetFloat(PMaterial.GlossId, out float g) ? g : 0.25f;
        var st = new Vector4(mat.MainTextureScale.X, mat.MainTextureScale.Y, mat.MainTextureOffset.X, mat.MainTextureOffset.Y);
        // The second colour takes the main colour's alpha, so a gradient does not change how
        // see-through the surface is.
        _shader.SetSurface(color.ToVector4(), bandColor.WithAlpha(color.A).ToVector4(), band, emission, mat.Shader == MaterialShader.Lit, gloss, st);
        _shader.SetTexture(mat.MainTexture is { } tex ? _gpu.Get(tex).Id : _white.Id);
    }

    private void SetFlat(ColorF color, PTexture? texture, Vector4 st, bool lit)
    {
        // Both colours are the same and the band is zero, so the surface has one even colour with
        // no gradient or glow.
        _shader.SetSurface(color.ToVector4(), color.ToVector4(), Vector3.Zero, Vector3.Zero, lit, 0.2f, st);
        _shader.SetTexture(texture is not null ? _gpu.Get(texture).Id : _white.Id);
    }

    private void DrawShadow(in DrawItem item)
    {
        var gpu = _gpu.Get(_plane);
        if (gpu is null) return;
        // The colour comes from the scene's settings, but the strength is the item's own alpha.
        SetFlat(_settings.ShadowColor.WithAlpha(item.Alpha), _softDisc, new Vector4(1, 1, 0, 0), lit: false);
        _shader.Draw(gpu.Mesh, item.World, gpu.Mesh.TriangleCount);
    }

    private void DrawSprite(in DrawItem item)
    {
        if (item.Renderer is not SpriteRenderer sr || sr.Sprite is not { } sprite) return;
        var gpu = _gpu.Get(_quad);
        if (gpu is null) return;
        var rect = sr.LocalRect;
        var uv = sprite.UvRect;
        var st = new Vector4(uv.Width, uv.Height, uv.X, uv.Y);
        // A flip runs the same range backwards. For u from 0.25 to 0.75 the scale 0.5 and offset
        // 0.25 become -0.5 and 0.75, so the quad's 0 reads 0.75 and its 1 reads 0.25.
        if (sr.FlipX) st = st with { X = -st.X, Z = st.Z + uv.Width };
        if (sr.FlipY) st = st with { Y = -st.Y, W = st.W + uv.Height };
        SetFlat(sr.Color, sprite.Texture, st, lit: false);
        // In row-vector order the quad is first sized, then moved to the rectangle's centre, and
        // only then placed by the item's world matrix.
        var local = Matrix4x4.CreateScale(rect.Width, rect.Height, 1f) * Matrix4x4.CreateTranslation(rect.Center.X, rect.Center.Y, 0f);
        // A sprite can be seen from behind, and a mirroring world matrix reverses its winding.
        Rlgl.DisableBackfaceCulling();
        _shader.Draw(gpu.Mesh, local * item.World, gpu.Mesh.TriangleCount);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(in DrawItem item, Camera cam)
    {
        if (item.Renderer is not ParticleSystem ps) return;
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        // The blend mode holds for all later drawing, so it goes back to Alpha once these
        // particles are done.
        if (ps.Additive) SetBlendMode(BlendMode.Additive);
        if (ps.ParticleMesh is { } pieceMesh) DrawMeshParticles(ps, pieceMesh, particles, item.World);
        else DrawBillboards(ps, particles, item.World, cam);
        if (ps.Additive) SetBlendMode(BlendMode.Alpha);
    }

    // A change of blend mode makes raylib draw its batch, which leaves no program in use.
    private void SetBlendMode(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        // Must follow the mode change, or the next draw would have no shader bound.
        _shader.Begin();
    }

    private void DrawMeshParticles(ParticleSystem ps, PMesh pieceMesh, ReadOnlySpan<Particle> particles, in Matrix4x4 systemWorld)
    {
        var gpu = _gpu.Get(pieceMesh);
        if (gpu is null) return;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var pos = ps.WorldSpace ? p.Position : Vector3.Transform(p.Position, systemWorld);
            // The spin axis depends only on the index, so neighbours tumble differently without
            // storing an axis: index 4 gives (0.5, 1, -0.1) before normalising. The y of 1 keeps
            // the length from being zero.
            var axis = Vector3.Normalize(new Vector3(0.3f + (i % 3) * 0.2f, 1f, 0.5f - (i % 5) * 0.15f));
            var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromAxisAngle(axis, p.Rotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(pos);
            SetFlat(p.Color, null, new Vector4(1, 1, 0, 0), ps.Lit);
            _shader.Draw(gpu.Mesh, world, gpu.Mesh.TriangleCount);
        }
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBillboards(ParticleSystem ps, ReadOnlySpan<Particle> particles, in Matrix4x4 systemWorld, Camera cam)
    {
        int n = particles.Length;
        int verts = n * 4;
        if (_billboardPositions.Length < verts)
        {
            // At least doubles, so a slowly growing system does not reallocate each time: 100
            // particles need 400 vertices and get 512. The old contents can go, as the loop below
            // refills what is used.
            int size = Math.Max(verts, _billboardPositions.Length * 2);
            _billboardPositions = new Vector3[size];
            _billboardNormals = new Vector3[size];
            _billboardColors = new Color[size];
        }
        var camRot = cam.Transform.Rotation;
        // The quads take the camera's own axes, so they all lie parallel to its view plane instead
        // of each turning towards its position.
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var toCamera = -Vector3.Transform(Vector3.UnitZ, camRot);
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            var c = ps.WorldSpace ? p.Position : Vector3.Transform(p.Position, systemWorld);
            float half = p.Size * 0.5f;
            float a = p.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            // Turns the two half-edges within that plane. At 90 degrees rx points along up and uy
            // along minus right, so the square keeps its shape and size.
            var rx = (right * cos + up * sin) * half;
            var uy = (up * cos - right * sin) * half;
            int v = i * 4;
            _billboardPositions[v] = c - rx - uy;
            _billboardPositions[v + 1] = c + rx - uy;
            _billboardPositions[v + 2] = c + rx + uy;
            _billboardPositions[v + 3] = c - rx + uy;
            // Corner normals lean outwards, so a lit blob shades like a small ball.
            var rn = Vector3.Normalize(rx) * 0.75f;
            var un = Vector3.Normalize(uy) * 0.75f;
            _billboardNormals[v] = Vector3.Normalize(toCamera - rn - un);
            _billboardNormals[v + 1] = Vector3.Normalize(toCamera + rn - un);
            _billboardNormals[v + 2] = Vector3.Normalize(toCamera + rn + un);
            _billboardNormals[v + 3] = Vector3.Normalize(toCamera - rn + un);
            var col = ToColor(p.Color);
            _billboardColors[v] = _billboardColors[v + 1] = _billboardColors[v + 2] = _billboardColors[v + 3] = col;
        }
        // Asks for room for MaxParticles, not just the current count, and more if the count
        // exceeds it. The handle is kept on the particle system and passed in again at the next
        // draw.
        var gpu = _gpu.GetQuads(ps, ps.DeviceHandle, Math.Max(n, ps.MaxParticles), out var handle);
        ps.DeviceHandle = handle;
        // Buffers 0, 2 and 3 are raylib's positions, normals and colours. Sizes are in bytes, 12
        // for a vector and 4 for a colour, so 10 particles upload 480, 480 and 160 bytes; the
        // unused end of the arrays stays behind.
        fixed (Vector3* pp = _billboardPositions) RL.UpdateMeshBuffer(gpu.Mesh, 0, pp, verts * 12, 0);
        fixed (Vector3* np = _billboardNormals) RL.UpdateMeshBuffer(gpu.Mesh, 2, np, verts * 12, 0);
        fixed (Color* cp = _billboardColors) RL.UpdateMeshBuffer(gpu.Mesh, 3, cp, verts * 4, 0);
        // White, because each particle's colour is already in its vertices.
        SetFlat(ColorF.White, ps.Texture ?? _softDisc, new Vector4(1, 1, 0, 0), ps.Lit);
        // The corners are already in world space, hence the identity matrix. The buffer may hold
        // more quads than are alive, so only two triangles per live particle are drawn.
        _shader.Draw(gpu.Mesh, Matrix4x4.Identity, n * 2);
    }

    /// <summary>
    /// The GpuCache was passed in and is not disposed here.
    /// </summary>
    public void Dispose() => _shader.Dispose();
}
