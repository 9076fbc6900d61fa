/*
 * Turns the runtime's UTC clock into epoch seconds, splits second counts into padded clock fields
 * by integer division, and empties caller-owned lists after destroying the scene objects behind
 * their entries.
 */
using Munchling.Platform;
using Munchling.Platform.Scene;
using Munchling.Platform.Time;

namespace Munchling.Game.util;

/// <summary>Time stamps, clock texts and clearing lists of scene objects.</summary>
public static class GameFunctions
{
    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Seconds since 1970-01-01 00:00 UTC, read from the game's wall clock.</summary>
    public static double GetTimeStampSeconds(Runtime runtime)
    {
        var utc = runtime.Time.UtcNow;
        return (utc - s_epoch).TotalSeconds;
    }

    /// <summary>
    /// Drops the fraction of a second and shows days only from 86400 up: 93784.9 gives "1d
    /// 02:03:04", 7384 gives "02:03:04".
    /// </summary>
    public static string TimeToDHMS(double secondsd)
    {
        int s = (int)secondsd;
        if (s < 86400) return $"{s / 3600:D2}:{s % 3600 / 60:D2}:{s % 60:D2}";
        return $"{s / 86400}d {s % 86400 / 3600:D2}:{s % 3600 / 60:D2}:{s % 60:D2}";
    }

    /// <summary>
    /// Minutes are not folded into hours, so 3725 gives "62:05".
    /// </summary>
    public static string TimeToMS(double secondsd)
    {
        int s = (int)secondsd;
        return $"{s / 60:D2}:{s % 60:D2}";
    }

    public static void ClearList(List<Transform>? list)
    {
        if (list is null) return;
        foreach (var t in list)
            if (t.Exists()) SceneObject.Destroy(t.SceneObject);
        // Emptying the list keeps callers from holding references to destroyed objects; the list
        // itself stays usable.
        list.Clear();
    }

    public static void ClearList(List<SceneObject>? list)
    {
        if (list is null) return;
        foreach (var go in list)
            if (go.Exists()) SceneObject.Destroy(go);
        list.Clear();
    }

    /// <summary>
    /// Destroys the whole scene object that carries each component, not just the component.
    /// </summary>
    public static void ClearList<T>(List<T>? list) where T : Component
    {
        if (list is null) return;
        foreach (var c in list)
            if (c.Exists()) SceneObject.Destroy(c.SceneObject);
        list.Clear();
    }
}
