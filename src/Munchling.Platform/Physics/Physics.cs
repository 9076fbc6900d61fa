using System.Numerics;
using Munchling.Platform.Rendering;

namespace Munchling.Platform.Physics;

/// <summary>
/// The game's door to physics: gravity, the layer matrix, ray casts and overlap queries.
/// Queries see the world as it is when they are made: transforms moved since the last step are
/// brought in first. Ray casts without a mask skip the "Ignore Raycast" layer
/// (<see cref="DefaultRaycastLayers"/>); overlap queries without one see every layer.
/// One per runtime (<see cref="Runtime.Physics"/>).
/// </summary>
public sealed class Physics
{
    public const int AllLayers = -1;

    public static readonly int IgnoreRaycastLayer = 1 << LayerTable.Builtin.NameToLayer("Ignore Raycast");

    public static readonly int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    private readonly Runtime _runtime;
    // Buffers for the array-filling variants; all queries run on the main thread.
    private readonly List<RaycastHit> _scratchHits = new(16);
    private readonly List<Collider> _scratchColliders = new(16);

    internal Physics(Runtime runtime) => _runtime = runtime;

    internal PhysicsWorld World => PhysicsWorld.Of(_runtime);

    /// <summary>Gives the colliders and bodies under <paramref name="root"/> their solver parts now (see <see cref="PhysicsWorld.Prepare"/>).</summary>
    public void Prepare(Munchling.Platform.Scene.SceneObject root) => World.Prepare(root);

    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>. True by default.</summary>
    public bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Brings transform changes into the world now rather than at the next step.</summary>
    public void SyncTransforms() => World.Sync();

    // ---- ray casts ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int? layerMask = null, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, maxDistance, layerMask ?? DefaultRaycastLayers, queryTriggerInteraction, out _);

    /// <summary>The nearest collider on the mask along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int? layerMask = null, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, maxDistance, layerMask ?? DefaultRaycastLayers, queryTriggerInteraction, out hitInfo);

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int? layerMask = null, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask ?? DefaultRaycastLayers, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider on the mask along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int? layerMask = null, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask ?? DefaultRaycastLayers, queryTriggerInteraction, list);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/>, into a caller's list (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int? layerMask = null, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.RaycastAll(origin, direction, maxDistance, layerMask ?? DefaultRaycastLayers, queryTriggerInteraction, results);

    /// <summary>The nearest hits into a caller's array; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int? layerMask = null, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var scratch = _scratchHits;
        World.Queries.RaycastAll(origin, direction, maxDistance, layerMask ?? DefaultRaycastLayers, queryTriggerInteraction, scratch);
        int n = Math.Min(scratch.Count, results.Length);
        scratch.CopyTo(0, results, 0, n);
        scratch.Clear();
        return n;
    }

    // ---- overlap queries ----

    /// <summary>Colliders on the mask that touch the sphere, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Queries.Overlap(ColliderGeometry.Sphere(position, radius), layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Overlap(ColliderGeometry.Sphere(position, radius), layerMask, queryTriggerInteraction, results);

    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => CopyOut(ColliderGeometry.Sphere(position, radius), layerMask, queryTriggerInteraction, results);

    /// <summary>Colliders on the mask that touch the box (half extents, turned by <paramref name="orientation"/>).</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        World.Queries.Overlap(ColliderGeometry.Box(center, orientation ?? Quaternion.Identity, halfExtents), layerMask, queryTriggerInteraction, list);
        return list.ToArray();
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion? orientation = null,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Overlap(ColliderGeometry.Box(center, orientation ?? Quaternion.Identity, halfExtents), layerMask, queryTriggerInteraction, results);

    private int CopyOut(in ColliderGeometry query, int mask, QueryTriggerInteraction q, Collider[] results)
    {
        var scratch = _scratchColliders;
        World.Queries.Overlap(in query, mask, q, scratch);
        int n = Math.Min(scratch.Count, results.Length);
        scratch.CopyTo(0, results, 0, n);
        scratch.Clear();
        return n;
    }
}
