/*
 * Forwards physics callbacks to delegate fields, so that another component, such as Car or
 * FrogCubes, can react to this object's contacts. A handler gets this relay and the other
 * collider; for collisions the rest of the contact data is dropped. An unset field is skipped.
 */
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Relays the contact events of its object to handlers that other components set.</summary>
public class ColliderTrigger : Component
{
    private Collider? m_Col;

    /// <summary>
    /// A plain delegate field: assigning with =, as Car does, replaces a handler already set.
    /// </summary>
    public Action<ColliderTrigger, Collider>? onTriggerEnter;
    public Action<ColliderTrigger, Collider>? onTriggerStay;
    /// <summary>
    /// Runs after onTriggerStay in the same callback, so a second listener can assign it without
    /// replacing the first.
    /// </summary>
    public Action<ColliderTrigger, Collider>? onTriggerStay2;
    public Action<ColliderTrigger, Collider>? onTriggerExit;
    public Action<ColliderTrigger, Collider>? onCollisionEnter;
    public Action<ColliderTrigger, Collider>? onCollisionStay;
    public Action<ColliderTrigger, Collider>? onCollisionExit;

    public Collider? col => m_Col;

    protected override void Awake() => m_Col = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(this, other);

    protected override void OnTriggerStay(Collider other)
    {
        onTriggerStay?.Invoke(this, other);
        onTriggerStay2?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(this, other);

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(this, collision.Collider);
    protected override void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(this, collision.Collider);
    protected override void OnCollisionExit(Collision collision) => onCollisionExit?.Invoke(this, collision.Collider);
}
