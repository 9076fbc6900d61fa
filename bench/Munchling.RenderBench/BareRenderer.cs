/*
 * Replays one captured frame through raylib as often as it is asked, so that its cost can be
 * timed. The constructor uploads the scene's meshes, textures and fonts into lists that keep the
 * scene's order, so the indices in its draws and paint calls work on the uploaded copies.
 * DrawFrame then walks the passes: the sky gradients, the 3D draws through Draw3D, the 2D calls
 * through Paint, and after the last pass the overlay. Draw3D changes global rlgl state and puts it
 * back, because Paint relies on raylib's 2D projection. A raylib window must be open from
 * construction until Dispose.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Munchling.RenderBench;

/// <summary>
/// A plain raylib program drawing what one frame of the game drew (<see cref="BareScene"/>): the
/// same meshes (their own uploaded copies) with the same transforms through <c>DrawMesh</c> and
/// one per-vertex Lambert shader, the same shadows, sprites and particles, the sky as two
/// gradients, and the same 2D shapes, images and texts through raylib's own shape and text
/// functions. It is the yardstick: what the game's renderer costs over the least a frame of that
/// content can cost, in time and (run as a process of its own) in memory.
/// </summary>
public sealed unsafe class BareRenderer : IDisposable
{
    /// <summary>
    /// The uniform and attribute names are the ones raylib looks up by default, so DrawMesh fills
    /// in mvp, matNormal and colDiffuse by itself; only sunDir has to be set by hand. sunDir points
    /// the way the light travels, hence the minus sign. Brightness runs from 0.45 for a face turned
    /// away from the sun to 0.45 + 0.6 = 1.05 for one facing it squarely.
    /// </summary>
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

    private readonly Shader _shader;
    /// <summary>
    /// One material serves all the 3D draws; Draw3D rewrites its albedo colour and texture before
    /// each DrawMesh.
    /// </summary>
    private Raylib_cs.Material _material;
    private readonly BareScene _scene;
    private readonly List<RMesh> _meshes = new();
    private readonly List<Texture2D> _textures = new();
    private readonly List<Font> _fonts = new();
    private readonly int _width, _height;
    /// <summary>
    /// raylib's own default texture, used for draws without an image. It belongs to raylib, so it
    /// stays out of _textures and Dispose does not unload it.
    /// </summary>
    private readonly Texture2D _white;

    /// <summary>
    /// Both counts cover the captured 3D draws and leave out sky and 2D calls. They are summed once
    /// in the constructor, since the scene is the same on each replay.
    /// </summary>
    public int DrawCount { get; private set; }
    public long TriangleCount { get; private set; }

    public BareRenderer(BareScene scene)
    {
        _scene = scene;
        _width = scene.Width;
        _height = scene.Height;
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A uniform keeps its value in the shader program, and the sun does not move within the
        // captured frame, so setting it once is enough.
        RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "sunDir"), scene.Sun, ShaderUniformDataType.Vec3);
        foreach (var m in scene.Meshes) _meshes.Add(Upload(m));
        foreach (var t in scene.Textures) _textures.Add(Upload(t));
        foreach (var f in scene.Fonts) _fonts.Add(Upload(f));
        // Has to follow the uploads, because the triangle counts are read from _meshes.
        foreach (var pass in scene.Passes)
            foreach (var d in pass.Draws)
            {
                DrawCount++;
                TriangleCount += _meshes[d.Mesh].TriangleCount;
            }
    }

    private static RMesh Upload(BareScene.MeshData mesh)
    {
        int n = mesh.Vertices.Length / 3;
        var m = new RMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        // The arrays come from raylib's allocator because UnloadMesh later frees them with it;
        // managed arrays could not be handed over. The sizes follow from n: 24 vertices take 72
        // floats each for positions and normals, 48 for texture coordinates and 96 colour bytes.
        m.Vertices = RL.New<float>((uint)n * 3);
        m.Normals = RL.New<float>((uint)n * 3);
        m.TexCoords = RL.New<float>((uint)n * 2);
        m.Colors = RL.New<byte>((uint)n * 4);
        m.Indices = RL.New<ushort>((uint)mesh.Indices.Length);
        mesh.Vertices.CopyTo(new Span<float>(m.Vertices, n * 3));
        mesh.Normals.CopyTo(new Span<float>(m.Normals, n * 3));
        mesh.TexCoords.CopyTo(new Span<float>(m.TexCoords, n * 2));
        mesh.Colors.CopyTo(new Span<byte>(m.Colors, n * 4));
        mesh.Indices.CopyTo(new Span<ushort>(m.Indices, mesh.Indices.Length));
        // Passed by ref because UploadMesh writes the GPU buffer ids into the struct; the copy
        // returned afterwards carries them. The false asks for static buffers, as the vertices do
        // not change.
        RL.UploadMesh(ref m, false);
        return m;
    }

    private static Texture2D Upload(BareScene.TextureData texture)
    {
        uint id;
        // The pixels need pinning only for this call, which copies them to the GPU. The 1 is the
        // mipmap count, matching Mipmaps below.
        fixed (byte* px = texture.Pixels) id = Rlgl.LoadTexture(px, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var t = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    private static Font Upload(BareScene.FontData font)
    {
        // Both arrays stay pinned while raylib rasterises the listed codepoints into an atlas at
        // PixelHeight.
        fixed (byte* data = font.Ttf)
        fixed (int* cps = font.Codepoints)
        {
            // A u8 literal is followed by a zero byte in memory, so its address can serve as the C
            // string raylib expects for the file type.
            var ext = ".ttf"u8;
            fixed (byte* e = ext) return RL.LoadFontFromMemory((sbyte*)e, data, font.Ttf.Length, font.PixelHeight, cps, font.Codepoints.Length);
        }
    }

    private Texture2D TextureOf(int index) => index == BareScene.WhiteTexture ? _white : _textures[index];

    /// <summary>
    /// Undoes BareScene.Pack: red sits in the lowest byte and alpha in the highest, so 0xFF0000FF
    /// is opaque red.
    /// </summary>
    private static Color ToColor(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>Draws the captured frame and shows it.</summary>
    public void DrawFrame() => DrawFrame(null);

    /// <summary>Draws the captured frame, writes it to a PNG when asked, and shows it.</summary>
    public void DrawFrame(string? png)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToColor(_scene.Fog));
        foreach (var pass in _scene.Passes)
        {
            var r = pass.Viewport;
            // Sizes are held to at least one pixel, so a collapsed viewport still gives a valid
            // rectangle.
            int x = (int)r.X, y = (int)r.Y, w = Math.Max(1, (int)r.Width), h = Math.Max(1, (int)r.Height);
            if (pass.Sky)
            {
                // SkyHorizonHeight is a share of the height measured from the bottom, while raylib
                // counts from the top. With h = 960 and a value of 0.25 the horizon lies at 720,
                // leaving 240 pixels for the lower gradient. Both gradients have the horizon
                // colour there, so no seam shows.
                int horizon = (int)MathF.Round(h * (1f - _scene.SkyHorizonHeight));
                RL.DrawRectangleGradientV(x, 0, w, horizon, ToColor(_scene.SkyTop), ToColor(_scene.SkyHorizon));
                RL.DrawRectangleGradientV(x, horizon, w, h - horizon, ToColor(_scene.SkyHorizon), ToColor(_scene.SkyBottom));
            }
            if (pass.Draws.Count > 0) Draw3D(pass, x, y, w, h);
            Paint(pass.Paint);
        }
        Paint(_scene.Overlay);
        if (png is not null)
        {
            // The screenshot reads the framebuffer, so it must come after Paint has flushed its
            // batch and before EndDrawing swaps the buffers.
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, png);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    private void Draw3D(BareScene.Pass pass, int x, int y, int w, int h)
    {
        // raylib queues 2D shapes. The sky quads must be drawn now, or they would come out later
        // under the viewport and matrices set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        if (!pass.Sky && pass.ClearDepth)
        {
            // ClearScreenBuffers clears colour and depth together. With colour writes masked off
            // only the depth goes, so what earlier passes drew stays visible.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        // DrawMesh builds mvp from rlgl's current projection and model-view, so both must be set
        // before the loop.
        Rlgl.SetMatrixProjection(pass.Projection);
        Rlgl.SetMatrixModelView(pass.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Mode 0 culls the faces OpenGL takes for front, the counter-clockwise ones, so triangles
        // that appear clockwise on screen are kept. Mode 1, raylib's usual back-face culling,
        // returns after the loop.
        Rlgl.SetCullFace(0);
        foreach (var d in pass.Draws)
        {
            // Depth writes stay off from the first blended draw to the end of the loop, so blended
            // surfaces do not hide one another. This counts on the opaque draws coming first in
            // the list.
            if (d.Blended) Rlgl.DisableDepthMask();
            if (d.TwoSided) Rlgl.DisableBackfaceCulling();
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(d.Color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(d.Texture);
            RL.DrawMesh(_meshes[d.Mesh], _material, d.Transform);
            if (d.TwoSided) Rlgl.EnableBackfaceCulling();
        }
        // Besides later draws, the next pass's depth clear needs this, because OpenGL ignores a
        // depth clear while depth writes are off.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, _width, _height);
        // Brings back raylib's 2D space, with the origin at the top left and y pointing down,
        // which Paint draws in.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, _width, _height, 0, 0, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>
    /// Turns a rectangle measured from the bottom left into raylib's top-left space. In a window
    /// 960 high, Y = 100 with height 50 has its top edge at 150 from the bottom, so the result is
    /// 960 - 100 - 50 = 810.
    /// </summary>
    private Rectangle Flip(RectF r) => new(r.X, _height - r.Y - r.Height, r.Width, r.Height);

    private void Paint(List<BareScene.Paint> ops)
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
                    // raylib takes roundness as a share of half the shorter side rather than a
                    // radius. For a 200 by 50 rectangle with A = 10 that is 20 / 50 = 0.4, with 5
                    // + 4 = 9 segments per corner. The floor of 1 avoids dividing by zero.
                    float shortSide = MathF.Max(1f, MathF.Min(op.Rect.Width, op.Rect.Height));
                    RL.DrawRectangleRounded(Flip(op.Rect), Math.Clamp(2f * op.A / shortSide, 0f, 1f), Math.Clamp((int)(op.A * 0.5f) + 4, 4, 24), color);
                    break;
                case PaintKind.SoftRoundedRect:
                    // The core, and the feather as one rounded shape as far out as it reaches.
                    var outer = new RectF(op.Rect.X - op.B, op.Rect.Y - op.B, op.Rect.Width + 2f * op.B, op.Rect.Height + 2f * op.B);
                    // The outer shape's radius grows by the feather too: a 100 by 40 rectangle
                    // with A = 8 and B = 6 becomes 112 by 52 with radius 14. It is drawn first at
                    // half alpha so that the core lands on top.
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
                    // A point has no height to subtract, so only y is mirrored. The segment count
                    // grows with the radius: A = 50 gives 40 + 12 = 52.
                    RL.DrawCircleSector(new Vector2(op.Rect.Center.X, _height - op.Rect.Center.Y), op.A, 0f, 360f, Math.Clamp((int)(op.A * 0.8f) + 12, 12, 96), color);
                    break;
                case PaintKind.Texture:
                    var tex = TextureOf(op.Texture);
                    var uv = op.Uv;
                    // Uvs count from the bottom and source rectangles from the top, in pixels. For
                    // a texture 128 high, uv.Y = 0.25 and height 0.5 start at (1 - 0.25 - 0.5) *
                    // 128 = 32.
                    var src = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
                    RL.DrawTexturePro(tex, src, Flip(op.Rect), Vector2.Zero, 0f, color);
                    break;
                case PaintKind.NineSlice:
                    // A scales the border on screen but not in the image; zero or less means a
                    // scale of 1.
                    NineSlice(TextureOf(op.Texture), op.Border * (op.A > 0 ? op.A : 1f), op.Border, Flip(op.Rect), color);
                    break;
                // A text captured without font data has Font -1, matches no case and is skipped.
                case PaintKind.Text when op.Font >= 0:
                    float lineHeight = op.A;
                    RL.DrawTextEx(_fonts[op.Font], op.Text, new Vector2(op.Rect.X, _height - op.Rect.Y - lineHeight), lineHeight, 0f, color);
                    break;
                case PaintKind.PushClip:
                    // Shapes queued so far must be drawn before the scissor rectangle changes, or
                    // the new clip would cut them.
                    Rlgl.DrawRenderBatchActive();
                    RL.BeginScissorMode((int)op.Rect.X, (int)(_height - op.Rect.Y - op.Rect.Height), (int)op.Rect.Width, (int)op.Rect.Height);
                    break;
                case PaintKind.PopClip:
                    RL.EndScissorMode();
                    break;
            }
        }
        // Leaves nothing queued, so the next pass's 3D draws land on top of this paint and a
        // screenshot includes it.
        Rlgl.DrawRenderBatchActive();
    }

    // The nine pieces of a sliced image: fixed corners, stretched edges and middle.
    private static void NineSlice(Texture2D tex, Vector4 screenBorder, Vector4 border, Rectangle dest, Color color)
    {
        // Each span holds four cut positions, and piece i lies between cuts i and i + 1. Borders
        // are X left, Y bottom, Z right, W top, so W comes first going down. A texture 64 wide
        // with side borders of 16 is cut at 0, 16, 48, 64; at twice the scale in a 200 wide target
        // at x = 10 the cuts are 10, 42, 178, 210.
        Span<float> sx = stackalloc float[] { 0, border.X, tex.Width - border.Z, tex.Width };
        Span<float> sy = stackalloc float[] { 0, border.W, tex.Height - border.Y, tex.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + screenBorder.X, dest.X + dest.Width - screenBorder.Z, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + screenBorder.W, dest.Y + dest.Height - screenBorder.Y, dest.Y + dest.Height };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row], dw = dx[col + 1] - dx[col], dh = dy[row + 1] - dy[row];
            // Skips pieces with no area, as with a zero border, and those turned negative where
            // the target is narrower than its two borders.
            if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
            RL.DrawTexturePro(tex, new Rectangle(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], dw, dh), Vector2.Zero, 0f, color);
        }
    }

    public void Dispose()
    {
        // These are native and GPU resources the garbage collector does not know of, so they must
        // be released while the window is still open.
        foreach (var m in _meshes) RL.UnloadMesh(m);
        foreach (var t in _textures) RL.UnloadTexture(t);
        foreach (var f in _fonts) RL.UnloadFont(f);
        RL.UnloadShader(_shader);
    }
}
