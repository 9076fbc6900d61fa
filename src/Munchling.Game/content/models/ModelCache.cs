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
/// A mesh a template made is shared as long as something uses it: the cache holds it weakly, and
/// templates go when no level asks for them any more (ResourceRegistry), so it goes with the last
/// of them and is made again, the same, when a template asks for it again. A mesh a level object
/// made or reused (a ground block, a wall or a pool of the level's own size) is held while the
/// scene that last claimed it (<see cref="Claim"/>) is loaded: a level played again reuses it, and
/// once another level has loaded it goes (<see cref="LetGoOfUnloadedScenes"/>), so a long session
/// holds the meshes of the level it plays, not of every level it ever played.
/// Process-wide by design, and so under one lock: every runtime of a process (parallel tests)
/// shares the meshes, which nothing in play changes.
/// </remarks>
internal sealed class ModelCache
{
    private static readonly ModelCache s_current = new();
    private static readonly Lock s_lock = new();

    private sealed class MadeMesh(Mesh mesh, int made)
    {
        private readonly WeakReference<Mesh> _mesh = new(mesh);
        /// <summary>When it was made, counted in meshes: what a level object made after a mark it claims.</summary>
        public readonly int Made = made;
        /// <summary>The scene of the level object that last claimed it, or none.</summary>
        public Scene? LastScene;
        /// <summary>The mesh while that scene is loaded: the cache then holds it itself.</summary>
        public Mesh? Held;

        public Mesh? Mesh => Held ?? (_mesh.TryGetTarget(out var m) ? m : null);
    }

    private int _madeCount;

    private readonly Dictionary<string, MadeMesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly List<string> _gone = new();

    public static ModelCache Current => s_current;

    public static Mesh Mesh(string key, Func<Mesh> build)
    {
        lock (s_lock)
        {
            var cache = Current;
            if (cache._meshes.TryGetValue(key, out var made) && made.Mesh is { } kept) return kept;
            var m = build();
            m.Name = key;
            cache._meshes[key] = new MadeMesh(m, ++cache._madeCount);
            return m;
        }
    }

    /// <summary>Where a level object's build starts: what it makes after this it claims (<see cref="Claim"/>).</summary>
    public static int Mark()
    {
        lock (s_lock) return Current._madeCount;
    }

    /// <summary>
    /// A level object built its look under <paramref name="root"/>: the meshes it made since
    /// <paramref name="mark"/>, and those it reused that another level object claimed, are held
    /// while its scene is loaded. Meshes templates made live as long as a template uses them.
    /// </summary>
    public static void Claim(SceneObject root, int mark)
    {
        var scene = root.Scene;
        if (scene is null) return;
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        lock (s_lock)
        {
            var meshes = Current._meshes;
            foreach (var r in renderers)
            {
                var mesh = r.Mesh;
                if (mesh is null || !meshes.TryGetValue(mesh.Name, out var made) || !ReferenceEquals(made.Mesh, mesh)) continue;
                if (made.Made > mark || made.LastScene is not null)
                {
                    made.LastScene = scene;
                    made.Held = mesh;
                }
            }
        }
    }

    /// <summary>
    /// Drops the meshes that only level objects asked for, and whose scene has been unloaded, and
    /// forgets those nothing uses any more (the templates that used them were let go).
    /// The objects that use one keep it as long as they live; the cache just stops holding it.
    /// </summary>
    public static void LetGoOfUnloadedScenes()
    {
        lock (s_lock)
        {
            var cache = Current;
            foreach (var (key, made) in cache._meshes)
            {
                if (made.LastScene is { IsLoaded: false })
                {
                    made.LastScene = null;
                    made.Held = null;
                }
                if (made.Mesh is null) cache._gone.Add(key);
            }
            foreach (var key in cache._gone) cache._meshes.Remove(key);
            cache._gone.Clear();
        }
    }

    public static Material Material(string key, Func<Material> build) => Cached(Current._materials, key, build);

    public static Texture Texture(string key, Func<Texture> build) => Cached(Current._textures, key, build);

    private static T Cached<T>(Dictionary<string, T> made, string key, Func<T> build)
    {
        lock (s_lock)
        {
            if (!made.TryGetValue(key, out var value)) made[key] = value = build();
            return value;
        }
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
