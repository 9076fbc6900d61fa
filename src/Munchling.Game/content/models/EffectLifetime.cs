using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// Removes a cloned effect a few seconds after it appears, so effects never pile up: a pooled
/// one goes back to its pool each time it has been shown, anything else is destroyed.
/// </summary>
public sealed class EffectLifetime : Component
{
    /// <summary>Seconds of scaled time before the object is removed; 0 or less keeps it.</summary>
    public float lifeTime = 2f;

    protected override void OnEnable()
    {
        if (lifeTime > 0f) ScenePools.Release(SceneObject, lifeTime);
    }
}
