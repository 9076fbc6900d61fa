using Munchling.Platform;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// Meshes and materials made once per process and shared by every model that uses them: a
/// template built twice, a level loaded again, or seven forms with the same eyes reuse one mesh
/// and one material. Play never changes them: blend shapes deform a renderer's own copy, and a
/// renderer's Material is its own instance. The backend stamps its GPU copies with the window
/// they were made for, so a later window uploads them afresh.
/// </summary>
/// <remarks>
/// A mesh a template asked for is kept for good: templates live as long as the process. A mesh
/// only level objects asked for (a ground block, a wall or a pool of the level's own size) is
/// kept while the scene that last asked for it is loaded: a level played again reuses it, and
/// once another level has loaded it goes (<see cref="LetGoOfUnloadedScenes"/>), so a long
/// session holds the meshes of the level it plays, not of every level it ever played.
/// </remarks>
internal sealed class ModelCache
{
    private static readonly ModelCache s_current = new();

    private sealed class MadeMesh(Mesh mesh)
    {
        public readonly Mesh Mesh = mesh;
        /// <summary>A template build asked for it.</summary>
        public bool ForTemplate;
        /// <summary>The scene being built or played when a level object last asked for it.</summary>
        public Scene? LastScene;
    }

    private readonly Dictionary<string, MadeMesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly List<string> _gone = new();

    public static ModelCache Current => s_current;

    public static Mesh Mesh(string key, Func<Mesh> build)
    {
        var d = Current._meshes;
        if (!d.TryGetValue(key, out var made))
        {
            var m = build();
            m.Name = key;
            d[key] = made = new MadeMesh(m);
        }
        if (!Runtime.HasCurrent || Runtime.Current.BuildingTemplate) made.ForTemplate = true;
        else made.LastScene = Runtime.Current.Scenes.ActiveSceneForNewObjects;
        return made.Mesh;
    }

    /// <summary>
    /// Drops the meshes that only level objects asked for, and whose scene has been unloaded.
    /// The objects that use one keep it as long as they live; the cache just stops holding it.
    /// </summary>
    public static void LetGoOfUnloadedScenes()
    {
        var cache = Current;
        foreach (var (key, made) in cache._meshes)
            if (!made.ForTemplate && made.LastScene is { IsLoaded: false }) cache._gone.Add(key);
        foreach (var key in cache._gone) cache._meshes.Remove(key);
        cache._gone.Clear();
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
