using Munchling.Platform.Scene;

namespace Munchling.Game.creatures;

/// <summary>The hammer model's ground-hit effect, shown and hidden by its animation.</summary>
public class HammerEvent : Component
{
    public SceneObject? hitGroundFX;

    protected override void Start() => hitGroundFX?.SetActive(false);
    public void OnHitGround() => hitGroundFX?.SetActive(true);
    public void OnReset() => hitGroundFX?.SetActive(false);
}
