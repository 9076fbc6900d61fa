using Munchling.Platform.Physics;
using Munchling.Platform.Scene;

namespace Munchling.Game.level;

/// <summary>Raises <see cref="fire"/> while a player stays in its trigger.</summary>
public class AttackT : Component
{
    public Action? fire;
    public Action? fireExit;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<Player>() is not null) fire?.Invoke();
    }
}
