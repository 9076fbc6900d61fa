using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>A cannon ball: flies forward, explodes on the player or when its time runs out.</summary>
public class CannonBullet : Stick
{
    [RuntimeOnly] public bool isTriggered;
    public Transform? shooter;
    public float speed = 1f;
    public Munchling.Platform.Rendering.ParticleSystem? explodeFx;
    public float maxExistTime = 8f;

    public void SetShooter(Transform shooter) => this.shooter = shooter;
    public void SetSpeed(float speed) => this.speed = speed;

    protected override void OnEnable()
    {
        // A pooled ball flies again from the start, as its template is: a trigger without a body
        // of its own (an elephant's knock gave it one).
        maxExistTime = 8f;
        isTriggered = false;
        m_Triggered = false;
        var rb = GetComponent<Munchling.Platform.Physics.Rigidbody>();
        if (rb is not null) rb.Enabled = false;
        var col = GetComponent<Munchling.Platform.Physics.Collider>();
        if (col is not null) col.IsTrigger = true;
    }

    protected override void Update()
    {
        if (isTriggered) return;
        Transform.Position += Transform.Forward * speed * Runtime.Time.DeltaTime;
        maxExistTime -= Runtime.Time.DeltaTime;
        if (maxExistTime <= 0f) Explode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTriggered || other.GetComponent<Player>() is null) return;
        OnContact(other);
        Explode();
    }

    private void Explode()
    {
        isTriggered = true;
        explodeFx?.Play();
        ScenePools.Release(SceneObject, 0.5f);
    }
}
