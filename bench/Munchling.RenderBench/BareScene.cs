/*
 * Turns a built game frame into plain arrays, index lists and packed colours, and moves that data
 * to and from a binary file. Capture walks the frame's passes, storing each mesh, texture and font
 * size once and referring to it by its list index, and converts matrices and texture coordinates
 * to raylib's conventions on the way, so the replay needs no further conversion of them. Canvases
 * are not stored as objects: they paint into a recorder, whose calls are kept. Save and Load are
 * mirror images with no field names in the file, so a change to one needs the same change in the
 * other.
 */
using System.Numerics;
using Munchling.Platform.Rendering;
using PMesh = Munchling.Platform.Rendering.Mesh;
using PTexture = Munchling.Platform.Rendering.Texture;

namespace Munchling.RenderBench;

/// <summary>
/// What one frame of the game drew, as plain data the bare loop issues again: meshes (vertices,
/// normals, uvs, colours, indices), textures (RGBA pixels), the fonts and sizes its texts use,
/// and per camera pass the 3D draws and 2D paint calls in order. It is made from a frame of the
/// game (<see cref="Capture"/>) and can be written to a file, so the bare loop can run as a
/// process of its own that holds nothing of the game (<see cref="Save"/>, <see cref="Load"/>).
/// </summary>
public sealed class BareScene
{
    /// <summary>
    /// Flat arrays laid out as raylib wants them: three floats per vertex for positions and
    /// normals, two for texture coordinates, four colour bytes, and three indices per triangle.
    /// </summary>
    public sealed class MeshData
    {
        public float[] Vertices = [];
        public float[] Normals = [];
        public float[] TexCoords = [];
        public byte[] Colors = [];
        public ushort[] Indices = [];
    }

    public sealed class TextureData
    {
        public int Width, Height;
        /// <summary>
        /// Four bytes per pixel, so the length must be Width * Height * 4 for the upload to read it
        /// correctly.
        /// </summary>
        public byte[] Pixels = [];
    }

    /// <summary>A font baked at one size, with the characters the frame's texts use.</summary>
    public sealed class FontData
    {
        public byte[] Ttf = [];
        /// <summary>
        /// The height of a line rather than the em size, since raylib scales fonts by line height.
        /// </summary>
        public int PixelHeight;
        public int[] Codepoints = [];
    }

    /// <summary>
    /// Mesh and Texture are indices into the scene's lists, where Texture may also be WhiteTexture.
    /// Transform is already transposed for raylib.
    /// </summary>
    public readonly record struct Draw(int Mesh, Matrix4x4 Transform, uint Color, int Texture, bool Blended, bool TwoSided);

    /// <summary>A 2D call: <see cref="Font"/> indexes <see cref="Fonts"/>, <see cref="A"/> of a text is its line height.</summary>
    public readonly record struct Paint(PaintKind Kind, RectF Rect, uint Color, float A, float B, int Texture, RectF Uv, Vector4 Border, int Font, string Text);

    public sealed class Pass
    {
        /// <summary>
        /// Both matrices are in raylib's layout, with translation in the last column, and go to
        /// rlgl as they are.
        /// </summary>
        public Matrix4x4 Projection;
        public Matrix4x4 ModelView;
        public RectF Viewport;
        public bool Sky;
        public bool ClearDepth;
        /// <summary>
        /// The order matters: opaque draws come before blended ones, as the renderer stops writing
        /// depth at the first blended draw.
        /// </summary>
        public List<Draw> Draws = new();
        public List<Paint> Paint = new();
    }

    /// <summary>
    /// Stands for having no texture. Being negative, it cannot clash with a list index.
    /// </summary>
    public const int WhiteTexture = -1;

    public int Width, Height;
    public uint Fog, SkyTop, SkyHorizon, SkyBottom;
    public float SkyHorizonHeight;
    public Vector3 Sun;
    public List<MeshData> Meshes = new();
    public List<TextureData> Textures = new();
    public List<FontData> Fonts = new();
    public List<Pass> Passes = new();
    /// <summary>
    /// Calls drawn once after all passes, on top of them.
    /// </summary>
    public List<Paint> Overlay = new();

    /// <summary>
    /// Must stay in ascending order, because BakeSize takes the first entry that is large enough.
    /// </summary>
    private static readonly int[] s_bakeSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };

    public static uint Pack(ColorF c)
    {
        // Clamping keeps a channel from spilling into its neighbour's bits, and adding 0.5 rounds
        // to nearest: 0.5 becomes 127.5 + 0.5 = 128.
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(c.R) | B(c.G) << 8 | B(c.B) << 16 | B(c.A) << 24;
    }

    // ---- from a frame of the game ----

    public static BareScene Capture(RenderFrame frame, int width, int height)
    {
        var settings = frame.Settings;
        var s = new BareScene { Width = width, Height = height, Fog = Pack(settings.FogColor), SkyTop = Pack(settings.SkyTop),
            SkyHorizon = Pack(settings.SkyHorizon), SkyBottom = Pack(settings.SkyBottom), SkyHorizonHeight = settings.SkyHorizonHeight,
            Sun = frame.SunDirection };
        // These map game objects to list indices, so something drawn many times is stored and
        // uploaded once.
        var meshes = new Dictionary<PMesh, int>();
        var textures = new Dictionary<PTexture, int>();
        var softDisc = BuiltinTextures.SoftDisc();
        var fonts = new Dictionary<(FontAsset, int), (int index, HashSet<int> chars)>();

        // Gives the index of a mesh, converting it on first sight. Later calls with the same mesh
        // find it in the dictionary.
        int MeshOf(PMesh mesh)
        {
            if (meshes.TryGetValue(mesh, out int i)) return i;
            int n = mesh.VertexCount;
            var m = new MeshData { Vertices = new float[n * 3], Normals = new float[n * 3], TexCoords = new float[n * 2], Colors = new byte[n * 4], Indices = new ushort[mesh.Indices.Length] };
            for (int v = 0; v < n; v++)
            {
                var p = mesh.Vertices[v];
                // Meshes may leave out normals, uvs or colours, or have fewer than vertices. The
                // gaps get an upward normal, a zero uv and white, so the arrays always hold a full
                // set per vertex.
                var nn = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
                var uv = v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero;
                uint c = Pack(v < mesh.Colors.Length ? mesh.Colors[v] : ColorF.White);
                m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
                m.Normals[v * 3] = nn.X; m.Normals[v * 3 + 1] = nn.Y; m.Normals[v * 3 + 2] = nn.Z;
                // The game's v runs upwards while the pixel rows start at the top, so v is
                // mirrored: 0.25 becomes 0.75.
                m.TexCoords[v * 2] = uv.X; m.TexCoords[v * 2 + 1] = 1f - uv.Y;
                m.Colors[v * 4] = (byte)c; m.Colors[v * 4 + 1] = (byte)(c >> 8); m.Colors[v * 4 + 2] = (byte)(c >> 16); m.Colors[v * 4 + 3] = (byte)(c >> 24);
            }
            // Narrowed to 16 bits, the index width of raylib's meshes.
            for (int k = 0; k < mesh.Indices.Length; k++) m.Indices[k] = (ushort)mesh.Indices[k];
            s.Meshes.Add(m);
            return meshes[mesh] = s.Meshes.Count - 1;
        }

        int TextureOf(PTexture? texture)
        {
            if (texture is null) return WhiteTexture;
            if (textures.TryGetValue(texture, out int i)) return i;
            s.Textures.Add(new TextureData { Width = texture.Width, Height = texture.Height, Pixels = texture.Pixels });
            return textures[texture] = s.Textures.Count - 1;
        }

        // Converts a recorded call, swapping object references for indices. For text with font
        // data it also registers the font size and characters, and replaces A by the line height;
        // other calls keep A as it is and get Font -1.
        Paint PaintOf(PaintOp op)
        {
            int font = -1;
            float a = op.A;
            if (op.Kind == PaintKind.Text && op.Font is { Data.Length: > 0 } f)
            {
                // Fonts are shared per bake size, not per exact size: texts of 18 and 20 both use
                // the entry baked at 20, and the renderer scales it when drawing.
                var key = (f, BakeSize(op.A));
                if (!fonts.TryGetValue(key, out var entry))
                {
                    // Printable ASCII always, as the game's atlases hold it: raylib sizes its atlas by the glyph count.
                    entry = (s.Fonts.Count, new HashSet<int>(Enumerable.Range(0x20, 0x7F - 0x20)));
                    // raylib sizes fonts by the height of a line, the game by the em square.
                    s.Fonts.Add(new FontData { Ttf = f.Data, PixelHeight = (int)MathF.Round(f.Metrics.LineHeight(key.Item2)) });
                    // The tuple is copied into the dictionary, but the copy points to the same
                    // HashSet, so characters added below reach the stored entry.
                    fonts[key] = entry;
                }
                for (int i = 0; i < op.Text.Length; i++) entry.chars.Add(TextMetrics.NextCodepoint(op.Text, ref i));
                font = entry.index;
                // Computed from the text's own size rather than the bake size, so the text is
                // drawn at its true height.
                a = f.Metrics.LineHeight(op.A);
            }
            return new Paint(op.Kind, op.Rect, Pack(op.Color), a, op.B, op.Texture is null ? WhiteTexture : TextureOf(op.Texture), op.Uv, op.Border, font, op.Text);
        }

        // Shared shapes for shadows, and for sprites and particles without a mesh of their own.
        // They are stored up front, so Meshes holds them even if the frame uses neither.
        int plane = MeshOf(MeshBuilder.Plane(1f, 1f));
        int quad = MeshOf(MeshBuilder.Quad());
        foreach (var p in frame.Passes)
        {
            var cam = p.Camera;
            var r = cam.PixelRect;
            // The floor of 1 guards against a viewport of zero height.
            float aspect = r.Width / MathF.Max(1f, r.Height);
            // System.Numerics multiplies row vectors and raylib column vectors, hence the
            // transpose. The z scale of -1 comes after the view because OpenGL's camera looks down
            // negative z. OrthographicSize is half the view height: 5 at 540 by 960 spans 5 up and
            // down and 5 * 0.5625 = 2.8125 to each side.
            var pass = new Pass
            {
                Projection = cam.Orthographic
                    ? Raylib_cs.Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.NearClip, cam.FarClip)
                    : Raylib_cs.Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, cam.NearClip, cam.FarClip),
                ModelView = Matrix4x4.Transpose(p.View * Matrix4x4.CreateScale(1f, 1f, -1f)),
                Viewport = r,
                Sky = p.DrawSky,
                ClearDepth = p.ItemCount > 0,
            };
            for (int i = p.FirstItem; i < p.FirstItem + p.ItemCount; i++)
            {
                var item = frame.Items[i];
                // The pass's items lie in one run with the opaque ones first. With FirstItem 10,
                // OpaqueCount 6 and ItemCount 9, items 10 to 15 are opaque and 16 to 18 blended.
                bool blended = i >= p.FirstItem + p.OpaqueCount;
                switch (item.Kind)
                {
                    // The guards leave out items lacking a mesh or material; they match no case
                    // and add no draw.
                    case DrawKind.Mesh when item.Renderer is MeshRenderer mr && mr.Mesh is { } mesh && item.Material is { } mat:
                        pass.Draws.Add(new Draw(MeshOf(mesh), Matrix4x4.Transpose(item.World), Pack(mat.Color), TextureOf(mat.MainTexture), blended, mat.DoubleSided));
                        break;
                    case DrawKind.Shadow:
                        // A shadow is a flat plane with the soft disc as its texture, tinted in
                        // the shadow colour at the item's own alpha.
                        pass.Draws.Add(new Draw(plane, Matrix4x4.Transpose(item.World), Pack(settings.ShadowColor.WithAlpha(item.Alpha)), TextureOf(softDisc), true, false));
                        break;
                    case DrawKind.Sprite when item.Renderer is SpriteRenderer sr && sr.Sprite is { } sprite:
                        var rect = sr.LocalRect;
                        // Row vectors apply the left matrix first: the quad is scaled to the
                        // sprite's rectangle, moved to its centre, and only then placed by the
                        // item's world matrix.
                        var local = Matrix4x4.CreateScale(rect.Width, rect.Height, 1f) * Matrix4x4.CreateTranslation(rect.Center.X, rect.Center.Y, 0f);
                        pass.Draws.Add(new Draw(quad, Matrix4x4.Transpose(local * item.World), Pack(sr.Color), TextureOf(sprite.Texture), true, true));
                        break;
                    case DrawKind.Particles when item.Renderer is ParticleSystem ps:
                        foreach (var part in ps.Particles)
                        {
                            // Only the position goes through the world matrix, and only for
                            // particles kept in local space. The emitter's rotation and scale
                            // therefore do not turn or resize the particle itself.
                            var at = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(ps.WorldSpace ? part.Position : Vector3.Transform(part.Position, item.World));
                            pass.Draws.Add(new Draw(ps.ParticleMesh is { } piece ? MeshOf(piece) : quad, Matrix4x4.Transpose(at), Pack(part.Color), TextureOf(ps.Texture ?? softDisc), true, true));
                        }
                        break;
                }
            }
            // Canvases paint into a recorder in place of the screen, and its list keeps their
            // calls in painting order.
            var recorder = new PaintRecorder(width, height);
            for (int c = p.FirstCanvas; c < p.FirstCanvas + p.CanvasCount; c++) frame.Canvases[c].Paint(recorder);
            foreach (var op in recorder.Ops) pass.Paint.Add(PaintOf(op));
            s.Passes.Add(pass);
        }
        var overlay = new PaintRecorder(width, height);
        for (int c = frame.OverlayFirst; c < frame.OverlayFirst + frame.OverlayCount; c++) frame.Canvases[c].Paint(overlay);
        foreach (var op in overlay.Ops) s.Overlay.Add(PaintOf(op));
        // Has to wait until the overlay is converted, since any text up to then can add
        // characters. Sorting makes the list independent of the set's internal order.
        foreach (var (_, entry) in fonts) s.Fonts[entry.index].Codepoints = entry.chars.Order().ToArray();
        return s;
    }

    /// <summary>
    /// Picks the smallest bake size that is at least the wanted size less half a pixel: 16.4 gives
    /// 16, 16.6 gives 20. Anything beyond the table gets the largest, so 200 gives 128.
    /// </summary>
    public static int BakeSize(float size)
    {
        foreach (var s in s_bakeSizes)
            if (s >= size - 0.5f) return s;
        return s_bakeSizes[^1];
    }

    // ---- as a file ----

    public void Save(string path)
    {
        // An existing file at this path is overwritten. Each list is preceded by its count, which
        // is how Load knows where it ends.
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Width); w.Write(Height);
        w.Write(Fog); w.Write(SkyTop); w.Write(SkyHorizon); w.Write(SkyBottom); w.Write(SkyHorizonHeight);
        Write(w, Sun);
        w.Write(Meshes.Count);
        foreach (var m in Meshes) { Write(w, m.Vertices); Write(w, m.Normals); Write(w, m.TexCoords); Write(w, m.Colors); Write(w, m.Indices); }
        w.Write(Textures.Count);
        foreach (var t in Textures) { w.Write(t.Width); w.Write(t.Height); Write(w, t.Pixels); }
        w.Write(Fonts.Count);
        foreach (var f in Fonts) { Write(w, f.Ttf); w.Write(f.PixelHeight); Write(w, f.Codepoints); }
        w.Write(Passes.Count);
        foreach (var p in Passes)
        {
            Write(w, p.Projection); Write(w, p.ModelView); Write(w, p.Viewport); w.Write(p.Sky); w.Write(p.ClearDepth);
            w.Write(p.Draws.Count);
            foreach (var d in p.Draws) { w.Write(d.Mesh); Write(w, d.Transform); w.Write(d.Color); w.Write(d.Texture); w.Write(d.Blended); w.Write(d.TwoSided); }
            Write(w, p.Paint);
        }
        Write(w, Overlay);
    }

    public static BareScene Load(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // C# runs the assignments of an object initializer in written order, so this order is the
        // file's order. Rearranging the properties here would read the wrong bytes.
        var s = new BareScene { Width = r.ReadInt32(), Height = r.ReadInt32(), Fog = r.ReadUInt32(), SkyTop = r.ReadUInt32(),
            SkyHorizon = r.ReadUInt32(), SkyBottom = r.ReadUInt32(), SkyHorizonHeight = r.ReadSingle(), Sun = ReadVector3(r) };
        // The count is read once, when the loop starts, and i merely counts down; items are
        // appended in file order, which keeps the stored indices valid.
        for (int i = r.ReadInt32(); i > 0; i--)
            s.Meshes.Add(new MeshData { Vertices = Floats(r), Normals = Floats(r), TexCoords = Floats(r), Colors = Bytes(r), Indices = Shorts(r) });
        for (int i = r.ReadInt32(); i > 0; i--)
            s.Textures.Add(new TextureData { Width = r.ReadInt32(), Height = r.ReadInt32(), Pixels = Bytes(r) });
        for (int i = r.ReadInt32(); i > 0; i--)
            s.Fonts.Add(new FontData { Ttf = Bytes(r), PixelHeight = r.ReadInt32(), Codepoints = Ints(r) });
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var p = new Pass { Projection = ReadMatrix(r), ModelView = ReadMatrix(r), Viewport = ReadRect(r), Sky = r.ReadBoolean(), ClearDepth = r.ReadBoolean() };
            for (int d = r.ReadInt32(); d > 0; d--)
                p.Draws.Add(new Draw(r.ReadInt32(), ReadMatrix(r), r.ReadUInt32(), r.ReadInt32(), r.ReadBoolean(), r.ReadBoolean()));
            p.Paint = ReadPaint(r);
            s.Passes.Add(p);
        }
        s.Overlay = ReadPaint(r);
        return s;
    }

    private static void Write(BinaryWriter w, List<Paint> ops)
    {
        w.Write(ops.Count);
        foreach (var o in ops)
        {
            // The kind is stored as its enum number, so a file is only readable while PaintKind
            // keeps its numbering. Text must not be null, because BinaryWriter throws on a null
            // string.
            w.Write((int)o.Kind); Write(w, o.Rect); w.Write(o.Color); w.Write(o.A); w.Write(o.B); w.Write(o.Texture);
            Write(w, o.Uv); Write(w, new Vector3(o.Border.X, o.Border.Y, o.Border.Z)); w.Write(o.Border.W); w.Write(o.Font); w.Write(o.Text);
        }
    }

    private static List<Paint> ReadPaint(BinaryReader r)
    {
        var ops = new List<Paint>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var kind = (PaintKind)r.ReadInt32();
            var rect = ReadRect(r);
            uint color = r.ReadUInt32();
            float a = r.ReadSingle(), b = r.ReadSingle();
            int texture = r.ReadInt32();
            var uv = ReadRect(r);
            var xyz = ReadVector3(r);
            // The border was written as a Vector3 followed by W, so the fourth float is read here,
            // before the font index.
            var border = new Vector4(xyz, r.ReadSingle());
            ops.Add(new Paint(kind, rect, color, a, b, texture, uv, border, r.ReadInt32(), r.ReadString()));
        }
        return ops;
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Write(BinaryWriter w, RectF v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Width); w.Write(v.Height); }
    /// <summary>
    /// Sixteen floats, row by row; ReadMatrix fills them in the same order.
    /// </summary>
    private static void Write(BinaryWriter w, Matrix4x4 m) { for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) w.Write(m[i, j]); }
    private static void Write(BinaryWriter w, float[] a) { w.Write(a.Length); foreach (var x in a) w.Write(x); }
    private static void Write(BinaryWriter w, ushort[] a) { w.Write(a.Length); foreach (var x in a) w.Write(x); }
    private static void Write(BinaryWriter w, int[] a) { w.Write(a.Length); foreach (var x in a) w.Write(x); }
    /// <summary>
    /// Writing a byte array stores only the raw bytes, so the length goes first for Bytes to read
    /// back.
    /// </summary>
    private static void Write(BinaryWriter w, byte[] a) { w.Write(a.Length); w.Write(a); }

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static RectF ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) m[i, j] = r.ReadSingle();
        return m;
    }

    private static float[] Floats(BinaryReader r) { var a = new float[r.ReadInt32()]; for (int i = 0; i < a.Length; i++) a[i] = r.ReadSingle(); return a; }
    private static ushort[] Shorts(BinaryReader r) { var a = new ushort[r.ReadInt32()]; for (int i = 0; i < a.Length; i++) a[i] = r.ReadUInt16(); return a; }
    private static int[] Ints(BinaryReader r) { var a = new int[r.ReadInt32()]; for (int i = 0; i < a.Length; i++) a[i] = r.ReadInt32(); return a; }
    private static byte[] Bytes(BinaryReader r) => r.ReadBytes(r.ReadInt32());
}
