using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>Removes a cloned effect a few seconds after it appears, so effects never pile up.</summary>
public sealed class EffectLifetime : Component
{
    /// <summary>Seconds of scaled time before the object is destroyed; 0 or less keeps it.</summary>
    public float lifeTime = 2f;

    protected override void Start()
    {
        if (lifeTime > 0f) SceneObject.Destroy(SceneObject, lifeTime);
    }
}
