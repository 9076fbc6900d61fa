using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game;

/// <summary>
/// Marks an object that belongs to a <see cref="Pool"/>, and returns it there when its time is
/// up: what a timed destroy does to a clone, a pooled object gets by going back to its pool at
/// the end of the same frame's updates.
/// </summary>
public sealed class PoolMember : Component
{
    [RuntimeOnly] public Pool? pool;
    [RuntimeOnly] public double due;
    [RuntimeOnly] public bool timed;

    /// <summary>Back to the pool once the double clock reaches now + <paramref name="seconds"/> (after this frame's updates for 0).</summary>
    public void ReturnAfter(float seconds)
    {
        double at = Runtime.Time.TimeAsDouble + Math.Max(0f, seconds);
        // Of two timed ends the earlier one counts, as with two timed destroys.
        if (timed && due <= at) return;
        due = at;
        timed = true;
    }

    public void ReturnNow()
    {
        timed = false;
        if (pool.Exists()) pool.Recycle(SceneObject);
        else SceneObject.Destroy(SceneObject);
    }

    public void Cancel() => timed = false;

    protected override void LateUpdate()
    {
        if (timed && Runtime.Time.TimeAsDouble >= due) ReturnNow();
    }
}
