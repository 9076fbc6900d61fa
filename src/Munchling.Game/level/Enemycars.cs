using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>
/// An enemy car: it hurts a small creature that runs into it, and is wrecked by an elephant, a
/// dragon or any driver. A wreck drops out of its moving parent and is gone two seconds later.
/// </summary>
public class Enemycars : Component, IPrewarm
{
    /// <summary>A wrecked car leaves its rig for the level above it: room for it there is made when the level loads.</summary>
    public void Prewarm() => Transform.Parent?.Parent?.ReserveChildren(1);

    public float damge = -0.3f;
    [RuntimeOnly] public bool Die;
    public SceneObject? npc;
    public SceneObject? bombcar;
    private bool m_Removing;

    protected override void Start()
    {
        if (Transform.ChildCount > 3) bombcar = Transform.GetChild(3).SceneObject;
        bombcar?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Die) return;
        var player = other.GetComponent<Player>();
        if (!player.Exists()) return;
        if (!player.driving.drivedCar.Exists() && player.forms.curType != ObsordType.Elephant && player.forms.curType != ObsordType.Dragon)
        {
            player.OnBeDamage(damge);
            return;
        }
        Die = true;
        var grand = Transform.Parent?.Parent;
        Transform.SetParent(grand, keepWorldPose: true);
    }

    protected override void Update()
    {
        if (!Die) return;
        var col = GetComponent<Collider>();
        if (col.Exists()) col.Enabled = false;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh.Exists()) mesh.Enabled = false;
        bombcar?.SetActive(true);
        npc?.SetActive(false);
        // Asked for every frame of the wreck, the removal is still scheduled once.
        if (m_Removing) return;
        m_Removing = true;
        SceneObject.Destroy(SceneObject, 2f);
    }
}
