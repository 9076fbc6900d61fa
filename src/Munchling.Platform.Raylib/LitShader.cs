using System.Numerics;
using Raylib_cs;

namespace Munchling.Platform.Raylib;

/// <summary>
/// Our one 3D shader: a soft-wrapped sun, sky/ground ambient, a rim light that rounds off
/// silhouettes, a broad highlight, fog, vertex colours, a texture with scale and offset, and the
/// height band a material asks for with "minY"/"maxY". Unlit draws use the same program.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light is worked out per vertex and only mixed per pixel: a software rasteriser spends
    // most of a frame in the pixel shader, and rounded primitives are finely enough divided.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        uniform vec3 emission;
        uniform float lit;
        uniform float gloss;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 rimColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out float worldY;
        out vec2 fragUV;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragAdd;
        out float fragFog;
        void main()
        {
            vec3 pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldY = pos.y;
            vec2 uv = vertexTexCoord * texST.xy + texST.zw;
            // Our uvs run up the picture; images are stored from the top row.
            fragUV = vec2(uv.x, 1.0 - uv.y);
            fragColor = vertexColor;
            vec3 v = normalize(viewPos - pos);
            fragLight = vec3(1.0);
            fragAdd = emission;
            if (lit > 0.5)
            {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                vec3 l = -sunDir;
                float ndl = dot(n, l);
                float diffuse = smoothstep(0.0, 1.0, clamp(ndl * 0.65 + 0.35, 0.0, 1.0));
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                // Rim light rounds off silhouettes; floors seen at a grazing angle would only wash out.
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * rimColor.a * (1.0 - 0.85 * max(n.y, 0.0));
                vec3 h = normalize(l + v);
                float shine = pow(max(dot(n, h), 0.0), mix(8.0, 48.0, gloss)) * gloss * step(0.0, ndl);
                fragLight = ambient + sunColor * diffuse;
                fragAdd += rimColor.rgb * rim * (0.5 + 0.5 * diffuse) + sunColor * shine * 0.45;
            }
            fragFog = clamp((length(viewPos - pos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in float worldY;
        in vec2 fragUV;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragAdd;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec4 bandColor;
        uniform vec3 band;
        uniform vec4 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUV);
            vec3 albedo = baseColor.rgb;
            if (band.z > 0.5)
            {
                float t = clamp((worldY - band.x) / max(band.y - band.x, 0.0001), 0.0, 1.0);
                albedo = mix(bandColor.rgb, baseColor.rgb, t * t * (3.0 - 2.0 * t));
            }
            float alpha = baseColor.a * fragColor.a * tex.a;
            if (alpha < 0.004) discard;
            vec3 color = albedo * fragColor.rgb * tex.rgb * fragLight + fragAdd;
            finalColor = vec4(mix(color, fogColor.rgb, fragFog), alpha);
        }
        """;

    public Shader Shader;
    public Material Material;

    private readonly int _texST, _baseColor, _bandColor, _band, _emission, _lit, _gloss;
    private readonly int _sunDir, _sunColor, _ambientSky, _ambientGround, _rimColor, _viewPos, _fogColor, _fogRange;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The 3D shader did not compile (OpenGL 3.3 is needed).");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _texST = Loc("texST");
        _baseColor = Loc("baseColor");
        _bandColor = Loc("bandColor");
        _band = Loc("band");
        _emission = Loc("emission");
        _lit = Loc("lit");
        _gloss = Loc("gloss");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambientSky = Loc("ambientSky");
        _ambientGround = Loc("ambientGround");
        _rimColor = Loc("rimColor");
        _viewPos = Loc("viewPos");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetScene(Vector3 sunDir, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector4 rim, Vector4 fogColor, Vector2 fogRange)
    {
        Set(_sunDir, sunDir);
        Set(_sunColor, sunColor);
        Set(_ambientSky, ambientSky);
        Set(_ambientGround, ambientGround);
        Set(_rimColor, rim);
        Set(_fogColor, fogColor);
        Set(_fogRange, fogRange);
    }

    public void SetView(Vector3 viewPos) => Set(_viewPos, viewPos);

    public void SetSurface(Vector4 baseColor, Vector4 bandColor, Vector3 band, Vector3 emission, bool lit, float gloss, Vector4 texST)
    {
        Set(_baseColor, baseColor);
        Set(_bandColor, bandColor);
        Set(_band, band);
        Set(_emission, emission);
        Raylib_cs.Raylib.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, _gloss, gloss, ShaderUniformDataType.Float);
        Set(_texST, texST);
    }

    public unsafe void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    private void Set(int loc, Vector2 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    private void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Vector4 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(Shader);
    }
}
