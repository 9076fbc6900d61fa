using System.Numerics;
using Munchling.Platform.Rendering;
using Raylib_cs;

namespace Munchling.Platform.Raylib;

/// <summary>
/// Our one 3D shader: a soft-wrapped sun, sky/ground ambient, a rim light that rounds off
/// silhouettes, a broad highlight, fog, vertex colours, a texture with scale and offset, and the
/// height band a material asks for with "minY"/"maxY". Unlit draws use the same program.
/// Values are sent only when they differ from what the program already holds.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Everything but the texture is worked out per vertex: a software rasteriser pays for each
    // value carried to the pixels and for each pixel instruction, and rounded primitives are
    // finely enough divided. The colour reaches the pixel as one product and one sum, with the fog
    // already mixed in: tex * light + add is mix(albedo * tex * light + emission + rim, fog, f).
    // The highlight's power is (1 - (1 - x) * e / 8)^8, three squarings close to x^e near the peak.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        uniform vec4 baseColor;
        uniform vec4 bandColor;
        uniform vec3 band;
        uniform vec3 emission;
        uniform float lit;
        uniform vec2 shine;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 rimColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec2 fragUV;
        out vec4 fragLight;
        out vec3 fragAdd;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec2 uv = vertexTexCoord * texST.xy + texST.zw;
            // Our uvs run up the picture; images are stored from the top row.
            fragUV = vec2(uv.x, 1.0 - uv.y);
            vec3 albedo = baseColor.rgb;
            if (band.z > 0.5)
            {
                float b = clamp((world.y - band.x) / max(band.y - band.x, 0.0001), 0.0, 1.0);
                albedo = mix(bandColor.rgb, baseColor.rgb, b * b * (3.0 - 2.0 * b));
            }
            vec3 toEye = viewPos - world.xyz;
            float dist2 = max(dot(toEye, toEye), 1e-8);
            float invDist = inversesqrt(dist2);
            vec3 light = vec3(1.0);
            vec3 add = emission;
            if (lit > 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                vec3 v = toEye * invDist;
                vec3 l = -sunDir;
                float ndl = dot(n, l);
                float t = clamp(ndl * 0.65 + 0.35, 0.0, 1.0);
                float diffuse = t * t * (3.0 - 2.0 * t);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // Rim light rounds off silhouettes; floors seen at a grazing angle would only wash out.
                float r = 1.0 - clamp(dot(n, v), 0.0, 1.0);
                float rim = r * r * r * rimColor.a * (1.0 - 0.85 * max(n.y, 0.0));
                float s = max(1.0 - (1.0 - max(dot(n, normalize(l + v)), 0.0)) * shine.y, 0.0);
                s *= s;
                s *= s;
                s *= s;
                light = ambient + sunColor * diffuse;
                add += rimColor.rgb * (rim * (0.5 + 0.5 * diffuse)) + sunColor * (s * shine.x * step(0.0, ndl));
            }
            float fog = clamp((dist2 * invDist - fogRange.x) * fogRange.y, 0.0, 1.0) * fogColor.a;
            float clear = 1.0 - fog;
            fragLight = vec4(albedo * vertexColor.rgb * light * clear, baseColor.a * vertexColor.a);
            fragAdd = add * clear + fogColor.rgb * fog;
            gl_Position = viewProj * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragUV;
        in vec4 fragLight;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUV);
            finalColor = vec4(tex.rgb * fragLight.rgb + fragAdd, fragLight.a * tex.a);
        }
        """;

    public readonly Shader Shader;

    private readonly RenderStats _stats;
    private readonly int _viewProj, _matModel, _matNormal;
    private readonly Uniform4 _texST, _baseColor, _bandColor;
    private readonly Uniform3 _band, _emission, _sunDir, _sunColor, _ambientSky, _ambientGround, _viewPos;
    private readonly Uniform4 _rimColor, _fogColor;
    private readonly Uniform2 _shine, _fogRange;
    private readonly Uniform1 _lit;
    private uint _texture;

    public LitShader(RenderStats stats)
    {
        _stats = stats;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The 3D shader did not compile (OpenGL 3.3 is needed).");
        _viewProj = Loc("viewProj");
        _matModel = Loc("matModel");
        _matNormal = Loc("matNormal");
        _texST = new(Loc("texST"));
        _baseColor = new(Loc("baseColor"));
        _bandColor = new(Loc("bandColor"));
        _band = new(Loc("band"));
        _emission = new(Loc("emission"));
        _lit = new(Loc("lit"));
        _shine = new(Loc("shine"));
        _sunDir = new(Loc("sunDir"));
        _sunColor = new(Loc("sunColor"));
        _ambientSky = new(Loc("ambientSky"));
        _ambientGround = new(Loc("ambientGround"));
        _rimColor = new(Loc("rimColor"));
        _viewPos = new(Loc("viewPos"));
        _fogColor = new(Loc("fogColor"));
        _fogRange = new(Loc("fogRange"));
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Makes the program current for a run of draws (again after raylib drew its batch, which
    /// leaves none in use); <see cref="End"/> hands the GL back to raylib.
    /// </summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.ActiveTextureSlot(0);
        _texture = 0;
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _texture = 0;
    }

    public void SetScene(Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector4 rim, Vector4 fogColor, float fogStart, float fogEnd)
    {
        _sunDir.Set(sunDir, _stats);
        _sunColor.Set(sunColor, _stats);
        _ambientSky.Set(ambientSky, _stats);
        _ambientGround.Set(ambientGround, _stats);
        _rimColor.Set(rim, _stats);
        _fogColor.Set(fogColor, _stats);
        _fogRange.Set(new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 0.001f)), _stats);
    }

    /// <summary>The camera of the pass: where it is, and world to clip space (row-vector form).</summary>
    public void SetView(Vector3 viewPos, in Matrix4x4 viewProj)
    {
        _viewPos.Set(viewPos, _stats);
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(viewProj));
        _stats.UniformSets++;
    }

    /// <param name="gloss">0 (a broad, faint highlight) to 1 (a small, bright one).</param>
    public void SetSurface(Vector4 baseColor, Vector4 bandColor, Vector3 band, Vector3 emission, bool lit, float gloss, Vector4 texST)
    {
        _baseColor.Set(baseColor, _stats);
        if (band.Z > 0.5f) _bandColor.Set(bandColor, _stats);
        _band.Set(band, _stats);
        _emission.Set(emission, _stats);
        _lit.Set(lit ? 1f : 0f, _stats);
        if (lit) _shine.Set(new Vector2(gloss * 0.45f, (8f + 40f * gloss) / 8f), _stats);
        _texST.Set(texST, _stats);
    }

    public void SetTexture(uint id)
    {
        if (id == _texture) return;
        Rlgl.EnableTexture(id);
        _texture = id;
    }

    /// <summary>Draws an uploaded, indexed mesh placed by <paramref name="world"/> (row-vector form).</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 world, int triangles)
    {
        Rlgl.SetUniformMatrix(_matModel, Matrix4x4.Transpose(world));
        // Normals go through the inverse transpose of the model matrix; in row-vector form that
        // is the plain inverse, which the GL reads transposed.
        Rlgl.SetUniformMatrix(_matNormal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        _stats.UniformSets += 2;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, triangles * 3, null);
        _stats.AddDraw(triangles, mesh.VertexCount);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    // A uniform with the value the program holds, sent again only when it changes.
    private sealed class Uniform1(int loc)
    {
        private float _value = float.NaN;

        public void Set(float v, RenderStats stats)
        {
            if (v == _value || loc < 0) return;
            _value = v;
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
            stats.UniformSets++;
        }
    }

    private sealed class Uniform2(int loc)
    {
        private Vector2 _value = new(float.NaN);

        public void Set(Vector2 v, RenderStats stats)
        {
            if (v == _value || loc < 0) return;
            _value = v;
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
            stats.UniformSets++;
        }
    }

    private sealed class Uniform3(int loc)
    {
        private Vector3 _value = new(float.NaN);

        public void Set(Vector3 v, RenderStats stats)
        {
            if (v == _value || loc < 0) return;
            _value = v;
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
            stats.UniformSets++;
        }
    }

    private sealed class Uniform4(int loc)
    {
        private Vector4 _value = new(float.NaN);

        public void Set(Vector4 v, RenderStats stats)
        {
            if (v == _value || loc < 0) return;
            _value = v;
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
            stats.UniformSets++;
        }
    }
}
