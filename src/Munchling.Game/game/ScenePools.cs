using Munchling.Platform;
using System.Numerics;
using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game;

/// <summary>
/// The pools of what a level clones while it plays (hit effects, cannon balls, shells, splashes,
/// coins): one <see cref="Pool"/> per template, under one object of the level's scene, so they
/// go with the level. Spawners prewarm what they may need when the level loads, so play takes
/// objects without cloning; a pool that runs dry clones one more.
/// </summary>
public sealed class ScenePools : Component
{
    private readonly Dictionary<SceneObject, Pool> m_Pools = new(16);

    /// <summary>The pools of the scene a runtime plays, made on first use.</summary>
    public static ScenePools Of(Runtime runtime)
    {
        if (runtime.GetService<ScenePools>() is { } pools && pools.Exists()) return pools;
        pools = new SceneObject(runtime, "ScenePools").AddComponent<ScenePools>();
        runtime.SetService(pools);
        return pools;
    }

    /// <summary>
    /// Fills the pools of the effects every level shows (hits, meals, the finish), then asks
    /// every <see cref="IPrewarm"/> of the scene, active or not, to fill its own.
    /// </summary>
    public static void PrewarmScene(Component owner)
    {
        var scene = owner.SceneObject.Scene;
        if (scene is null) return;
        // The pools join the owner's scene as a root of their own, standing at the origin.
        var root = new SceneObject("ScenePools", owner.Transform);
        root.Transform.SetParent(null, keepWorldPose: false);
        var runtime = owner.Runtime;
        runtime.SetService(root.AddComponent<ScenePools>());
        ResourceManager.PrepareBattleSounds(runtime);
        Prewarm(runtime, ResourceManager.hitFxPath, 4);
        Prewarm(runtime, ResourceManager.eatPopPath, 3);
        Prewarm(runtime, ResourceManager.confettiPath, 1);
        var found = new List<IPrewarm>(32);
        var roots = scene.GetRootObjects();
        for (int r = 0; r < roots.Length; r++)
        {
            // The pooled clones themselves wait as their templates are.
            if (roots[r] == root) continue;
            roots[r].GetComponentsInChildren(found, includeInactive: true);
            for (int i = 0; i < found.Count; i++) found[i].Prewarm();
        }
        // Colliders and bodies switched on later in play (standby bodies, a fire jet's collider,
        // objects not yet active, the pooled clones) get their solver parts now.
        roots = scene.GetRootObjects();
        for (int r = 0; r < roots.Length; r++) scene.Runtime.Physics.Prepare(roots[r]);
    }

    // The pools go with their level; the run must not keep them (and through them the level) after it.
    protected override void OnDestroy()
    {
        Runtime.RemoveService(this);
        m_Pools.Clear();
    }

    public Pool PoolOf(SceneObject template)
    {
        if (m_Pools.TryGetValue(template, out var pool) && pool.Exists()) return pool;
        var holder = new SceneObject("Pool " + template.Name, Transform);
        pool = holder.AddComponent<Pool>();
        pool.template = template;
        m_Pools[template] = pool;
        return pool;
    }

    /// <summary>
    /// Adds <paramref name="count"/> clones of the template to those waiting for the level: the
    /// needs of two spawners sharing a template add up.
    /// </summary>
    public static void Prewarm(SceneObject? template, int count)
    {
        if (!template.Exists() || count <= 0) return;
        var pool = Of(template.Runtime).PoolOf(template);
        pool.reserved += count;
        pool.Prewarm(pool.reserved);
    }

    /// <summary>Prewarms the template at a resource path (an effect spawned by path).</summary>
    public static void Prewarm(Runtime runtime, string path, int count) => Prewarm(ResourceManager.Load<SceneObject>(runtime, path), count);

    /// <summary>
    /// A clone of the template at a world pose, as <see cref="SceneObject.Instantiate(SceneObject, Vector3, Quaternion, Transform)"/>
    /// gives, taken from its pool; it goes back after <paramref name="life"/> seconds (never for 0 or less).
    /// </summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, float life = 0f)
    {
        if (!template.Exists()) return null;
        var go = Of(template.Runtime).PoolOf(template).Gen(position, rotation);
        if (go is not null && life > 0f) Release(go, life);
        return go;
    }

    /// <summary>A clone of the template placed under <paramref name="parent"/>, as a clone made there would be.</summary>
    public static SceneObject? SpawnUnder(SceneObject? template, Transform parent, float life = 0f)
    {
        if (!template.Exists()) return null;
        var go = Of(template.Runtime).PoolOf(template).GenUnder(parent);
        if (go is not null && life > 0f) Release(go, life);
        return go;
    }

    /// <summary>
    /// Ends an object's life after <paramref name="delay"/> seconds (at the end of this frame for
    /// 0): a pooled one goes back to its pool, anything else is destroyed.
    /// </summary>
    public static void Release(SceneObject? go, float delay = 0f)
    {
        if (!go.Exists()) return;
        var member = go.GetComponent<PoolMember>();
        if (member is not null && member.pool.Exists())
        {
            member.ReturnAfter(delay);
            return;
        }
        SceneObject.Destroy(go, delay);
    }
}
