using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// A cube only a frog stands on: solid (on layer 9, which the creature's probes see) while a
/// frog is on it, a trigger on layer 0 (fallen through) for every other form.
/// </summary>
/// <remarks>
/// The cube learns of the creature from a zone slightly larger than itself (its child "Zone"
/// with a <see cref="ColliderTrigger"/>): its own collider stops being a trigger
/// while a frog stands on it, so it cannot also be the zone that says the frog is there.
/// Without such a zone its own trigger and collisions are used.
/// </remarks>
public class FrogCubes : Component
{
    public const int SolidLayer = 9;
    public const int OpenLayer = 0;

    [RuntimeOnly] public Collider? Cg;
    private ColliderTrigger? m_Zone;

    protected override void Awake()
    {
        m_Zone = PlatformRider.ZoneOf(this);
        if (m_Zone == null) return;
        m_Zone.onTriggerStay = (_, c) => OnPlayerStays(c);
        m_Zone.onTriggerExit = (_, c) => OnPlayerLeaves(c);
    }

    protected override void Start() => Cg = GetComponent<Collider>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!m_Zone.Exists()) OnPlayerStays(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!m_Zone.Exists()) OnPlayerLeaves(other);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        var player = collision.Collider.GetComponent<Player>();
        if (player.Exists() && player.forms.curType != ObsordType.Frog) Open();
    }

    protected override void OnCollisionExit(Collision collision) => OnPlayerLeaves(collision.Collider);

    private void OnPlayerStays(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        if (player.forms.curType == ObsordType.Frog) Close();
        else Open();
    }

    private void OnPlayerLeaves(Collider other)
    {
        var player = other.GetComponent<Player>();
        if (player.Exists() && player.forms.curType == ObsordType.Frog) Open();
    }

    private void Close()
    {
        SceneObject.Layer = SolidLayer;
        if (Cg.Exists()) Cg.IsTrigger = false;
    }

    private void Open()
    {
        SceneObject.Layer = OpenLayer;
        if (Cg.Exists()) Cg.IsTrigger = true;
    }
}
