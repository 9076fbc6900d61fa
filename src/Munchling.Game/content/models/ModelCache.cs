using Munchling.Platform.Rendering;

namespace Munchling.Game.content.models;

/// <summary>
/// Meshes and materials made once per process and shared by every model that uses them: a
/// template built twice, a level loaded again, or seven forms with the same eyes reuse one mesh
/// and one material. Play never changes them: blend shapes deform a renderer's own copy, and a
/// renderer's Material is its own instance. The backend stamps its GPU copies with the window
/// they were made for, so a later window uploads them afresh.
/// </summary>
internal sealed class ModelCache
{
    private static readonly ModelCache s_current = new();

    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    public static ModelCache Current => s_current;

    public static Mesh Mesh(string key, Func<Mesh> build)
    {
        var d = Current._meshes;
        if (d.TryGetValue(key, out var m)) return m;
        m = build();
        m.Name = key;
        return d[key] = m;
    }

    public static Material Material(string key, Func<Material> build) => Cached(Current._materials, key, build);

    public static Texture Texture(string key, Func<Texture> build) => Cached(Current._textures, key, build);

    private static T Cached<T>(Dictionary<string, T> made, string key, Func<T> build)
    {
        if (!made.TryGetValue(key, out var value)) made[key] = value = build();
        return value;
    }

    /// <summary>A lit material of one colour (the usual case: the colour lives in the vertices).</summary>
    public static Material Plain(string key, ColorF color, float gloss = 0.3f, ColorF? emission = null)
        => Material("plain:" + key, () =>
        {
            var m = new Material(key, color);
            m.SetFloat(Platform.Rendering.Material.GlossId, gloss);
            if (emission is { } e) m.SetColor(Platform.Rendering.Material.EmissionColorId, e);
            return m;
        });

    /// <summary>An unlit material (glows, beams, flat effect shapes).</summary>
    public static Material Glow(string key, ColorF color, bool transparent = false)
        => Material("glow:" + key, () => new Material(key, color, MaterialShader.Unlit) { Transparent = transparent });
}
