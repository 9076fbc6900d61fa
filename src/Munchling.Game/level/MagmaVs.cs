using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>
/// A platform that rises out of the magma and sinks back on a curve, with a fire jet beside it
/// that burns for the first 70 % of each cycle; after each cycle it rests. A creature standing on
/// it rides along.
/// </summary>
public class MagmaVs : Component
{
    public AnimationCurve a = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public SceneObject? cube;
    public SceneObject? magma;
    public float speed = 0.1f;
    [RuntimeOnly] public float flytime;
    public float Maxflytime = 3f;
    [RuntimeOnly] public float localY;
    public float moveDisY = 30f;
    public float moveAroundStayTime = 3f;

    private FireOpen? m_Fire;

    protected override void Awake() => PlatformRider.Hook(this, OnRiderEnter, OnRiderExit);

    protected override void Start()
    {
        if (cube.Exists()) localY = cube.Transform.LocalPosition.Y;
        m_Fire = magma?.GetComponent<FireOpen>();
    }

    protected override void Update()
    {
        if (flytime == 0f && m_Fire.Exists())
        {
            m_Fire.IsFire = true;
            m_Fire.IsAtk = false;
            m_Fire.openfire();
        }
        flytime += Runtime.Time.DeltaTime;
        if (cube.Exists())
        {
            var t = cube.Transform;
            var lp = t.LocalPosition;
            t.LocalPosition = new Vector3(lp.X, a.Evaluate(flytime / Maxflytime) * speed * moveDisY + localY, lp.Z);
        }
        if (flytime >= 0.7f * Maxflytime && m_Fire.Exists() && m_Fire.IsFire)
        {
            m_Fire.IsFire = false;
            m_Fire.openfire();
        }
        if (flytime >= Maxflytime + moveAroundStayTime) flytime = 0f;
    }

    protected override void OnCollisionEnter(Collision collision) => OnRiderEnter(collision.Collider);
    protected override void OnCollisionExit(Collision collision) => OnRiderExit(collision.Collider);

    private void OnRiderEnter(Collider other) => PlatformRider.Board(other, Transform);
    private void OnRiderExit(Collider other) => PlatformRider.Alight(other, Transform);
}
