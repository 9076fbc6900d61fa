using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Keeps the colliders of a layer mask that overlap its trigger, in the order they entered.</summary>
public class ColliderOverlapChecker : Component
{
    private readonly List<Collider> m_OverlapColliders = new(8);
    public int checkLayerMask;

    private static readonly Predicate<Collider> s_Gone = c => !c.Exists();

    public List<Collider> overlapColliders => m_OverlapColliders;
    public int overlapCollidersCount => m_OverlapColliders.Count;

    protected override void Awake()
    {
        // Trigger events need a body on one side; a kinematic one moves with the probe.
        if (GetComponent<Rigidbody>() is null) SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((checkLayerMask & (1 << other.SceneObject.Layer)) == 0) return;
        if (!m_OverlapColliders.Contains(other)) m_OverlapColliders.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => m_OverlapColliders.Remove(other);

    protected override void Update() => m_OverlapColliders.RemoveAll(s_Gone);
}
