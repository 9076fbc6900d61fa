/*
 * Offers itself to the touching player's growth logic from the stay event, and takes its uniform
 * scale from power.
 */
using Munchling.Game.battle;
using Munchling.Game.creatures;
using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Something to eat lying in the level: offered once to the player, whatever its size.</summary>
public class Food : EatableObj
{
    [RuntimeOnly] public bool triggered;
    private bool m_Obsorded;

    public override bool obsorded { get => m_Obsorded; set => m_Obsorded = value; }

    protected override void Start() => Transform.LocalScale = new System.Numerics.Vector3(power);

    protected override void OnTriggerStay(Collider other)
    {
        if (triggered) return;
        var player = other.GetComponent<Player>();
        // While another meal is waiting the food stays unmarked, so a later stay event can still
        // offer it.
        if (!player.Exists() || player.growth.mealWaiting) return;
        triggered = true;
        player.growth.OnTriggerFood(this);
    }
}
