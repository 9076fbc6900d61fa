using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.level;

/// <summary>Destroys its object after <see cref="lifeTime"/> seconds (a pooled one goes back to its pool).</summary>
public class DelayDestroy : Component
{
    public float lifeTime = 3f;
    [RuntimeOnly] public float timer;

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        timer += Runtime.Time.DeltaTime;
        if (timer >= lifeTime) ScenePools.Release(SceneObject);
    }
}
