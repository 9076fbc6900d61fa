using Munchling.Platform.Scene;

namespace Munchling.Demos;

/// <summary>
/// Stands in for the player's animation-event receivers in the show rooms, where the game's own
/// (sounds, the hammer's hit, the dragon's flame burst) are not present.
/// </summary>
public sealed class DemoEventSink : Component
{
    public int events;

    public void OnAttack() => events++;
    public void OnAttackBegin() => events++;
    public void OnJump() => events++;
    public void OnHammerHit() => events++;
}
