namespace Munchling.Platform.Rendering;

/// <summary>Named colour parameters of a surface; "_Color" is the main colour.</summary>
public sealed class Material
{
    public const string MainColor = "_Color";

    private readonly Dictionary<string, ColorF> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
        _colors[MainColor] = ColorF.White;
    }

    /// <summary>A copy with the same parameters.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public ColorF Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public bool HasProperty(string name) => _colors.ContainsKey(name);

    public void SetColor(string name, ColorF value) => _colors[name] = value;

    /// <summary>The colour, or clear black when the material has no such parameter.</summary>
    public ColorF GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : ColorF.Clear;
}
