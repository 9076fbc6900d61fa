using System.Numerics;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PMesh = Munchling.Platform.Rendering.Mesh;
using PTexture = Munchling.Platform.Rendering.Texture;
using RMesh = Raylib_cs.Mesh;

namespace Munchling.RenderBench;

/// <summary>
/// A plain raylib program drawing what one frame of the game drew: the same meshes (their own
/// uploaded copies) with the same transforms through <c>DrawMesh</c> and one per-vertex Lambert
/// shader, the same shadows, sprites and particles, the sky as two gradients, and the same 2D
/// shapes, images and texts through raylib's own shape and text functions. It is the yardstick:
/// what the game's renderer costs over the least a frame of that content can cost.
/// </summary>
public sealed unsafe class BareRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        out vec2 fragUV;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float d = max(dot(n, -sunDir), 0.0);
            fragColor = vertexColor * colDiffuse * vec4(vec3(0.45 + 0.6 * d), 1.0);
            fragUV = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragUV) * fragColor;
        }
        """;

    private readonly struct Draw(int mesh, Matrix4x4 transform, Color color, Texture2D texture, bool blended, bool twoSided)
    {
        public readonly int Mesh = mesh;
        public readonly Matrix4x4 Transform = transform;
        public readonly Color Color = color;
        public readonly Texture2D Texture = texture;
        public readonly bool Blended = blended;
        public readonly bool TwoSided = twoSided;
    }

    private sealed class Pass
    {
        public Matrix4x4 Projection;
        public Matrix4x4 ModelView;
        public RectF Viewport;
        public bool Sky;
        public bool ClearDepth;
        public readonly List<Draw> Draws = new();
        public readonly List<PaintOp> Paint = new();
    }

    private static readonly int[] s_bakeSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };

    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly List<RMesh> _meshes = new();
    private readonly Dictionary<PMesh, int> _meshIndex = new();
    private readonly Dictionary<PTexture, Texture2D> _textures = new();
    private readonly Dictionary<(FontAsset, int), Font> _fonts = new();
    private readonly List<Pass> _passes = new();
    private readonly List<PaintOp> _overlay = new();
    private readonly int _width, _height;
    private readonly Texture2D _white;

    public int DrawCount { get; private set; }
    public long TriangleCount { get; private set; }

    private RenderSettings _settings = null!;

    public BareRenderer(RenderFrame frame, int width, int height)
    {
        _width = width;
        _height = height;
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var sun = frame.SunDirection;
        _settings = frame.Settings;
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "sunDir"), sun, ShaderUniformDataType.Vec3);
        Capture(frame);
        BakeFonts();
    }

    private void Capture(RenderFrame frame)
    {
        var plane = Upload(MeshBuilder.Plane(1f, 1f));
        var quad = Upload(MeshBuilder.Quad());
        foreach (var p in frame.Passes)
        {
            var cam = p.Camera;
            var r = cam.PixelRect;
            float aspect = r.Width / MathF.Max(1f, r.Height);
            var pass = new Pass
            {
                Projection = cam.Orthographic
                    ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.NearClip, cam.FarClip)
                    : Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, cam.NearClip, cam.FarClip),
                ModelView = Matrix4x4.Transpose(p.View * Matrix4x4.CreateScale(1f, 1f, -1f)),
                Viewport = r,
                Sky = p.DrawSky,
                ClearDepth = p.ItemCount > 0,
            };
            for (int i = p.FirstItem; i < p.FirstItem + p.ItemCount; i++)
            {
                var item = frame.Items[i];
                bool blended = i >= p.FirstItem + p.OpaqueCount;
                switch (item.Kind)
                {
                    case DrawKind.Mesh when item.Renderer is MeshRenderer mr && mr.Mesh is { } mesh && item.Material is { } mat:
                        pass.Draws.Add(new Draw(Upload(mesh), Matrix4x4.Transpose(item.World), ToColor(mat.Color), TextureOf(mat.MainTexture), blended, mat.DoubleSided));
                        break;
                    case DrawKind.Shadow:
                        pass.Draws.Add(new Draw(plane, Matrix4x4.Transpose(item.World), ToColor(_settings.ShadowColor.WithAlpha(item.Alpha)), TextureOf(BuiltinTextures.SoftDisc), true, false));
                        break;
                    case DrawKind.Sprite when item.Renderer is SpriteRenderer sr && sr.Sprite is { } sprite:
                        var rect = sr.LocalRect;
                        var local = Matrix4x4.CreateScale(rect.Width, rect.Height, 1f) * Matrix4x4.CreateTranslation(rect.Center.X, rect.Center.Y, 0f);
                        pass.Draws.Add(new Draw(quad, Matrix4x4.Transpose(local * item.World), ToColor(sr.Color), TextureOf(sprite.Texture), true, true));
                        break;
                    case DrawKind.Particles when item.Renderer is ParticleSystem ps:
                        foreach (var part in ps.Particles)
                        {
                            var at = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(ps.WorldSpace ? part.Position : Vector3.Transform(part.Position, item.World));
                            pass.Draws.Add(new Draw(ps.ParticleMesh is { } piece ? Upload(piece) : quad, Matrix4x4.Transpose(at), ToColor(part.Color), TextureOf(ps.Texture ?? BuiltinTextures.SoftDisc), true, true));
                        }
                        break;
                }
            }
            var recorder = new PaintRecorder(_width, _height);
            for (int c = p.FirstCanvas; c < p.FirstCanvas + p.CanvasCount; c++) frame.Canvases[c].Paint(recorder);
            pass.Paint.AddRange(recorder.Ops);
            _passes.Add(pass);
        }
        var overlay = new PaintRecorder(_width, _height);
        for (int c = frame.OverlayFirst; c < frame.OverlayFirst + frame.OverlayCount; c++) frame.Canvases[c].Paint(overlay);
        _overlay.AddRange(overlay.Ops);
        foreach (var pass in _passes)
            foreach (var d in pass.Draws)
            {
                DrawCount++;
                TriangleCount += _meshes[d.Mesh].TriangleCount;
            }
    }

    private int Upload(PMesh mesh)
    {
        if (_meshIndex.TryGetValue(mesh, out int index)) return index;
        int n = mesh.VertexCount;
        var m = new RMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        m.Vertices = RL.New<float>((uint)n * 3);
        m.Normals = RL.New<float>((uint)n * 3);
        m.TexCoords = RL.New<float>((uint)n * 2);
        m.Colors = RL.New<byte>((uint)n * 4);
        m.Indices = RL.New<ushort>((uint)mesh.Indices.Length);
        for (int i = 0; i < n; i++)
        {
            var p = mesh.Vertices[i];
            var nn = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            var c = i < mesh.Colors.Length ? mesh.Colors[i] : ColorF.White;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = 1f - uv.Y;
            var col = ToColor(c);
            m.Colors[i * 4] = col.R; m.Colors[i * 4 + 1] = col.G; m.Colors[i * 4 + 2] = col.B; m.Colors[i * 4 + 3] = col.A;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        RL.UploadMesh(ref m, false);
        _meshes.Add(m);
        _meshIndex[mesh] = _meshes.Count - 1;
        return _meshes.Count - 1;
    }

    private Texture2D TextureOf(PTexture? texture)
    {
        if (texture is null) return _white;
        if (_textures.TryGetValue(texture, out var t)) return t;
        uint id;
        fixed (byte* px = texture.Pixels) id = Rlgl.LoadTexture(px, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        t = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        _textures[texture] = t;
        return t;
    }

    private static int BakeSize(float size)
    {
        foreach (var s in s_bakeSizes)
            if (s >= size - 0.5f) return s;
        return s_bakeSizes[^1];
    }

    // One raylib font per font and baked size, holding the characters the frame's texts use.
    private void BakeFonts()
    {
        var chars = new Dictionary<(FontAsset, int), HashSet<int>>();
        foreach (var op in _passes.SelectMany(p => p.Paint).Concat(_overlay))
        {
            if (op.Kind != PaintKind.Text || op.Font is not { Data.Length: > 0 } font) continue;
            var key = (font, BakeSize(op.A));
            // Printable ASCII always, as the game's atlases hold it: raylib sizes its atlas by the glyph count.
            if (!chars.TryGetValue(key, out var set)) chars[key] = set = new HashSet<int>(Enumerable.Range(0x20, 0x7F - 0x20));
            for (int i = 0; i < op.Text.Length; i++) set.Add(TextMetrics.NextCodepoint(op.Text, ref i));
        }
        foreach (var (key, set) in chars)
        {
            var codepoints = set.ToArray();
            fixed (byte* data = key.Item1.Data)
            fixed (int* cps = codepoints)
            {
                var ext = ".ttf"u8;
                fixed (byte* e = ext)
                {
                    // raylib sizes fonts by the height of a line, the game by the em square.
                    int pixelHeight = (int)MathF.Round(key.Item1.Metrics.LineHeight(key.Item2));
                    var f = RL.LoadFontFromMemory((sbyte*)e, data, key.Item1.Data.Length, pixelHeight, cps, codepoints.Length);
                    _fonts[key] = f;
                }
            }
        }
    }

    private static Color ToColor(ColorF c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Draws the captured frame and shows it.</summary>
    public void DrawFrame() => DrawFrame(null);

    /// <summary>Draws the captured frame, writes it to a PNG when asked, and shows it.</summary>
    public void DrawFrame(string? png)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToColor(_settings.FogColor));
        foreach (var pass in _passes)
        {
            var r = pass.Viewport;
            int x = (int)r.X, y = (int)r.Y, w = Math.Max(1, (int)r.Width), h = Math.Max(1, (int)r.Height);
            if (pass.Sky)
            {
                int horizon = (int)MathF.Round(h * (1f - _settings.SkyHorizonHeight));
                RL.DrawRectangleGradientV(x, 0, w, horizon, ToColor(_settings.SkyTop), ToColor(_settings.SkyHorizon));
                RL.DrawRectangleGradientV(x, horizon, w, h - horizon, ToColor(_settings.SkyHorizon), ToColor(_settings.SkyBottom));
            }
            if (pass.Draws.Count > 0) Draw3D(pass, x, y, w, h);
            Paint(pass.Paint);
        }
        Paint(_overlay);
        if (png is not null)
        {
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, png);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    private void Draw3D(Pass pass, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        if (!pass.Sky && pass.ClearDepth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.SetMatrixProjection(pass.Projection);
        Rlgl.SetMatrixModelView(pass.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        foreach (var d in pass.Draws)
        {
            if (d.Blended) Rlgl.DisableDepthMask();
            if (d.TwoSided) Rlgl.DisableBackfaceCulling();
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
            RL.DrawMesh(_meshes[d.Mesh], _material, d.Transform);
            if (d.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _width, _height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private Rectangle Flip(RectF r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private void Paint(List<PaintOp> ops)
    {
        foreach (var op in ops)
        {
            var color = ToColor(op.Color);
            switch (op.Kind)
            {
                case PaintKind.Rect:
                    RL.DrawRectangleRec(Flip(op.Rect), color);
                    break;
                case PaintKind.RoundedRect:
                    float shortSide = MathF.Max(1f, MathF.Min(op.Rect.Width, op.Rect.Height));
                    RL.DrawRectangleRounded(Flip(op.Rect), Math.Clamp(2f * op.A / shortSide, 0f, 1f), Math.Clamp((int)(op.A * 0.5f) + 4, 4, 24), color);
                    break;
                case PaintKind.SoftRoundedRect:
                    // The core, and the feather as one rounded shape as far out as it reaches.
                    var outer = new RectF(op.Rect.X - op.B, op.Rect.Y - op.B, op.Rect.Width + 2f * op.B, op.Rect.Height + 2f * op.B);
                    float outerSide = MathF.Max(1f, MathF.Min(outer.Width, outer.Height));
                    RL.DrawRectangleRounded(Flip(outer), Math.Clamp(2f * (op.A + op.B) / outerSide, 0f, 1f), Math.Clamp((int)((op.A + op.B) * 0.5f) + 4, 4, 24), color with { A = (byte)(color.A / 2) });
                    float coreSide = MathF.Max(1f, MathF.Min(op.Rect.Width, op.Rect.Height));
                    RL.DrawRectangleRounded(Flip(op.Rect), Math.Clamp(2f * op.A / coreSide, 0f, 1f), Math.Clamp((int)(op.A * 0.5f) + 4, 4, 24), color);
                    break;
                case PaintKind.StrokeRoundedRect:
                    float side = MathF.Max(1f, MathF.Min(op.Rect.Width, op.Rect.Height));
                    RL.DrawRectangleRoundedLinesEx(Flip(op.Rect), Math.Clamp(2f * op.A / side, 0f, 1f), Math.Clamp((int)(op.A * 0.5f) + 4, 4, 24), op.B, color);
                    break;
                case PaintKind.Circle:
                    RL.DrawCircleSector(new Vector2(op.Rect.Center.X, _height - op.Rect.Center.Y), op.A, 0f, 360f, Math.Clamp((int)(op.A * 0.8f) + 12, 12, 96), color);
                    break;
                case PaintKind.Texture:
                    var tex = TextureOf(op.Texture);
                    var uv = op.Uv;
                    var src = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
                    RL.DrawTexturePro(tex, src, Flip(op.Rect), Vector2.Zero, 0f, color);
                    break;
                case PaintKind.NineSlice:
                    NineSlice(TextureOf(op.Texture), op.Border * (op.A > 0 ? op.A : 1f), op.Border, Flip(op.Rect), color);
                    break;
                case PaintKind.Text when op.Font is not null && _fonts.TryGetValue((op.Font, BakeSize(op.A)), out var font):
                    float lineHeight = op.Font.Metrics.LineHeight(op.A);
                    RL.DrawTextEx(font, op.Text, new Vector2(op.Rect.X, _height - op.Rect.Y - lineHeight), lineHeight, 0f, color);
                    break;
                case PaintKind.PushClip:
                    Rlgl.DrawRenderBatchActive();
                    RL.BeginScissorMode((int)op.Rect.X, (int)(_height - op.Rect.Y - op.Rect.Height), (int)op.Rect.Width, (int)op.Rect.Height);
                    break;
                case PaintKind.PopClip:
                    RL.EndScissorMode();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    // The nine pieces of a sliced image: fixed corners, stretched edges and middle.
    private static void NineSlice(Texture2D tex, Vector4 screenBorder, Vector4 border, Rectangle dest, Color color)
    {
        Span<float> sx = stackalloc float[] { 0, border.X, tex.Width - border.Z, tex.Width };
        Span<float> sy = stackalloc float[] { 0, border.W, tex.Height - border.Y, tex.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + screenBorder.X, dest.X + dest.Width - screenBorder.Z, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + screenBorder.W, dest.Y + dest.Height - screenBorder.Y, dest.Y + dest.Height };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row], dw = dx[col + 1] - dx[col], dh = dy[row + 1] - dy[row];
            if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
            RL.DrawTexturePro(tex, new Rectangle(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, color);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshes) RL.UnloadMesh(m);
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        RL.UnloadShader(_shader);
    }
}
