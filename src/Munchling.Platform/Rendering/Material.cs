using Munchling.Platform.Scene;
using System.Numerics;

namespace Munchling.Platform.Rendering;

/// <summary>How a material is shaded.</summary>
public enum MaterialShader
{
    /// <summary>Sun, ambient, rim light, fog, vertex colours, texture, optional height band.</summary>
    Lit,
    /// <summary>Colour and texture as they are (sprites, effects, the sky's props).</summary>
    Unlit,
}

/// <summary>
/// The look of a surface: colour, optional texture with scale and offset, and named float and
/// colour parameters. Renderers share a material unless one asks for its own copy
/// (<see cref="Renderer.Material"/>). Parameters are addressed by name or by the id from
/// <see cref="PropertyToID"/>; reading one that was never set gives its default.
/// </summary>
public sealed class Material : ISharedAsset
{
    // Process-wide by design, as parameter ids are numbers every runtime and every material
    // share (ColorId below is one for all): names are only ever added, under the lock.
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly Lock s_idLock = new();

    public static readonly int ColorId = PropertyToID("_Color");
    public static readonly int MainTexId = PropertyToID("_MainTex");
    public static readonly int EmissionColorId = PropertyToID("_EmissionColor");
    public static readonly int GradientColorId = PropertyToID("_GradientColor");
    public static readonly int MinYId = PropertyToID("minY");
    public static readonly int MaxYId = PropertyToID("maxY");
    public static readonly int PosYId = PropertyToID("posY");
    public static readonly int GlossId = PropertyToID("_Glossiness");

    // What each shader reads; HasProperty answers for these even before they are set.
    private static readonly int[] s_litProperties = { ColorId, MainTexId, EmissionColorId, GradientColorId, MinYId, MaxYId, PosYId, GlossId };
    private static readonly int[] s_unlitProperties = { ColorId, MainTexId };

    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, ColorF> _colors = new();
    private readonly Dictionary<int, Texture?> _textures = new();
    private ColorF _color = ColorF.White;
    private Texture? _mainTexture;

    public Material(string name = "Material", MaterialShader shader = MaterialShader.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public Material(string name, ColorF color, MaterialShader shader = MaterialShader.Lit) : this(name, shader) => _color = color;

    /// <summary>A copy with every parameter of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        _color = source._color;
        _mainTexture = source._mainTexture;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public MaterialShader Shader { get; set; }

    /// <summary>Blended over what is behind it (drawn after opaque surfaces, back to front).</summary>
    public bool Transparent { get; set; }

    /// <summary>Both faces drawn (leaves, flags, flat cut-outs).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The main colour, the "_Color" parameter.</summary>
    public ColorF Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The main texture, the "_MainTex" parameter (none = white).</summary>
    public Texture? MainTexture
    {
        get => _mainTexture;
        set => _mainTexture = value;
    }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }

    public static int PropertyToID(string name)
    {
        lock (s_idLock)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (s_idLock) return (uint)id < (uint)s_names.Count ? s_names[id] : $"#{id}";
    }

    /// <summary>True when the shader reads the parameter or it was set on this material.</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    public bool HasProperty(int id)
    {
        if (_floats.ContainsKey(id) || _colors.ContainsKey(id) || _textures.ContainsKey(id)) return true;
        var declared = Shader == MaterialShader.Lit ? s_litProperties : s_unlitProperties;
        return Array.IndexOf(declared, id) >= 0;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    public void SetFloat(int id, float value) => _floats[id] = value;

    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public bool TryGetFloat(int id, out float value) => _floats.TryGetValue(id, out value);

    public void SetColor(string name, ColorF value) => SetColor(PropertyToID(name), value);

    public void SetColor(int id, ColorF value)
    {
        if (id == ColorId) _color = value;
        else _colors[id] = value;
    }

    public ColorF GetColor(string name) => GetColor(PropertyToID(name));

    /// <summary>The colour parameter, or black when unset ("_Color" is white by default).</summary>
    public ColorF GetColor(int id)
    {
        if (id == ColorId) return _color;
        return _colors.TryGetValue(id, out var c) ? c : ColorF.Black;
    }

    public bool TryGetColor(int id, out ColorF value)
    {
        if (id == ColorId)
        {
            value = _color;
            return true;
        }
        return _colors.TryGetValue(id, out value);
    }

    public void SetTexture(string name, Texture? texture) => SetTexture(PropertyToID(name), texture);

    public void SetTexture(int id, Texture? texture)
    {
        if (id == MainTexId) _mainTexture = texture;
        else _textures[id] = texture;
    }

    public Texture? GetTexture(string name) => GetTexture(PropertyToID(name));

    public Texture? GetTexture(int id) => id == MainTexId ? _mainTexture : _textures.GetValueOrDefault(id);

    public override string ToString() => Name;
}
